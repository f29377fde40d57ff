/*
 * Checks what BattleReport.Add writes into a JSON object for scenes of different completeness. The
 * first two tests build bare tanks with MakeTank, which have an identity and a hull but no damage
 * parts. The last one spawns full tanks through the event helpers, wrecks them and reads lives and
 * deaths. Frames must pass between building and reporting, so that tanks can register, spawn or
 * respawn.
 */
using System.Text.Json.Nodes;
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.battle;

/// <summary>The battle's part of the run report, read from the scene as it stands.</summary>
public class BattleReportTests : StoreFixture
{
    /// <summary>
    /// Builds inside the Constructing scope, so id and team are set before the components wake.
    /// Only the main body is moved and turned while the top object stays at the origin, so a report
    /// that read the top object would show the wrong position and heading.
    /// </summary>
    static ID_Settings_CS MakeTank(string name, int id, int team, Vector3 at)
    {
        using (World.Current.Constructing())
        {
            var top = new GameObject(name);
            var idScript = top.AddComponent<ID_Settings_CS>();
            idScript.Tank_ID = id;
            idScript.Relationship = team;
            var body = new GameObject("MainBody");
            body.Transform.SetParent(top.Transform);
            body.Transform.Position = at;
            body.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            body.AddComponent<Drive_Control_CS>();
            return idScript;
        }
    }

    [Fact]
    public void Without_a_tank_registry_the_report_has_no_battle()
    {
        // There is a tank but no ID_Manager_CS, and the report must stay empty rather than list
        // the tank or throw.
        MakeTank("Player", 1, 0, Vector3.Zero);
        World.Current.Tick(0.02f);
        var report = new JsonObject();
        BattleReport.Add(report);
        Assert.Empty(report);
    }

    [Fact]
    public void The_report_names_the_selected_tank_and_lists_every_tank_with_its_team()
    {
        new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        MakeTank("Player", 1, 0, new Vector3(1f, 2f, 3f));
        var enemy = MakeTank("Enemy", 2, 1, new Vector3(-5f, 0f, 40f));
        World.Current.Tick(0.02f);
        // Removed only after the tick, when the enemy is already registered, so it stays in the
        // list with its hull gone.
        EngineObject.DestroyImmediate(enemy.Transform.Find("MainBody")!.GameObject);

        var report = new JsonObject();
        BattleReport.Add(report);

        var player = report["player"]!;
        Assert.Equal("Player", (string?)player["name"]);
        Assert.Equal([1.0, 2.0, 3.0], player["position"]!.AsArray().Select(v => (double)v!));
        Assert.Equal(90.0, (double)player["heading"]!, 2);
        // This tank has nothing that keeps hit points, and the report gives -1 for that, not 0,
        // which would read as wrecked.
        Assert.Equal((0.0, -1, true), ((double)player["speed"]!, (int)player["hp"]!, (bool)player["alive"]!));
        // No camera rig: no camera point.
        Assert.Equal(-1, (int)report["camera_point"]!);

        var tanks = report["tanks"]!.AsArray();
        Assert.Equal(["Player", "Enemy"], tanks.Select(t => (string)t!["name"]!));
        Assert.Equal([0, 1], tanks.Select(t => (int)t!["team"]!));
        // A tank whose hull is gone is no longer alive.
        Assert.Equal([true, false], tanks.Select(t => (bool)t!["alive"]!));
        Assert.Empty(report["scores"]!.AsObject());
        Assert.False((bool)report["game_over"]!);
    }

    [Fact]
    public void Deaths_and_respawns_left_follow_the_tanks_lives()
    {
        new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        var player = Spawn("PlayerTank", TankTemplate(), Vector3.Zero, e =>
        {
            // Two respawns and no waiting time: wrecked once, the player is back within the three
            // frames below with 2 - 1 = 1 left.
            e.Respawn_Times = 2;
            e.Auto_Respawn_Interval = 0f;
        });
        var red = Spawn("Red", TankTemplate(), new Vector3(30f, 0f, 0f), e =>
        {
            e.Tank_ID = 2;
            e.Relationship = 1;
        });
        var oneLife = Spawn("Blue", OneLifeTank(), new Vector3(60f, 0f, 0f), e => e.Tank_ID = 3);
        // The events need these frames to spawn their tanks; TankOf is used right after.
        Frames(2);
        foreach (var e in new[] { player, red, oneLife }) Wreck(TankOf(e)!);
        Frames(3);

        var report = new JsonObject();
        BattleReport.Add(report);
        var p = report["player"]!;
        // The tank's own name is reported, not "PlayerTank", the name of the event object that
        // spawned it.
        Assert.Equal("Player", (string?)p["name"]);
        Assert.True((bool)p["alive"]!);
        Assert.Equal(1, (int)p["respawns_left"]!);
        var tanks = report["tanks"]!.AsArray();
        // The player's death still counts although a fresh tank has replaced the wrecked one.
        Assert.Equal([1, 1, 1], tanks.Select(t => (int)t!["deaths"]!));
        // Wrecks are not alive.
        Assert.Equal([true, false, false], tanks.Select(t => (bool)t!["alive"]!));
    }
}
