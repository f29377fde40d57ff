/*
 * Drives the menu from the start button to the battle scene, with a simulated network and
 * simulated adverts. Start presses the button and steps frames until BattleBuilds changes, noting
 * the loading text in each one, and HeldAt turns those notes into the time a step stayed on
 * screen. Most tests compare the time at 100%: about two seconds when an advert was shown, almost
 * none otherwise. Fill rates, loaded adverts and Online must be set before the press, since the
 * load acts on them.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests;

/// <summary>The start button: the loading screen, the adverts on the way, and the battle it lets in.</summary>
public class BattleStartTests : MenuFixture
{
    /// <summary>Presses start and records the loading text every frame until the battle is in.</summary>
    List<(float Time, string Text)> Start(int maxFrames = 600)
    {
        var seen = new List<(float, string)>();
        Menu.OnOKStartGame();
        var progress = Menu.LoadingProgress!;
        // At 0.02 seconds a frame, 600 frames allow 12 seconds. A load that never ends then fails
        // on the count below instead of hanging.
        for (int i = 0; i < maxFrames && BattleBuilds == 0; i++)
        {
            Frame(0.02f);
            // The frame that lets the battle in still shows the last text.
            seen.Add((Time.Elapsed, progress.Content));
        }
        Assert.Equal(1, BattleBuilds);
        return seen;
    }

    /// <summary>
    /// The span runs from the first to the last frame with that text: seen from 1.00 to 1.50 it
    /// gives 0.5, and seen in one frame it gives 0. A text that never appeared makes First throw,
    /// so a skipped step fails the test.
    /// </summary>
    static float HeldAt(List<(float Time, string Text)> seen, string text) =>
        seen.Where(s => s.Text == text).Select(s => s.Time).DefaultIfEmpty(0).Max() - seen.First(s => s.Text == text).Time;

    [Fact]
    public void Without_internet_the_battle_follows_the_95_and_100_steps_at_once()
    {
        ToHomePage();
        Online = false;
        var seen = Start();
        Assert.InRange(HeldAt(seen, "95%"), 0.45f, 0.55f);
        Assert.InRange(HeldAt(seen, "100%"), 0f, 0.05f);
        Assert.Empty(Cards.Shown);
        Assert.Equal("TestBattle", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, PlayerPrefs.GetInt(UserDataKeys.fbugtip));
    }

    [Fact]
    public void The_loading_screen_shows_how_much_of_the_battles_preparation_is_done()
    {
        ToHomePage();
        Online = false;
        // Four pieces of work that end when the test says so, which lets the percentage be checked
        // at each stage.
        for (int i = 0; i < 4; i++) Preparing.Add(new TaskCompletionSource());
        // As in the window: the preparation runs on over frames.
        SceneManager.PrepareInBackground = true;
        Menu.OnOKStartGame();
        Run(1f, 0.02f);
        var progress = Menu.LoadingProgress!;
        // Nothing is made yet: the screen waits as long as the work takes, with no time of its own.
        Assert.Equal("0%", progress.Content);
        Preparing[0].SetResult();
        Frame();
        Frame();
        // The numbers fit a share of 90 for the preparation, with the fraction dropped: one of
        // four is 22.5 and shows 22, three of four are 67.5 and show 67.
        Assert.Equal("22%", progress.Content);
        // A piece that fails counts as finished, otherwise the screen would never reach the end.
        Preparing[1].SetException(new InvalidOperationException("a failed piece is made again by the build"));
        Preparing[2].SetResult();
        Frame();
        Frame();
        Assert.Equal("67%", progress.Content);
        Assert.Equal(0, BattleBuilds);
        Preparing[3].SetResult();
        Run(1f, 0.02f);
        Assert.Equal(1, BattleBuilds);
    }

    [Fact]
    public void A_ready_second_network_interstitial_plays_and_the_screen_holds_100_for_two_seconds()
    {
        ToHomePage();
        // The advert is asked for and answered before the press, so it is ready when the load
        // looks for it.
        Aurel.LoadInterstitialAd();
        Answer();
        var seen = Start();
        Assert.Single(Cards.Shown);
        Assert.InRange(HeldAt(seen, "100%"), 1.95f, 2.05f);
    }

    [Fact]
    public void The_first_network_fallback_shows_its_held_interstitial_when_it_is_loaded()
    {
        ToHomePage();
        // With a fill rate of 0 this network has nothing to show, which sends the load to the
        // fallback.
        AdSimulation.Current.AurelSettings.FillRate = 0f;
        Admob.LoadInterstitialAd();
        Answer();
        var held = Admob.interstitial;
        var seen = Start();
        Assert.Single(Cards.Shown);
        Assert.Equal(AdFormat.Interstitial, Cards.Shown[0].Format);
        // Showing the advert does not swap the held object for a new one during the load.
        Assert.Same(held, Admob.interstitial);
        Assert.InRange(HeldAt(seen, "100%"), 1.95f, 2.05f);
    }

    [Fact]
    public void Without_a_held_advert_the_fallback_asks_for_one_for_next_time_and_the_battle_does_not_wait()
    {
        ToHomePage();
        AdSimulation.Current.AurelSettings.FillRate = 0f;
        var seen = Start();
        Assert.Empty(Cards.Shown);
        // The request made on the way leaves an object behind for the next start, while the battle
        // goes in without waiting for it.
        Assert.NotNull(Admob.interstitial);
        Assert.InRange(HeldAt(seen, "100%"), 0f, 0.05f);
    }

    [Fact]
    public void A_second_press_of_start_while_the_battle_loads_does_nothing()
    {
        ToHomePage();
        Online = false;
        Menu.OnOKStartGame();
        // The running load is kept to compare with later. The presses come on different frames,
        // and a second load would show up as another object or a second build.
        var load = Menu.BattleLoad;
        Frame();
        Menu.OnOKStartGame();
        Frame();
        Menu.OnOKStartGame();
        Assert.Same(load, Menu.BattleLoad);
        Run(2f, 0.02f);
        Assert.Equal(1, BattleBuilds);
    }

    [Fact]
    public void The_choices_of_the_map_page_reach_the_battle()
    {
        ToHomePage();
        Online = false;
        Menu.OnMapPanelClick(0);
        // These picks differ from each other on purpose: mode 2, team 2 and the third score entry,
        // which stands for 50. Map button 0 gives map id 1.
        Find<Toggle>("modToggle2").IsOn = true;
        Find<Toggle>("teamToggle2").IsOn = true;
        Find<Dropdown>("WinScoreDropdown").Value = 2;
        Menu.OnOKSettings();
        // What the command line asked for stays: the seed, the size of the battle, the autopilot.
        BattleSetup.Current.Seed = 7;
        BattleSetup.Current.TankCount = 6;
        BattleSetup.Current.Autopilot = true;
        Start();
        var setup = BattleSetup.Current;
        Assert.Equal((2, 2, 50, 1), (setup.GameModType, setup.GameTeamType, setup.WinScore, setup.MapId));
        // Start has to carry over the fields the page does not offer; building a blank setup from
        // the page alone would lose them.
        Assert.Equal((7, 6, true), (setup.Seed, setup.TankCount, setup.Autopilot));
        Assert.True(setup.IsNight);
        Assert.Equal(1, setup.PlayerTeam);
        Assert.Equal(2, Store.GameModType);
    }
}
