namespace Armorfield.Content.Sounds;

/// <summary>Gunfire, blasts and the noises of the gun's mechanism.</summary>
static class WeaponSounds
{
    /// <summary>A tank gun: the muzzle crack, the blast's body, a chest-deep thump and a rolling echo.</summary>
    public static float[] CannonShot(int rate)
    {
        var s = new Synth(rate, 31);
        int n = s.Frames(2.6);
        var x = new double[n];
        Synth.Mix(x, s.Shape(s.HighPass(s.NoiseBuffer(s.Frames(0.04)), 900), Synth.Hit(0.0003, 0.004)), 1.3);
        var body = s.LowPass(s.LowPass(s.NoiseBuffer(n), t => 3200 * Math.Exp(-t / 0.09) + 170), t => 4200 * Math.Exp(-t / 0.15) + 240);
        Synth.Mix(x, s.Shape(body, Synth.Hit(0.001, 0.13)), 2.2);
        // The bark in the middle of the range: what small speakers make of the blast.
        Synth.Mix(x, s.Shape(s.BandPass(s.NoiseBuffer(n), t => 900 * Math.Exp(-t / 0.25) + 350, 0.8), Synth.Hit(0.001, 0.09)), 2.0);
        Synth.Mix(x, s.Shape(s.Sweep(n, 78, 32, 0.35), Synth.Hit(0.0025, 0.2)), 1.0);
        var tail = s.LowPass(s.LowPass(s.NoiseBuffer(n), 320), 380);
        Synth.Mix(x, s.Shape(tail, t => (1 - Math.Exp(-t / 0.05)) * Math.Exp(-t / 0.75)), 1.4);
        s.Echo(x, 0.42, 0.28, 700);
        s.Echo(x, 0.95, 0.12, 400);
        return s.Finish(x, drive: 2.2, peak: 0.95);
    }

    /// <summary>
    /// Six rounds at 720 per minute: crack, bark and the bolt's clack for each. The tails wrap
    /// round, so the burst loops seamlessly while the trigger is held.
    /// </summary>
    public static float[] MachineGunBurst(int rate)
    {
        var s = new Synth(rate, 47);
        const int rounds = 6;
        int n = s.Frames(0.5), spacing = n / rounds, shotLen = s.Frames(0.22);
        var x = new double[n];
        for (int r = 0; r < rounds; r++)
        {
            double g = s.Range(0.88, 1.0);
            int at = r * spacing;
            var shot = new double[shotLen];
            Synth.Mix(shot, s.Shape(s.HighPass(s.NoiseBuffer(s.Frames(0.012)), 1500), Synth.Hit(0.0002, 0.0018)), 1.2);
            Synth.Mix(shot, s.Shape(s.BandPass(s.NoiseBuffer(shotLen), t => 1500 * Math.Exp(-t / 0.03) + 450, 0.9), Synth.Hit(0.0005, 0.022)), 2.4);
            Synth.Mix(shot, s.Shape(s.Sweep(shotLen, s.Range(140, 160), 62, 0.04), Synth.Hit(0.001, 0.028)), 0.75);
            Synth.Mix(shot, s.Shape(s.LowPass(s.NoiseBuffer(shotLen), 500), Synth.Hit(0.004, 0.06)), 0.5);
            Synth.Mix(shot, s.Ping(s.Frames(0.03), (2150, 0.5, 0.006), (3400, 0.3, 0.004)), 0.35, s.Frames(0.034));
            Synth.Mix(x, shot, g, at, wrap: true);
        }
        return s.Finish(x, drive: 1.9, peak: 0.9, fadeEdges: false);
    }

    /// <summary>A shell bursting: a sharp front, a wide blast closing down, a deep boom, debris crackle and a long rumble.</summary>
    public static float[] Explosion(int rate)
    {
        var s = new Synth(rate, 59);
        int n = s.Frames(3.2);
        var x = new double[n];
        Synth.Mix(x, s.Shape(s.HighPass(s.NoiseBuffer(s.Frames(0.05)), 600), Synth.Hit(0.0003, 0.008)), 1.1);
        var blast = s.LowPass(s.LowPass(s.NoiseBuffer(n), t => 4500 * Math.Exp(-t / 0.18) + 120), t => 5000 * Math.Exp(-t / 0.3) + 180);
        Synth.Mix(x, s.Shape(blast, Synth.Hit(0.004, 0.38)), 2.6);
        Synth.Mix(x, s.Shape(s.Sweep(n, 62, 24, 0.6), Synth.Hit(0.006, 0.42)), 1.1);

        // Debris: sparse clicks, thick at first and thinning out, each a tiny bright grain.
        var crackle = new double[n];
        for (double t = 0.06; t < 1.8; t += s.Range(0.002, 0.02) * (1 + t * 6))
        {
            var grain = s.Shape(s.NoiseBuffer(s.Frames(0.004)), Synth.Hit(0.0002, 0.0009));
            Synth.Mix(crackle, grain, s.Range(0.3, 1.0) * Math.Exp(-t / 0.7), s.Frames(t));
        }
        Synth.Mix(x, s.BandPass(crackle, 2600, 0.8), 0.5);

        var rumble = s.LowPass(s.LowPass(s.NoiseBuffer(n), 190), 230);
        Synth.Mix(x, s.Shape(rumble, t => (1 - Math.Exp(-t / 0.12)) * Math.Exp(-t / 1.1)), 1.7);
        s.Echo(x, 0.5, 0.22, 600);
        return s.Finish(x, drive: 2.4, peak: 0.95);
    }

    /// <summary>A round glancing off armour: a metallic clang, then the whine of the spinning shot falling away.</summary>
    public static float[] Ricochet(int rate)
    {
        var s = new Synth(rate, 67);
        int n = s.Frames(1.0);
        var x = new double[n];
        Synth.Mix(x, s.Shape(s.HighPass(s.NoiseBuffer(s.Frames(0.02)), 2000), Synth.Hit(0.0002, 0.003)), 0.9);
        Synth.Mix(x, s.Ping(s.Frames(0.25), (1870, 0.5, 0.05), (3120, 0.45, 0.035), (4730, 0.35, 0.025), (6310, 0.2, 0.015)), 0.8);

        // The whine: a tone diving from 3.2 kHz with a wobble, carried by air noise tuned to it.
        Func<double, double> pitch = t => 3200 * Math.Pow(0.28, Math.Min(t / 0.75, 1)) * (1 + 0.012 * Math.Sin(2 * Math.PI * 23 * t));
        var tone = new double[n];
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            ph += 2 * Math.PI * pitch((double)i / rate) / rate;
            tone[i] = Math.Sin(ph);
        }
        Func<double, double> swell = t => t < 0.015 ? 0 : Math.Min(1, (t - 0.015) / 0.05) * Math.Exp(-(t - 0.015) / 0.3);
        Synth.Mix(x, s.Shape(tone, swell), 0.45);
        Synth.Mix(x, s.Shape(s.BandPass(s.NoiseBuffer(n), pitch, 9), swell), 1.4);
        return s.Finish(x, drive: 1.3, peak: 0.85);
    }

    /// <summary>A round rammed home and the breech closing: a slide, a heavy clunk and a lighter clack.</summary>
    public static float[] ReloadClick(int rate)
    {
        var s = new Synth(rate, 71);
        int n = s.Frames(0.75);
        var x = new double[n];
        var slide = s.BandPass(s.NoiseBuffer(s.Frames(0.28)), t => 900 + 2500 * t, 1.5);
        Synth.Mix(x, s.Shape(slide, t => Math.Sin(Math.PI * Math.Min(t / 0.28, 1)) * 0.6), 0.5, s.Frames(0.03));
        Synth.Mix(x, Clunk(s, 0.16, 1.0, 150, (1750, 0.5, 0.03), (2960, 0.35, 0.02), (4410, 0.2, 0.012)), 1.0, s.Frames(0.33));
        Synth.Mix(x, Clunk(s, 0.1, 0.6, 260, (2480, 0.45, 0.018), (3900, 0.3, 0.012)), 0.7, s.Frames(0.5));
        return s.Finish(x, drive: 1.6, peak: 0.8);
    }

    /// <summary>The trigger falling on an empty chamber: one dry, thin click.</summary>
    public static float[] EmptyClick(int rate)
    {
        var s = new Synth(rate, 79);
        int n = s.Frames(0.16);
        var x = Clunk(s, n / (double)rate, 0.35, 420, (2550, 0.5, 0.012), (3700, 0.3, 0.008), (910, 0.2, 0.02));
        return s.Finish(x, drive: 1.4, peak: 0.6);
    }

    static double[] Clunk(Synth s, double seconds, double weight, double bodyHz, params (double, double, double)[] metal)
    {
        int n = s.Frames(seconds);
        var x = new double[n];
        Synth.Mix(x, s.Shape(s.HighPass(s.NoiseBuffer(s.Frames(0.006)), 2500), Synth.Hit(0.0001, 0.0012)), 0.9);
        Synth.Mix(x, s.Ping(n, metal), 0.8);
        Synth.Mix(x, s.Shape(s.Sweep(n, bodyHz * 1.3, bodyHz, 0.02), Synth.Hit(0.0008, 0.025)), weight);
        return x;
    }

    /// <summary>
    /// The turret's traverse motor: an electric whine at 180 Hz with its gear mesh and a little hiss.
    /// Whole cycles in one second, so it loops seamlessly; the mount fades it with the turning rate.
    /// </summary>
    public static float[] TurretMotor(int rate)
    {
        var s = new Synth(rate, 83);
        int loop = s.Frames(1.0), n = loop + s.Frames(0.1);
        var x = new double[n];
        (double Freq, double Gain)[] tones = [(180, 0.5), (360, 0.3), (540, 0.12), (1260, 0.08)];
        foreach (var (f, g) in tones)
        {
            // Spread phases: lined up, the tones would all climb steepest at once.
            double ph = s.Range(0, 2 * Math.PI);
            for (int i = 0; i < n; i++) x[i] += g * Math.Sin(ph + 2 * Math.PI * f * i / rate);
        }
        Synth.Mix(x, s.BandPass(s.NoiseBuffer(n), 1500, 2), 0.2);
        x = Synth.Loop(x, loop);
        return s.Finish(x, drive: 1.2, peak: 0.5, fadeEdges: false);
    }

    /// <summary>A shell striking earth or stone: a dull thud with a spray of grit.</summary>
    public static float[] ShellImpact(int rate)
    {
        var s = new Synth(rate, 89);
        int n = s.Frames(0.9);
        var x = new double[n];
        Synth.Mix(x, s.Shape(s.LowPass(s.NoiseBuffer(n), t => 2500 * Math.Exp(-t / 0.05) + 200), Synth.Hit(0.001, 0.12)), 2.0);
        Synth.Mix(x, s.Shape(s.Sweep(n, 90, 40, 0.15), Synth.Hit(0.002, 0.1)), 0.9);
        Synth.Mix(x, s.Shape(s.BandPass(s.NoiseBuffer(n), 3000, 1.2), t => t < 0.03 ? 0 : Math.Exp(-(t - 0.03) / 0.2)), 0.35);
        return s.Finish(x, drive: 1.8, peak: 0.85);
    }
}
