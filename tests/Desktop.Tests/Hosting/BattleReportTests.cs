/*
 * Checks that the battle report counts deaths and remaining respawns correctly, using two minimal
 * tanks in a bare world instead of a full battle. The test builds one event controller per tank,
 * ticks the world so they start, reports both tanks destroyed, ticks again and reads what
 * BattleReport adds to an empty JSON object. World.Current is shared static state, so a fresh
 * world is made before and after the test.
 */
using System.Text.Json.Nodes;
using Armorfield.Game;
using Armorfield.Hosting;

namespace Armorfield.Desktop.Tests.Hosting;

/// <summary>What the report says of tanks that die and come back.</summary>
public sealed class BattleReportTests : IDisposable
{
    public BattleReportTests() => World.Create();

    public void Dispose() => World.Create();

    /// <summary>
    /// Gravity is off because there is no ground here for the body to rest on.
    /// </summary>
    static Prefab Tank() => new("Tank", root =>
    {
        root.AddComponent<ID_Settings_CS>();
        root.AddComponent<Respawn_Controller_CS>();
        var body = new GameObject("MainBody") { Layer = Layer_Settings_CS.Body_Layer };
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<Rigidbody>().UseGravity = false;
        body.AddComponent<BoxCollider>();
    });

    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    [Fact]
    public void Deaths_and_respawns_left_follow_the_tanks_lives()
    {
        new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        // Each tuple holds name, x position and respawn count. The tanks stand 30 apart so their
        // colliders do not touch.
        var events = new[] { ("PlayerTank", 0f, 2), ("Red", 30f, 0) }.Select(s =>
        {
            var go = new GameObject(s.Item1);
            go.Transform.Position = new Vector3(s.Item2, 0f, 0f);
            var e = go.AddComponent<Event_Controller_CS>();
            e.Prefab_Object = Tank();
            e.Tank_ID = s.Item1 == "PlayerTank" ? 1 : 2;
            e.Relationship = s.Item1 == "PlayerTank" ? 0 : 1;
            e.Respawn_Times = s.Item3;
            e.Auto_Respawn_Interval = 0f;
            return go;
        }).ToArray();
        Frames(2);
        foreach (var go in events)
        {
            go.Tag = "Finish";
            go.BroadcastMessage("MainBody_Destroyed_Linkage");
        }
        // With a respawn interval of 0, three frames of 0.02 s are enough for the player to come
        // back.
        Frames(3);

        var report = new JsonObject();
        BattleReport.Add(report);
        var player = report["player"]!;
        Assert.Equal("Player", (string?)player["name"]);
        Assert.True((bool)player["alive"]!);
        // One of the two respawns is spent. Red had none, so it stays dead below with the same
        // single death.
        Assert.Equal(1, (int)player["respawns_left"]!);
        var tanks = report["tanks"]!.AsArray();
        Assert.Equal([1, 1], tanks.Select(t => (int)t!["deaths"]!));
        Assert.Equal([true, false], tanks.Select(t => (bool)t!["alive"]!));
    }
}
