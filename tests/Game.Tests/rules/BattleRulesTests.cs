/*
 * Feeds kills, flags and times straight into the battle store and checks when a battle ends, what
 * is recorded, and what the countdown and score tables give. GameModel selects the rule: 1 ends on
 * the win score, 3 on required targets plus flags or on a side running out of tanks, and 2 is
 * training against the clock. Tests set the mode and its limits first, then call BuildKillMsg,
 * which can set GameIsEnd within the call. The results screen and the countdown need time, which
 * Run supplies.
 */
using Armorfield.Content.Battle;

namespace Armorfield.Game.Tests.rules;

/// <summary>The modes' win rules, the bookkeeping a new battle starts without, and the training countdown.</summary>
public class BattleRulesTests : RulesFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_team_battle_ends_once_at_the_win_score_of_either_side_without_a_score_bar(int side)
    {
        Store.GameModel = 1;
        Store.WinScore = 3;
        string shooter = side == 0 ? "Blue" : "Red";
        Tank(shooter, side);
        for (int i = 0; i < 2; i++) Store.BuildKillMsg(shooter, $"Target{i}", side, 1);
        Assert.False(Store.GameIsEnd);

        Store.BuildKillMsg(shooter, "Target2", side, 1);
        Assert.True(Store.GameIsEnd);
        Assert.True(Helper.GameEndUI!.ActiveSelf);
        // This kill falls after the end but before the results appear about three seconds later.
        // It must still be counted, and it must not cause a second results list.
        Store.BuildKillMsg(shooter, "Target3", side, 1);
        Run(3.1f);
        Assert.True(Helper.GameFinishUI!.ActiveSelf);
        // One list: the results were built once, with the shooter's four kills.
        Assert.Equal(4, (side == 0 ? Helper.BlueTmp : Helper.RedTmp).Single(r => r.TeamUserName == shooter).TeamUserKill);
        // One child for each row: building the results twice would leave more children than rows.
        Assert.Equal(side == 0 ? Helper.BlueTmp.Count : Helper.RedTmp.Count, (side == 0 ? Helper.BlueList! : Helper.RedList!).ChildCount);
    }

    [Theory]
    [InlineData(2, 0)]  // other modes never end on kills
    [InlineData(1, 0)]  // a win score of 0 plays on
    public void Kills_do_not_end_other_modes_or_an_open_battle(int mode, int winScore)
    {
        Store.GameModel = mode;
        // Zero has to be read as no limit, since a plain "kills >= score" test would end the
        // battle on the first kill.
        Store.WinScore = winScore;
        for (int i = 0; i < 25; i++) Store.BuildKillMsg("Blue", $"T{i}", 0, 1);
        Assert.False(Store.GameIsEnd);
    }

    /// <summary>
    /// The side in t gains a flag and the side in ot loses one, stopping at zero: (1, 0) turns 2
    /// and 2 into 1 and 3, but 0 and 0 into 0 and 1. With t at -1 nothing changes, not even for the
    /// side in ot.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1)]
    [InlineData(0, 1, 1, 1, 2, 0)]
    [InlineData(1, 0, 2, 2, 1, 3)]
    [InlineData(-1, 0, 2, 2, 2, 2)]
    public void A_flag_moves_from_one_side_to_the_other_never_below_zero(int t, int ot, int blue, int red, int blueAfter, int redAfter)
    {
        Store.TeamBlueFlag = blue;
        Store.TeamRedFlag = red;
        Store.SetTeamFlag(t, ot);
        Assert.Equal((blueAfter, redAfter), (Store.TeamBlueFlag, Store.TeamRedFlag));
    }

    [Theory]
    [InlineData("Blue")]      // shot by the other side
    [InlineData("")]          // a hazard, artillery, the destroy action, a roll-over
    [InlineData("Target_7")]  // itself
    [InlineData("Guard")]     // by a team-mate
    public void A_required_target_counts_however_it_was_destroyed_and_ends_a_flag_battle_with_the_flags_held(string killer)
    {
        Store.GameModel = 3;
        Store.NeedFlag = 2;
        Store.AllNeedKillTid = [7, 8];
        // The flags are already held, so the second target's destruction is what completes the
        // win.
        Store.TeamBlueFlag = 2;
        Tank("Blue", 0, 1);
        // Guard stays alive on the targets' side, so the battle can't end through the rule about a
        // side with no tanks left.
        Tank("Guard", 1, 9);
        Tank("Target_7", 1, 7);
        Tank("Target_8", 1, 8);

        // The third argument is the killer's side: 0 for Blue, -1 when nobody is credited, 1 for
        // the targets' own side.
        Store.BuildKillMsg(killer, "Target_7", killer == "Blue" ? 0 : killer == "" ? -1 : 1, 1);
        // In the self-destruction case the killer's name changes along with the victim's, so the
        // second target also destroys itself.
        Store.BuildKillMsg(killer == "Target_7" ? "Target_8" : killer, "Target_8", killer == "Blue" ? 0 : killer == "" ? -1 : 1, 1);
        Assert.Equal([7, 8], Store.AllKillTid);
        Assert.True(Store.GameIsEnd);
    }

    [Fact]
    public void Targets_down_without_the_flags_do_not_end_a_flag_battle()
    {
        Store.GameModel = 3;
        Store.NeedFlag = 3;
        Store.AllNeedKillTid = [7];
        Store.TeamBlueFlag = 2;
        Tank("Target_7", 1, 7);
        Tank("Guard", 1, 9);
        Store.BuildKillMsg("Blue", "Target_7", 0, 1);
        // The same target is reported twice to show that its id is recorded once.
        Store.BuildKillMsg("Blue", "Target_7", 0, 1);
        Assert.Equal([7], Store.AllKillTid);
        Assert.False(Store.GameIsEnd);
    }

    [Theory]
    // mode, the side's other tank: none, a wreck, a wreck with a respawn left, alive -> the battle ends
    [InlineData(3, "none", true)]
    [InlineData(3, "wreck", true)]
    [InlineData(3, "respawning", false)]
    [InlineData(3, "alive", false)]
    [InlineData(1, "none", false)]
    public void A_flag_battle_ends_when_a_side_has_no_tank_left_to_fight(int mode, string other, bool ends)
    {
        Store.GameModel = mode;
        Store.WinScore = 20;
        Store.NeedFlag = 3;
        // No tank carries id 7 and no flags are held, so mode 3 can end only through the last-tank
        // rule. One kill is also far from the win score of 20 in the mode 1 row.
        Store.AllNeedKillTid = [7];
        Tank("Blue", 0, 1);
        // The victim's Respawn_Times is left untouched; in the rows that end the battle, its
        // controller alone must not count as a life left.
        Tank("Red_1", 1, 2).GameObject.AddComponent<Respawn_Controller_CS>();
        if (other != "none")
        {
            var mate = Tank("Red_2", 1, 3);
            // The "Finish" tag is what marks a tank as a wreck here.
            if (other != "alive") mate.GameObject.Tag = "Finish";
            if (other == "respawning") mate.GameObject.AddComponent<Respawn_Controller_CS>().Respawn_Times = 1;
        }
        Store.BuildKillMsg("Blue", "Red_1", 0, 1);
        Assert.Equal(ends, Store.GameIsEnd);
    }

    [Fact]
    public void A_new_battle_and_a_reload_start_without_the_last_battles_bookkeeping()
    {
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        Frames(1);
        var store = UserDataLib.Instance!;
        // The store object outlives the scene load, so old entries don't vanish with the scene and
        // have to be cleared explicitly.
        Assert.Same(Store, store);
        Dirty(store);

        var hand = new HandInput();
        // Tab asks for the reload. It is released after one frame, and two more frames let the
        // reload take place.
        hand.Do(s => s.SetKey(KeyCode.Tab, true));
        Frames(1);
        hand.Do(s => s.SetKey(KeyCode.Tab, false));
        Frames(2);
        Assert.Equal(BattleScene.BuildIndex, SceneManager.GetActiveScene().BuildIndex);
        AssertClean(store);

        Dirty(store);
        // Filling the store must clear it even when no scene is loaded.
        BattleSetup.Current.Fill_Store(store);
        AssertClean(store);
    }

    /// <summary>
    /// Leaves traces in the store for AssertClean to look for. The kill is booked in mode 3 so that
    /// tank id 5 enters AllKillTid, and only then does the mode change to 2 for the countdown.
    /// </summary>
    void Dirty(UserDataLib store)
    {
        store.GameModel = 3;
        store.AllNeedKillTid = [5];
        store.TeamBlueFlag = 2;
        Tank("Old", 1, 5);
        store.BuildKillMsg("Player", "Old", 0, 1);
        store.GameModel = 2;
        store.CoolDownTime(100);
        kx_TouchHelper.Instance!.GameEnd(1);
        // Proves the lists really hold something; otherwise AssertClean could pass on a store that
        // was never dirtied.
        Assert.True(store.GameIsEnd && store.AllScore.Count > 0 && store.MsgJobs.Count > 0 && store.AllKillTid.Count > 0);
    }

    static void AssertClean(UserDataLib store)
    {
        Assert.Empty(store.AllScore);
        Assert.Empty(store.MsgJobs);
        Assert.Empty(store.AllKillTid);
        Assert.Equal((0, 0), (store.TeamBlueFlag, store.TeamRedFlag));
        Assert.False(store.GameIsEnd);
        Assert.False(store.CoolDownRunning);
    }

    /// <summary>
    /// Minutes are unpadded and seconds take two digits: 2000 is 33 x 60 + 20, so "33:20". Negative
    /// times read as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(-5, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(65, "1:05")]
    [InlineData(2000, "33:20")]
    public void Time_reads_as_minutes_and_two_digit_seconds(int s, string text) => Assert.Equal(text, Store.TimeToDate(s));

    /// <summary>
    /// Each step includes its upper bound: 110 s still scores 98, and 111 s drops to 95. Beyond 180
    /// s the score is 0.
    /// </summary>
    [Theory]
    [InlineData(100, "100"), InlineData(101, "98"), InlineData(110, "98"), InlineData(111, "95"), InlineData(120, "95")]
    [InlineData(121, "90"), InlineData(125, "90"), InlineData(126, "88"), InlineData(130, "88"), InlineData(131, "83")]
    [InlineData(135, "83"), InlineData(136, "76"), InlineData(140, "76"), InlineData(141, "69"), InlineData(150, "69")]
    [InlineData(151, "62"), InlineData(160, "62"), InlineData(161, "51"), InlineData(170, "51"), InlineData(171, "43")]
    [InlineData(180, "43"), InlineData(181, "0"), InlineData(2000, "0"), InlineData(3, "100")]
    public void A_course_time_scores_by_the_table_and_a_used_up_countdown_scores_nothing(int s, string score)
    {
        Store.AllCoolDownSecond = 2000;
        Assert.Equal(score, Store.TimeToScore(s));
        // With the whole countdown equal to the time taken, no time was left, so even 3 s, worth
        // 100 a moment ago, scores 0.
        Store.AllCoolDownSecond = s;
        Assert.Equal("0", Store.TimeToScore(s));
    }

    /// <summary>
    /// The same 150 s is worth 69 on course 1 and 95 on course 2. Course 2 still gives 40 at 600 s,
    /// where course 1 has long been at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 150, "69"), InlineData(1, 181, "0"), InlineData(1, 600, "0")]
    [InlineData(2, 95, "100"), InlineData(2, 120, "100"), InlineData(2, 121, "95"), InlineData(2, 150, "95"), InlineData(2, 181, "85")]
    [InlineData(2, 240, "80"), InlineData(2, 241, "72"), InlineData(2, 420, "56"), InlineData(2, 480, "48"), InlineData(2, 481, "40")]
    [InlineData(2, 599, "40"), InlineData(2, 600, "40")]
    public void A_record_is_scored_by_the_table_of_its_own_course(int course, int s, string score)
    {
        Store.AllCoolDownSecond = FiringRange.FiringSeconds;
        Assert.Equal(score, Store.RecordScore(new TrainingLog { trainingType = course, totalSecond = s }));
    }

    [Fact]
    public void The_countdown_turns_red_in_its_last_minute_and_fails_a_course_at_zero()
    {
        Store.GameModel = 2;
        Helper.PlayTrainingStatus = 1;
        // Starting at 62 shows the default colour first; three seconds later the count is at 59
        // and the colour has changed.
        Store.CoolDownTime(62);
        Run(0.1f);
        Assert.True(Helper.CoolDownUI!.GameObject.ActiveSelf);
        Assert.Equal(("1:02", Helper.CoolTimeColorDefault), (Helper.CoolDownText!.Content, Helper.CoolDownText.Color));
        Run(3f);
        Assert.Equal(("0:59", Helper.CoolTimeColorPressing), (Helper.CoolDownText.Content, Helper.CoolDownText.Color));
        Assert.False(Store.GameIsEnd);
        // Together with the earlier runs this makes 64.1 s, enough to pass zero.
        // PlayTrainingStatus then goes from 1 to 2, the failed course.
        Run(61f);
        Assert.Equal("0:00", Helper.CoolDownText.Content);
        Assert.Equal(2, Helper.PlayTrainingStatus);
        Assert.True(Store.GameIsEnd);
    }

    [Fact]
    public void A_countdown_stands_still_while_paused()
    {
        Store.CoolDownTime(100);
        // The extra 0.01 s makes sure the fifth second has been taken off before time is frozen.
        Run(5.01f);
        Time.TimeScale = 0f;
        Run(10f);
        Time.TimeScale = 1f;
        Assert.Equal(95, Store.CoolDownSecond);
    }

    [Fact]
    public void A_new_countdown_the_battles_end_and_the_way_to_the_menu_each_stop_the_one_running()
    {
        Store.GameModel = 2;
        Store.CoolDownTime(100);
        Run(10.01f);
        Store.CoolDownTime(50);
        // From 50, ten seconds leave about 40; two countdowns at work would leave about 30.
        Run(10.01f);
        // One countdown: a second one on the same counter would take two a second.
        Assert.InRange(Store.CoolDownSecond, 39, 41);

        int left = Store.CoolDownSecond;
        Helper.GameEnd(2);
        Run(10f);
        Assert.Equal(left, Store.CoolDownSecond);

        // The end flag is taken back by hand so that the last part tests GoMain and not the stop
        // already made by GameEnd.
        Store.GameIsEnd = false;
        Store.CoolDownTime(30);
        Helper.GoMain();
        Run(5f);
        // One second is still taken off, 30 to 29, before the countdown stops; the rest of the
        // five seconds must leave it alone.
        Assert.Equal(29, Store.CoolDownSecond);
        Assert.False(Store.CoolDownRunning);
    }
}
