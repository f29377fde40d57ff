/*
 * Gives its object two spatial audio sources at start: one loops the engine hum, the other is kept
 * for the gun's one-shot sounds. A repeating timer calls Fire, which plays the shot and schedules
 * Reload for the click.
 */
using Armorfield.Content.Sounds;

namespace Armorfield.Content.Showcase;

/// <summary>The parked tank idles, and every few seconds its gun fires; heard from where the camera is.</summary>
public sealed class ShowcaseTankSounds : Behaviour
{
    public float FirstShot = 2f;
    public float ShotInterval = 7f;

    AudioSource? gun;

    protected override void Start()
    {
        var sounds = SoundLibrary.Shared;
        var engine = GameObject.AddComponent<AudioSource>();
        engine.PlayOnAwake = false;
        engine.Clip = sounds.EngineHum;
        engine.Loop = true;
        engine.SpatialBlend = 1f;
        engine.MinDistance = 8f;
        engine.MaxDistance = 150f;
        engine.Volume = 0.8f;
        engine.Play();

        gun = GameObject.AddComponent<AudioSource>();
        gun.PlayOnAwake = false;
        gun.SpatialBlend = 1f;
        gun.MinDistance = 25f;
        gun.MaxDistance = 600f;
        InvokeRepeating(nameof(Fire), FirstShot, ShotInterval);
    }

    void Fire()
    {
        if (gun == null) return;
        gun.PlayOneShot(SoundLibrary.Shared.CannonShot);
        // With the default timings shots fall at 2 s and 9 s, and their clicks at 4.5 s and 11.5
        // s.
        Invoke(nameof(Reload), 2.5f);
    }

    void Reload() => gun?.PlayOneShot(SoundLibrary.Shared.ReloadClick, 0.6f);
}
