/*
 * Tests UserDataLib, the player-data store: how its tank table is built from configured records
 * and saved JSON, what becomes of unreadable values, and its smaller services, such as the alert
 * window, map choice, dates and names. A test writes its preferences before calling MakeStore,
 * because the store reads them while it sets itself up. A test that needs a second start calls
 * World.Create and reopens PlayerPrefs first, so that the next store is set up from those
 * preferences alone.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.Store;

public class UserDataLibTests : StoreFixture
{
    /// <summary>
    /// The exact saved form of the Cromwell record. Tests compare it as text, so field order, the
    /// lack of spaces and the written-out zero and false values all matter: a field added to the
    /// record changes this string too.
    /// </summary>
    const string CromwellJson =
        "{\"TankName\":\"Cromwell\",\"FuelOil\":1200,\"DamageType\":0,\"NeedVd\":5,\"NowVd\":0,\"Unlocked\":false,\"CanTry\":false}";

    [Fact]
    public void First_run_fills_the_table_with_the_configured_records_and_saves_it_at_once()
    {
        // Shows that no store is left from an earlier test; otherwise the Same check below could
        // pass on an old instance.
        Assert.Null(UserDataLib.Instance);
        var cromwell = Tank("Cromwell");
        var t34 = Tank("T-34", 3);
        var tiger = Tank("Tiger", 8);

        var store = MakeStore(cromwell, t34, tiger);

        Assert.Same(store, UserDataLib.Instance);
        Assert.Equal(UserDataLib.ObjectName, store.GameObject.Name);
        Assert.False(Debug.LogEnabled);
        // Compared as a sequence, so the keys must also come in the order in which the tanks were
        // configured.
        Assert.Equal(["Cromwell", "T-34", "Tiger"], store.MyCacheData.Keys);
        // The table shares the configs' records: a change through one is seen through the other.
        Assert.Same(cromwell.tankData, store.MyCacheData["Cromwell"]);
        Assert.Same(tiger.tankData, store.MyCacheData["Tiger"]);
        // No save is called here, so this text can only come from the store's own start. The first
        // record is pinned whole, the second only as far as its name.
        Assert.StartsWith("{\"allMyTanks\":{\"Cromwell\":" + CromwellJson + ",\"T-34\":{\"TankName\":\"T-34\"", store.UserCacheTanksData);
        Assert.Equal(6.0f, store.UserSensitivity);
    }

    [Fact]
    public void Saved_records_win_new_tanks_get_their_authored_record_and_dropped_tanks_vanish()
    {
        // "Gone" has no configured tank. The Cromwell entry lists its fields in another order and
        // lacks FuelOil and DamageType, so fields must be matched by name and gaps tolerated.
        PlayerPrefs.SetString(UserDataKeys.UserCacheTanksData, """
            { "allMyTanks": {
                "Gone":     { "TankName": "Gone", "Unlocked": true },
                "Cromwell": { "CanTry": true, "NowVd": 4,
                              "NeedVd": 2, "TankName": "Cromwell", "Unlocked": true }
            } }
            """);
        var cromwell = Tank("Cromwell", 9);
        var newTank = Tank("Panther");

        var store = MakeStore(cromwell, newTank);

        Assert.Equal(["Cromwell", "Panther"], store.MyCacheData.Keys);
        var saved = store.MyCacheData["Cromwell"];
        // A saved record is an object of its own, so changing it leaves the configuration alone,
        // while Panther, which had no saved entry, shares its configured record.
        Assert.NotSame(cromwell.tankData, saved);
        // FuelOil is absent from the saved text yet reads 1200, the amount in CromwellJson: a
        // missing field does not come out as zero.
        Assert.Equal((2, 4, true, true, 1200), (saved.NeedVd, saved.NowVd, saved.Unlocked, saved.CanTry, saved.FuelOil));
        Assert.Same(newTank.tankData, store.MyCacheData["Panther"]);
        Assert.DoesNotContain("Gone", store.UserCacheTanksData);

        // Reading the text back shows that the merged table was also written, not only held in
        // memory.
        var reread = JsonText.FromJson<AllMyTanks>(store.UserCacheTanksData).allMyTanks;
        Assert.Equal(["Cromwell", "Panther"], reread.Keys);
        Assert.True(reread["Cromwell"].Unlocked);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"allMyTanks\":{}}")]
    [InlineData("{\"allMyTanks\":null}")]
    public void An_empty_saved_table_behaves_like_a_first_run(string text)
    {
        // The three texts have no table, an empty one and a null one. Each is valid JSON, so none
        // may count as unreadable, and each is replaced by the configured records.
        PlayerPrefs.SetString(UserDataKeys.UserCacheTanksData, text);
        var cromwell = Tank("Cromwell");
        var store = MakeStore(cromwell);
        Assert.Same(cromwell.tankData, store.MyCacheData["Cromwell"]);
        Assert.Equal("{\"allMyTanks\":{\"Cromwell\":" + CromwellJson + "}}", store.UserCacheTanksData);
    }

    [Fact]
    public void An_unreadable_saved_table_is_logged_kept_aside_and_left_in_place()
    {
        // Well-formed JSON with a word where NowVd needs a number, so the failure comes from
        // turning it into records, not from the syntax.
        const string broken = "{\"allMyTanks\":{\"Cromwell\":{\"NowVd\":\"three\"}}}";
        PlayerPrefs.SetString(UserDataKeys.UserCacheTanksData, broken);

        var store = MakeStore(Tank("Cromwell"));

        // The configured Cromwell is not filled in here. The table stays empty and the saved text
        // unchanged, so the player's old data is still there to recover.
        Assert.Empty(store.MyCacheData);
        Assert.Contains(Lines, l => l.StartsWith("出错了："));
        Assert.Equal(broken, store.UserCacheTanksData);
        // The copy lies under the same key with UnreadableSuffix added.
        Assert.Equal(broken, PlayerPrefs.GetString(UserDataKeys.UserCacheTanksData + UserDataKeys.UnreadableSuffix));
    }

    [Fact]
    public void Configuration_faults_leave_the_table_empty_with_a_message()
    {
        var store = MakeStore();
        Assert.Empty(store.MyCacheData);
        Assert.Contains("尚未配置坦克信息", Lines);
        Assert.Equal("", store.UserCacheTanksData);

        World.Create();
        PlayerPrefs.OpenInMemory();
        // Two tanks of one name clash as table keys. Nothing is saved, so the fault leaves no
        // half-built table in the preferences.
        var twice = MakeStore(Tank("Cromwell"), Tank("Cromwell"));
        Assert.Empty(twice.MyCacheData);
        Assert.Equal("", twice.UserCacheTanksData);

        World.Create();
        PlayerPrefs.OpenInMemory();
        // A saved table sends the store down the merging path instead of the first-run path; the
        // duplicate must be caught there too, with a message that names the tank.
        PlayerPrefs.SetString(UserDataKeys.UserCacheTanksData, "{\"allMyTanks\":{\"Cromwell\":{}}}");
        var savedTwice = MakeStore(Tank("Cromwell"), Tank("Cromwell"));
        Assert.Empty(savedTwice.MyCacheData);
        Assert.Contains(Lines, l => l.StartsWith("出错了：") && l.Contains("Cromwell"));
    }

    [Fact]
    public void The_store_is_made_once_survives_scene_loads_and_sets_up_once()
    {
        // The scenes build nothing, so whatever is alive after the loads has survived them by
        // itself.
        SceneManager.Register(0, "Menu", () => { });
        SceneManager.Register(1, "Battle", () => { });
        SceneManager.LoadSceneNow(0);
        var store = MakeStore(Tank("Cromwell"));
        store.UserSensitivity = 3f;
        store.UserSensitivitySet = 1;

        // LoadScene is followed by a tick, unlike LoadSceneNow above, to give the change of scene
        // a frame in which to happen.
        SceneManager.LoadScene(1);
        World.Current.Tick(0.02f);
        SceneManager.LoadScene(0);
        World.Current.Tick(0.02f);

        // With a store already alive, the template must yield that same store, and the Single
        // check below shows that no second copy stays behind.
        var again = UserDataLib.CreateFromTemplate(new Prefab("LibTool", go => go.AddComponent<UserDataLib>()));
        World.Current.Tick(0.02f);
        Assert.Same(store, again);
        Assert.True(store.IsAlive);
        Assert.Single(EngineObject.FindObjectsOfType<UserDataLib>());
        Assert.Equal(3f, store.UserSensitivity);
    }

    [Fact]
    public void Sensitivity_is_reset_to_six_until_the_player_has_set_it()
    {
        // A value without the UserSensitivitySet flag does not count as the player's choice, so 2
        // becomes 6. With the flag at 1, as in the second half, 2 is kept.
        PlayerPrefs.SetFloat(UserDataKeys.UserSensitivity, 2f);
        Assert.Equal(6f, MakeStore(Tank("Cromwell")).UserSensitivity);

        World.Create();
        PlayerPrefs.OpenInMemory();
        PlayerPrefs.SetFloat(UserDataKeys.UserSensitivity, 2f);
        PlayerPrefs.SetInt(UserDataKeys.UserSensitivitySet, 1);
        Assert.Equal(2f, MakeStore(Tank("Cromwell")).UserSensitivity);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_saved_sensitivity_that_is_no_number_is_kept_aside_and_set_to_six(float saved)
    {
        PlayerPrefs.SetFloat(UserDataKeys.UserSensitivity, saved);
        // With the flag set, the six below cannot come from the reset for players who never chose;
        // it has to come from the check on the value itself.
        PlayerPrefs.SetInt(UserDataKeys.UserSensitivitySet, 1);
        Assert.Equal(6f, MakeStore(Tank("Cromwell")).UserSensitivity);
        // Assert.Equal compares with Equals, under which NaN matches NaN; a plain == would fail
        // for that case.
        Assert.Equal(saved, PlayerPrefs.GetFloat(UserDataKeys.UserSensitivity + UserDataKeys.UnreadableSuffix));
        Assert.Contains(Log, e => e.Level == LogLevel.Error && e.Text.Contains("sensitivity"));
    }

    [Fact]
    public void A_slider_bound_to_the_store_marks_the_sensitivity_as_the_players_and_shows_it()
    {
        var store = MakeStore(Tank("Cromwell"));
        // The store is never handed this label, so it has to find it by its object name.
        var label = new GameObject(UserDataLib.SensitivityTextName).AddComponent<Text>();
        var slider = new GameObject("SettingSlider").AddComponent<Slider>();
        // MaxValue is set before Value, so that 7.25 already lies within the slider's range when
        // it is assigned.
        slider.MaxValue = 10f;
        slider.Value = 7.25f;

        store.OnUserSensitivity(slider);

        Assert.Equal((1, 7.25f), (store.UserSensitivitySet, store.UserSensitivity));
        // 7.25 of 10 is 72.5 percent, and the label ends in 72, not 73.
        Assert.EndsWith("72", label.Content);
    }

    [Fact]
    public void The_players_team_and_the_alert_window()
    {
        var store = MakeStore(Tank("Cromwell"));
        // The answer is -1 both with no player at all and with a player that has no ID_Settings_CS
        // yet.
        Assert.Equal(-1, store.HeroTeam());
        var player = new GameObject("Player");
        Assert.Equal(-1, store.HeroTeam());
        player.AddComponent<ID_Settings_CS>().Relationship = 1;
        Assert.Equal(1, store.HeroTeam());

        // Without its text the window stays shut; with it, it opens showing the message.
        var window = new GameObject("AlertMsgUI");
        window.SetActive(false);
        store.AlertMsgUI = window;
        store.ShowAlertMsg("no fuel");
        Assert.False(window.ActiveSelf);
        store.AlertMsg = new GameObject("AlertMsg").AddComponent<Text>();
        store.ShowAlertMsg("no fuel");
        Assert.True(window.ActiveSelf);
        Assert.Equal("no fuel", store.AlertMsg.Content);
        store.CloseAlertWindow();
        Assert.False(window.ActiveSelf);
    }

    /// <summary>
    /// Choices 0 and 1 stand for maps 3 and 5; 2 and -1 match no map and fall back to map 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    public void GetMapId_answers_the_chosen_map_or_one(int nowMap, int expected)
    {
        var store = MakeStore(Tank("Cromwell"));
        store.NowMap = nowMap;
        Assert.Equal(expected, store.GetMapId());
    }

    [Fact]
    public void Time_stamps_dates_and_names()
    {
        var store = MakeStore(Tank("Cromwell"));
        var saved = UserDataLib.LocalZone;
        try
        {
            // A fixed zone eight hours ahead makes the expected texts the same on every machine.
            // LocalZone is static, so the finally block puts it back for other tests.
            UserDataLib.LocalZone = () => TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
            Assert.Equal("1970-01-01 08:00:00", store.GetDateTime(0));
            // 86400 is one day and 3661 is 1 h 1 min 1 s; added to 08:00:00 on the first day they
            // give 09:01:01 on the second.
            Assert.Equal("1970-01-02 09:01:01", store.GetDateTime(86400 + 3661));
        }
        finally { UserDataLib.LocalZone = saved; }

        // True asks for seconds and false for milliseconds. The clock is read twice and seconds
        // drop the fraction, hence the tolerance of 1000 ms.
        long s = store.GetTimeStamp(true), ms = store.GetUnixTimeStamp(false);
        Assert.InRange(ms - s * 1000, -1000, 1000);
        // A value in milliseconds would be about a thousand times too large for this range.
        Assert.InRange(s, 1_700_000_000L, 4_000_000_000L);

        Assert.Equal(112, UserDataLib.nameConfig.Length);
        // The seed makes the 200 draws repeatable, so a name from outside the list would fail on
        // every run.
        Rand.InitState(5);
        for (int i = 0; i < 200; i++) Assert.Contains(store.GetUserName(), UserDataLib.nameConfig);
    }

    [Fact]
    public void Values_written_through_the_store_survive_a_restart()
    {
        // The random part of the name keeps runs at the same time out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "armorfield-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayerPrefs.Open(dir);
            var store = MakeStore(Tank("Cromwell"));
            store.NowSelectedTank = "Cromwell";
            // This changes only the record in memory; SaveMyCacheData has to be called for it to
            // reach the preferences.
            store.MyCacheData["Cromwell"].NowVd = 2;
            store.SaveMyCacheData();

            // A new world and preferences reopened from the same directory stand for the restart,
            // so what the next store knows must come from disk.
            World.Create();
            PlayerPrefs.Open(dir);
            var next = MakeStore(Tank("Cromwell"));
            Assert.Equal("Cromwell", next.NowSelectedTank);
            Assert.Equal(2, next.MyCacheData["Cromwell"].NowVd);
        }
        finally
        {
            World.Create();
            Directory.Delete(dir, true);
        }
    }
}
