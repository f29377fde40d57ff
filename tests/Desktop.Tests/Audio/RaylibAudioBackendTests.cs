using EngineAudio = Armorfield.Engine.Audio;

namespace Armorfield.Desktop.Tests.Audio;

/// <summary>
/// Drives the device backend through everything the game does with sound. On a machine with no
/// audio device it must take all of it silently; with one (CI's null device) it really plays.
/// </summary>
public sealed class RaylibAudioBackendTests : IDisposable
{
    readonly World world;
    readonly RaylibAudioBackend device;

    public RaylibAudioBackendTests()
    {
        world = World.Create();
        // No pace check: CI's null device must still take every call the game makes.
        device = new RaylibAudioBackend(checkPace: false);
        EngineAudio.Backend = device;
    }

    public void Dispose()
    {
        World.Create();
        EngineAudio.Backend = new HeadlessAudioBackend();
        device.Dispose();
    }

    static AudioClip Tone(string name, float seconds, float hz)
    {
        var s = new float[(int)(seconds * 22050)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.3f * MathF.Sin(2 * MathF.PI * hz * i / 22050);
        return new AudioClip(name, s, 22050);
    }

    AudioSource Source(string name)
    {
        var go = new GameObject(name);
        using (World.Current.Constructing())
        {
            var s = go.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            return s;
        }
    }

    [Fact]
    public void Loops_one_shots_changes_pause_and_stop_run_on_the_device()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var engine = Source("engine");
        engine.Clip = Tone("hum", 0.3f, 110);
        engine.Loop = true;
        engine.SpatialBlend = 1f;
        engine.Play();
        var gun = Source("gun");
        for (int i = 0; i < 8; i++)
        {
            gun.PlayOneShot(Tone("shot", 0.2f, 440 + 40 * i), 0.5f);
            world.Tick(0.016f);
        }
        engine.Pitch = 1.8f;
        engine.Volume = 0.4f;
        engine.Transform.Position = new Vector3(-20, 0, 5);
        AudioListener.Volume = 0.5f;
        for (int i = 0; i < 30; i++) world.Tick(0.016f);      // longer than the loop: it must go round
        Assert.True(engine.IsPlaying);
        engine.Time = 0.1f;
        engine.Loop = false;                                    // the rest plays out as a plain sound
        world.Tick(0.016f);
        engine.Loop = true;
        world.Tick(0.016f);
        AudioListener.Pause = true;
        world.Tick(0.016f);
        AudioListener.Pause = false;
        engine.Pitch = 0f;                                      // a stopped clock, not a crash
        world.Tick(0.016f);
        engine.Stop();
        gun.Stop();
        world.Tick(0.016f);
        Assert.Empty(EngineAudio.Voices);
    }

    [Fact]
    public void Play_from_the_middle_and_swap_backends_mid_sound()
    {
        var s = Source("speaker");
        s.Clip = Tone("tone", 0.5f, 330);
        s.Time = 0.25f;
        s.Play();
        world.Tick(0.016f);
        EngineAudio.Backend = new HeadlessAudioBackend();       // voices move over and keep their place
        world.Tick(0.016f);
        var heard = (HeadlessAudioBackend)EngineAudio.Backend;
        Assert.InRange(Assert.Single(heard.Live).Position, 0.25, 0.3);
        EngineAudio.Backend = device;
        world.Tick(0.016f);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_device_that_does_not_keep_time_is_turned_off_with_a_warning()
    {
        Debug.ClearLines();
        using var checkedDevice = new RaylibAudioBackend();
        // Whichever device this machine has: either it keeps time and is heard, or the game says why not.
        Assert.True(checkedDevice.IsAudible || Debug.Lines.Any(l => l.Contains("sound is off") || l.Contains("No audio device")),
            string.Join("\n", Debug.Lines));
        var s = Source("after check");
        s.Clip = Tone("tone", 0.2f, 500);
        EngineAudio.Backend = checkedDevice;
        s.Play();
        world.Tick(0.016f);
        Assert.True(s.IsPlaying);
        EngineAudio.Backend = device;
    }

    [Fact]
    public void An_empty_clip_is_accepted()
    {
        var s = Source("mute");
        s.Clip = new AudioClip("nothing", [], 22050);
        s.Play();
        s.PlayOneShot(s.Clip);
        world.Tick(0.016f);
        world.Tick(0.016f);
        Assert.False(s.IsPlaying);
    }
}
