/*
 * Tests flag capture and team scores, from hulls standing in a trigger volume to the counts in the
 * store and the numbers on the score bar. FlagPointTests moves hulls with At, lets time pass with
 * Run, and reads the point's state, its cloth, the flag counts and the message feed. ScoreBarTests
 * calls the bar and the store directly, while ScoreBarLayoutTests builds the real battle canvas
 * and measures it. GameEndProbe sits on the same object as kx_TouchHelper, where the end-of-battle
 * message arrives.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.battle;

/// <summary>Records the battle controller's end of battle.</summary>
public sealed class GameEndProbe : Behaviour
{
    public readonly List<int> Ends = new();
    /// <summary>
    /// Reached by name through the engine's messages, so the method name and its int parameter have
    /// to match what is sent.
    /// </summary>
    void GameEnd(int result) => Ends.Add(result);
}

/// <summary>
/// A capture point on flat ground with the store and the battle controller, and hulls that drive in and
/// out of its volume: the presence lists, the cloth's moves and the flag counts as a player sees them.
/// </summary>
public class FlagPointTests : StoreFixture
{
    const float Step = 0.02f;
    readonly UserDataLib store;
    readonly GameEndProbe ends;

    public FlagPointTests()
    {
        store = MakeStore(Tank("Cromwell"));
        // Mode 3 is the flag battle; the capture theory further down overrides it.
        store.GameModel = 3;
        var panel = new GameObject("Control_Panel");
        panel.AddComponent<kx_TouchHelper>();
        ends = panel.AddComponent<GameEndProbe>();
    }

    /// <summary>A point at the origin: a 20 m volume, the cloth 1 m up a pole whose top is 8 m up.</summary>
    static mz_FlagPointMode Point(FlagState state = FlagState.Free, int holder = -1, bool top = true)
    {
        // Volume, settings, cloth and pole top are put together within one construction scope, so
        // the point is complete before the first tick.
        using (World.Current.Constructing())
        {
            var go = new GameObject("Flag_Crossroads");
            var volume = go.AddComponent<BoxCollider>();
            volume.Size = new Vector3(20, 8, 20);
            volume.IsTrigger = true;
            var point = go.AddComponent<mz_FlagPointMode>();
            point.PointName = "Crossroads";
            point.State = state;
            point.NowTeam = holder;
            // Only side 1 gets a colour here. Side 0 keeps the component's own, so the tests
            // compare the cloth with the fields and not with fixed colours.
            point.TeamMaterial_1 = new Color(0.8f, 0.1f, 0.1f);
            var cloth = new GameObject("Cloth");
            cloth.Transform.SetParent(go.Transform, false);
            cloth.Transform.LocalPosition = new Vector3(0.6f, 1f, 0);
            var r = cloth.AddComponent<MeshRenderer>();
            r.Mesh = MeshGen.Box(new Vector3(1.2f, 0.8f, 0.05f));
            r.SharedMaterial = new Material(Color.White, "Cloth");
            point.Cloth = cloth;
            if (top)
            {
                var up = new GameObject("Uppoint");
                up.Transform.SetParent(go.Transform, false);
                up.Transform.LocalPosition = new Vector3(0, 8f, 0);
                point.Uppoint = up;
            }
            return point;
        }
    }

    /// <summary>A tank's top object with its identity and a hull (two colliders, as a real hull has), parked far off.</summary>
    static Transform Hull(string name, int team)
    {
        using (World.Current.Constructing())
        {
            var top = new GameObject(name);
            // Relationship decides which list the hull's name joins: 0 goes to TeamList_0 and 1 to
            // TeamList_1.
            top.AddComponent<ID_Settings_CS>().Relationship = team;
            var body = new GameObject("MainBody");
            body.Transform.SetParent(top.Transform, false);
            body.Transform.Position = Away;
            var rb = body.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            // Hulls stay awake: a sleeping body moved by hand is not looked at again until it wakes.
            rb.SleepThreshold = 0f;
            body.AddComponent<BoxCollider>().Size = new Vector3(3, 1.2f, 5);
            // This collider enters the volume along with the first one, yet the tests expect each
            // name once: presence is counted by tank, not by collider.
            var upper = body.AddComponent<BoxCollider>();
            upper.Size = new Vector3(2.4f, 0.8f, 4);
            upper.Center = new Vector3(0, 0.9f, 0);
            return body.Transform;
        }
    }

    static readonly Vector3 Away = new(300, 1, 300);

    static void Run(float seconds)
    {
        // Rounding comes before the cast because a float quotient can land just under a whole
        // number, and the cast alone would then drop a tick. Run(0.1f) gives 5 ticks.
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) World.Current.Tick(Step);
    }

    static void At(Transform hull, Vector3 p)
    {
        hull.Position = p;
        var rb = hull.GetComponent<Rigidbody>()!;
        // Speed left from an earlier push would carry the hull away from the place it was just
        // put.
        rb.Velocity = rb.AngularVelocity = Vector3.Zero;
        rb.WakeUp();
        // Five ticks let the physics report the hull entering or leaving. This 0.1 s counts
        // towards the cloth's travel in the timings of the tests.
        Run(0.1f);
    }

    static float ClothY(mz_FlagPointMode p) => p.Cloth!.Transform.LocalPosition.Y;
    static Color ClothColor(mz_FlagPointMode p) => p.Cloth!.GetComponent<MeshRenderer>()!.Material.Color;
    (int Blue, int Red) Flags => (store.TeamBlueFlag, store.TeamRedFlag);
    /// <summary>
    /// Turns each message into one line, such as "Allies captured Crossroads 0", so that a single
    /// comparison covers its words and the capturing side at the end.
    /// </summary>
    string[] Feed => store.MsgJobs.Select(m => $"{m.Killer} {m.UnionText} {m.Target} {m.KillTeam}").ToArray();

    [Fact]
    public void A_point_is_captured_held_against_equal_numbers_lost_and_taken_back()
    {
        var point = Point();
        var player = Hull("Player", 0);
        var red1 = Hull("Red_1", 1);
        var red2 = Hull("Red_2", 1);
        var blue2 = Hull("Blue_2", 0);
        Run(0.1f);

        // One blue tank on a free point: the cloth turns blue and rises at 1 m/s.
        At(player, new Vector3(2, 1, 0));
        Assert.Equal(new[] { "Player" }, point.TeamList_0);
        Assert.Equal(point.TeamMaterial_0, ClothColor(point));
        Run(1f);
        // The cloth started at 1 m and has risen for 0.1 s in At and 1 s in Run, which puts it
        // near 2.1 m.
        Assert.InRange(ClothY(point), 2f, 2.25f);
        Run(6f);
        Assert.Equal(FlagState.End, point.State);
        Assert.Equal(0, point.NowTeam);
        Assert.Equal((1, 0), Flags);
        Assert.Equal(new[] { "Allies captured Crossroads 0" }, Feed);
        float up = ClothY(point);
        // Compared to one decimal, so 7.6 m is expected, a little below the pole top at 8 m. At 1
        // m/s the way up from 1 m takes about 6.6 s of the 7.1 s that have passed.
        Assert.Equal(7.62f, up, 1);

        // A red tank comes: one against one, the holder keeps the point and nothing is counted again.
        At(red1, new Vector3(-3, 1, 2));
        Run(3f);
        Assert.Equal((1, 0), Flags);
        Assert.Single(Feed);
        Assert.Equal(up, ClothY(point), 3);

        // A second red tank: the cloth comes down three times as fast, turns red and rises again.
        At(red2, new Vector3(-3, 1, -4));
        Assert.True(point.IsMoving, $"{point.State} {ClothY(point)} {string.Join(",", point.TeamList_0)} / {string.Join(",", point.TeamList_1)} {red1.Position} {red2.Position} {player.Position}");
        Run(1f);
        // About 1.1 s at 3 m/s gives a drop of up to 3.3 m.
        Assert.InRange(up - ClothY(point), 2.8f, 3.4f);
        Run(1.5f);
        // After 2.6 s of lowering the cloth could have covered 7.8 m, more than the 6.6 m down to
        // its first height, so the point has already passed through Free and belongs to nobody.
        Assert.True(point.State == FlagState.Free, $"{point.State} {ClothY(point)} {string.Join(",", point.TeamList_0)} {string.Join(",", point.TeamList_1)}");
        Assert.Equal(point.TeamMaterial_1, ClothColor(point));
        Run(7f);
        Assert.Equal((FlagState.End, 1), (point.State, point.NowTeam));
        Assert.Equal((0, 1), Flags);
        Assert.Equal("Enemies captured Crossroads 1", Feed[^1]);

        // The red tanks drive off: leaving never takes the point from its holder.
        At(red1, Away);
        At(red2, Away + new Vector3(20, 0, 0));
        Run(2f);
        // The blue player has stood in the volume all the time and is now one against none, yet
        // the point stays red: a departure does not start a change, so the next arrival is needed.
        Assert.Equal((FlagState.End, 1, 0), (point.State, point.NowTeam, point.TeamList_1.Count));
        // A second blue tank arrives and the point is blue again.
        At(blue2, new Vector3(6, 1, -6));
        // Long enough for a full change of hands: roughly 2.2 s down and 6.6 s up.
        Run(12f);
        Assert.Equal((FlagState.End, 0), (point.State, point.NowTeam));
        Assert.Equal((1, 0), Flags);
        Assert.Equal(3, Feed.Length);
        // Names stand in order of arrival; the player never left, so it comes first.
        Assert.Equal(new[] { "Player", "Blue_2" }, point.TeamList_0);
    }

    [Fact]
    public void A_lowering_cut_short_by_the_holders_goes_back_up_without_a_capture()
    {
        var point = Point(FlagState.End, 0);
        var reds = new[] { Hull("Red_1", 1), Hull("Red_2", 1) };
        var blues = new[] { Hull("Blue_1", 0), Hull("Blue_2", 0), Hull("Blue_3", 0) };
        Run(0.1f);
        // A point the scene hands to a side is that side's flag from the start.
        Assert.Equal((1, 0), Flags);
        float up = ClothY(point);

        At(reds[0], new Vector3(3, 1, 3));
        At(reds[1], new Vector3(-3, 1, 3));
        // Lowering has lasted at most 1 s, or 3 m. That passes the 1.5 m checked next but stops
        // well short of the bottom, where the colour would change.
        Run(0.8f);
        Assert.True(ClothY(point) < up - 1.5f, "the cloth did not come down");
        // The blues come one at a time, at x = -6, 0 and 6, making the count 1 to 2, 2 to 2 and
        // then 3 to 2. The third gives the holders the majority that sends the cloth back up.
        foreach (var (b, i) in blues.Select((b, i) => (b, i))) At(b, new Vector3(-6 + i * 6, 1, -5));
        Run(8f);

        Assert.Equal((FlagState.End, 0), (point.State, point.NowTeam));
        Assert.Equal(up, ClothY(point), 1);
        Assert.Equal(point.TeamMaterial_0, ClothColor(point));
        Assert.Equal((1, 0), Flags);
        // The flag never changed sides, so its return to the top must not be announced or counted
        // as a capture.
        Assert.Empty(Feed);
    }

    [Fact]
    public void A_wreck_at_the_point_stops_counting_for_its_side()
    {
        var point = Point(FlagState.End, 1);
        var defender = Hull("Red_1", 1);
        var player = Hull("Player", 0);
        Run(0.1f);
        Assert.Equal((0, 1), Flags);
        At(defender, new Vector3(-3, 1, 0));
        At(player, new Vector3(3, 1, 0));
        Run(2f);
        // One against one leaves the point with its holder, so the change that follows can only
        // come from the wreck.
        Assert.Equal((FlagState.End, 1), (point.State, point.NowTeam));

        // The defender is destroyed where it stands; within a second the point starts to change hands.
        defender.Root.GameObject.Tag = "Finish";
        // The hull stays where it is, so nothing leaves the volume and the point has to notice the
        // tag on the top object by itself. The 12 s cover up to 1 s for that, then about 2.2 s
        // down and 6.6 s up.
        Run(12f);
        Assert.Equal((FlagState.End, 0), (point.State, point.NowTeam));
        Assert.Empty(point.TeamList_1);
        Assert.Equal((1, 0), Flags);

        // A wreck pushed into a point is no presence either.
        var wreck = Hull("Red_2", 1);
        wreck.Root.GameObject.Tag = "Finish";
        // The tag is set before the hull moves in, so this checks entry, where the case above
        // checked a tank already listed.
        At(wreck, new Vector3(0, 1, 4));
        Assert.Empty(point.TeamList_1);
    }

    [Fact]
    public void A_point_without_a_pole_top_raises_its_cloth_to_the_origin_and_a_locked_point_ignores_tanks()
    {
        var point = Point(top: false);
        var locked = Point(FlagState.Locked);
        // Both points are built at the origin. This one moves 60 m off before the first tick, so
        // the player can stand in only one volume at a time.
        locked.Transform.Position = new Vector3(60, 0, 0);
        var player = Hull("Player", 0);
        Run(0.1f);
        At(player, new Vector3(1, 1, 1));
        Run(3f);
        // From (0.6, 1, 0) to the origin is about 1.17 m, which 1 m/s covers well within the 3.1
        // s.
        Assert.Equal(Vector3.Zero, point.Cloth!.Transform.LocalPosition);
        Assert.Equal(FlagState.End, point.State);

        At(player, new Vector3(61, 1, 1));
        Run(3f);
        Assert.Equal((FlagState.Locked, -1), (locked.State, locked.NowTeam));
        Assert.Empty(locked.TeamList_0);
    }

    /// <summary>
    /// In the first row one flag and target 5 are enough. The second needs two flags where just one
    /// point exists, the third still lacks target 6, the fourth has no targets and an empty list
    /// does not count as done, and the fifth is not a flag battle.
    /// </summary>
    [Theory]
    // flags needed, required targets, destroyed targets, mode, whether the capture ends the battle
    [InlineData(1, new[] { 5 }, new[] { 5 }, 3, true)]
    [InlineData(2, new[] { 5 }, new[] { 5 }, 3, false)]
    [InlineData(1, new[] { 5, 6 }, new[] { 5 }, 3, false)]
    [InlineData(1, new int[0], new int[0], 3, false)]
    [InlineData(1, new[] { 5 }, new[] { 5 }, 1, false)]
    public void A_capture_ends_a_flag_battle_once_the_flags_are_held_and_the_targets_destroyed(int need, int[] required, int[] destroyed, int mode, bool ends)
    {
        // These values go in before the tank arrives, because the capture itself sets off the
        // check for the end.
        store.GameModel = mode;
        store.NeedFlag = need;
        store.AllNeedKillTid = required.ToList();
        store.AllKillTid = destroyed.ToList();
        Point();
        var player = Hull("Player", 0);
        Run(0.1f);
        At(player, new Vector3(0, 1, 0));
        Run(8f);
        Assert.Equal(1, store.TeamBlueFlag);
        // The parameter hides the field of the same name, hence this.ends. The expected list also
        // demands that the message comes once and not on every later tick.
        Assert.Equal(ends ? new[] { 1 } : Array.Empty<int>(), this.ends.Ends);
    }

    /// <summary>
    /// The first argument is the side that gains a flag, the second the side that loses one, and -1
    /// stands for nobody. With 0 and 1, counts of 2 and 3 become 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1)]  // red gains; blue has none to lose
    [InlineData(0, 1, 2, 3, 3, 2)]
    [InlineData(0, -1, 0, 0, 1, 0)]
    [InlineData(-1, 0, 2, 2, 2, 2)] // nobody gains, so nobody loses
    public void Flags_move_between_the_sides_and_never_fall_below_zero(int t, int ot, int blue, int red, int blueAfter, int redAfter)
    {
        (store.TeamBlueFlag, store.TeamRedFlag) = (blue, red);
        store.SetTeamFlag(t, ot);
        Assert.Equal((blueAfter, redAfter), Flags);
    }
}

/// <summary>The score bar as the store fills it.</summary>
public class ScoreBarTests : StoreFixture
{
    static ScoreBarTool Bar()
    {
        var go = new GameObject("Score_Bar");
        var bar = go.AddComponent<ScoreBarTool>();
        // The bars have a parent to themselves, so their sibling index is 0 or 1, and the one at 1
        // is drawn last, on top.
        var bars = new GameObject("Bars");
        bars.Transform.SetParent(go.Transform, false);
        bar.LeftBar = UiBuilder.CreateImage("LeftBar", bars.Transform, Color.Blue);
        bar.RightBar = UiBuilder.CreateImage("RightBar", bars.Transform, Color.Red);
        bar.LeftText = UiBuilder.CreateText("LeftText", go.Transform, "", 20, Color.White);
        bar.RightText = UiBuilder.CreateText("RightText", go.Transform, "", 20, Color.White);
        bar.LeftScoreText = UiBuilder.CreateText("LeftScoreText", go.Transform, "", 20, Color.White);
        bar.RightScoreText = UiBuilder.CreateText("RightScoreText", go.Transform, "", 20, Color.White);
        return bar;
    }

    [Fact]
    public void The_bars_fill_to_the_share_of_the_full_score_and_the_shorter_is_drawn_on_top()
    {
        var bar = Bar();
        bar.SetScore(10, 20);
        // The full score is 50 here: 10 / 50 is 0.2 and 20 / 50 is 0.4. The left bar is shorter,
        // so it moves to the top.
        Assert.Equal((0.2f, 0.4f), (bar.LeftBar!.FillAmount, bar.RightBar!.FillAmount));
        Assert.Equal(1, bar.LeftBar.Transform.GetSiblingIndex());
        bar.SetScore(30, 20);
        Assert.Equal(1, bar.RightBar.Transform.GetSiblingIndex());

        // A full bar means the battle is over: the bars stay as they were.
        bar.SetScore(50, 12);
        Assert.Equal((0.6f, 0.4f), (bar.LeftBar.FillAmount, bar.RightBar.FillAmount), new ToleranceComparer());
        Assert.Contains("游戏已结束", Lines);
    }

    [Fact]
    public void The_store_writes_kills_and_flags_to_the_bar_and_ends_a_team_battle_with_or_without_one()
    {
        var store = MakeStore(Tank("Cromwell"));
        var panel = new GameObject("Control_Panel");
        panel.AddComponent<kx_TouchHelper>();
        var ends = panel.AddComponent<GameEndProbe>();
        store.GameModel = 1;
        store.WinScore = 20;
        store.AllScore.Add(new TeamScore { TeamUserName = "A", TeamUserKill = 4, Relationship = 0 });
        store.AllScore.Add(new TeamScore { TeamUserName = "B", TeamUserKill = 3, TeamUserDie = 2, Relationship = 0 });
        store.AllScore.Add(new TeamScore { TeamUserName = "C", TeamUserKill = 19, Relationship = 1 });
        // Relationship -1 belongs to neither side. Were its 9 kills added, blue would show 16
        // instead of 7 or red 28 instead of 19.
        store.AllScore.Add(new TeamScore { TeamUserName = "D", TeamUserKill = 9, Relationship = -1 });

        var bar = Bar();
        store.TeamBlueFlag = 2;
        store.UpdateScoreUI();
        Assert.Equal(("2", "0", "7", "19"), (bar.LeftText!.Content, bar.RightText!.Content, bar.LeftScoreText!.Content, bar.RightScoreText!.Content));
        Assert.Equal((7, 2), (store.GetTeamScore(0).TeamUserKill, store.GetTeamScore(0).TeamUserDie));
        // Red's 19 kills are one short of WinScore, so the battle must still be running.
        Assert.Empty(ends.Ends);

        // The bar is gone at once, before the next update. The 20th kill must then end the battle
        // although no bar is left to write to.
        EngineObject.DestroyImmediate(bar.GameObject);
        store.AllScore[2].TeamUserKill = 20;
        store.UpdateScoreUI();
        Assert.Equal(new[] { 1 }, ends.Ends);
    }

    sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Pairs that count as equal must share a hash code, and a constant is the simple way to
        /// promise that under a tolerance.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}

/// <summary>The battle screen's score bar: in every mode, clear of the controls and big enough to read.</summary>
public class ScoreBarLayoutTests : StoreFixture
{
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(3, 1024, 768)]
    [InlineData(1, 2400, 1080)]
    public void The_bar_sits_between_the_controls_with_readable_numbers(int mode, int width, int height)
    {
        // The size is set before the canvas is built, and the tick after Build lets the layout
        // settle before any rectangle is read.
        Screen.Width = width;
        Screen.Height = height;
        var setup = new BattleSetup { GameModel = mode };
        var helper = Armorfield.Content.Battle.BattleCanvas.Build(setup);
        World.Current.Tick(0.02f);

        var bar = ScoreBarTool.Instance!;
        Assert.NotNull(bar);
        // Flag numbers exist only in mode 3; in the other mode the two texts must be null, and the
        // kill numbers stand alone.
        Assert.Equal(mode == 3, bar.LeftText != null && bar.RightText != null);
        var area = bar.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(area.X >= 0 && area.X + area.Width <= width && area.Y >= 0, $"the bar leaves the screen: {area}");
        foreach (var control in helper.Transform.GetComponentsInChildren<kx_TouchBloquer>())
        {
            var r = control.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap only if their spans cross on both axes. The strict
            // comparisons let the bar touch a control's edge.
            bool overlap = area.X < r.X + r.Width && r.X < area.X + area.Width && area.Y < r.Y + r.Height && r.Y < area.Y + area.Height;
            Assert.False(overlap, $"the bar overlaps {control.GameObject.Name}");
        }
        // Font sizes are in canvas units, and the scale factor turns them into pixels: at a factor
        // of 0.8, a size of 25 just reaches 20 pixels.
        float scale = helper.Transform.Parent!.GetComponent<Canvas>()!.ScaleFactor;
        Assert.True(bar.LeftScoreText!.FontSize * scale >= 20f, $"kill numbers are {bar.LeftScoreText.FontSize * scale:0} px high");
        if (mode == 3) Assert.True(bar.LeftText!.FontSize * scale >= 18f, $"flag numbers are {bar.LeftText.FontSize * scale:0} px high");
    }
}
