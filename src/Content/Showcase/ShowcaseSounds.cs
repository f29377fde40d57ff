namespace Armorfield.Content.Showcase;

/// <summary>Sounds of the showcase, made from noise at load so no files are needed.</summary>
static class ShowcaseSounds
{
    const int Rate = 22050;

    /// <summary>A seamless loop of a burning fire: low roar with random crackles.</summary>
    public static AudioClip FireLoop(int seed)
    {
        var random = new Random(seed);
        int n = Rate * 4;
        var s = new float[n];
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float white = (float)random.NextDouble() * 2 - 1;
            low += (white - low) * 0.02f;        // deep roar
            band += (white - band) * 0.25f;
            s[i] = low * 0.9f + (band - low) * 0.08f;
        }
        // Crackles: short decaying clicks of bright noise.
        for (int c = 0; c < 90; c++)
        {
            int at = random.Next(n);
            float amp = 0.15f + (float)random.NextDouble() * 0.45f;
            int len = 80 + random.Next(500);
            for (int k = 0; k < len; k++)
            {
                float env = MathF.Exp(-k / (len * 0.25f));
                s[(at + k) % n] += ((float)random.NextDouble() * 2 - 1) * amp * env;
            }
        }
        // Cross-fade the ends so the loop has no click.
        int fade = Rate / 10;
        for (int i = 0; i < fade; i++)
        {
            float t = (float)i / fade;
            s[i] = s[i] * t + s[n - fade + i] * (1 - t);
        }
        Array.Resize(ref s, n - fade);
        float peak = s.Max(MathF.Abs);
        for (int i = 0; i < s.Length; i++) s[i] = s[i] / Math.Max(peak, 1e-6f) * 0.8f;
        return new AudioClip("Fire", s, Rate);
    }
}
