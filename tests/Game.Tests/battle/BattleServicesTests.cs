/*
 * Exercises the battle's touch panel: pause with its advert, machine gun sound, headlamps and fuel
 * gauge. The constructor builds one panel with ambience and pause window and lets it start, and
 * each test then connects only the objects it needs. Effects that take time, such as the sound
 * fade, the search for lamps and the advert replies, show only after Frame, Run or Answer. Time
 * scale, random seed and preferences are static, so tests set the ones they depend on.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.battle;

public class BattleServicesTests : AdFixture
{
    readonly kx_TouchHelper helper;
    readonly AudioSource ambience;
    readonly GameObject panel;

    public BattleServicesTests()
    {
        // The panel gets its ambience and pause window before the scope closes, so they are in
        // place when it wakes.
        using (World.Current.Constructing())
        {
            var canvas = new GameObject("Canvas_Battle");
            var go = new GameObject("Control_Panel");
            go.Transform.SetParent(canvas.Transform);
            helper = go.AddComponent<kx_TouchHelper>();
            ambience = new GameObject("Map_Ambience").AddComponent<AudioSource>();
            ambience.Clip = Clip("wind");
            ambience.Loop = true;
            helper.MapEf = ambience;
            panel = new GameObject("PausePanel");
            panel.SetActive(false);
            helper.PausePanel = panel;
        }
        Frame();
    }

    static AudioClip Clip(string name) => new(name, new float[44100], 44100);

    [Fact]
    public void Set_up_honours_sound_off_and_starts_on_dry_land()
    {
        var store = MakeStore();
        // Each value is the opposite of what is expected afterwards. A second panel is needed,
        // because the one from the constructor started before they were set.
        store.BgAudioEf = 2;
        store.InWater = true;
        PlayerPrefs.SetInt(UserDataKeys.fbugtip, 1);
        AudioSource wind;
        using (World.Current.Constructing())
        {
            var panel = new GameObject("Control_Panel").AddComponent<kx_TouchHelper>();
            // Built after the panel, so it wakes (and starts playing) after it.
            wind = new GameObject("Map_Ambience").AddComponent<AudioSource>();
            wind.Clip = Clip("wind");
            wind.Loop = true;
            panel.MapEf = wind;
        }
        Frame();
        Assert.False(wind.IsPlaying);
        Assert.False(store.InWater);
        Assert.Equal(0, PlayerPrefs.GetInt(UserDataKeys.fbugtip));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pause_stops_time_and_ambience_with_one_advert_and_a_second_press_resumes(int seed)
    {
        var (admob, aurel) = Managers();
        // Both networks get an advert, so whichever one the seed makes the pause draw, exactly one
        // card must appear.
        admob.LoadInterstitialAd();
        aurel.LoadInterstitialAd();
        Answer();
        // Seeded after loading, so that no earlier draw shifts the one made by the pause.
        Rand.InitState(seed);

        helper.OnPauseClick();
        Answer();
        Assert.True(helper.OnPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(ambience.IsPlaying);
        Assert.True(panel.ActiveSelf);
        Assert.Single(Cards.Shown);
        Cards.End(AdCardResult.Closed);
        Answer();

        helper.OnPauseClick();
        Assert.False(helper.OnPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(ambience.IsPlaying);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(-1, Application.SleepTimeout);
        Assert.Contains("游戏继续", Lines);
        // Nothing left over pops up during play.
        Run(3f);
        Answer();
        // Shown still counts the closed card, so a single entry means that no second one came up.
        Assert.Single(Cards.Shown);
    }

    /// <summary>A seed whose first draw picks that network: 1 the second network, 0 the first.</summary>
    static int SeedDrawing(int network)
    {
        for (int seed = 0; ; seed++)
        {
            Rand.InitState(seed);
            if (Rand.Range(0, 2) == network) return seed;
        }
    }

    [Fact]
    public void A_pause_with_no_advert_ready_shows_none_then_or_during_play_and_readies_one_for_the_next()
    {
        Managers();
        // One round per network, with nothing loaded for either. Each round pauses, resumes and
        // plays on for 3 s, so an advert that arrives late would be caught.
        foreach (int network in new[] { 0, 1 })
        {
            Rand.InitState(SeedDrawing(network));
            helper.OnPauseClick();
            Answer();
            helper.OnPauseClick();
            Run(3f);
            Answer();
            Assert.Empty(Cards.Shown);
        }
        // Draws the first network again; nothing here loaded an advert by hand, so the card must
        // come from one readied after an earlier pause.
        Rand.InitState(SeedDrawing(0));
        helper.OnPauseClick();
        Answer();
        Assert.Single(Cards.Shown);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_the_battle_has_ended()
    {
        var store = MakeStore();
        store.GameIsEnd = true;
        Time.TimeScale = 0f; // the results stop time
        helper.OnPauseClick();
        // Pressed twice because a resume is as harmful as a pause here: it would set the time
        // scale back to 1 behind the results.
        helper.OnPauseClick();
        Assert.False(helper.OnPaused);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The keyboard pause too.
        var controller = new GameObject("Game_Controller").AddComponent<Game_Controller_CS>();
        Frame();
        controller.Pause();
        Assert.False(controller.Is_Paused);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Machine_gun_loop_starts_on_press_and_fades_out_after_release()
    {
        // The source has no clip and is not looping; the press must set both from GunEf3P.
        var gun = new GameObject("Gun_Sound").AddComponent<AudioSource>();
        var loop = Clip("mg");
        helper.GunEfObj = gun;
        helper.GunEf3P = loop;

        helper.OnGunFireDown(true);
        Assert.True(helper.GunFireDown);
        Frame();
        Assert.True(gun.IsPlaying && gun.Loop);
        Assert.Same(loop, gun.Clip);
        Assert.Equal(1f, gun.Volume);
        // Holding on, or pressing again, starts no second loop.
        helper.OnGunFireDown(true);
        Frame();
        Assert.True(gun.IsPlaying);

        helper.OnGunFireDown(false);
        Assert.Contains("按钮抬起", Lines);
        // Shortly after release the loop still plays at full volume; the ten frames after that
        // cover the whole fade.
        Frame(0.05f);
        Assert.True(gun.IsPlaying);
        Assert.Equal(1f, gun.Volume);
        for (int i = 0; i < 10; i++) Frame();
        Assert.False(gun.IsPlaying || gun.Loop || helper.GunFireDown);
        Assert.Equal(0f, gun.Volume, 3);
        Assert.Contains("按钮抬起执行了暂停", Lines);

        // The next burst starts at full volume again.
        helper.OnGunFireDown(true);
        Frame();
        Assert.True(gun.IsPlaying);
        Assert.Equal(1f, gun.Volume);
    }

    /// <summary>
    /// The end of a running fade also clears GunFireDown, so a press made meanwhile is accepted at
    /// first and then lost.
    /// </summary>
    [Fact]
    public void A_press_during_the_fade_out_leaves_the_gun_silent_and_stopped()
    {
        var gun = new GameObject("Gun_Sound").AddComponent<AudioSource>();
        helper.GunEfObj = gun;
        helper.GunEf3P = Clip("mg");
        helper.OnGunFireDown(true);
        Frame();
        helper.OnGunFireDown(false);
        // Longer than the 0.05 s after which the volume was still full in the test above, so the
        // next press falls into the fade.
        Frame(0.12f);
        Frame();
        helper.OnGunFireDown(true);
        Assert.True(helper.GunFireDown);
        for (int i = 0; i < 10; i++) Frame();
        Assert.False(gun.IsPlaying || helper.GunFireDown);
    }

    [Fact]
    public void Machine_gun_press_without_a_sound_source_only_sets_the_state()
    {
        helper.OnGunFireDown(true);
        Frame();
        Assert.True(helper.GunFireDown);
        Assert.False(helper.MachineGunLoopPlaying);
    }

    /// <summary>
    /// Builds the hierarchy in which the lamps are looked up: TankHeadlamp under MainBody under the
    /// top object. The lamps start inactive, so only the button can switch them on.
    /// </summary>
    static (GameObject Tank, GameObject Lamps) PlayerTank()
    {
        using (World.Current.Constructing())
        {
            var tank = new GameObject("Player");
            var body = new GameObject("MainBody");
            body.Transform.SetParent(tank.Transform);
            var turrets = new GameObject("Turret_Objects");
            turrets.Transform.SetParent(body.Transform);
            new GameObject("Turret_Base").Transform.SetParent(turrets.Transform);
            var lamps = new GameObject("TankHeadlamp");
            lamps.Transform.SetParent(body.Transform);
            lamps.SetActive(false);
            tank.AddComponent<TankRScript>();
            return (tank, lamps);
        }
    }

    [Fact]
    public void Headlamp_button_switches_the_players_lamps_and_tints_the_button()
    {
        var image = new GameObject("Headlamps").AddComponent<Image>();
        helper.LightImage = image;
        var (tank, lamps) = PlayerTank();
        // Before the tank's lamps are found the button changes nothing on screen.
        helper.OnTankLightOn();
        Assert.False(lamps.ActiveSelf);
        // The panel looks for the player's lamps only now and then; 2.2 s is enough for it to find
        // them. The early press must not have been remembered.
        Run(2.2f);
        Assert.False(helper.TankLightIsOn);

        helper.OnTankLightOn();
        Assert.True(lamps.ActiveSelf);
        Assert.Equal(helper.LightOn, image.Color);
        helper.OnTankLightOn();
        Assert.False(lamps.ActiveSelf);
        Assert.Equal(helper.LightOff, image.Color);
        // Left on deliberately, so that the reset to off after the change of tank can be seen.
        helper.OnTankLightOn();

        // A new tank in its place: its lamps start switched off, and the button follows.
        EngineObject.Destroy(tank);
        var (_, newLamps) = PlayerTank();
        Run(2.2f);
        Assert.False(helper.TankLightIsOn);
        Assert.Equal(helper.LightOff, image.Color);
        helper.OnTankLightOn();
        // The button has to work the new tank's lamps, not hold on to those of the destroyed one.
        Assert.True(newLamps.ActiveSelf);
    }

    [Theory]
    // Fuel levels in order, then the colours of the five segments (D dimmed, R red, W untouched) and whether the tank is empty.
    [InlineData("1000", "WWWWW", false)]
    [InlineData("800", "WWWWD", false)]
    [InlineData("800,600,400", "WWDDD", false)]
    [InlineData("800,600,400,200", "RDDDD", false)]
    [InlineData("0", "DWWWW", true)]
    public void Fuel_gauge_dims_a_segment_per_band(string levels, string segments, bool empty)
    {
        var images = Enumerable.Range(0, 5).Select(i => new GameObject($"Fuel_{i}").AddComponent<Image>()).ToList();
        helper.FuelOilObj = images;
        helper.FuelOilAni = new GameObject("Fuel").AddComponent<Animator>();
        helper.OnUpAndDown(true);
        foreach (var v in levels.Split(',')) helper.SetFuelOil(int.Parse(v), 1000);
        // Colours are compared exactly, and anything that is neither the dimmed nor the red one
        // counts as W.
        var seen = string.Concat(images.Select(i =>
            i.Color == new Color(0f, 0f, 0f, 128f / 255f) ? 'D' : i.Color == new Color(222f / 255f, 0f, 0f, 1f) ? 'R' : 'W'));
        Assert.Equal(segments, seen);
        Assert.Equal(empty, helper.FuelOilEmpty);
        helper.OnUpAndDown(true);
        // With an empty tank, pressing up or down must leave the state at 0; with fuel it becomes
        // 1.
        Assert.Equal(empty ? 0 : 1, helper.isUPAndDown);
    }

    [Fact]
    public void A_fuel_gauge_without_five_segments_ignores_updates()
    {
        helper.FuelOilObj = new List<Image> { new GameObject("Fuel_0").AddComponent<Image>() };
        helper.FuelOilAni = new GameObject("Fuel").AddComponent<Animator>();
        // A level of 0 would mark the tank empty on a complete gauge; with one segment the call
        // must return without that and without an index error.
        helper.SetFuelOil(0, 1000);
        Assert.False(helper.FuelOilEmpty);
    }
}
