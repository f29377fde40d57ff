using Armorfield.Content.Battle;
using Armorfield.Content.Maps;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.content;

/// <summary>The field map built once, headless, and run for one frame (its navigation grid bakes then).</summary>
public sealed class FieldMapFixture
{
    public readonly ManualInputDevice Fingers = new();
    public readonly World World;

    public FieldMapFixture()
    {
        World = World.Create();
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.AddDevice(Fingers);
        World.Current.InputSource = Input.Source;
        Battle_01_Field.Register();
        SceneManager.LoadSceneNow(Battle_01_Field.BuildIndex);
        World.Current.Tick(0.02f);
    }
}

/// <summary>What the battle code, the tanks and the AI expect of the field map.</summary>
public class FieldMapTests : IClassFixture<FieldMapFixture>
{
    readonly ManualInputDevice fingers;

    public FieldMapTests(FieldMapFixture map)
    {
        // The tests of this class may each run on another thread; all of them look at the one map.
        map.World.MakeCurrent();
        fingers = map.Fingers;
    }

    static GameObject Find(string path) => GameObject.Find(path) ?? throw new Xunit.Sdk.XunitException(path + " is missing");

    /// <summary>The tanks the spawn events have put on the field, the anti-tank gun aside.</summary>
    static List<ID_Settings_CS> Tanks => BattleScene.Tanks().Where(t => t.GameObject.Name != Bullet_Generator_CS.Auto_Fire_Tank_Name).ToList();

    /// <summary>The parked tank spawned by the event of that name.</summary>
    static GameObject Parked(int n) => Find("Parked_Tank_" + n).GetComponentInChildren<ID_Settings_CS>()!.GameObject;

    [Fact]
    public void The_scene_holds_what_the_battle_code_looks_up()
    {
        var gc = Find("Game_Controller");
        Assert.NotNull(gc.GetComponent<ID_Manager_CS>());
        Assert.False(gc.GetComponent<Game_Controller_CS>()!.Pause_Canvas!.ActiveSelf);

        var helper = kx_TouchHelper.Instance!;
        Assert.Equal(BattleCanvas.PanelName, helper.GameObject.Name);
        Assert.NotNull(helper.Transform.Parent!.GetComponent<Canvas>());
        Assert.NotNull(kx_TouchPad.Instance);
        foreach (var name in BattleCanvas.ControlNames)
        {
            // Shown or stepped aside for the keyboard, every control is on the panel.
            var control = helper.Transform.GetComponentsInChildren<kx_TouchBloquer>(true).SingleOrDefault(b => b.GameObject.Name == name);
            Assert.True(control != null, name + " has no control (or no finger blocker)");
        }
        Assert.Equal("DriverImage", helper.TankGlass!.Name);
        Assert.False(helper.TankGlass.ActiveSelf);
        // Outside its slit the glass hides the world (the own gun's barrel too), and the markers show over it.
        var glass = helper.TankGlass.GetComponent<Armorfield.Engine.UI.Image>()!.Sprite!;
        Assert.Equal(255, glass.Pixels[3]);
        Assert.True(Find(BattleCanvas.GlassCanvasName).GetComponent<Canvas>()!.SortOrder
            < Find(TankInfoHud.MarkerCanvasName).GetComponent<Canvas>()!.SortOrder);
        Assert.False(helper.PausePanel!.ActiveSelf);

        // The player's tank, number 1, came out of its event, and so did the two parked ones, beside the start.
        var player = Find("Player").GetComponent<ID_Settings_CS>()!;
        Assert.Equal((1, Event_Event_01_Spawn_Tank_CS.PlayerEventName), (player.Tank_ID, player.Transform.Parent!.GameObject.Name));
        for (int n = 1; n <= 2; n++)
            Assert.True(Vector2.Distance(FieldLayout.PlayerSpawn, new Vector2(Parked(n).Transform.Position.X, Parked(n).Transform.Position.Z)) < 40f);

        // The ambience loops seamlessly: no click where the end meets the start.
        var ambience = helper.MapEf!;
        Assert.True(ambience.IsPlaying, "the ambience is not playing");
        Assert.True(ambience.Loop);
        var samples = ambience.Clip!.Samples;
        Assert.All(samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        float biggestStep = 0;
        for (int i = 1; i < samples.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[^1] - samples[0]) <= biggestStep, $"the loop seam jumps from {samples[^1]} to {samples[0]}");

        Assert.Equal(LightShadows.Soft, RenderSettings.Sun!.Shadows);
        Assert.True(RenderSettings.Fog);
        Assert.NotNull(GameObject.FindObjectOfType<TerrainCollider>()!.HeightField);
    }

    [Theory]
    // control, what the tank reads while it is held, and after it is let go
    [InlineData("Forward", "up=1", "")]
    [InlineData("Backward", "up=2", "")]
    [InlineData("Left", "turn=1", "")]
    [InlineData("Right", "turn=2", "")]
    [InlineData("Fire", "fire", "")]
    [InlineData("Shell", "", "")] // the player's gun takes the one-shot requests of these in the same frame
    [InlineData("Sight", "", "")]
    [InlineData("Camera", "", "")]
    public void Each_control_drives_its_handler(string control, string held, string released)
    {
        var helper = kx_TouchHelper.Instance!;
        Reset(helper);
        var rig = Rig("Player");
        int point = rig.Current_Index;
        // A gun still reloading from an earlier case would not take the shell button yet.
        var loading = Find("Player").GetComponentInChildren<Cannon_Fire_CS>()!;
        while (!loading.Is_Loaded) World.Current.Tick(0.02f);
        // A real finger on the control's place on a 1280 x 720 screen, through the event system.
        var at = Control(control).ScreenRect.Center;
        fingers.TouchDown(5, at);
        World.Current.Tick(0.02f);
        Assert.Equal(held, State(helper));
        Assert.Contains(5, helper.ActiveIgnoreTouches);
        fingers.TouchUp(5, at);
        World.Current.Tick(0.02f);
        Assert.Equal(released, State(helper));
        Assert.Empty(helper.ActiveIgnoreTouches);
        if (control == "Shell")
        {
            // On to HE, which costs a reload, and back to AP for the other tests.
            var gun = Find("Player").GetComponentInChildren<Bullet_Generator_CS>()!;
            var cannon = Find("Player").GetComponentInChildren<Cannon_Fire_CS>()!;
            Assert.Equal(1, gun.currentBulletType);
            Assert.False(cannon.Is_Loaded);
            while (!cannon.Is_Loaded) World.Current.Tick(0.02f);
            helper.OnSwitchBulletDown();
            World.Current.Tick(0.02f);
            Assert.Equal(0, gun.currentBulletType);
        }
        if (control == "Sight")
        {
            // Into the gun sight, and out again.
            var sight = Find("Player").GetComponentInChildren<Gun_Camera_CS>()!;
            Assert.True(sight.Is_Sight_On);
            Assert.False(rig.Main_Camera!.Enabled);
            helper.OnIsAim();
            World.Current.Tick(0.02f);
            Assert.False(sight.Is_Sight_On);
            Assert.True(rig.Main_Camera.Enabled);
        }
        if (control != "Camera") Assert.Equal(point, rig.Current_Index);
        else
        {
            // On to the driver's view, and back for the other tests.
            Assert.Equal(point == 0 ? 1 : 0, rig.Current_Index);
            helper.OnChangeCamera();
            World.Current.Tick(0.02f);
            Assert.Equal(point, rig.Current_Index);
        }
    }

    static Camera_Points_Manager_CS Rig(string tank) => Find(tank).GetComponentInChildren<Camera_Points_Manager_CS>()!;

    [Fact]
    public void Only_the_selected_tank_sees_and_hears_and_the_selection_keys_move_the_view()
    {
        void OnlyOn(string selected)
        {
            foreach (var t in Tanks)
            {
                var rig = Rig(t.GameObject.Name);
                bool on = t.GameObject.Name == selected;
                Assert.Equal((on, on, on), (rig.Is_Selected, rig.Main_Camera!.Enabled, rig.Main_AudioListener!.Enabled));
            }
            var camera = Rig(selected).Main_Camera!;
            Assert.Same(camera, Camera.Main);
            Assert.Equal(new[] { camera }, Camera.AllCameras);
            Assert.Same(camera, kx_TouchHelper.Instance!.Mcam);
            Assert.Same(Rig(selected).Main_AudioListener, Audio.ActiveListener);
        }

        OnlyOn("Player");
        // Every tank has a number of its own, the player's 1.
        Assert.Equal(Tanks.Count, Tanks.Select(t => t.Tank_ID).Distinct().Count());
        Assert.Equal(1, Tanks.Single(t => t.GameObject.Name == "Player").Tank_ID);
        string second = Tanks.Single(t => t.Tank_ID == 2).GameObject.Name;

        try
        {
            fingers.KeyDown(KeyCode.KeypadPlus);
            World.Current.Tick(0.02f);
            fingers.KeyUp(KeyCode.KeypadPlus);
            World.Current.Tick(0.02f);
            OnlyOn(second);
            // The view now sits on that tank's orbit point.
            var rig = Rig(second);
            Assert.True(Vector3.Distance(rig.Current_Point!.Camera_Point!.Position, rig.Transform.Position) < 0.5f);
        }
        finally
        {
            fingers.KeyDown(KeyCode.KeypadMinus);
            World.Current.Tick(0.02f);
            fingers.KeyUp(KeyCode.KeypadMinus);
            World.Current.Tick(0.02f);
        }
        OnlyOn("Player");
    }

    static RectTransform Control(string name) =>
        kx_TouchHelper.Instance!.Transform.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)] // a wide phone held sideways
    [InlineData(1024, 768)]
    public void The_controls_fit_a_landscape_screen_without_overlapping(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            World.Current.Tick(0.02f);
            var rects = BattleCanvas.ControlNames.Select(n => (Name: n, Rect: Control(n).ScreenRect)).ToArray();
            foreach (var (name, r) in rects)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} leaves the screen: {r}");
                Assert.True(r.Height >= height * 0.08f, $"{name} is too small to hit: {r}");
            }
            for (int i = 0; i < rects.Length; i++)
                for (int j = i + 1; j < rects.Length; j++)
                {
                    var (a, b) = (rects[i].Rect, rects[j].Rect);
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"{rects[i].Name} overlaps {rects[j].Name}");
                }
        }
        finally
        {
            Screen.Width = 1280;
            Screen.Height = 720;
            World.Current.Tick(0.02f);
        }
    }

    static void Reset(kx_TouchHelper h)
    {
        h.StopTank();
        h.FireDown = h.SwitchBullet = h.isAimDown = false;
        h.isAimStatus = h.isCameraStatus = 0;
    }

    static string State(kx_TouchHelper h)
    {
        var parts = new List<string>();
        if (h.isUPAndDown != 0) parts.Add($"up={h.isUPAndDown}");
        if (h.isLeftAndRight != 0) parts.Add($"turn={h.isLeftAndRight}");
        if (h.FireDown) parts.Add("fire");
        if (h.SwitchBullet) parts.Add("switch");
        if (h.isAimDown) parts.Add($"aim={h.isAimStatus}");
        if (h.isCameraStatus != 0) parts.Add("camera");
        return string.Join(",", parts);
    }

    [Fact]
    public void Merged_props_cast_shadows_from_plainer_shapes_in_the_same_place()
    {
        var pieces = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Mesh?.ShadowStandIn != null).ToList();
        Assert.NotEmpty(pieces);
        foreach (var r in pieces)
        {
            Mesh mesh = r.Mesh!, standIn = mesh.ShadowStandIn!;
            Assert.True(standIn.TriangleCount < mesh.TriangleCount, mesh.Name);
            // The stand-in of this very piece: a shadow from another cell's props would fall far off.
            Assert.True(Vector3.Distance(standIn.Bounds.Center, mesh.Bounds.Center) < 1f, mesh.Name);
            Assert.True(Vector3.Distance(standIn.Bounds.Extents, mesh.Bounds.Extents) < 1f, mesh.Name);
        }
    }

    [Fact]
    public void The_ground_is_sound_where_tanks_drive()
    {
        var terrain = GameObject.FindObjectOfType<TerrainCollider>()!;
        float low = float.MaxValue, high = float.MinValue;
        for (float x = -199f; x <= 199f; x += 7f)
            for (float z = -199f; z <= 199f; z += 7f)
            {
                float h = FieldTerrain.Height(x, z);
                Assert.True(float.IsFinite(h));
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
                // The solid ground is the drawn ground (same grid, same diagonals).
                Assert.True(MathF.Abs(terrain.SampleHeight(x, z) - h) < 0.35f, $"collider and height differ at ({x}, {z})");
            }
        Assert.InRange(low, FieldTerrain.RiverBed - 0.5f, FieldTerrain.WaterLevel);
        Assert.InRange(high, 10f, 45f);

        // The river: its bed lies under shallow water that a tank can ford; its banks rise above it.
        for (float z = -190f; z <= 190f; z += 20f)
        {
            float bed = FieldTerrain.Height(FieldTerrain.RiverX(z), z);
            Assert.InRange(FieldTerrain.WaterLevel - bed, 0.3f, 1.2f);
            Assert.True(FieldTerrain.Height(FieldTerrain.RiverX(z) + 30f, z) > FieldTerrain.WaterLevel + 0.5f);
        }

        foreach (var p in FieldLayout.TankStarts())
            Assert.True(FieldTerrain.SlopeDegrees(p.X, p.Y) < 6f, $"the start at {p} is on a slope");
        // Along the farm track nothing is steeper than a tank can climb.
        for (int i = 0; i + 1 < FieldLayout.Track.Length; i++)
            for (float t = 0; t < 1f; t += 0.1f)
            {
                var p = Vector2.Lerp(FieldLayout.Track[i], FieldLayout.Track[i + 1], t);
                Assert.True(FieldTerrain.SlopeDegrees(p.X, p.Y) < 26f, $"track too steep at {p}");
            }
    }

    [Fact]
    public void Nothing_solid_stands_near_a_spawn_point()
    {
        var solids = GameObject.FindObjectsOfType<MapObstacle>();
        Assert.True(solids.Length > 300, "the map should have its buildings, walls, trees and rocks");
        foreach (var o in solids) Assert.NotNull(o.GetComponent<Collider>());
        foreach (var p in FieldLayout.TankStarts())
        {
            var nearest = solids.MinBy(o => o.DistanceTo(p))!;
            Assert.True(nearest.DistanceTo(p) > 6f, $"{nearest.Name} is {nearest.DistanceTo(p):0.0} m from the start at {p}");
        }
    }

    [Fact]
    public void The_navigation_grid_joins_the_start_to_the_rest_of_the_map()
    {
        var nav = NavMesh.Active!;
        Assert.NotNull(nav);
        var start = FieldTerrain.OnGround(FieldLayout.PlayerSpawn.X, FieldLayout.PlayerSpawn.Y);
        var path = new NavMeshPath();
        var goals = FieldLayout.TankStarts().Select(p => FieldTerrain.OnGround(p.X, p.Y)).Concat(new[]
        {
            FieldTerrain.OnGround(FieldLayout.Farmyard.X, FieldLayout.Farmyard.Y),        // over the ford
            FieldTerrain.OnGround(FieldLayout.Church.X, FieldLayout.Church.Y - 22f),     // up the church hill
            FieldTerrain.OnGround(-110f, 120f),                                          // into the forest
        });
        foreach (var place in goals)
        {
            // A tree or rock may stand on the very spot; the open ground beside it will do.
            Assert.True(nav.SamplePosition(place, out var hit, 8f), $"no open ground near {place}");
            Assert.True(nav.CalculatePath(start, hit.Position, path), $"no path to {place}");
            Assert.True(path.Status == NavMeshPathStatus.Complete, $"only a {path.Status} path to {place}");
        }
        // Every patrol waypoint and respawn point stands on open ground that the start reaches.
        foreach (var pack in new[] { "WayPoint_Pack_Blue", "WayPoint_Pack_Red", "Respawn_Points_Blue", "Respawn_Points_Red" })
        {
            var points = Find(pack).Transform.Children.ToArray();
            Assert.True(points.Length >= 3, pack + " has too few points");
            foreach (var point in points)
            {
                var spot = new Vector2(point.Position.X, point.Position.Z);
                var near = GameObject.FindObjectsOfType<MapObstacle>().MinBy(o => o.DistanceTo(spot))!;
                Assert.True(nav.SamplePosition(point.Position, out var hit, 0.1f), $"{point.GameObject.Name} is not on open ground ({near.Name} {near.DistanceTo(spot):0.0} m away, slope {FieldTerrain.SlopeDegrees(spot.X, spot.Y):0})");
                Assert.True(nav.CalculatePath(start, hit.Position, path) && path.Status == NavMeshPathStatus.Complete, $"{point.GameObject.Name} cannot be reached");
            }
        }
        // The buildings are closed to it.
        Assert.False(nav.SamplePosition(Find("Farmhouse").Transform.Position, out _, 0.5f));
    }

    [Fact]
    public void The_tanks_nobody_drives_come_to_rest_on_the_ground_where_they_were_spawned()
    {
        for (int i = 0; i < 100; i++) World.Current.Tick(0.02f);
        foreach (var holder in new[] { Event_Event_01_Spawn_Tank_CS.PlayerEventName, "Parked_Tank_1", "Parked_Tank_2" })
        {
            var body = Find(holder).GetComponentInChildren<Drive_Control_CS>()!.Transform.Position;
            var spot = Find(holder).Transform.Position;
            float above = body.Y - FieldTerrain.Height(body.X, body.Z);
            Assert.InRange(above, 0.5f, 1.5f);
            Assert.True(Vector2.Distance(new Vector2(body.X, body.Z), new Vector2(spot.X, spot.Z)) < 1f, holder + "'s tank slid away");
        }
    }
}
