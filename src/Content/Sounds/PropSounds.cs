namespace Armorfield.Content.Sounds;

/// <summary>Noises of the things a tank drives through.</summary>
static class PropSounds
{
    /// <summary>
    /// Wood giving way under a tank: a run of sharp cracks as the stem splits, a rustle of leaves and
    /// twigs, and a dull thump as it goes down.
    /// </summary>
    public static float[] Crunch(int rate)
    {
        var s = new Synth(rate, 71);
        int n = s.Frames(1.1);
        var x = new double[n];
        // Cracks: short bright bursts, close together at first, then spreading out as the fibres part.
        double at = 0.0;
        for (int i = 0; i < 7; i++)
        {
            int len = s.Frames(0.05);
            var crack = s.Shape(s.BandPass(s.NoiseBuffer(len), s.Range(1400, 2600), 1.3), Synth.Hit(0.0002, s.Range(0.004, 0.01)));
            Synth.Mix(crack, s.Shape(s.Sweep(len, s.Range(300, 420), 160, 0.03), Synth.Hit(0.0005, 0.012)), 0.5);
            Synth.Mix(x, crack, s.Range(0.7, 1.2) * (1 - i * 0.08), s.Frames(at));
            at += s.Range(0.015, 0.05) * (1 + i * 0.4);
        }
        // Leaves and twigs: soft high noise swelling and dying away.
        var rustle = s.Shape(s.BandPass(s.NoiseBuffer(n), t => 3200 + 1200 * Math.Sin(t * 23), 0.7), t => (1 - Math.Exp(-t / 0.06)) * Math.Exp(-t / 0.35));
        Synth.Mix(x, rustle, 0.6);
        // The stem coming down.
        Synth.Mix(x, s.Shape(s.LowPass(s.NoiseBuffer(n), t => 700 * Math.Exp(-t / 0.08) + 120), t => t < 0.22 ? 0 : Synth.Hit(0.004, 0.12)(t - 0.22)), 1.1);
        Synth.Mix(x, s.Shape(s.Sweep(n, 90, 45, 0.2), t => t < 0.22 ? 0 : Synth.Hit(0.003, 0.1)(t - 0.22)), 0.6);
        return s.Finish(x, drive: 1.6, peak: 0.85);
    }
}
