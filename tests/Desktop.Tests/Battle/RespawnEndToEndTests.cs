using System.Text.Json.Nodes;
using Armorfield.Content;
using Armorfield.Content.Maps;
using Armorfield.Game;
using Armorfield.Hosting;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>
/// The player's tank destroyed and rebuilt on the field as the executable runs it headless (same scenes,
/// same report sections, the same input-script device), and the report written at the end.
/// </summary>
public sealed class RespawnEndToEndTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("armorfield-respawn-").FullName;
    readonly FrameTimes frames = new();

    public void Dispose()
    {
        World.Create();
        Directory.Delete(dir, true);
    }

    void Open()
    {
        var world = World.Create();
        PlayerPrefs.OpenInMemory();
        Rand.InitState(5);
        SceneCatalog.RegisterAll();
        foreach (var section in SceneCatalog.ReportSections)
            if (!RunReport.Sections.Contains(section)) RunReport.Sections.Add(section);
        world.InputSource = Armorfield.Engine.Input.Source;
        world.Renderer = new HeadlessRenderer();
        SceneManager.LoadSceneNow(Battle_01_Field.BuildIndex);
    }

    // One frame of the game's own rate, as the headless host runs it.
    void Tick()
    {
        int fps = Application.TargetFrameRate;
        float dt = fps > 0 ? 1f / fps : 1f / 60f;
        World.Current.Tick(dt);
        frames.Add(dt * 1000.0);
    }

    /// <summary>Runs until <paramref name="done"/> or <paramref name="limit"/> seconds have passed; the time it took.</summary>
    float RunUntil(Func<bool> done, float limit)
    {
        float start = Time.Elapsed;
        while (!done() && Time.Elapsed - start < limit) Tick();
        return Time.Elapsed - start;
    }

    JsonNode Report()
    {
        string path = Path.Combine(dir, "report.json");
        Assert.True(RunReport.Write(path, RunReport.Build(SceneManager.GetActiveScene().Name, Time.Elapsed, frames)));
        return JsonNode.Parse(File.ReadAllText(path))!;
    }

    static GameObject Player => GameObject.Find(Event_Event_01_Spawn_Tank_CS.PlayerName)!;
    static Respawn_Controller_CS PlayerRespawn => Player.GetComponent<Respawn_Controller_CS>()!;
    static bool PlayerIsWreck => Player.Transform.Root.GameObject.CompareTag("Finish");

    static void AssertAtARespawnPoint(JsonNode player) =>
        AssertNear(player, GameObject.Find(FieldEvents.Respawn_Points(0))!.Transform.Children.Select(c => new Vector2(c.Position.X, c.Position.Z)).ToArray());

    static void AssertNear(JsonNode player, params Vector2[] spots)
    {
        var p = player["position"]!.AsArray();
        var at = new Vector2((float)p[0]!, (float)p[2]!);
        Assert.True(spots.Min(q => Vector2.Distance(q, at)) < 3f, $"the player is at {at}, not at {string.Join(", ", spots)}");
    }

    [Fact]
    public void Shot_to_destruction_the_players_tank_comes_back_at_a_respawn_point_after_the_interval()
    {
        Open();
        // The gunner: one more red tank 32 m off the player's right, whom the computer tanks do not know of.
        var gunner = FieldEvents.Spawn_Event(GameObject.Find(FieldEvents.Events_Name)!.Transform, "Test_Gunner",
            new Vector2(10f, -150f), -72f, FieldTargets.Template(false), 99, 1);
        gunner.GameObject.AddComponent<Gunner>();
        Tick();
        Assert.Equal(FieldEvents.Player_Respawns, PlayerRespawn.Respawn_Times);

        RunUntil(() => PlayerIsWreck, 120f);
        Assert.True(PlayerIsWreck, "the gunner did not destroy the player's tank");
        float waited = RunUntil(() => !PlayerIsWreck, 30f);
        // The player's side comes back at its respawn point farthest from the enemy's commander while that one
        // lives, and where it first stood while the commander is a wreck.
        bool commanderLives = !GameObject.Find("Red_Tank_1")!.CompareTag("Finish");
        Assert.InRange(waited, FieldEvents.Respawn_Interval, FieldEvents.Respawn_Interval + 1f);
        RunUntil(() => false, 1f);

        var r = Report();
        var player = r["player"]!;
        Assert.True((bool)player["alive"]!);
        Assert.Equal(1000, (int)player["hp"]!);
        Assert.Equal(FieldEvents.Player_Respawns - 1, (int)player["respawns_left"]!);
        if (commanderLives) AssertAtARespawnPoint(player);
        else AssertNear(player, FieldLayout.PlayerSpawn);
        var own = r["tanks"]!.AsArray().Single(t => (string?)t!["name"] == "Player")!;
        Assert.Equal(1, (int)own["deaths"]!);
        Assert.True((bool)own["alive"]!);
        // The gunner's rounds struck home (in a live battle another enemy may land the last one).
        var shooter = r["tanks"]!.AsArray().Single(t => (string?)t!["name"] == gunner.GetComponentInChildren<ID_Settings_CS>()!.GameObject.Name)!;
        Assert.True((int)shooter["hits"]! >= 1, $"the gunner hit nothing: {shooter.ToJsonString()}");
    }

    [Fact]
    public void The_respawn_key_and_the_respawn_button_each_rebuild_the_players_tank_at_a_respawn_point()
    {
        Open();
        Tick();
        var button = GameObject.Find("Respawn")!.GetComponent<Armorfield.Engine.UI.RectTransform>()!.ScreenRect.Center;
        // Script coordinates count from the top of the window, the screen's from the bottom.
        float x = button.X, y = Screen.Height - button.Y;
        string Inv(float v) => v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        // The button first: once a key drives, the on-screen buttons step aside.
        Armorfield.Engine.Input.AddDevice(new InputScriptDevice(InputScript.Parse(
            $"1.0 mouse down left {Inv(x)} {Inv(y)}\n1.1 mouse up left {Inv(x)} {Inv(y)}\n3.0 key down Return\n3.1 key up Return\n")));
        var start = Player.GetComponentInChildren<Drive_Control_CS>()!;

        RunUntil(() => PlayerRespawn.Respawn_Times < FieldEvents.Player_Respawns, 2.5f);
        Assert.Equal(FieldEvents.Player_Respawns - 1, PlayerRespawn.Respawn_Times);
        Assert.False(start.IsAlive, "the button rebuilt nothing");
        RunUntil(() => PlayerRespawn.Respawn_Times < FieldEvents.Player_Respawns - 1, 3f);
        RunUntil(() => false, 0.5f);

        var player = Report()["player"]!;
        Assert.Equal(FieldEvents.Player_Respawns - 2, (int)player["respawns_left"]!);
        Assert.True((bool)player["alive"]!);
        AssertAtARespawnPoint(player);
    }

    /// <summary>Lays its tank's gun on the player's hull and fires each time it has loaded and is on target, until the player's tank goes up.</summary>
    sealed class Gunner : Behaviour
    {
        bool done;

        protected override void Update()
        {
            var tank = GetComponentInChildren<ID_Settings_CS>();
            var player = GameObject.Find(Event_Event_01_Spawn_Tank_CS.PlayerName);
            if (done || tank == null || player == null) return;
            if (player.Transform.Root.GameObject.CompareTag("Finish"))
            {
                done = true;
                return;
            }
            var aim = tank.GetComponentInChildren<Aiming_Control_CS>()!;
            var gun = tank.GetComponentInChildren<Cannon_Fire_CS>()!;
            // The gun finds its shell spawners at its set-up, the frame after the tank came out.
            if (gun.First_Generator is not { } generator) return;
            var hull = player.Transform.Find("MainBody")!;
            if (aim.Target_Transform != hull) aim.AI_Lock_On(hull);
            var muzzle = generator.Transform;
            var toTarget = Vector3.Normalize(hull.Position - muzzle.Position);
            if (gun.Is_Loaded && Vector3.Dot(muzzle.Forward, toTarget) > 0.9995f) gun.Fire();
        }
    }
}
