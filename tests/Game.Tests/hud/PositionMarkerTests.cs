using Armorfield.Content.Battle;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.hud;

/// <summary>Where the position markers go on the screen, and how they show each tank's side and state.</summary>
public class PositionMarkerTests : IDisposable
{
    const float Frame = 0.02f;
    const float W = 1280f, H = 720f, F = 1280f / 1920f;

    public void Dispose() => World.Create();

    [Theory]
    // depth, x, distance -> edge, position
    [InlineData(10f, 640f, 0f, "Top", 640f, H - F * 96f)]
    [InlineData(10f, 50f, 0f, "Left", F * 96f, 0.2f * H)]
    [InlineData(10f, -400f, 500f, "Left", F * 96f, 0.9f * H)]
    [InlineData(10f, 1250f, 250f, "Right", W - F * 96f, 0.55f * H)]
    [InlineData(-10f, 1250f, 0f, "Left", F * 96f, 0.2f * H)]
    [InlineData(-10f, 30f, 1000f, "Right", W - F * 96f, 0.9f * H)]
    [InlineData(-10f, 400f, 0f, "Bottom", W - 400f, F * 120f)]
    public void A_marker_runs_along_the_top_sticks_to_a_side_or_is_mirrored_to_the_bottom_from_behind(
        float depth, float x, float distance, string edge, float px, float py)
    {
        var p = Marker_Placement.Place(new Vector3(x, 300f, depth), distance, W, H, F, 96f, 96f, 120f);
        Assert.Equal(edge, p.Edge.ToString());
        Assert.Equal(px, p.Position.X, 0.01f);
        Assert.Equal(py, p.Position.Y, 0.01f);
        Assert.Equal(depth > 0f ? 100f : -100f, p.Position.Z);
    }

    [Fact]
    public void The_side_bands_are_tested_in_screen_pixels_while_the_places_are_scaled()
    {
        // 100 px from the left edge is outside a 96-pixel band whatever the scale; the pinned place is scaled.
        Assert.Equal(Marker_Edge.Top, Marker_Placement.Place(new Vector3(100f, 0f, 5f), 0f, W, H, 0.5f, 96f, 96f, 120f).Edge);
        var pinned = Marker_Placement.Place(new Vector3(90f, 0f, 5f), 0f, W, H, 0.5f, 96f, 96f, 120f);
        Assert.Equal((Marker_Edge.Left, 48f), (pinned.Edge, pinned.Position.X));
    }

    public static TheoryData<float, float, float, float> KeepClearCases => new()
    {
        // distance, x of the control's column -> the side marker's lowest and highest allowed height
        // (the drive cross below, the respawn button above, both in the left marker's column)
        { 0f, 64f, 393f + 20f, 393f + 20f },
        { 500f, 64f, 631f - 20f, 631f - 20f },
        { 250f, 64f, 393f + 20f, 631f - 20f },
        // controls off to the side of the column change nothing
        { 0f, 400f, 0.2f * H, 0.2f * H },
        { 500f, 400f, 0.9f * H, 0.9f * H },
    };

    [Theory]
    [MemberData(nameof(KeepClearCases))]
    public void A_side_marker_keeps_to_the_longest_stretch_of_its_column_that_no_control_covers(float distance, float column, float low, float high)
    {
        float dx = column - 64f;
        Rect[] controls = [Rect.MinMax(27f + dx, 20f, 100f + dx, 393f), Rect.MinMax(20f + dx, 631f, 180f + dx, 704f)];
        var p = Marker_Placement.Place(new Vector3(10f, 300f, 10f), distance, W, H, F, 96f, 96f, 120f, controls, 20f);
        Assert.Equal(Marker_Edge.Left, p.Edge);
        Assert.InRange(p.Position.Y, low - 0.01f, high + 0.01f);
        // Farther stays higher within the stretch.
        var farther = Marker_Placement.Place(new Vector3(10f, 300f, 10f), distance + 50f, W, H, F, 96f, 96f, 120f, controls, 20f);
        Assert.True(farther.Position.Y >= p.Position.Y);
    }

    [Fact]
    public void A_side_column_covered_from_foot_to_top_keeps_the_plain_band()
    {
        Rect[] wall = [Rect.MinMax(1100f, 0f, 1280f, H)];
        var p = Marker_Placement.Place(new Vector3(1250f, 300f, 10f), 250f, W, H, F, 96f, 96f, 120f, wall, 20f);
        Assert.Equal((Marker_Edge.Right, 0.55f * H), (p.Edge, p.Position.Y));
    }

    [Theory]
    // projected x of a tank behind (its marker goes to W - x) -> the marker's x along the bottom row
    [InlineData(1280f - 700f, 700f)]   // clear of the controls: where it falls
    [InlineData(1280f - 1080f, 1120f)] // on the fire button, nearer its right side: beside it on the right
    [InlineData(1280f - 1000f, 1120f)] // nearer its left side, where the machine gun's button sits: the right side still
    [InlineData(1280f - 940f, 800f)]   // nearer the left yet: past the machine gun's button
    [InlineData(1280f - 860f, 800f)]   // on the machine gun's button: beside it on the left, the right being the fire button
    [InlineData(1280f - 150f, 220f)]   // on a control at the screen's left edge: only its right side is on the screen
    public void A_bottom_marker_moves_along_its_row_beside_a_control_it_would_sit_on(float x, float expected)
    {
        float row = F * 120f;
        Rect[] controls =
        [
            Rect.MinMax(900f, 60f, 1100f, 240f), // fire
            Rect.MinMax(820f, 50f, 880f, 150f),  // machine gun, just left of it
            Rect.MinMax(0f, 30f, 200f, 140f),    // a drive button at the left edge
        ];
        var p = Marker_Placement.Place(new Vector3(x, 300f, -10f), 0f, W, H, F, 96f, 96f, 120f, controls, 20f);
        Assert.Equal(Marker_Edge.Bottom, p.Edge);
        Assert.Equal(expected, p.Position.X, 0.01f);
        Assert.Equal(row, p.Position.Y, 0.01f);
    }

    [Theory]
    // projected x of a tank ahead, the target panel's bottom -> the top marker's x
    [InlineData(700f, 560f, 700f)]  // the panel stays below the row: the marker stays over its tank
    [InlineData(700f, 600f, 520f)]  // the panel reaches the row, the tank left of its middle: beside its left end
    [InlineData(800f, 600f, 880f)]  // right of its middle: beside its right end
    [InlineData(560f, 600f, 520f)]  // by the panel's end already: beside it all the same
    [InlineData(400f, 600f, 400f)]  // clear of the panel along the row: where it falls
    public void A_top_marker_moves_along_its_row_beside_the_locked_targets_panel(float x, float panelBottom, float expected)
    {
        float row = H - F * 96f;
        var panel = Rect.MinMax(540f, panelBottom, 860f, panelBottom + 64f);
        var p = Marker_Placement.Place(new Vector3(x, 300f, 10f), 0f, W, H, F, 96f, 96f, 120f, default, 20f, panel);
        Assert.Equal(Marker_Edge.Top, p.Edge);
        Assert.Equal((expected, row), (p.Position.X, p.Position.Y));
    }

    sealed class Scene
    {
        public UI_Position_Marker_Control_CS Markers = null!;
        public Camera Camera = null!;
    }

    static Scene Build()
    {
        World.Create();
        Screen.Width = (int)W;
        Screen.Height = (int)H;
        var s = new Scene();
        using (World.Current.Constructing())
        {
            UiBuilder.CreateCanvas(TankInfoHud.MarkerCanvasName, new Vector2(1920, 1080), 0.5f);
            var gc = new GameObject("Game_Controller");
            gc.AddComponent<ID_Manager_CS>();
            TankInfoHud.AddMarkers(gc);
            s.Markers = gc.GetComponent<UI_Position_Marker_Control_CS>()!;
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            s.Camera = eye.AddComponent<Camera>();
            var helper = new GameObject("Control_Panel").AddComponent<kx_TouchHelper>();
            helper.Mcam = s.Camera;
        }
        return s;
    }

    static (ID_Settings_CS Id, AI_CS? Brain) Tank(string name, int id, int team, Vector3 at, bool brain)
    {
        ID_Settings_CS record;
        AI_CS? ai = null;
        using (World.Current.Constructing())
        {
            var top = new GameObject(name);
            record = top.AddComponent<ID_Settings_CS>();
            record.Tank_ID = id;
            record.Relationship = team;
            var body = new GameObject("MainBody");
            body.Transform.SetParent(top.Transform, false);
            body.Transform.Position = at;
            body.AddComponent<Rigidbody>().IsKinematic = true;
            if (brain)
            {
                var head = new GameObject("AI");
                head.Transform.SetParent(body.Transform, false);
                // The brain's own work needs a whole tank; here it only tells its state.
                ai = head.AddComponent<AI_CS>();
                ai.Enabled = false;
            }
        }
        return (record, ai);
    }

    static Position_Marker_Prop Marker(Scene s, ID_Settings_CS id) => s.Markers.Markers.Single(m => m.Tank == id).Marker;

    static void Run(int frames = 2)
    {
        for (int i = 0; i < frames; i++) World.Current.Tick(Frame);
    }

    [Fact]
    public void A_red_computer_tank_grows_and_darkens_when_it_attacks_and_a_blue_one_changes_only_its_opacity()
    {
        var s = Build();
        var (red, redBrain) = Tank("Red", 2, 1, new Vector3(0f, 0f, 50f), brain: true);
        var (blue, blueBrain) = Tank("Blue", 3, 0, new Vector3(5f, 0f, 50f), brain: true);
        Run();

        var redMarker = Marker(s, red);
        var blueMarker = Marker(s, blue);
        Assert.True(redMarker.Marker_Image!.Enabled);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), redMarker.Marker_Image.Color);
        Assert.Equal(1f, redMarker.Marker_Transform!.LocalScale.X);
        Assert.Equal(new Color(0.3f, 0.6f, 1f, 0.25f), blueMarker.Marker_Image!.Color);

        redBrain!.Action_Type = 1;
        blueBrain!.Action_Type = 1;
        Run();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), redMarker.Marker_Image.Color);
        Assert.Equal(1.5f, redMarker.Marker_Transform.LocalScale.X);
        Assert.Equal(new Color(0.3f, 0.6f, 1f, 1f), blueMarker.Marker_Image.Color);
        Assert.Equal(1f, blueMarker.Marker_Transform!.LocalScale.X);

        // A tank straight ahead is marked along the top, at its projected x.
        var projected = s.Camera.WorldToScreenPoint(red.GetComponentInChildren<Rigidbody>()!.Transform.Position);
        Assert.Equal(Marker_Edge.Top, redMarker.Edge);
        Assert.Equal(projected.X, redMarker.Marker_Transform.Position.X, 0.01f);
        Assert.Equal(H - F * s.Markers.Upper_Offset, redMarker.Marker_Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void A_hostile_without_a_brain_keeps_full_opacity_beside_a_patrolling_one()
    {
        var s = Build();
        // Order matters: the patrolling tank is looked at first, the gun after it.
        var (patrol, _) = Tank("Patrol", 2, 1, new Vector3(0f, 0f, 50f), brain: true);
        var (gun, _) = Tank("PAK37", 3, 1, new Vector3(4f, 0f, 50f), brain: false);
        Run();
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Marker(s, patrol).Marker_Image!.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Marker(s, gun).Marker_Image!.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), s.Markers.Hostile_Color);
    }

    [Fact]
    public void The_players_own_tank_wrecks_and_with_show_always_off_patrolling_hostiles_have_no_marker()
    {
        var s = Build();
        var (player, _) = Tank("Player", 1, 0, new Vector3(0f, 0f, 10f), brain: false);
        var (patrol, _) = Tank("Patrol", 2, 1, new Vector3(0f, 0f, 50f), brain: true);
        var (wreck, _) = Tank("Wreck", 3, 1, new Vector3(3f, 0f, 50f), brain: false);
        var (side, _) = Tank("Side", 4, 1, new Vector3(-200f, 0f, 10f), brain: false);
        wreck.GameObject.Tag = "Finish";
        Run();

        Assert.False(Marker(s, player).Marker_Image!.Enabled);
        Assert.False(Marker(s, wreck).Marker_Image!.Enabled);
        Assert.True(Marker(s, patrol).Marker_Image!.Enabled);
        var pinned = Marker(s, side);
        Assert.Equal(Marker_Edge.Left, pinned.Edge);
        Assert.Equal(-90f, Mathf.DeltaAngle(0f, pinned.Marker_Transform!.EulerAngles.Z), 0.01f);

        s.Markers.Show_Always = false;
        Run();
        Assert.False(Marker(s, patrol).Marker_Image!.Enabled);
        // A hostile without a brain follows the same switch.
        Assert.False(Marker(s, side).Marker_Image!.Enabled);

        // Signing off removes the marker with it.
        var image = Marker(s, side).Marker_Image!;
        side.SendMessage("Prepare_Removing");
        Run();
        Assert.False(image.IsAlive);
        Assert.DoesNotContain(s.Markers.Markers, m => m.Tank == side);
    }

    [Fact]
    public void Without_a_marker_template_or_its_canvas_the_control_warns_and_leaves()
    {
        World.Create();
        UI_Position_Marker_Control_CS none, second;
        using (World.Current.Constructing())
        {
            none = new GameObject("A").AddComponent<UI_Position_Marker_Control_CS>();
            second = new GameObject("B").AddComponent<UI_Position_Marker_Control_CS>();
            second.Marker_Prefab = TankInfoHud.MarkerPrefab;
        }
        Run(1);
        Assert.Contains("'Prefab for 'Position Maker' is not assigned.", Debug.Lines);
        Assert.Contains("Canvas for 'Position Maker' cannot be found.", Debug.Lines);
        Assert.False(none.IsAlive);
        Assert.False(second.IsAlive);
    }
}
