/*
 * Checks the component that runs a one-shot effect: it delays and lowers the sound by distance,
 * flashes a light and removes the object when particles and sound are over. The listener sits at
 * the origin, so an effect's position gives its distance directly. Effect builds a burst with
 * optional light and sound, and the tests step the world in 0.02 s ticks.
 */
namespace Armorfield.Game.Tests.weapons;

/// <summary>Short-lived effects: a late, lower sound with distance, a brief light, removal when done.</summary>
public class EffectTests : IDisposable
{
    /// <summary>
    /// 22050 samples at 44100 Hz last half a second, longer than the 0.3 s the particles live, so
    /// the sound decides when a loud effect may go.
    /// </summary>
    readonly AudioClip bang = new("Bang", new float[22050], 44100);

    public EffectTests()
    {
        World.Create();
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.AddComponent<AudioListener>();
    }

    public void Dispose() => World.Create();

    GameObject Effect(Vector3 at, bool sound = true, bool light = true)
    {
        return EngineObject.Instantiate(new Prefab("Burst", root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.1f;
            ps.RateOverTime = 0f;
            ps.StartLifetime = 0.3f;
            ps.Bursts.Add(new ParticleBurst(0f, 5));
            // Light and sound both start switched off, so whatever the tests see or hear was
            // started by the control component, which is added last.
            if (light) root.AddComponent<Light>().Enabled = false;
            if (sound)
            {
                var source = root.AddComponent<AudioSource>();
                source.Clip = bang;
                source.PlayOnAwake = false;
                source.MaxDistance = 680.58f;
            }
            root.AddComponent<Particle_Control_CS>();
        }), at, Quaternion.Identity);
    }

    /// <summary>
    /// Single throws unless exactly one voice belongs to the effect, so a missing or doubled sound
    /// fails here.
    /// </summary>
    static AudioVoice VoiceOf(GameObject effect) => Audio.Voices.Single(v => v.Source.GameObject == effect);

    [Fact]
    public void A_far_burst_is_heard_a_second_late_and_lower_than_a_near_one()
    {
        var far = Effect(new Vector3(0f, 0f, 340.29f));
        var near = Effect(new Vector3(0f, 0f, 3f));
        World.Current.Tick(0.02f);
        var farVoice = VoiceOf(far);
        Assert.Equal(1f, farVoice.Delay, 1);
        // The distance is half of MaxDistance, 340.29 / 680.58 = 0.5, which gives a pitch of 0.55.
        Assert.Equal(1f - 0.9f * 0.5f, far.GetComponent<AudioSource>()!.Pitch, 3);
        Assert.True(near.GetComponent<AudioSource>()!.Pitch > 0.99f);
        Assert.InRange(VoiceOf(near).Delay, 0.0, 0.01);
        // Far beyond the maximum distance the ratio counts as 1, so the pitch stops at 1 - 0.9 =
        // 0.1 and does not turn negative.
        Assert.Equal(0.1f, Particle_Control_CS.Distance_Pitch(5000f, 680f), 3);
    }

    [Fact]
    public void The_light_flashes_briefly_and_the_effect_goes_once_its_particles_and_sound_are_done()
    {
        var quiet = Effect(new Vector3(0f, 0f, 10f), sound: false);
        var loud = Effect(new Vector3(0f, 0f, 10f));
        World.Current.Tick(0.02f);
        var light = quiet.GetComponent<Light>()!;
        Assert.True(light.Enabled);
        // Six ticks in all, or 0.12 s, by which time the flash has to be over.
        for (int i = 0; i < 5; i++) World.Current.Tick(0.02f);
        Assert.False(light.Enabled);
        for (int i = 0; i < 20; i++) World.Current.Tick(0.02f);
        // No sound: gone when the particles are; the sound of the other one is still playing.
        Assert.False(quiet.IsAlive);
        Assert.True(loud.IsAlive);
        // The voices are advanced here beside the world. Forty steps give 0.8 s, enough for the
        // half-second clip with its short travel delay and slightly lowered pitch.
        for (int i = 0; i < 40; i++)
        {
            Audio.Update(0.02f);
            World.Current.Tick(0.02f);
        }
        Assert.False(loud.IsAlive);
    }
}
