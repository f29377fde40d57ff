/*
 * Takes each template of the tank catalog through a wreck and an automatic respawn, then drives
 * the rebuilt tank. Ground, tank registry and battle canvas are built before the spawn, and the
 * checks then go through place, camera, log and movement in turn.
 */
using Armorfield.Content.Tanks;
using Armorfield.Game.Tests.events;
using Armorfield.Game.Tests.mobility;
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.battle;

/// <summary>The real tank templates rebuilt by a respawn: the new parts must work under the old top object.</summary>
public class CromwellRespawnTests : StoreFixture
{
    public CromwellRespawnTests()
    {
        General_Settings_CS.Input_Type = InputType.Pressing;
        Layer_Settings_CS.Layers_Collision_Settings();
    }

    public static TheoryData<string> Templates => new(TankCatalog.Names);

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_respawned_tank_drives_and_is_seen_through_its_own_camera(string template)
    {
        MobilityScene.FlatGround();
        new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        var touch = Armorfield.Content.Battle.BattleCanvas.Build();
        var spawn = Spawn("PlayerTank", TankCatalog.Find(template)!, new Vector3(0f, 0.05f, 0f), e =>
        {
            e.Respawn_Times = 1;
            e.Auto_Respawn_Interval = 1f;
        });
        Seconds(1f);
        var tank = TankOf(spawn)!;
        Wreck(tank);
        // Longer than the 1 s respawn interval, so the one permitted respawn is used up and the
        // count has gone from 1 to 0.
        Seconds(1.5f);
        Assert.Equal(0, tank.GetComponent<Respawn_Controller_CS>()!.Respawn_Times);

        // Looked up only now, because the respawn replaces the parts under the top object.
        var body = tank.Transform.Find("MainBody")!;
        // Without respawn points the tank comes back where it was placed.
        Assert.True(Vector3.Distance(body.Position, new Vector3(0f, 0f, 0f)) < 3f, $"at {body.Position}");
        Assert.Single(GameObject.FindObjectsOfType<Camera>(), c => c.Enabled);
        Assert.True(Camera.Main!.Transform.IsChildOf(tank.Transform));
        Assert.DoesNotContain(Log, l => l.Level is LogLevel.Error or LogLevel.Warning && Fail(l.Text));

        var start = body.Position;
        touch.isUPAndDown = 1;
        Seconds(3f);
        Assert.True(Vector3.Distance(start, body.Position) > 3f, $"moved {Vector3.Distance(start, body.Position)} m");
    }

    /// <summary>
    /// Throws for the first error or warning so that its text appears in the test result. It
    /// returns bool only to fit the predicate, and &amp;&amp; keeps lines of other levels from
    /// reaching it.
    /// </summary>
    static bool Fail(string text) => throw new Xunit.Sdk.XunitException("logged: " + text);
}
