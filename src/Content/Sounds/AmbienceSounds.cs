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
        var s = new Synth(rate, 78);
        int loop = s.Frames(LoopSeconds), n = loop + s.Frames(1.5);
        var x = new double[n];
        Wind(s, x, 0.45);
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
        for (int c = 0; c < 2; c++)
        {
            double f = c == 0 ? 420 : 390;
            var hoot = s.Shape(s.Sweep(s.Frames(0.45), f, f * 0.95, 0.45), t => Math.Min(1, t / 0.05) * Math.Exp(-t / 0.18));
            Synth.Mix(x, s.LowPass(hoot, 900), 0.07, s.Frames(6.4 + c * 0.6), wrap: true);
        }
        return s.Finish(Synth.Loop(x, loop), drive: 1.0, peak: 0.5, fadeEdges: false);
    }

    public static float[] FieldDay(int rate)
    {
        var s = new Synth(rate, 77);
        int loop = s.Frames(LoopSeconds), n = loop + s.Frames(1.5);
        var x = new double[n];
        Wind(s, x, 1.0);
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
            for (int c = 0; c < 2; c++)
            {
                double f = c == 0 ? 660 : 540;
                var call = s.Shape(s.Sweep(s.Frames(0.32), f, f * 0.97, 0.3), t => Math.Min(1, t / 0.02) * Math.Exp(-t / 0.12));
                Synth.Mix(x, s.LowPass(call, 1500), 0.08, s.Frames(at + c * 0.42), wrap: true);
            }
        return s.Finish(Synth.Loop(x, loop), drive: 1.0, peak: 0.6, fadeEdges: false);
    }
}
