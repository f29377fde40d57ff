namespace Armorfield.Content.Sounds;

/// <summary>
/// Small DSP kit for building sound effects from noise and tones: a seeded noise source,
/// filters with moving cutoffs, envelopes and a soft limiter. Everything is deterministic, so
/// the same clip comes out on every start.
/// </summary>
sealed class Synth(int sampleRate, ulong seed)
{
    public readonly int Rate = sampleRate;
    ulong state = seed * 0x9E3779B97F4A7C15UL + 1;

    public int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>White noise in -1..1.</summary>
    public double Noise()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }

    /// <summary>Uniform in [a, b].</summary>
    public double Range(double a, double b) => a + (b - a) * (Noise() * 0.5 + 0.5);

    public double[] NoiseBuffer(int frames)
    {
        var b = new double[frames];
        for (int i = 0; i < frames; i++) b[i] = Noise();
        return b;
    }

    /// <summary>Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/> from frame <paramref name="at"/>; wraps round when <paramref name="wrap"/> (for loops).</summary>
    public static void Mix(double[] dst, double[] src, double gain = 1, int at = 0, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = at + i;
            if (wrap) j %= dst.Length;
            else if (j >= dst.Length) break;
            if (j >= 0) dst[j] += src[i] * gain;
        }
    }

    /// <summary>Multiplies by an envelope given as a function of seconds.</summary>
    public double[] Shape(double[] x, Func<double, double> env)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= env((double)i / Rate);
        return x;
    }

    /// <summary>Attack then exponential decay (time constant <paramref name="decay"/>).</summary>
    public static Func<double, double> Hit(double attack, double decay) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>A sine sweeping exponentially from f0 to f1 over <paramref name="sweep"/> seconds.</summary>
    public double[] Sweep(int frames, double f0, double f1, double sweep, double phase = 0)
    {
        var b = new double[frames];
        double ph = phase;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Rate;
            double f = t >= sweep ? f1 : f0 * Math.Pow(f1 / f0, t / sweep);
            ph += 2 * Math.PI * f / Rate;
            b[i] = Math.Sin(ph);
        }
        return b;
    }

    /// <summary>Resonant "ping": inharmonic partials, each decaying on its own (metal, wood).</summary>
    public double[] Ping(int frames, params (double Freq, double Gain, double Decay)[] partials)
    {
        var b = new double[frames];
        foreach (var (f, g, d) in partials)
        {
            double ph = Range(0, 2 * Math.PI);
            for (int i = 0; i < frames; i++)
            {
                double t = (double)i / Rate;
                b[i] += g * Math.Sin(ph + 2 * Math.PI * f * t) * Math.Exp(-t / d);
            }
        }
        return b;
    }

    /// <summary>One-pole low-pass with a cutoff (Hz) that may move with time.</summary>
    public double[] LowPass(double[] x, Func<double, double> cutoff)
    {
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff((double)i / Rate), Rate * 0.45) / Rate);
            y += a * (x[i] - y);
            x[i] = y;
        }
        return x;
    }

    public double[] LowPass(double[] x, double cutoff) => LowPass(x, _ => cutoff);

    /// <summary>One-pole high-pass.</summary>
    public double[] HighPass(double[] x, double cutoff)
    {
        double a = Math.Exp(-2 * Math.PI * cutoff / Rate), y = 0, prev = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - prev);
            prev = x[i];
            x[i] = y;
        }
        return x;
    }

    /// <summary>Two-pole resonant band-pass (constant peak gain) with a centre that may move.</summary>
    public double[] BandPass(double[] x, Func<double, double> centre, double q)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, b0 = 0, b2 = 0, a1 = 0, a2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            if ((i & 31) == 0)
            {
                double w = 2 * Math.PI * Math.Clamp(centre((double)i / Rate), 20, Rate * 0.45) / Rate;
                double alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
                b0 = alpha / a0; b2 = -alpha / a0; a1 = -2 * Math.Cos(w) / a0; a2 = (1 - alpha) / a0;
            }
            double y = b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
            x[i] = y;
        }
        return x;
    }

    public double[] BandPass(double[] x, double centre, double q) => BandPass(x, _ => centre, q);

    /// <summary>A quiet, delayed and darker copy added on top: the reflection off terrain.</summary>
    public double[] Echo(double[] x, double delay, double gain, double cutoff)
    {
        var copy = LowPass((double[])x.Clone(), cutoff);
        Mix(x, copy, gain, Frames(delay));
        return x;
    }

    /// <summary>Soft saturation, then scaled so the loudest sample reaches <paramref name="peak"/>; short fades at both ends.</summary>
    public float[] Finish(double[] x, double drive, double peak, bool fadeEdges = true)
    {
        double max = 0;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = Math.Tanh(x[i] * drive);
            max = Math.Max(max, Math.Abs(x[i]));
        }
        double k = max > 1e-9 ? peak / max : 0;
        int fadeIn = fadeEdges ? Math.Min(x.Length / 4, Frames(0.0005)) : 0;
        int fadeOut = fadeEdges ? Math.Min(x.Length / 4, Frames(0.01)) : 0;
        var o = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double g = k;
            if (i < fadeIn) g *= (double)i / fadeIn;
            int fromEnd = x.Length - 1 - i;
            if (fromEnd < fadeOut) g *= (double)fromEnd / fadeOut;
            o[i] = (float)(x[i] * g);
        }
        return o;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="length"/> frames from a longer signal: the overrun
    /// past the end is cross-faded (equal power) into the start.
    /// </summary>
    public static double[] Loop(double[] x, int length)
    {
        int fade = x.Length - length;
        if (fade <= 0) throw new ArgumentException("the signal must run past the loop length");
        var o = new double[length];
        Array.Copy(x, o, length);
        for (int i = 0; i < fade && i < length; i++)
        {
            double t = (double)i / fade;
            o[i] = x[i] * Math.Sin(t * Math.PI / 2) + x[length + i] * Math.Cos(t * Math.PI / 2);
        }
        return o;
    }
}
