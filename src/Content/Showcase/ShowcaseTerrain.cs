namespace Armorfield.Content.Showcase;

/// <summary>The rolling ground of the showcase: a height function and its colours.</summary>
static class ShowcaseTerrain
{
    public const float Size = 480f;

    /// <summary>Ground height at world (x, z): a flat arena in the middle, hills around it.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float hills = 6f * MathF.Sin(x * 0.021f + 0.7f) * MathF.Cos(z * 0.017f - 0.3f)
                    + 3f * MathF.Sin(x * 0.047f - z * 0.039f)
                    + 1.2f * MathF.Sin(x * 0.11f + 1.3f) * MathF.Sin(z * 0.093f);
        float rim = Mathf.SmoothStep(0f, 1f, (r - 40f) / 120f);
        float ridge = Mathf.SmoothStep(0f, 1f, (r - 150f) / 90f) * 22f;
        return hills * (0.15f + 0.85f * rim) + ridge + 0.4f * Texture2D.TileNoise(x / Size + 0.5f, z / Size + 0.5f, 16, 3);
    }

    public static Color Colour(float x, float z, Vector3 normal)
    {
        float n = Texture2D.TileNoise(x / Size + 0.5f, z / Size + 0.5f, 24, 11);
        float m = Texture2D.TileNoise(x / Size + 0.5f, z / Size + 0.5f, 6, 5);
        var grass = Color.Lerp(new Color(0.30f, 0.42f, 0.17f), new Color(0.45f, 0.50f, 0.22f), n);
        grass = Color.Lerp(grass, new Color(0.52f, 0.47f, 0.28f), Mathf.Clamp01((m - 0.55f) * 3f));
        var dirt = Color.Lerp(new Color(0.42f, 0.34f, 0.24f), new Color(0.50f, 0.44f, 0.34f), n);
        float steep = Mathf.Clamp01((1f - normal.Y) * 5f);
        var c = Color.Lerp(grass, dirt, steep);
        // A worn track through the arena.
        float track = MathF.Abs(z - 8f * MathF.Sin(x * 0.03f));
        c = Color.Lerp(new Color(0.46f, 0.38f, 0.27f), c, Mathf.Clamp01((track - 2.5f) / 2f));
        return c.WithAlpha(1);
    }
}
