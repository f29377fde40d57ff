/*
 * Checks how AudioSource, AudioListener and the world's tick turn play requests into voices, using
 * a headless backend that records them instead of making sound. Sources are built by MakeSource,
 * and time passes only through world.Tick. The tick after Play starts the voice at position zero,
 * so most tests run a short tick first and count time from the next one. Assertions look at both
 * sides: the source's own state, and the voices the backend holds.
 */
namespace Armorfield.Engine.Tests.Audio;

using Audio = Armorfield.Engine.Audio;

public class AudioSourceTests
{
    readonly World world;
    readonly HeadlessAudioBackend heard;
    static readonly AudioClip Second = Tone("tone", 1f);

    /// <summary>
    /// Runs anew for each test, so each starts with its own world. The backend is fetched after
    /// World.Create because it belongs to the state that call sets up.
    /// </summary>
    public AudioSourceTests()
    {
        world = World.Create();
        heard = (HeadlessAudioBackend)Audio.Backend;
    }

    /// <summary>
    /// A mono clip of zeros at 8000 samples a second: 0.5 s gives 4000 samples. Only its length
    /// matters here.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    AudioSource MakeSource(string name = "speaker", Vector3? at = null, bool playOnAwake = false, AudioClip? clip = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at ?? Vector3.Zero;
        // The fields are set while the Constructing scope is still open, so PlayOnAwake and Clip
        // have their values before the source comes to life. The scope closes on return.
        using (World.Current.Constructing())
        {
            var s = go.AddComponent<AudioSource>();
            s.PlayOnAwake = playOnAwake;
            s.Clip = clip ?? Second;
            return s;
        }
    }

    [Fact]
    public void A_clip_plays_to_its_end_and_stops()
    {
        var s = MakeSource();
        s.Play();
        Assert.True(s.IsPlaying);
        world.Tick(0.1f);
        Assert.Single(heard.Live);
        Assert.Equal(0f, s.Time, 3);          // starts at the end of the frame it was asked for
        world.Tick(0.25f);
        Assert.Equal(0.25f, s.Time, 3);
        // Brings the clock to 1.25 s, past the end of the one second clip. The backend must see
        // that end as exactly one stop.
        for (int i = 0; i < 4; i++) world.Tick(0.25f);
        Assert.False(s.IsPlaying);
        Assert.Empty(heard.Live);
        Assert.Equal(1, heard.Stops);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        var s = MakeSource(playOnAwake: true);
        world.Tick(0.02f);
        Assert.True(s.IsPlaying);
        Assert.Equal("tone", Assert.Single(heard.Live).Clip.Name);
        s.Enabled = false;
        // IsPlaying drops as soon as the source is disabled, while the voice is checked only after
        // the next tick.
        Assert.False(s.IsPlaying);
        world.Tick(0.02f);
        Assert.Empty(heard.Live);
        s.Play();                              // a disabled source does not play
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Looping_wraps_and_pitch_speeds_the_clock()
    {
        var s = MakeSource();
        s.Loop = true;
        s.Pitch = 2f;
        s.Play();
        world.Tick(0.02f);
        for (int i = 0; i < 6; i++) world.Tick(0.1f);   // 1.2 s of clip at double speed
        Assert.True(s.IsPlaying);
        // 1.2 s played less one whole clip of 1 s leaves 0.2 s. The 0.02 s tick only started the
        // voice and adds nothing.
        Assert.Equal(0.2f, s.Time, 3);
        var v = Assert.Single(heard.Live);
        Assert.Equal(2f, v.Pitch);
        Assert.True(v.Loop);
        s.Pitch = 0.5f;                         // changes reach the voice while it plays
        s.Volume = 0.25f;
        world.Tick(0.02f);
        Assert.Equal((0.5f, 0.25f), (v.Pitch, v.Gain));
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes()
    {
        var s = MakeSource();
        s.Play();
        world.Tick(0.02f);
        world.Tick(0.3f);
        s.Pause();
        Assert.False(s.IsPlaying);
        world.Tick(0.3f);
        // The 0.3 s that pass while paused don't count, so after UnPause the next tick brings the
        // position to 0.6, not 0.9.
        Assert.Equal(0.3f, s.Time, 3);
        Assert.Empty(heard.Audible);
        s.UnPause();
        world.Tick(0.3f);
        Assert.Equal(0.6f, s.Time, 3);
        s.Stop();
        Assert.Equal(0f, s.Time);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_follow_the_source()
    {
        var shot = Tone("shot", 0.5f);
        var s = MakeSource();
        s.Volume = 0.8f;
        s.PlayOneShot(shot, 0.5f);
        world.Tick(0.1f);
        s.PlayOneShot(shot);
        world.Tick(0.1f);
        Assert.Equal(2, heard.Live.Count);
        Assert.True(s.IsPlaying);
        // Each gain is the source's volume times the shot's own scale: 0.8 × 0.5 = 0.4, and 0.8 ×
        // 1 = 0.8 when no scale is given.
        Assert.Equal([0.4f, 0.8f], heard.Started.Select(r => r.Gain));
        Assert.All(heard.Started, r => Assert.True(r.OneShot));
        // Another 0.6 s outlasts both half second shots, and IsPlaying, true without any call to
        // Play, falls back to false.
        for (int i = 0; i < 6; i++) world.Tick(0.1f);
        Assert.Empty(heard.Live);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        var s = MakeSource();
        s.Play();
        s.PlayOneShot(Second);
        world.Tick(0.02f);
        Assert.Equal(2, heard.Live.Count);
        // No tick follows, so Stop has to remove both voices at once.
        s.Stop();
        Assert.Empty(heard.Live);
    }

    [Fact]
    public void Play_delayed_waits_but_counts_as_playing()
    {
        var s = MakeSource();
        s.PlayDelayed(0.5f);
        world.Tick(0.02f);
        // 0.32 s have passed, short of the 0.5 s delay, so there is no voice yet. The next 0.3 s
        // tick makes it 0.62 s and the voice appears.
        world.Tick(0.3f);
        Assert.True(s.IsPlaying);
        Assert.Empty(heard.Live);
        world.Tick(0.3f);
        Assert.Single(heard.Live);
    }

    [Fact]
    public void Time_can_be_set_before_play_and_while_playing()
    {
        var s = MakeSource();
        s.Time = 0.75f;
        s.Play();
        world.Tick(0.02f);
        Assert.Equal(0.75f, s.Time, 3);
        s.Time = 0.1f;
        // Only the change made while the voice is live counts as a seek. The position set before
        // Play is simply where the voice starts.
        Assert.Equal(1, heard.Seeks);
        s.Time = 5f;                            // clamped to the clip
        Assert.Equal(1f, s.Time);
    }

    [Fact]
    public void Listener_pause_and_master_volume_reach_what_is_heard()
    {
        var menu = MakeSource("menu click");
        // Exempts this source from AudioListener.Pause, so it alone stays audible below.
        menu.IgnoreListenerPause = true;
        var battle = MakeSource("battle");
        battle.Loop = true;
        menu.Play();
        battle.Play();
        world.Tick(0.02f);
        AudioListener.Volume = 0.5f;
        AudioListener.Pause = true;
        world.Tick(0.2f);
        Assert.Equal(["menu click"], heard.Audible.Select(v => v.Source.Name));
        Assert.Equal(0.5f, heard.MasterVolume);
        // The pause came right after the starting tick, so the clock is still at zero.
        Assert.Equal(0f, battle.Time, 3);
        Assert.True(battle.IsPlaying);          // paused by the listener, not by the source
        AudioListener.Pause = false;
        world.Tick(0.2f);
        Assert.Equal(0.2f, battle.Time, 3);
        // The source's full gain of 1 times the master volume of 0.5. Setting the master to 7
        // below is held at 1.
        Assert.Equal(0.5f, heard.Live.Single(v => v.Source == battle).HeardGain);
        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Sound_goes_on_at_time_scale_zero()
    {
        var s = MakeSource();
        s.Play();
        world.Tick(0.02f);
        Time.TimeScale = 0f;
        world.Tick(0.25f);
        Assert.Equal(0.25f, s.Time, 3);
    }

    /// <summary>
    /// With min 2 and max 100, logarithmic gain is 2 / distance: full inside 2, and held at 2 / 100
    /// = 0.02 beyond 100. Linear gain is (100 - distance) / 98, so 51 gives 49 / 98 = 0.5. Blend
    /// mixes that with a flat gain of 1: at 200, 0.5 × 1 + 0.5 × 0 = 0.5.
    /// </summary>
    [Theory]
    // distance, rolloff, blend, expected gain
    [InlineData(0.5f, AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(10f, AudioRolloffMode.Logarithmic, 1f, 0.2f)]     // min 2 / 10
    [InlineData(1000f, AudioRolloffMode.Logarithmic, 1f, 0.02f)]  // held at the max distance
    [InlineData(51f, AudioRolloffMode.Linear, 1f, 0.5f)]
    [InlineData(200f, AudioRolloffMode.Linear, 1f, 0f)]
    [InlineData(200f, AudioRolloffMode.Linear, 0.5f, 0.5f)]       // half flat, half positional
    [InlineData(200f, AudioRolloffMode.Linear, 0f, 1f)]
    public void Positional_sound_fades_with_distance(float distance, AudioRolloffMode mode, float blend, float expected)
    {
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        var s = MakeSource(at: new Vector3(0, 0, distance));
        s.SpatialBlend = blend;
        s.MinDistance = 2f;
        s.MaxDistance = 100f;
        s.RolloffMode = mode;
        s.Play();
        world.Tick(0.02f);
        Assert.Equal(expected, Assert.Single(heard.Live).Gain, 4);
        Assert.NotNull(ears);
    }

    [Fact]
    public void A_positional_sound_pans_to_the_side_it_is_on_as_the_listener_turns()
    {
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        var s = MakeSource(at: new Vector3(10, 0, 0));
        s.SpatialBlend = 1f;
        s.Loop = true;
        s.Play();
        world.Tick(0.02f);
        // The same voice is kept through the test, as each tick updates its pan in place.
        var v = Assert.Single(heard.Live);
        Assert.Equal(1f, v.Pan, 4);              // to the right
        ears.Transform.Rotation = Quat.Euler(0, 180, 0);
        world.Tick(0.02f);
        Assert.Equal(-1f, v.Pan, 4);             // turned round: now on the left
        // A yaw of 90 degrees turns the listener from +Z to face +X, where the source stands.
        ears.Transform.Rotation = Quat.Euler(0, 90, 0);
        world.Tick(0.02f);
        Assert.Equal(0f, v.Pan, 4);              // straight ahead
    }

    [Fact]
    public void The_latest_enabled_listener_hears()
    {
        var orbit = new GameObject("orbit").AddComponent<AudioListener>();
        var sight = new GameObject("sight").AddComponent<AudioListener>();
        Assert.Same(sight, Audio.ActiveListener);
        // Disabling the newer listener must hand hearing back to the older one, not leave none.
        sight.Enabled = false;
        world.Tick(0.02f);
        Assert.Same(orbit, Audio.ActiveListener);
    }

    [Fact]
    public void Destroying_the_object_silences_it_and_a_new_world_starts_silent()
    {
        var s = MakeSource();
        // A looping clip can't run out by itself, so only the destruction can end its voice.
        s.Loop = true;
        s.Play();
        world.Tick(0.02f);
        EngineObject.Destroy(s.GameObject);
        world.Tick(0.02f);
        Assert.Empty(heard.Live);

        var again = MakeSource();
        again.Play();
        world.Tick(0.02f);
        World.Create();
        Assert.Empty(Audio.Voices);
        // Read from Audio.Backend again, because the heard field was taken before this second
        // World.Create.
        Assert.Empty(((HeadlessAudioBackend)Audio.Backend).Live);
    }

    [Fact]
    public void Clips_check_their_data()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[10], 44100, 3));
        // Eleven values can't be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[11], 44100, 2));
        var c = new AudioClip("st", new float[44100 * 2], 44100, 2);
        // SampleCount is per channel: 88200 values over 2 channels make 44100, which is 1 s at
        // 44100 Hz.
        Assert.Equal((44100, 1f), (c.SampleCount, c.Length));
    }
}
