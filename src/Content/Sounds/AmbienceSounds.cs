namespace Armorfield.Content.Sounds;

/// <summary>Background sound of the maps, looped under the battle.</summary>
public static class AmbienceSounds
{
    const int Rate = 44100;
    const double LoopSeconds = 14;

    static readonly Lazy<AudioClip> fieldDay = new(() => new AudioClip("FieldDay", FieldDay(Rate), Rate), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Open country by day: wind over grass in slow gusts, far larks and a cuckoo now and then.</summary>
    public static AudioClip FieldDayClip => fieldDay.Value;

    public static float[] FieldDay(int rate)
    {
        var s = new Synth(rate, 77);
        int loop = s.Frames(LoopSeconds), n = loop + s.Frames(1.5);
        var x = new double[n];
        // Wind: two layers of filtered noise whose brightness and level follow slow gusts.
        double Gust(double t) => 0.55 + 0.25 * Math.Sin(t * 0.9 + 1) + 0.2 * Math.Sin(t * 2.3);
        var low = s.LowPass(s.LowPass(s.NoiseBuffer(n), t => 260 + 220 * Gust(t)), 500);
        Synth.Mix(x, s.Shape(low, Gust), 1.0);
        var rustle = s.BandPass(s.NoiseBuffer(n), t => 1800 + 900 * Gust(t), 0.7);
        Synth.Mix(x, s.Shape(rustle, t => 0.25 * Gust(t) * Gust(t)), 0.5);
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
