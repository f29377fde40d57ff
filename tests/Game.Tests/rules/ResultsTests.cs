/*
 * Checks what the player sees once a battle or training course is over. The first tests call
 * ResultRows.Build on hand-made score rows; the others drive the fixture's store and screen
 * through kills, scores or GameEnd, let the end banner give way to the results, and read the texts
 * on screen. Small helpers turn rows and banners into short strings, so one comparison covers
 * order, names and figures. Game mode, win score and training status are set before the battle
 * ends, because the outcome is worked out from them.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.rules;

/// <summary>The battle's end: the ranked lists, the winner banners, the training panels and the way back.</summary>
public class ResultsTests : RulesFixture
{
    /// <summary>
    /// Builds a score row by hand; a team of -1 files it under neither side.
    /// </summary>
    static TeamScore S(string name, int kills, int deaths, int team) =>
        new() { TeamUserName = name, TeamUserKill = kills, TeamUserDie = deaths, Relationship = team };

    /// <summary>
    /// Flattens rows to "name:kills/deaths" in list order, so one comparison catches a wrong rank
    /// as well as a wrong figure.
    /// </summary>
    static string[] Names(List<TeamScore> rows) => rows.Select(r => $"{r.TeamUserName}:{r.TeamUserKill}/{r.TeamUserDie}").ToArray();

    [Fact]
    public void Lists_rank_by_kills_keep_ties_in_scoring_order_and_list_tanks_that_never_scored()
    {
        // B leads with 5 kills. A and C tie at 2 and keep their input order, the deaths playing no
        // part. Nobody, with team -1, is in neither list. The repeated Quiet gives one zero row,
        // and the tank called Player appears under the name You instead of its own.
        var all = new[] { S("A", 2, 0, 0), S("B", 5, 1, 0), S("C", 2, 2, 0), S("R", 1, 3, 1), S("Nobody", 0, 1, -1) };
        var (blue, red) = ResultRows.Build(all, ["Player", "A", "Quiet", "Quiet"], ["R", "Idle"], "You", heroTeam: 0);
        Assert.Equal(["B:5/1", "A:2/0", "C:2/2", "Quiet:0/0", "You:0/0"], Names(blue));
        Assert.Equal(["R:1/3", "Idle:0/0"], Names(red));
    }

    [Theory]
    // The player's zero row goes on the player's own side, and only when no row of the player exists on either side.
    [InlineData(0, false, "blue")]
    [InlineData(1, false, "red")]
    [InlineData(1, true, "")]
    [InlineData(-1, false, "")]
    public void The_players_zero_row_joins_the_players_own_side_once(int heroTeam, bool playerScoredForBlue, string side)
    {
        // Both name lists passed to Build are empty, so a row for You can come only from these
        // scores or from the zero-row rule. With hero team 1 and a score already filed under blue,
        // red must not get a second row; with hero team -1 there is no side to put one on.
        var all = new List<TeamScore> { S("B", 1, 0, 0), S("R", 0, 1, 1) };
        if (playerScoredForBlue) all.Add(S("You", 1, 0, 0));
        var (blue, red) = ResultRows.Build(all, [], [], "You", heroTeam);
        Assert.Equal(side == "blue" ? 1 : playerScoredForBlue ? 1 : 0, blue.Count(r => r.TeamUserName == "You"));
        Assert.Equal(side == "red" ? 1 : 0, red.Count(r => r.TeamUserName == "You"));
    }

    [Fact]
    public void The_end_banner_comes_first_and_the_results_three_seconds_later_with_time_stopped_once()
    {
        using (World.Current.Constructing()) new GameObject("Game_Controller").AddComponent<Game_Controller_CS>();
        var hand = new HandInput();
        Tank("Player", 1, 1);
        Tank("Blue", 0, 2);
        // Idle has neither a tank nor a score, so its 0/0 row can come only from this name list.
        Helper.AllRedUser.Add("Idle");
        // Player, on red, ends with two kills and one death against one kill for Blue, so red wins
        // by 2 to 1 and Player heads the red list.
        Store.BuildKillMsg("Player", "Blue", 1, 1);
        Store.BuildKillMsg("Player", "Blue", 1, 1);
        Store.BuildKillMsg("Blue", "Player", 0, 1);

        Helper.GameEnd(1);
        Run(1f);
        // A second call during the wait must not start it again. The results are checked 3.1 s
        // after the first call; a restarted wait would still have the end banner up at that
        // moment.
        Helper.GameEnd(1);
        Assert.True(Helper.GameEndUI!.ActiveSelf);
        Assert.True(Helper.EndBattleText!.ActiveSelf);
        Assert.False(Helper.GameFinishUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Run(2.1f);

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Helper.GameEndUI.ActiveSelf);
        Assert.True(Helper.GameFinishUI.ActiveSelf && Helper.BlueListObj!.ActiveSelf && Helper.RedListObj!.ActiveSelf);
        string you = Say("you");
        Assert.Equal([$"{you}:2/1", "Idle:0/0"], RowTexts(Helper.RedList!));
        Assert.Equal(["Blue:1/2"], RowTexts(Helper.BlueList!));
        // The player's own row stands out in bold and in the player's colour. Child 0 is that row
        // because its two kills rank it first.
        var mine = Helper.RedList!.GetChild(0).Find("UserNameText")!.GameObject.GetComponent<Text>()!;
        Assert.True(mine.Bold);
        Assert.Equal(Helper.PlayColor, mine.Color);
        Assert.False(Helper.BlueList!.GetChild(0).Find("UserNameText")!.GameObject.GetComponent<Text>()!.Bold);

        Assert.False(Helper.LeftWinUI!.ActiveSelf);
        Assert.True(Helper.RightWinUI!.ActiveSelf);
        Assert.Equal("【" + Say("winning") + "】", Banner(Helper.RightWinUI));
        // The pause key would start time again under the results.
        hand.Do(st => st.SetKey(KeyCode.P, true));
        Frames(1);
        hand.Do(st => st.SetKey(KeyCode.P, false));
        Frames(1);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Equal_kill_totals_show_both_banners_as_a_draw()
    {
        // Five kills for either side, given straight to the store without tanks. The totals are
        // level at 5 to 5, so neither side can be named the winner.
        for (int i = 0; i < 5; i++)
        {
            Store.SetUserScore("B" + i, 1, 0);
            Store.SetUserScore("R" + i, 1, 1);
        }
        Helper.GameEnd(1);
        Run(3.1f);
        string draw = "【" + Say("nowinner") + "】";
        Assert.True(Helper.LeftWinUI!.ActiveSelf && Helper.RightWinUI!.ActiveSelf);
        Assert.Equal((draw, draw), (Banner(Helper.LeftWinUI), Banner(Helper.RightWinUI)));
    }

    [Theory]
    // The player's side, the side that scored the winning kill -> the banners over the blue and the red list
    [InlineData(0, 0, "winning", "")]
    [InlineData(0, 1, "losing", "")]
    [InlineData(1, 0, "", "losing")]
    [InlineData(1, 1, "", "winning")]
    public void The_banner_tells_the_player_the_outcome_over_the_players_own_list(int playersSide, int winner, string blue, string red)
    {
        Store.GameModel = 1;
        // With a win score of 1 the first kill ends the battle, so the test never calls GameEnd
        // itself.
        Store.WinScore = 1;
        Tank("Player", playersSide, 1);
        // Mate is the victim when the player's side loses, so the player's own death plays no
        // part. For the row (0, 1) Foe kills Mate, red wins, and the blue list carries the losing
        // banner while the red one stays bare.
        Tank("Mate", playersSide, 2);
        Tank("Foe", 1 - playersSide, 3);
        if (winner == playersSide) Store.BuildKillMsg("Player", "Foe", playersSide, 1);
        else Store.BuildKillMsg("Foe", "Mate", 1 - playersSide, 1);
        Run(3.1f);
        string Shown(GameObject banner) => banner.ActiveSelf ? Banner(banner) : "";
        string Bracketed(string key) => key.Length == 0 ? "" : "【" + Say(key) + "】";
        Assert.Equal((Bracketed(blue), Bracketed(red)), (Shown(Helper.LeftWinUI!), Shown(Helper.RightWinUI!)));
        // The report still names the side that won.
        Assert.Equal(winner == 0 ? "blue" : "red", Helper.Winner);
    }

    [Theory]
    // How the flag battle ended -> the side over whose list the winner's banner stands
    [InlineData("flags", "left")]
    [InlineData("blue gone", "right")]
    public void A_flag_battle_names_the_side_that_won_it_by_its_rules_whatever_the_kills(string end, string side)
    {
        Store.GameModel = 3;
        Store.NeedFlag = 1;
        // Id 2 is the one given to Target below, which makes that tank the one blue has to
        // destroy.
        Store.AllNeedKillTid = [2];
        Tank("Blue", 0, 1);
        Tank("Target", 1, 2);
        Tank("Red", 1, 3);
        // Red has scored more when the battle ends, either way.
        Store.SetUserScore("Red", 1, 1);
        Store.SetUserScore("Red", 1, 1);
        // In the first case blue takes its flag and destroys Target, and must win although red
        // leads by 2 kills to 1. In the second the only blue tank is destroyed and red wins with 3
        // kills.
        if (end == "flags")
        {
            Store.SetTeamFlag(0, -1);
            Store.BuildKillMsg("Blue", "Target", 0, 1);
        }
        else Store.BuildKillMsg("Red", "Blue", 1, 1);
        Assert.True(Store.GameIsEnd);
        Run(3.1f);
        string win = "【" + Say("winning") + "】";
        var (winner, loser) = side == "left" ? (Helper.LeftWinUI!, Helper.RightWinUI!) : (Helper.RightWinUI!, Helper.LeftWinUI!);
        Assert.True(winner.ActiveSelf);
        Assert.False(loser.ActiveSelf);
        Assert.Equal(win, Banner(winner));
    }

    [Fact]
    public void The_side_that_reached_the_win_score_wins_though_the_other_scores_under_the_end_banner()
    {
        Store.GameModel = 1;
        Store.WinScore = 1;
        Tank("Player", 0, 1);
        Tank("Red", 1, 2);
        // This kill reaches the win score and settles the battle for blue.
        Store.BuildKillMsg("Player", "Red", 0, 1);
        Assert.True(Store.GameIsEnd);
        Run(1f);
        // Red's kill under the end banner still counts in the lists and makes the totals 1 to 1. A
        // winner worked out from the totals when the results open would give a draw, so the single
        // left banner shows that the outcome was fixed when the battle ended.
        Store.BuildKillMsg("Red", "Player", 1, 1);
        Run(2.1f);
        Assert.Equal([Say("you") + ":1/1"], RowTexts(Helper.BlueList!));
        Assert.Equal(["Red:1/1"], RowTexts(Helper.RedList!));
        Assert.True(Helper.LeftWinUI!.ActiveSelf);
        Assert.False(Helper.RightWinUI!.ActiveSelf);
        Assert.Equal("【" + Say("winning") + "】", Banner(Helper.LeftWinUI));
    }

    [Fact]
    public void A_battle_won_without_a_kill_still_shows_its_lists_and_the_way_back()
    {
        Store.GameModel = 3;
        // Nobody scores here, so the expected 0/0 rows come from the tanks standing on the field.
        Tank("Player", 0, 1);
        Tank("Guard", 1, 2);
        // The anti-tank gun is no player: it joins the list only once it scores.
        Tank(Bullet_Generator_CS.Auto_Fire_Tank_Name, 1, 3);
        Helper.GameEnd(1);
        Run(3.1f);
        Assert.True(Helper.GameFinishUI!.ActiveSelf && Helper.BlueListObj!.ActiveSelf);
        Assert.Equal([Say("you") + ":0/0"], RowTexts(Helper.BlueList!));
        Assert.Equal(["Guard:0/0"], RowTexts(Helper.RedList!));
        Assert.True(Helper.GameFinishUI.Transform.Find("MainMenuButton")!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 2, "90")]
    [InlineData(2, 1, "95")]
    public void A_finished_course_shows_the_records_of_that_course_scored_on_its_own_scale(int course, int other, string score)
    {
        Store.GameModel = 2;
        Store.AllCoolDownSecond = 2000;
        // The record of the other course is there to be left out: one row is expected, and its
        // date, type and time must be those of the second record. Its 125 seconds read as 2:05,
        // and the same time scores 90 in course 1 but 95 in course 2.
        Store.SaveTrainingLogData(new TrainingLog { aTime = 0, totalSecond = 2000, trainingType = other }, other);
        Store.SaveTrainingLogData(new TrainingLog { aTime = 60, totalSecond = 125, trainingType = course }, course);
        // Status 1 leads to the list of records, while status 2, used in the next test, leads to
        // the failure panel. GameEnd(2) picks the training text for the end banner instead of the
        // battle one.
        Helper.PlayTrainingStatus = 1;
        Helper.GameEnd(2);
        Assert.True(Helper.EndTrainingText!.ActiveSelf);
        Assert.False(Helper.EndBattleText!.ActiveSelf);
        Run(3.1f);

        Assert.True(Helper.OneListObj!.ActiveSelf);
        Assert.False(Helper.OneFailEndUI!.ActiveSelf);
        var row = Assert.Single(Helper.OneLogList!.Children);
        string Cell(string n) => row.Find(n)!.GameObject.GetComponent<Text>()!.Content;
        Assert.Equal((Store.GetDateTime(60), Say("traintype_" + course), "2:05", score),
            (Cell("DateText"), Cell("TypeText"), Cell("TimeText"), Cell("ScoreText")));
    }

    [Fact]
    public void A_course_that_ran_out_of_time_shows_the_failure_panel_even_with_records()
    {
        Store.GameModel = 2;
        // A record of the course exists, so an empty history cannot be what brings up the failure
        // panel.
        Store.SaveTrainingLogData(new TrainingLog { totalSecond = 120, trainingType = 1 }, 1);
        Helper.PlayTrainingStatus = 2;
        Helper.GameEnd(2);
        Run(3.1f);
        Assert.True(Helper.GameFinishUI!.ActiveSelf && Helper.OneFailEndUI!.ActiveSelf);
        Assert.False(Helper.OneListObj!.ActiveSelf);
        Assert.Empty(Helper.OneLogList!.Children);
    }

    [Fact]
    public void The_results_button_goes_to_scene_0_with_time_running_and_the_scores_cleared()
    {
        // Scene 0 has to be registered before the button is pressed, as the test follows the
        // change through the active scene's build index.
        SceneManager.Register(0, "Menu", () => new GameObject("MainCameraUI"));
        using (World.Current.Constructing()) new GameObject("Game_Controller").AddComponent<Game_Controller_CS>();
        Store.SetUserScore("B", 1, 0);
        Helper.GameEnd(1);
        Run(3.1f);
        var button = Helper.GameFinishUI!.Transform.Find("MainMenuButton")!.GameObject.GetComponent<Button>()!;

        button.OnClick.Invoke();
        // The picture fades out first, the battle standing still.
        Run(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotEqual(0, SceneManager.GetActiveScene().BuildIndex);
        // After 1.02 s in all the fade is over: time runs again and the store is cleared. The new
        // scene is checked half a second later, once the load has had frames to happen.
        Run(0.52f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Store.AllScore);
        Assert.False(Store.GameIsEnd);
        Run(0.5f);
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        Assert.Null(GameObject.Find("Game_Controller"));
        // The store outlives the scene change while the battle's controller does not.
        Assert.Same(Store, UserDataLib.Instance);
        // On the menu the feed's job keeps the end flag down and the win score at its floor.
        Store.WinScore = 3;
        Run(1.1f);
        Assert.Equal(BattleSetup.MinWinScore, Store.WinScore);
    }

    [Fact]
    public void Enter_presses_the_results_button_once_the_results_are_up()
    {
        SceneManager.Register(0, "Menu", () => new GameObject("MainCameraUI"));
        var hand = new HandInput();
        // Holds the key for one frame and lets it go for one, so that every call is a fresh press.
        void Enter()
        {
            hand.Do(st => st.SetKey(KeyCode.Return, true));
            Frames(1);
            hand.Do(st => st.SetKey(KeyCode.Return, false));
            Frames(1);
        }
        Helper.GameEnd(1);
        // A press under the end banner must do nothing. Had it counted, the fade and the load
        // would be over after the 3.1 s below and scene 0 would already be active.
        Enter();
        Run(3.1f);
        Assert.NotEqual(0, SceneManager.GetActiveScene().BuildIndex);
        Enter();
        // Long enough for the fade of about a second and the load after it.
        Run(1.5f);
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>
    /// Reads the rows as shown, in child order and in the format Names uses. A row without one of
    /// the three texts makes the test fail with a null reference.
    /// </summary>
    static string[] RowTexts(Transform list) => list.Children.Select(r =>
    {
        string C(string n) => r.Find(n)!.GameObject.GetComponent<Text>()!.Content;
        return $"{C("UserNameText")}:{C("UserKillText")}/{C("UserDieText")}";
    }).ToArray();

    /// <summary>
    /// Passes true so that a Text on an inactive child is found as well.
    /// </summary>
    static string Banner(GameObject banner) => banner.GetComponentInChildren<Text>(true)!.Content;
}
