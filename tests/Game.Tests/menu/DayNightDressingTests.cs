/*
 * Builds a small scene in its constructor, with a sun, ambience, headlamp and objects to hide, and
 * lets a GameModType component dress it for the time of day held in the store. Dress writes the
 * choice to the store, adds the component, fills its lists and runs a few ticks. Mode 2 is night,
 * 1 is day, and 0 means no choice was made. The results are read from the global RenderSettings,
 * the active flags and the ambience source.
 */
namespace Armorfield.Game.Tests.menu;

/// <summary>A battle scene dressed for the chosen time of day when it starts.</summary>
public class DayNightDressingTests : StoreFixture
{
    readonly UserDataLib store;
    /// <summary>
    /// The names run against the use: nightOnly goes into the list that is hidden by night, so it
    /// is visible by day, and dayOnly is the reverse. lightsOff is in neither list, so the
    /// component has to find it by itself.
    /// </summary>
    readonly GameObject nightOnly, dayOnly, lightsOff, tankLights;
    readonly AudioSource ambience;
    readonly AudioClip dayClip = new("Day", new float[100], 1000), nightClip = new("Night", new float[100], 1000);
    readonly Light sun;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from this daytime scene and no
    /// dressing carries over.
    /// </summary>
    public DayNightDressingTests()
    {
        store = MakeStore();
        store.NightSky = SkyMaterial.Night();
        var sunObject = new GameObject("Sun");
        sun = sunObject.AddComponent<Light>();
        RenderSettings.Sun = sun;
        RenderSettings.Skybox = SkyMaterial.Day();
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.FogColor = new Color(0.7f, 0.8f, 0.9f);
        nightOnly = new GameObject("Moon_Off");
        dayOnly = new GameObject("Sun_Off");
        lightsOff = new GameObject("LightsOff");
        // The tag is what marks this object as a tank light; it is not handed to the component in
        // any list.
        tankLights = new GameObject("TankHeadlamp") { Tag = GameModType.Tank_Lights_Tag };
        ambience = new GameObject("Map_Ambience").AddComponent<AudioSource>();
        ambience.Clip = dayClip;
        ambience.Loop = true;
        // The helper links the map's sound source with its night clip, which is where the dressing
        // can get both.
        var helper = new GameObject("Helper").AddComponent<kx_TouchHelper>();
        helper.MapEf = ambience;
        helper.NightMapEf = nightClip;
    }

    void Dress(int gameModType, int nowMap = 0, int bgAudio = 1)
    {
        store.GameModType = gameModType;
        store.NowMap = nowMap;
        store.BgAudioEf = bgAudio;
        // The component is added to an active object and its lists are filled afterwards, so it
        // must not use them before the first tick.
        var dressing = new GameObject("GameModType").AddComponent<GameModType>();
        dressing.NightModNeedHideObjs.Add(nightOnly);
        // An empty slot, as a scene list may hold, must be skipped without stopping the entries
        // around it.
        dressing.NightModNeedHideObjs.Add(null);
        dressing.DayModNeedHideObjs.Add(dayOnly);
        // Ten ticks of 0.02 make 0.2 seconds, enough for the tank lights, which go out a moment
        // after the rest.
        for (int i = 0; i < 10; i++) World.Current.Tick(0.02f);
    }

    [Fact]
    public void By_night_the_sky_is_the_night_sky_the_sun_turns_into_a_dim_moon_without_shadows_and_a_dark_fog_closes_in()
    {
        // Taken before Dress, because the dressing overwrites the settings this value is worked
        // out from.
        var daylight = RenderSettings.ResolveAmbient().Sky;
        // Bright and with soft shadows at first, so that the dim light and the missing shadows
        // below can come from nothing but the dressing.
        sun.Intensity = 1.05f;
        sun.Shadows = LightShadows.Soft;
        Dress(2);
        Assert.Same(store.NightSky, RenderSettings.Skybox);
        // The moon lights the ground and the shapes of the world far below the sun, and costs no shadow pass.
        Assert.Same(sun, RenderSettings.Sun);
        Assert.InRange(sun.Intensity, 0.1f, 0.5f);
        Assert.True(sun.Color.B > sun.Color.R, $"moonlight {sun.Color} is not blue");
        Assert.Equal(LightShadows.None, sun.Shadows);
        // The night sky's own faint light, far below the day's, but not none: the player still sees the ground.
        Assert.Equal(AmbientMode.Skybox, RenderSettings.AmbientMode);
        var night = RenderSettings.ResolveAmbient().Sky;
        // The upper bound is half the summed daylight, the lower one keeps the ground from turning
        // fully black.
        Assert.InRange(night.R + night.G + night.B, 0.01f, (daylight.R + daylight.G + daylight.B) * 0.5f);
        Assert.True(RenderSettings.Fog);
        Assert.Equal((FogMode.Exponential, 0.003f), (RenderSettings.FogMode, RenderSettings.FogDensity));
        // Darker than the sky's glow on the horizon, so far hills stand out against it.
        var fog = RenderSettings.FogColor;
        var horizon = store.NightSky!.HorizonColor;
        Assert.True(fog.R + fog.G + fog.B < horizon.R + horizon.G + horizon.B, $"fog {fog} against the horizon {horizon}");
        Assert.False(nightOnly.ActiveSelf);
        Assert.True(dayOnly.ActiveSelf && lightsOff.ActiveSelf && tankLights.ActiveSelf);
    }

    /// <summary>
    /// Maps 0 to 2 take the night clip and map 3 keeps the day clip. With a sound setting of 2 the
    /// clip is still swapped but not started. Map 3 stays silent even with sound on, since nothing
    /// here starts the day clip.
    /// </summary>
    [Theory]
    // map index, background sound -> the night clip set, playing
    [InlineData(0, 1, true, true)]
    [InlineData(2, 2, true, false)]
    [InlineData(3, 1, false, false)]
    public void By_night_the_first_three_maps_turn_to_their_night_sound(int nowMap, int bgAudio, bool nightSound, bool playing)
    {
        Dress(2, nowMap, bgAudio);
        Assert.Same(nightSound ? nightClip : dayClip, ambience.Clip);
        Assert.Equal(playing, ambience.IsPlaying);
    }

    [Fact]
    public void By_day_the_night_things_go_and_a_moment_later_every_tank_light()
    {
        Dress(1);
        // The sky and the sun were already set for day, so the work by day is hiding objects.
        Assert.False(lightsOff.ActiveSelf || dayOnly.ActiveSelf);
        Assert.False(tankLights.ActiveSelf);
        Assert.True(nightOnly.ActiveSelf);
        Assert.Same(sun, RenderSettings.Sun);
        Assert.Equal(1f, RenderSettings.AmbientIntensity);
        Assert.Same(dayClip, ambience.Clip);
    }

    [Fact]
    public void A_time_of_day_never_chosen_leaves_the_scene_as_it_was_built()
    {
        // Mode 0 matches neither day nor night, so both lists, the tagged lights and LightsOff
        // have to be left alone.
        Dress(0);
        Assert.True(nightOnly.ActiveSelf && dayOnly.ActiveSelf && lightsOff.ActiveSelf && tankLights.ActiveSelf);
        Assert.Same(sun, RenderSettings.Sun);
    }
}
