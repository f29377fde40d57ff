/*
 * Walks the real menu scene through its pages and compares what is shown with the values in the
 * store and the preferences. The fixture has loaded the menu before a test body starts, so a test
 * begins on the loading page; many then call ToHomePage, which runs the intro out and answers the
 * adverts, and open the map page with OnMapPanelClick(0). A test that needs another starting state
 * changes the store or the preferences first and then opens the page or loads the scene again.
 * Components are looked up by object name, hidden ones included, so renaming an object in the menu
 * breaks the tests that search for it.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;
using Armorfield.Content.Menu;

namespace Armorfield.Game.Tests;

public class MainMenuTests : MenuFixture
{
    [Fact]
    public void A_first_run_writes_the_defaults_before_anything_shows_and_the_intro_opens_the_home_page()
    {
        // The test has run no frame yet, so the defaults must already be written by the time the
        // scene is loaded, not on a later update.
        Assert.Equal(BattleSetup.DefaultTank, Store.NowSelectedTank);
        Assert.Equal(1, Store.GameModType);
        Assert.Equal(1, Store.GameTeamType);
        Assert.Equal("LoadingPanel", Pages.Visible);
        ToHomePage();
        Assert.Equal(1f, Find<Slider>("LoadingBar").Value);
        Assert.Equal("PlayButton", UiNavigator.Current!.Focused!.GameObject.Name);
    }

    [Fact]
    public void The_intro_bar_shows_the_share_of_the_start_up_work_done_and_waits_for_all_of_it()
    {
        bool ready = false;
        var work = Menu.IntroWork;
        // A step is asked again until it returns true. This one reads the local variable, so
        // setting ready further down is what finishes it.
        work.Add("slow", () => ready);
        work.Add("broken", () => throw new InvalidOperationException("no picture"));
        var bar = Find<Slider>("LoadingBar");
        Run(2f, 0.02f);
        // Everything but the slow step is done; a step that fails counts as done rather than holding the intro.
        Assert.Equal(work.Total - 1, work.Finished);
        // With five steps in all and four finished the bar would stand at 0.8. The 1f makes this a
        // float division; with whole numbers it would give 0.
        Assert.Equal((work.Total - 1f) / work.Total, bar.Value, 3);
        Assert.Equal("LoadingPanel", Pages.Visible);
        ready = true;
        // The intro gets two frames, no more, to notice the finished step, fill the bar and change
        // the page.
        Frame();
        Frame();
        Assert.Equal(1f, bar.Value);
        Assert.Equal("HomePage", Pages.Visible);
    }

    /// <summary>
    /// The second text breaks off inside a key, so it cannot be parsed as JSON at all. The third is
    /// valid JSON but has a word under an "int" key, so only that entry is at fault and a different
    /// notice is expected.
    /// </summary>
    [Theory]
    // The settings file found at the start ("<folder>": a folder in its place, which cannot be read) -> the text
    // id of the notice over the home page, "" for none
    [InlineData("{ \"int\": { \"GameModType\": 2 } }", "")]
    [InlineData("{ \"int\": { \"GameModType\": 2, \"Wi", "prefs_unusable")]
    [InlineData("{ \"int\": { \"GameModType\": \"night\", \"WinScore\": 30 } }", "prefs_skipped")]
    [InlineData("<folder>", "prefs_unreadable")]
    public void A_broken_settings_file_is_explained_on_the_home_page_and_kept(string file, string notice)
    {
        // A new GUID for each case keeps the cases, and test runs side by side, out of each
        // other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "armorfield-notice-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, PreferenceFile.DefaultFileName);
        Directory.CreateDirectory(dir);
        try
        {
            // A directory under the settings file's own name makes the path exist while reading it
            // as a file fails.
            if (file == "<folder>") Directory.CreateDirectory(path);
            else File.WriteAllText(path, file);
            // The preferences are opened before the scene is loaded again, because the menu the
            // fixture built started from other preferences and knows nothing of this file.
            var prefs = PlayerPrefs.Open(dir);
            SceneManager.LoadSceneNow(MenuScene.BuildIndex);
            ToHomePage();
            var alert = Store.AlertMsgUI!;
            Assert.Equal(notice.Length > 0, alert.ActiveSelf);
            if (notice.Length == 0) return;
            // What was there is still there, and the notice names where it went.
            Assert.True(Path.Exists(path) || File.Exists(prefs.KeptAsidePath));
            // With nothing moved aside the path is null, and the notice is then formatted with an
            // empty name.
            string kept = prefs.KeptAsidePath != null ? Path.GetFileName(prefs.KeptAsidePath) : "";
            Assert.Equal(string.Format(GameText.GetText(notice), kept), Store.AlertMsg!.Content);
            Find<Button>("AlertOK").OnClick.Invoke();
            Assert.False(alert.ActiveSelf);
        }
        finally
        {
            // Leaves the folder's preferences before deleting it, so nothing later in the run
            // writes there. It stands in the finally block because a failed assertion, or the
            // early return for the case without a notice, must clean up too. The delete is
            // recursive since the folder holds the settings file or a directory in its place.
            PlayerPrefs.OpenInMemory();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    // The page the player is on when the app-open advert arrives -> whether it comes over it
    [InlineData("home", true)]
    [InlineData("options", false)]
    [InlineData("map", false)]
    public void The_app_open_advert_comes_up_only_over_the_intro_or_the_home_page(string page, bool shown)
    {
        Run(4f, 0.02f);
        // Back on the menu, which asks for the advert half a second in and shows it half a second later.
        Store.BackMain = 1;
        SceneManager.LoadSceneNow(MenuScene.BuildIndex);
        // After 0.6 s the request made at half a second is waiting for its answer. The page is
        // changed only after that answer, and the next 0.5 s brings the clock to 1.1 s, past the
        // moment of showing at about 1 s. Changing the page later would miss the case being
        // tested.
        Run(0.6f, 0.02f);
        Answer();
        if (page == "options") MenuHomePages.OpenOptions(Pages);
        if (page == "map") Menu.OnMapPanelClick(0);
        Run(0.5f, 0.02f);
        Answer();
        Assert.Equal(shown, Cards.Shown.Any(c => c.Format == AdFormat.AppOpen));
    }

    [Fact]
    public void Back_from_a_battle_the_menu_opens_on_its_home_page_without_the_intro()
    {
        SceneManager.Register(2, "TestTown", () => new GameObject("TownRoot"));
        ToHomePage();
        Store.NowMap = 1;
        Menu.OnOKStartGame();
        Run(3f, 0.02f);
        Assert.Equal("TestTown", SceneManager.GetActiveScene().Name);
        new GameObject("Helper").AddComponent<kx_TouchHelper>().GoMain();
        // Waits for the menu for at most 60 frames. If that is not enough the loop just ends, and
        // the assertion after it reports the scene that is active.
        for (int i = 0; i < 60 && SceneManager.GetActiveScene().Name != "Menu"; i++) Frame();
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.Equal("HomePage", Pages.Visible);
        // BackMain is left at 2 once the menu has opened this way, and with that value the reload
        // below starts on the loading page.
        Assert.Equal(2, Store.BackMain);
        Assert.Equal(0, Store.NowMap);
        // A later start of the game plays the intro again.
        SceneManager.LoadSceneNow(MenuScene.BuildIndex);
        Assert.Equal("LoadingPanel", Pages.Visible);
    }

    /// <summary>
    /// Each row names the two toggles of a pair and the preference that keeps the choice; the
    /// second toggle is stored as 2.
    /// </summary>
    public static TheoryData<string, string, string> Pairs => new()
    {
        { "Toggle1", "Toggle2", UserDataKeys.BgAudioEf },
        { "modToggle1", "modToggle2", UserDataKeys.GameModType },
        { "teamToggle1", "teamToggle2", UserDataKeys.GameTeamType },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_pair_never_goes_dark_and_stores_which_one_is_lit(string first, string second, string key)
    {
        ToHomePage();
        Menu.OnMapPanelClick(0);
        var a = Find<Toggle>(first);
        var b = Find<Toggle>(second);
        int before = PlayerPrefs.GetInt(key);
        // The first toggle is lit at the start in all three pairs. Switching a lit toggle off must
        // leave it lit and its stored number unchanged; only lighting its partner moves the
        // choice.
        a.IsOn = false;
        Assert.True(a.IsOn);
        Assert.Equal(before, PlayerPrefs.GetInt(key));
        b.IsOn = true;
        Assert.False(a.IsOn);
        Assert.Equal(2, PlayerPrefs.GetInt(key));
        b.IsOn = false;
        Assert.True(b.IsOn);
        Assert.Equal(2, PlayerPrefs.GetInt(key));
        // The page shows the stored choice when it opens again.
        Menu.GoBackClick(1);
        // Opening the page anew must read the preference back, so the second toggle has to be lit
        // from the stored 2.
        Menu.OnMapPanelClick(0);
        Assert.True(Find<Toggle>(second).IsOn);
    }

    [Fact]
    public void The_map_arrows_step_through_the_maps_without_wrapping()
    {
        ToHomePage();
        Menu.OnMapPanelClick(0);
        var l = kx_Localization.Instance;
        Assert.Equal(l.GetText("mapname_1_1"), TextOf("MapNameText").Content);
        Menu.OnMapPrev();
        Assert.Equal(0, Store.NowMap);
        int last = Store.MapListInfo.Count - 1;
        // Presses Next once more than is needed: with four maps, last is 3 and the loop runs four
        // times from map 0. The extra press shows that the index stops at the end.
        for (int i = 0; i <= last; i++) Menu.OnMapNext();
        Assert.Equal(last, Store.NowMap);
        var map = Store.MapListInfo[last];
        Assert.Equal(map.GameModel, Store.GameModel);
        Assert.Equal(map.MapId, Store.GetMapId());
        Assert.Equal(l.GetText($"mapname_{map.MapId}_1"), TextOf("MapNameText").Content);
        Assert.DoesNotContain("No Defined", TextOf("MapInfoText").Content);
    }

    [Fact]
    public void The_map_page_offers_a_side_and_a_win_score_only_where_the_mode_reads_them()
    {
        ToHomePage();
        Menu.OnMapPanelClick(0);
        var seen = new List<(int Mode, bool Side, bool Score)>();
        for (int i = 0; i < Store.MapListInfo.Count; i++)
        {
            // The page opens on the first map, so Next is pressed only from the second pass on and
            // each map is looked at once.
            if (i > 0) Menu.OnMapNext();
            seen.Add((Store.GameModel, Menu.teamToggle1!.GameObject.ActiveInHierarchy, Menu.WinScoreDropdown!.GameObject.ActiveInHierarchy));
        }
        // Team battle: both; flag battle: the side only; training ground: neither. Stepping back shows them again.
        var expected = new Dictionary<int, (bool, bool)> { [1] = (true, true), [3] = (true, false), [2] = (false, false) };
        // Makes sure the list contains all three modes; without this, a mode missing from the list
        // would go unchecked and the loop below would still pass.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Select(s => s.Mode).Distinct().Order());
        foreach (var (mode, side, score) in seen) Assert.Equal(expected[mode], (side, score));
        while (Store.NowMap > 0) Menu.OnMapPrev();
        Assert.True(Menu.teamToggle1!.GameObject.ActiveInHierarchy && Menu.WinScoreDropdown!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_stored_map_beyond_the_list_falls_back_to_the_first()
    {
        // The index is put out of range after the scene was loaded, so the correction has to
        // happen later, by the time the map page is open.
        Store.NowMap = 9;
        ToHomePage();
        Menu.OnMapPanelClick(0);
        Assert.Equal(0, Store.NowMap);
        Assert.Equal(Store.MapListInfo[0].MapId, Store.GetMapId());
    }

    /// <summary>
    /// No option matches 25, so the selection made before stays; 50 and 100 are found at positions
    /// 2 and 3. In those two cases the position before differs from the one after, which proves
    /// that opening the page moved it.
    /// </summary>
    [Theory]
    [InlineData(25, 1, 1)]
    [InlineData(50, 0, 2)]
    [InlineData(100, 0, 3)]
    public void Opening_the_map_page_selects_the_option_of_the_stored_win_score_if_there_is_one(int stored, int before, int after)
    {
        ToHomePage();
        var dropdown = Find<Dropdown>("WinScoreDropdown");
        // Set without notifying, so that the dropdown's change handler does not run and store a
        // win score of its own.
        dropdown.SetValueWithoutNotify(before);
        Store.WinScore = stored;
        Menu.OnMapPanelClick(0);
        Assert.Equal(after, Find<Dropdown>("WinScoreDropdown").Value);
    }

    [Fact]
    public void A_win_score_option_that_is_not_a_number_is_ignored_with_a_warning()
    {
        ToHomePage();
        Menu.OnMapPanelClick(0);
        var dropdown = Find<Dropdown>("WinScoreDropdown");
        dropdown.Value = 1;
        Assert.Equal(30, Store.WinScore);
        // The new option goes to the end of the list and is then chosen by its position. Its text
        // cannot be read as a number, so the 30 from the option before must survive.
        dropdown.Options.Add(new Dropdown.OptionData("lots"));
        dropdown.Value = dropdown.Options.Count - 1;
        Assert.Equal(30, Store.WinScore);
        Assert.Contains(Lines, l => l.Contains("'lots'") && l.Contains("stays 30"));
    }

    [Theory]
    [InlineData(1, 36)]
    [InlineData(0, 30)]
    [InlineData(2, 30)]
    public void The_map_description_is_larger_for_the_second_language(int language, int size)
    {
        // Written after the fixture loaded the scene, so the font size has to follow the
        // preference as it stands later on.
        PlayerPrefs.SetInt(UserDataKeys.Language, language);
        ToHomePage();
        Menu.OnMapPanelClick(0);
        Assert.Equal(size, TextOf("MapInfoText").FontSize);
    }

    [Fact]
    public void The_sensitivity_slider_and_the_defaults_button()
    {
        ToHomePage();
        Menu.OnMapPanelClick(0);
        // The store keeps whole steps, so 8.5 arrives as 8, and the flag beside it records that a
        // sensitivity was set.
        Find<Slider>("SettingSlider").Value = 8.5f;
        Assert.Equal(8f, Store.UserSensitivity);
        Assert.Equal(1, Store.UserSensitivitySet);
        Find<Toggle>("modToggle2").IsOn = true;
        Store.NowMap = 0;
        // The slider and the mode toggle were moved off their defaults above, so the reset is
        // visible in both the stored values and the controls.
        Menu.RestMapData(1);
        Assert.Equal(6f, Store.UserSensitivity);
        Assert.Equal(1, Store.GameModType);
        Assert.True(Find<Toggle>("modToggle1").IsOn);
        Assert.Equal(0, Find<Dropdown>("WinScoreDropdown").Value);
    }

    [Fact]
    public void Back_buttons_lead_one_page_back()
    {
        ToHomePage();
        Menu.OnMapPanelClick(0);
        Menu.OnOKSettings();
        Assert.Equal("MyTankPanel", Pages.Visible);
        Menu.OnSelectTank();
        Assert.Equal("TankPanel", Pages.Visible);
        // The number picks the page to return to: 3 the player's tank, 2 the map, 1 the home page.
        // A number without a page, such as 7, leaves the current one showing.
        Menu.GoBackClick(3);
        Assert.Equal("MyTankPanel", Pages.Visible);
        Menu.GoBackClick(2);
        Assert.Equal("MapPanel", Pages.Visible);
        Menu.GoBackClick(1);
        Assert.Equal("HomePage", Pages.Visible);
        Menu.GoBackClick(7);
        Assert.Equal("HomePage", Pages.Visible);
    }
}

public class MenuLanguageTests : MenuFixture
{
    [Fact]
    public void Choosing_a_language_in_the_options_turns_every_menu_text_at_once()
    {
        ToHomePage();
        var l = kx_Localization.Instance;
        // The same index serves as the dropdown's position and as the stored language, so it is
        // looked up from the code instead of being written as a number.
        int zh = l.IdOf("zh");
        Pages.Home.SetActive(false);
        Pages.Options.SetActive(true);
        Find<Dropdown>("LanguageDropdown").Value = zh;
        Frame();
        Pages.Options.SetActive(false);
        Pages.Home.SetActive(true);
        Menu.OnMapPanelClick(0);
        Assert.Equal(zh, PlayerPrefs.GetInt(UserDataKeys.Language));
        Assert.Equal(l.GetText("nightmod"), Find<Toggle>("modToggle2").Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(l.GetText("mapname_1_1"), TextOf("MapNameText").Content);
        // The home page is hidden behind the map page by now, so the search has to include
        // inactive children.
        Assert.Equal(l.GetText("menu_play"), Find<Button>("PlayButton").GetComponentInChildren<Text>(true)!.Content);
        Assert.Equal(l.GetText("input_1"), Find<Dropdown>("Input_Dropdown").Options[1].Text);
        Assert.DoesNotContain("No Defined", string.Concat(EngineObject.FindObjectsOfType<Text>(true).Select(t => t.Content)));
        // The comparisons above use the same lookup as the menu and would also hold if the
        // language had never changed. This one fails if the button is still in English.
        Assert.NotEqual("Play", Find<Button>("PlayButton").GetComponentInChildren<Text>(true)!.Content);
    }
}
