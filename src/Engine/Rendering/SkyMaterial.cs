namespace Armorfield.Engine;

public enum SkyKind { Gradient, Night }

/// <summary>A procedural sky: a gradient by day, or a dark sky with stars and a moon.</summary>
public sealed class SkyMaterial
{
    public string Name { get; set; } = "Sky";
    public SkyKind Kind { get; set; } = SkyKind.Gradient;
    public Color TopColor { get; set; }
    public Color HorizonColor { get; set; }
    public Color GroundColor { get; set; }
    /// <summary>Size of the sun (or moon) disc; 0 hides it.</summary>
    public float SunSize { get; set; } = 0.04f;
    /// <summary>Share of the sky covered by stars (night only), 0..1.</summary>
    public float StarDensity { get; set; }
    /// <summary>How much of the sky's own colour lights the scene as ambient light.</summary>
    public float AmbientScale { get; set; } = 1f;

    public static SkyMaterial Day() => new()
    {
        Name = "Day Sky",
        Kind = SkyKind.Gradient,
        TopColor = new(0.23f, 0.45f, 0.80f),
        HorizonColor = new(0.72f, 0.82f, 0.92f),
        GroundColor = new(0.36f, 0.35f, 0.32f),
        SunSize = 0.035f,
        AmbientScale = 0.75f,
    };

    public static SkyMaterial Night() => new()
    {
        Name = "Night Sky",
        Kind = SkyKind.Night,
        TopColor = new(0.005f, 0.008f, 0.025f),
        HorizonColor = new(0.03f, 0.04f, 0.08f),
        GroundColor = new(0.01f, 0.01f, 0.015f),
        SunSize = 0.02f,
        StarDensity = 0.5f,
        AmbientScale = 1f,
    };
}
