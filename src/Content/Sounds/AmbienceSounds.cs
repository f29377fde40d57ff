namespace Armorfield.Content.Sounds;

/// <summary>Background sound of the maps, looped under the battle.</summary>
public static class AmbienceSounds
{
    const int Rate = 44100;
    const double LoopSeconds = 14;

    static readonly Lazy<AudioClip> fieldDay = new(() => new AudioClip("FieldDay", FieldDay(Rate), Rate), LazyThreadSafetyMode.ExecutionAndPublication);

    static readonly Lazy<AudioClip> fieldNight = new(() => new AudioClip("FieldNight", FieldNight(Rate), Rate), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Open country by day: wind over grass in slow gusts, far larks and a cuckoo now and then.</summary>
    public static AudioClip FieldDayClip => fieldDay.Value;

    /// <summary>Open country by night: a light breeze, crickets all round and a far owl now and then.</summary>
    public static AudioClip FieldNightClip => fieldNight.Value;

    /// <summary>The map's ambience, looped flat under the battle from its start: the day sound, with the night
    /// sound handed to the battle controller for the night dressing of a night battle; the controller may stop it.</summary>
    public static AudioSource Place(Game.kx_TouchHelper helper, float volume)
    {
        var source = new GameObject("Map_Ambience").AddComponent<AudioSource>();
        source.Clip = FieldDayClip;
        source.Loop = true;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        source.PlayOnAwake = true;
        helper.MapEf = source;
        // Made only for a night battle: a day battle does not wait for it.
        if (Game.BattleSetup.Current.IsNight) helper.NightMapEf = FieldNightClip;
        return source;
    }

    /// <summary>A loop's synthesizer, its buffer (with a tail that wraps onto the start) and its length, the wind blowing in it.</summary>
    static (Synth S, double[] X, int Loop) Open(int rate, ulong seed, double wind)
    {
        var s = new Synth(rate, seed);
        int loop = s.Frames(LoopSeconds);
        var x = new double[loop + s.Frames(1.5)];
        Wind(s, x, wind);
        return (s, x, loop);
    }

    /// <summary>Wind: two layers of filtered noise whose brightness and level follow slow gusts.</summary>
    static void Wind(Synth s, double[] x, double level)
    {
        int n = x.Length;
        double Gust(double t) => 0.55 + 0.25 * Math.Sin(t * 0.9 + 1) + 0.2 * Math.Sin(t * 2.3);
        var low = s.LowPass(s.LowPass(s.NoiseBuffer(n), t => 260 + 220 * Gust(t)), 500);
        Synth.Mix(x, s.Shape(low, Gust), level);
        var rustle = s.BandPass(s.NoiseBuffer(n), t => 1800 + 900 * Gust(t), 0.7);
        Synth.Mix(x, s.Shape(rustle, t => 0.25 * Gust(t) * Gust(t)), 0.5 * level);
    }

    public static float[] FieldNight(int rate)
    {
        var (s, x, loop) = Open(rate, 78, wind: 0.45);
        // Crickets: bursts of three high pulses, each cricket at its own pitch and pace, all through the loop.
        for (int k = 0; k < 5; k++)
        {
            double f = s.Range(4200, 5200), pace = s.Range(0.35, 0.6), gain = s.Range(0.02, 0.04);
            var pulse = s.Shape(s.Sweep(s.Frames(0.02), f, f, 0.02), Synth.Hit(0.002, 0.008));
            for (double at = s.Range(0, pace); at < LoopSeconds; at += pace)
                for (int c = 0; c < 3; c++)
                    Synth.Mix(x, pulse, gain, s.Frames(at + c * 0.032), wrap: true);
        }
        // An owl far off: a low double hoot, once a loop.
        TwoNoteCall(s, x, 6.4, new Call(420, 390, 0.45, 0.95, 0.45, 0.05, 0.18, 900, 0.07, 0.6));
        return s.Finish(Synth.Loop(x, loop), drive: 1.0, peak: 0.5, fadeEdges: false);
    }

    public static float[] FieldDay(int rate)
    {
        var (s, x, loop) = Open(rate, 77, wind: 1.0);
        // Larks: trills of short rising chirps high up, quiet because they are far.
        for (int k = 0; k < 6; k++)
        {
            double at = s.Range(0.5, LoopSeconds - 1.5);
            int chirps = (int)s.Range(4, 9);
            for (int c = 0; c < chirps; c++)
            {
                double f = s.Range(3200, 4600);
                var chirp = s.Shape(s.Sweep(s.Frames(0.07), f, f * 1.25, 0.07), Synth.Hit(0.004, 0.025));
                Synth.Mix(x, chirp, 0.05, s.Frames(at + c * 0.09), wrap: true);
            }
        }
        // A cuckoo across the valley, twice per loop.
        foreach (double at in new[] { 3.2, 9.7 })
            TwoNoteCall(s, x, at, new Call(660, 540, 0.32, 0.97, 0.3, 0.02, 0.12, 1500, 0.08, 0.42));
        return s.Finish(Synth.Loop(x, loop), drive: 1.0, peak: 0.6, fadeEdges: false);
    }

    /// <summary>A bird's call of two notes: each bends down by <c>Bend</c> over <c>Sweep</c> seconds, rises in
    /// <c>Attack</c>, dies away over <c>Decay</c>, muffled above <c>LowPass</c> Hz; the second <c>Gap</c> seconds after the first.</summary>
    readonly record struct Call(double First, double Second, double Length, double Bend, double Sweep, double Attack, double Decay,
        double LowPass, double Gain, double Gap);

    static void TwoNoteCall(Synth s, double[] x, double at, Call call)
    {
        for (int c = 0; c < 2; c++)
        {
            double f = c == 0 ? call.First : call.Second;
            var note = s.Shape(s.Sweep(s.Frames(call.Length), f, f * call.Bend, call.Sweep), t => Math.Min(1, t / call.Attack) * Math.Exp(-t / call.Decay));
            Synth.Mix(x, s.LowPass(note, call.LowPass), call.Gain, s.Frames(at + c * call.Gap), wrap: true);
        }
    }
}
