namespace Armorfield.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }
public enum AmbientMode { Skybox, Trilight, Flat }

/// <summary>The scene's sky, fog and ambient light. Each world has its own; each scene load starts from the defaults.</summary>
public static class RenderSettings
{
    static RenderSettingsState S => World.Current.RenderState.Settings;

    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }

    public static AmbientMode AmbientMode { get => S.AmbientMode; set => S.AmbientMode = value; }
    /// <summary>Flat ambient colour, and the sky colour of the trilight mode.</summary>
    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static Color AmbientEquatorColor { get => S.AmbientEquatorColor; set => S.AmbientEquatorColor = value; }
    public static Color AmbientGroundColor { get => S.AmbientGroundColor; set => S.AmbientGroundColor = value; }
    /// <summary>Scales the ambient light taken from the sky.</summary>
    public static float AmbientIntensity { get => S.AmbientIntensity; set => S.AmbientIntensity = value; }

    /// <summary>The sky drawn behind everything; null leaves the cameras' background colour.</summary>
    public static SkyMaterial? Skybox { get => S.Skybox; set => S.Skybox = value; }

    /// <summary>The directional light that acts as the sun; null picks the brightest directional light.</summary>
    public static Light? Sun { get => S.Sun; set => S.Sun = value; }

    /// <summary>Puts the defaults back (every scene load starts from them).</summary>
    public static void Reset() => World.Current.RenderState.Settings = new();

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
