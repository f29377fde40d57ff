/*
 * Plays the driving course from the choice in PlayTraining to its result list or failure panel.
 * Drive teleports a hull through the numbered volumes; each StaticTrigger that accepts it adds its
 * name to training.RoadData and shows the next one. Store.DriverTurns holds the lap whose triggers
 * count, and the lap 1 checkpoint raises it from 1 to 2. The end is read from Helper's status, the
 * Store's training log and the panels, which open after a delay.
 */
using Armorfield.Engine.UI;
using Armorfield.Game.Tests.rules;

namespace Armorfield.Game.Tests.training;

/// <summary>
/// The driving course on a small route of eight volumes 20 m apart along x: "1" to "4" lap 1 ("4" its
/// checkpoint), "5" to "8" lap 2 ("8" the finish). Each shows the next once passed, so only "1" stands at
/// first. Tanks are a bare hull teleported from volume to volume.
/// </summary>
public class TrainingCourseTests : RulesFixture
{
    const int Count = 8;
    readonly PlayTraining training;
    readonly Transform route;
    readonly GameObject player;

    public TrainingCourseTests()
    {
        Store.GameModel = 2;
        var chooser = UiBuilder.CreateCanvas("Training_Chooser", new Vector2(1920, 1080), 0.5f);
        training = chooser.GameObject.AddComponent<PlayTraining>();
        Store.AlertMsg = UiBuilder.CreateText("AlertMsg", chooser.Transform, "", 30, Color.White);
        // The window is the text's own object here, so closing the window hides the text with it.
        Store.AlertMsgUI = Store.AlertMsg.GameObject;
        training.OnesFlag = Marker("Lap_1_Flags");
        training.TwosFlag = Marker("Lap_2_Flags");
        training.ShootsFlag = Marker("Firing_Flags");
        route = new GameObject("Road_Triggers").Transform;
        for (int i = 1; i <= Count; i++)
        {
            var go = new GameObject(i.ToString());
            go.Transform.SetParent(route, false);
            go.Transform.Position = At(i);
            go.AddComponent<BoxCollider>().Size = new Vector3(8f, 6f, 8f);
            go.GetComponent<BoxCollider>()!.IsTrigger = true;
            var t = go.AddComponent<StaticTrigger>();
            // With Count at 8, triggers 1 to 4 get lap 1 and 5 to 8 get lap 2; the checkpoints are
            // 4 and 8. IsStartLast is true for 1 to 7, as the finish has no next trigger to show.
            t.STurns = i <= Count / 2 ? 1 : 2;
            t.IsCheckPoint = i == Count / 2 || i == Count;
            t.IsStartLast = i < Count;
            if (i > 1) go.SetActive(false);
        }
        // 50 m to the side of the route, clear of all the volumes, so nothing is triggered before
        // a test drives.
        player = Hull("Player", new Vector3(0, 0, -50f));
        Frames(2);
    }

    /// <summary>
    /// The centre of volume i; At(3) is 60 m along x and 1 m up.
    /// </summary>
    static Vector3 At(int i) => new(20f * i, 1f, 0f);

    static GameObject Marker(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A top object and its weightless "MainBody" on the body layer.</summary>
    static GameObject Hull(string name, Vector3 at)
    {
        var top = new GameObject(name);
        var body = new GameObject("MainBody") { Layer = Layer_Settings_CS.Body_Layer };
        body.Transform.SetParent(top.Transform, false);
        body.Transform.Position = at;
        // Without gravity the hull stays exactly where a test puts it, though there is no ground
        // below.
        body.AddComponent<Rigidbody>().UseGravity = false;
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
        return top;
    }

    /// <summary>
    /// Takes the hull through the listed volumes in turn. It jumps straight from one to the next,
    /// so volumes left out of the list are never touched.
    /// </summary>
    static void Drive(GameObject tank, params int[] triggers)
    {
        var body = tank.Transform.Find("MainBody")!;
        foreach (int i in triggers)
        {
            body.Position = At(i);
            Frames(2);
            // Halfway to the next volume and 30 m aside, well outside boxes that reach 4 m from
            // their centres. The hull must leave before it can enter again; otherwise driving 4
            // twice would be a single entry.
            body.Position = At(i) + new Vector3(10f, 0f, 30f);
            Frames(2);
        }
    }

    /// <summary>
    /// Also finds triggers that are still hidden, which tests rely on to open them by hand.
    /// </summary>
    StaticTrigger Trigger(int i) => route.Find(i.ToString())!.GameObject.GetComponent<StaticTrigger>()!;

    [Fact]
    public void Driving_the_route_in_order_records_the_time_taken_and_shows_it_scored_among_the_records()
    {
        training.TrainingModel(1);
        Assert.False(training.GetComponent<Canvas>()!.Enabled);
        Assert.Equal((true, false, false), (training.OnesFlag!.ActiveSelf, training.TwosFlag!.ActiveSelf, training.ShootsFlag!.ActiveSelf));
        Assert.Equal(string.Join("\n", Say("training_drive_tip_1"), Say("training_drive_tip_2"), Say("training_drive_tip_3")), Store.AlertMsg!.Content);
        Assert.Equal((2000, 1), (Store.AllCoolDownSecond, Store.DriverTurns));
        Frames(1);
        // 2000 seconds are 33 minutes and 20 seconds.
        Assert.Equal("33:20", Helper.CoolDownText!.Content);

        Drive(player, 1, 2, 3, 4);
        // The lap-1 checkpoint brings out lap 2's markers.
        Assert.Equal((2, false, true), (Store.DriverTurns, training.OnesFlag.ActiveSelf, training.TwosFlag.ActiveSelf));
        Drive(player, 5, 6, 7);
        // Leaves 1875 of 2000 seconds just before the finish, so the run took 125 seconds, which
        // the list shows as 2:05.
        Store.CoolDownSecond = 1875;
        Drive(player, 8);

        var record = Assert.Single(Store.GetTrainingLog(1));
        Assert.Equal((125, 1), (record.totalSecond, record.trainingType));
        // The record's time stamp is in whole seconds; five seconds of slack cover the run of the
        // test itself.
        Assert.InRange(record.aTime, (int)Store.GetTimeStamp(true) - 5, (int)Store.GetTimeStamp(true));
        Assert.Equal(1, Helper.PlayTrainingStatus);
        Assert.True(Store.GameIsEnd);
        Run(kx_TouchHelper.ResultsDelay + 0.1f);
        var row = Assert.Single(Helper.OneLogList!.Children);
        Assert.Equal(("2:05", "90"), (row.Find("TimeText")!.GameObject.GetComponent<Text>()!.Content, row.Find("ScoreText")!.GameObject.GetComponent<Text>()!.Content));
        Assert.True(Helper.OneListObj!.ActiveSelf);
    }

    [Fact]
    public void Each_trigger_counts_once_only_for_the_players_tank_and_only_in_its_own_lap()
    {
        training.TrainingModel(1);
        var computer = Hull("Tank_2", new Vector3(0, 0, 60f));
        Frames(2);
        // Trigger 1 is the only one showing, so this entry is refused because of whose tank it is,
        // not because the trigger is hidden.
        Drive(computer, 1);
        Assert.Empty(training.RoadData);
        Assert.False(Trigger(1).IsSuccessTrigger);

        Drive(player, 1, 2, 3);
        // Trigger "4" twice, and a lap-2 trigger standing open during lap 1.
        route.Find("5")!.GameObject.SetActive(true);
        Drive(player, 4, 4);
        Assert.Equal(new[] { "1", "2", "3", "4" }, training.RoadData);
        // The checkpoint has just raised the lap to 2; setting it back by hand lets a lap 2
        // trigger be entered during lap 1.
        Store.DriverTurns = 1;
        Drive(player, 5);
        Assert.Equal(4, training.RoadData.Count);
        Assert.False(Trigger(5).IsSuccessTrigger);
        Store.DriverTurns = 2;
        // The refused entry did not use the trigger up: the same one counts as soon as its lap has
        // come.
        Drive(player, 5);
        Assert.Equal("5", training.RoadData[^1]);
        Assert.True(Trigger(5).IsSuccessTrigger);
    }

    [Fact]
    public void A_trigger_that_shows_the_next_brings_out_its_numbered_sibling()
    {
        // Needed for the message checked at the end, since the store turns logging off when it
        // starts.
        Debug.LogEnabled = true;
        Trigger(7).GameObject.SetActive(true);
        // The course was not started through TrainingModel, so the lap that trigger 7 belongs to
        // is set by hand.
        Store.DriverTurns = 2;
        Frames(1);
        Assert.False(route.Find("8")!.GameObject.ActiveSelf);
        Drive(player, 7);
        Assert.True(route.Find("8")!.GameObject.ActiveSelf);
        Assert.Contains(Log, l => l.Text == "找到下一个True");
    }

    [Fact]
    public void A_finish_reached_out_of_order_ends_the_course_failed_with_the_whole_countdown_recorded()
    {
        training.TrainingModel(1);
        // With only the next trigger showing, the order could not be broken; all are opened so
        // that 3, 5 and 7 can be skipped.
        foreach (var t in route.Children) t.GameObject.SetActive(true);
        Frames(1);
        Drive(player, 1, 2, 4, 6, 8);
        Assert.Equal(2, Helper.PlayTrainingStatus);
        // A run failed this way is logged with the full 2000 seconds, not the time driven, and the
        // result list stays empty.
        Assert.Equal(2000, Assert.Single(Store.GetTrainingLog(1)).totalSecond);
        Run(kx_TouchHelper.ResultsDelay + 0.1f);
        Assert.True(Helper.OneFailEndUI!.ActiveSelf);
        Assert.Empty(Helper.OneLogList!.Children);
    }

    [Theory]
    [InlineData("time out", "trainingfailed_timeout")]
    [InlineData("out of order", "trainingfailed_order")]
    [InlineData("tank lost", "trainingfailed_lost")]
    public void The_failure_panel_says_why_the_run_failed_in_the_players_language(string how, string key)
    {
        // Only the lost tank needs the watch, but it stands in every case so that the later loss
        // of the tank is noticed there too.
        new GameObject("Wreck_Watch").AddComponent<TrainingWreckWatch>();
        training.TrainingModel(1);
        Frames(1);
        if (how == "time out")
        {
            // Replaces the long countdown with one of 2 seconds, which the 2.5 seconds run past.
            Store.CoolDownTime(2);
            Run(2.5f);
        }
        else if (how == "out of order")
        {
            foreach (var t in route.Children) t.GameObject.SetActive(true);
            Frames(1);
            Drive(player, 1, 2, 4, 6, 8);
        }
        else
        {
            Drive(player, 1, 2);
            player.Tag = "Finish";
            Frames(1);
        }
        Assert.True(Store.GameIsEnd, how);
        // Whatever happens under the end banner, the run's first end is the one the player is told about.
        player.Tag = "Finish";
        Run(kx_TouchHelper.ResultsDelay + 0.1f);
        Assert.Equal(2, Helper.PlayTrainingStatus);
        Assert.True(Helper.OneFailEndUI!.ActiveSelf);
        // The course's briefing, never closed, does not stand over the panel.
        Assert.False(Store.AlertMsgUI!.ActiveSelf);
        var info = Helper.OneFailEndUI.Transform.Find(kx_TouchHelper.FailInfoName)!.GameObject.GetComponent<Text>()!;
        var shown = new List<string>();
        foreach (var code in new[] { "en", "ru", "zh" })
        {
            // The language changes while the panel is open, so the text already shown has to
            // follow it.
            kx_Localization.Instance.SetLanguage(kx_Localization.Instance.IdOf(code));
            Assert.Equal(Say(key), info.Content);
            shown.Add(info.Content);
        }
        // Three different texts show that no language falls back on another's wording; the check
        // below rules out the general failure text.
        Assert.Equal(3, shown.Distinct().Count());
        Assert.DoesNotContain(Say("trainingfailed_info"), shown);
    }

    [Theory]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, false, false)]
    [InlineData(0, false, false, false)]
    public void The_other_choices_show_the_firing_markers_or_do_nothing(int course, bool ones, bool twos, bool shoots)
    {
        training.TrainingModel(course);
        Assert.Equal((ones, twos, shoots), (training.OnesFlag!.ActiveSelf, training.TwosFlag!.ActiveSelf, training.ShootsFlag!.ActiveSelf));
        // Choice 2 closes the chooser; 3 and 0 name no course, so it stays open for another
        // choice.
        Assert.Equal(course != 2, training.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(course == 2 ? Say("training_fire_tip") : "", Store.AlertMsg!.Content);
        // The choice alone starts no countdown for the firing course; no FiringRange stands in
        // this scene.
        Assert.False(Store.CoolDownRunning);
        Assert.Equal(course == 2 ? 2 : 0, training.ChosenCourse);
    }
}
