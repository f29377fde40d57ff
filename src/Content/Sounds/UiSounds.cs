namespace Armorfield.Content.Sounds;

/// <summary>Menu and button feedback.</summary>
static class UiSounds
{
    /// <summary>A soft, short tick: a tone dropping a fifth with a breath of noise on its front.</summary>
    public static float[] Click(int rate)
    {
        var s = new Synth(rate, 83);
        int n = s.Frames(0.07);
        var x = new double[n];
        Synth.Mix(x, s.Shape(s.Sweep(n, 1900, 1250, 0.012), Synth.Hit(0.0008, 0.014)), 1.0);
        Synth.Mix(x, s.Shape(s.LowPass(s.NoiseBuffer(s.Frames(0.01)), 3500), Synth.Hit(0.0002, 0.0015)), 0.5);
        Synth.Mix(x, s.Shape(s.Sweep(n, 620, 600, 0.01), Synth.Hit(0.001, 0.01)), 0.3);
        return s.Finish(x, drive: 1.0, peak: 0.45);
    }
}
