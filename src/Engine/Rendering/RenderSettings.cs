namespace Armorfield.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }
public enum AmbientMode { Skybox, Trilight, Flat }

/// <summary>The scene's sky, fog and ambient light. Reset with the world.</summary>
public static class RenderSettings
{
    static RenderSettings() => World.Resetting += Reset;

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public static FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public static float FogDensity { get; set; } = 0.01f;
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; } = 300f;

    public static AmbientMode AmbientMode { get; set; } = AmbientMode.Skybox;
    /// <summary>Flat ambient colour, and the sky colour of the trilight mode.</summary>
    public static Color AmbientLight { get; set; } = new(0.21f, 0.23f, 0.26f);
    public static Color AmbientEquatorColor { get; set; } = new(0.11f, 0.12f, 0.13f);
    public static Color AmbientGroundColor { get; set; } = new(0.05f, 0.04f, 0.04f);
    /// <summary>Scales the ambient light taken from the sky.</summary>
    public static float AmbientIntensity { get; set; } = 1f;

    /// <summary>The sky drawn behind everything; null leaves the cameras' background colour.</summary>
    public static SkyMaterial? Skybox { get; set; } = SkyMaterial.Day();

    /// <summary>The directional light that acts as the sun; null picks the brightest directional light.</summary>
    public static Light? Sun { get; set; }

    public static void Reset()
    {
        Fog = false;
        FogColor = new(0.5f, 0.5f, 0.5f);
        FogMode = FogMode.ExponentialSquared;
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientMode = AmbientMode.Skybox;
        AmbientLight = new(0.21f, 0.23f, 0.26f);
        AmbientEquatorColor = new(0.11f, 0.12f, 0.13f);
        AmbientGroundColor = new(0.05f, 0.04f, 0.04f);
        AmbientIntensity = 1f;
        Skybox = SkyMaterial.Day();
        Sun = null;
    }

    /// <summary>Ambient light from above and from below, as the renderer blends it by the surface normal.</summary>
    public static (Color Sky, Color Ground) ResolveAmbient()
    {
        switch (AmbientMode)
        {
            case AmbientMode.Flat:
                return (AmbientLight, AmbientLight);
            case AmbientMode.Trilight:
                return (AmbientLight, Color.Lerp(AmbientGroundColor, AmbientEquatorColor, 0.3f));
            default:
                var sky = Skybox;
                if (sky == null) return (AmbientLight * AmbientIntensity, AmbientGroundColor * AmbientIntensity);
                var up = Color.Lerp(sky.HorizonColor, sky.TopColor, 0.5f) * (sky.AmbientScale * AmbientIntensity);
                var down = Color.Lerp(sky.GroundColor, sky.HorizonColor, 0.4f) * (sky.AmbientScale * AmbientIntensity);
                return (up.WithAlpha(1), down.WithAlpha(1));
        }
    }

    /// <summary>How much of a surface's colour survives the fog at a distance (1 = no fog).</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        return FogMode switch
        {
            FogMode.Linear => Mathf.Clamp01((FogEndDistance - distance) / Math.Max(1e-4f, FogEndDistance - FogStartDistance)),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}
