namespace Armorfield.Content.Maps;

/// <summary>
/// A map's daylight: a soft-shadowed sun, a three-colour sky with the ambient light under it, and an
/// exponential haze. Each map gives its own values; the night dressing works on what this sets up.
/// </summary>
internal sealed class MapDaylight
{
    /// <summary>The sun's pitch and heading in degrees.</summary>
    public required (float Pitch, float Heading) Sun { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SkyGround { get; init; }
    public required Color AmbientSky { get; init; }
    public required Color AmbientEquator { get; init; }
    public required Color AmbientGround { get; init; }
    public required float FogDensity { get; init; }
    public required Color FogColor { get; init; }

    public void Apply()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(Sun.Pitch, Sun.Heading, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        light.Shadows = LightShadows.Soft;
        RenderSettings.Sun = light;

        var sky = SkyMaterial.Day();
        sky.TopColor = SkyTop;
        sky.HorizonColor = SkyHorizon;
        sky.GroundColor = SkyGround;
        RenderSettings.Skybox = sky;
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientLight = AmbientSky;
        RenderSettings.AmbientEquatorColor = AmbientEquator;
        RenderSettings.AmbientGroundColor = AmbientGround;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.FogDensity = FogDensity;
        RenderSettings.FogColor = FogColor;
    }
}
