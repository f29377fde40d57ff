namespace Armorfield.Game;

/// <summary>
/// Dresses a battle scene for the player's time of day when it starts. By night: the objects listed for
/// hiding at night go, the store's night sky replaces the sky, the sun turns into a dim moon, the sky gives a
/// faint light and a dark blue fog closes in, the sea turns black and the map's ambience turns to its night sound. By day: the
/// "LightsOff" object and the objects listed for hiding by day go, and a moment later every tank light.
/// </summary>
public class GameModType : Behaviour
{
    public List<GameObject?> NightModNeedHideObjs = new();
    public List<GameObject?> DayModNeedHideObjs = new();

    /// <summary>The sea's colours; the dressing turns them black at night.</summary>
    public Material? Ocean_Water;
    public Material? Ocean_Surface;

    public const string Tank_Lights_Tag = "TankLights";
    public const float Night_Fog_Density = 0.003f;
    public const float Night_Sky_Light = 4f;
    public const float Moon_Intensity = 0.35f;
    public static readonly Color Moon_Color = new(0.55f, 0.62f, 0.85f);
    public static readonly Color Night_Fog_Color = new(0.015f, 0.02f, 0.04f, 1f);

    protected override void Start()
    {
        var store = UserDataLib.Instance;
        if (store == null) return;
        if (store.GameModType == 2) Night(store);
        else if (store.GameModType == 1) Day();
    }

    void Night(UserDataLib store)
    {
        Hide(NightModNeedHideObjs);
        if (store.NightSky != null)
        {
            RenderSettings.Skybox = store.NightSky;
            // The sun turns into the moon: a dim blue light from the same place, which shows the ground round
            // the tank and the shapes of hills, trees and walls. It casts no shadow, so the night costs no
            // shadow pass; the headlamps stay the light a player drives and aims by.
            var moon = RenderSettings.Sun;
            if (moon != null)
            {
                moon.Color = Moon_Color;
                moon.Intensity = Moon_Intensity;
                moon.Shadows = LightShadows.None;
            }
            // A faint light from the night sky on top: with no light at all the screen is black but for the
            // headlamps' patch, and the player cannot see the own tank, the ground or a wall.
            RenderSettings.AmbientMode = AmbientMode.Skybox;
            RenderSettings.AmbientIntensity = Night_Sky_Light;
            // The fog is the night's own dark blue, a little darker than the sky's glow on the horizon, so what
            // is far off stands out against the sky as a dark shape instead of melting into black.
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Night_Fog_Color;
            RenderSettings.FogMode = FogMode.Exponential;
            RenderSettings.FogDensity = Night_Fog_Density;
        }
        if (Ocean_Water != null) Ocean_Water.Color = new Color(0f, 0f, 0f, 1f);
        if (Ocean_Surface != null) Ocean_Surface.Color = new Color(0f, 0f, 0f, 1f);
        // Night ambience belongs to the first three maps of the list.
        var helper = kx_TouchHelper.Instance;
        if (store.NowMap <= 2 && helper != null && helper.MapEf != null && helper.NightMapEf != null)
        {
            helper.MapEf.Clip = helper.NightMapEf;
            if (store.BgAudioEf == 1) helper.MapEf.Play();
        }
    }

    void Day()
    {
        GameObject.Find("LightsOff")?.SetActive(false);
        Hide(DayModNeedHideObjs);
        Invoke(nameof(HideTankLightObj), 0.1f);
    }

    void HideTankLightObj()
    {
        foreach (var lights in GameObject.FindGameObjectsWithTag(Tank_Lights_Tag)) lights.SetActive(false);
    }

    static void Hide(List<GameObject?> objects)
    {
        foreach (var go in objects)
            if (go != null) go.SetActive(false);
    }
}
