namespace Armorfield.Engine;

public enum LightType { Directional, Point, Spot }
public enum LightShadows { None, Hard, Soft }

/// <summary>A light source. Directional and spot lights shine along the transform's +Z.</summary>
public sealed class Light : Behaviour
{
    static List<Light> enabled => World.Current.RenderState.Lights;


    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>Enabled lights on active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<Light> AllLights => enabled;

    protected internal override void OnEnable() => enabled.Add(this);
    protected internal override void OnDisable() => enabled.Remove(this);

    /// <summary>The light that acts as the sun: <see cref="RenderSettings.Sun"/> when it is on, else the brightest directional light.</summary>
    public static Light? FindSun()
    {
        var sun = RenderSettings.Sun;
        if (sun != null && sun.IsActiveAndEnabled && sun.Type == LightType.Directional) return sun;
        Light? best = null;
        foreach (var l in enabled)
            if (l.IsAlive && l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
        return best;
    }
}
