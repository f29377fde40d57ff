namespace Armorfield.Content.Sounds;

/// <summary>Running noise of a tank: the diesel loop and the knock of a hard landing.</summary>
static class VehicleSounds
{
    /// <summary>
    /// A big diesel at idle: firing pulses at 36 Hz (so the loop holds a whole number of them),
    /// the crankshaft's low harmonics, intake rumble and a faint mechanical whine. The engine
    /// component raises its pitch up to double with speed. Loops seamlessly.
    /// </summary>
    public static float[] EngineHum(int rate)
    {
        var s = new Synth(rate, 11);
        const double f0 = 36, seconds = 2.0, overrun = 0.25;
        int loop = s.Frames(seconds), n = loop + s.Frames(overrun);
        var x = new double[n];

        // Crank harmonics: whole cycles in the loop, so they need no cross-fade of their own.
        double[] harm = [1.0, 0.55, 0.42, 0.22, 0.16, 0.08];
        for (int k = 0; k < harm.Length; k++)
        {
            double ph = s.Range(0, 2 * Math.PI);
            for (int i = 0; i < n; i++) x[i] += 0.22 * harm[k] * Math.Sin(ph + 2 * Math.PI * f0 * (k + 1) * i / rate);
        }

        // Firing pulses: a short burst of dark noise per stroke, uneven in a six-stroke pattern.
        double[] pattern = [1.0, 0.78, 0.92, 0.7, 0.96, 0.82];
        int pulseLen = s.Frames(0.03);
        for (int p = 0, at = 0; at < n; p++, at = (int)Math.Round(p * rate / f0))
        {
            // Bright enough to carry on small speakers, which lose the crank's fundamental.
            var burst = s.LowPass(s.LowPass(s.NoiseBuffer(pulseLen), 900), 1300);
            s.Shape(burst, Synth.Hit(0.0008, 0.0075));
            var thump = s.Shape(s.Sweep(pulseLen, 95, 70, 0.02), Synth.Hit(0.001, 0.006));
            Synth.Mix(x, burst, 1.9 * pattern[p % pattern.Length], at);
            Synth.Mix(x, thump, 0.35 * pattern[p % pattern.Length], at);
        }

        // Intake and exhaust rumble, and a whine of gears and fans riding on the pulses.
        Synth.Mix(x, s.LowPass(s.LowPass(s.NoiseBuffer(n), 160), 220), 0.9);
        var whine = s.BandPass(s.NoiseBuffer(n), 1650, 6);
        for (int i = 0; i < n; i++) whine[i] *= 0.6 + 0.4 * Math.Sin(2 * Math.PI * f0 * i / rate);
        Synth.Mix(x, whine, 0.05);
        s.LowPass(x, 2400);
        // An idle is never quite even: one slow swell per loop, so the seam stays clean.
        for (int i = 0; i < n; i++) x[i] *= 1 + 0.07 * Math.Sin(2 * Math.PI * i / loop);

        return s.Finish(Synth.Loop(x, loop), drive: 1.4, peak: 0.7, fadeEdges: false);
    }

    /// <summary>The hull dropping onto its suspension: a low thud with a short rattle of steel.</summary>
    public static float[] ImpactKnock(int rate)
    {
        var s = new Synth(rate, 23);
        int n = s.Frames(0.45);
        var x = new double[n];
        Synth.Mix(x, s.Shape(s.Sweep(n, 105, 48, 0.12), Synth.Hit(0.002, 0.075)), 1.0);
        Synth.Mix(x, s.Shape(s.LowPass(s.NoiseBuffer(n), t => 900 * Math.Exp(-t / 0.05) + 150), Synth.Hit(0.001, 0.035)), 0.9);
        var rattle = s.Ping(n, (231, 0.5, 0.09), (417, 0.35, 0.07), (733, 0.25, 0.05), (1290, 0.12, 0.03));
        Synth.Mix(x, rattle, 0.35, s.Frames(0.004));
        return s.Finish(x, drive: 1.8, peak: 0.9);
    }
}
