using Armorfield.Content.Battle;
using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>The team battle on the field: the sides, their brains, patrols, commanders and reinforcements, and the difficulty.</summary>
public class TeamBattleTests : StoreFixture
{
    static void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.02f) World.Current.Tick(0.02f);
    }

    /// <summary>The field as the game opens it, run for its first frame (the first wave has come out).</summary>
    static void OpenField()
    {
        MakeStore(Tank("Cromwell"));
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        World.Current.Tick(0.02f);
    }

    static GameObject? TankOf(string holder) => GameObject.Find(holder)!.GetComponentInChildren<ID_Settings_CS>()?.GameObject;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_field_is_eight_a_side_by_default_each_tank_under_a_brain_registered_with_the_headquarters(bool autopilot)
    {
        MakeStore(Tank("Cromwell"));
        var setup = BattleSetup.Current;
        setup.Autopilot = autopilot;
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        var spawns = GameObject.FindObjectsOfType<Event_Controller_CS>().Where(e => e.Event_Type == 0 && !e.GameObject.Name.StartsWith("Parked_")).ToList();
        Assert.Equal((8, 8), (spawns.Count(e => e.Relationship == 0), spawns.Count(e => e.Relationship == 1)));
        // The spawn on the first frame, the registrations on the next.
        Run(0.04f);

        // The first wave of each side is on the field at once, with the two practice targets; the rest come later.
        var tanks = BattleScene.Tanks().Where(t => t.GameObject.Name != Bullet_Generator_CS.Auto_Fire_Tank_Name).ToList();
        var fighters = tanks.Where(t => t.GetComponent<AI_Headquaters_Helper_CS>() != null).ToList();
        Assert.Equal((5, 5), (fighters.Count(t => t.Relationship == 0), fighters.Count(t => t.Relationship == 1)));
        Assert.Equal(2, tanks.Count - fighters.Count);
        var hq = AI_Headquaters_CS.Instance;
        Assert.NotNull(hq);
        Assert.Equal((5, 5), (hq!.Friendly_Tanks_List.Count, hq.Hostile_Tanks_List.Count));
        foreach (var t in fighters)
        {
            var brain = t.GetComponentInChildren<AI_CS>();
            bool player = t.GameObject.Name == "Player";
            Assert.Equal(!player || autopilot, brain != null);
            // The spawn event's AI fields went over to the tank's settings.
            var settings = t.GetComponent<AI_Settings_CS>()!;
            Assert.Equal(FieldEvents.WayPoint_Pack(t.Relationship), settings.WayPoint_Pack?.Name);
            if (brain == null) continue;
            var drive = t.GetComponentInChildren<Drive_Control_CS>()!;
            Assert.IsType<Drive_Control_Input_99_AI_CS>(drive.Input_Script);
            Assert.Equal(InputType.AI, drive.inputType);
        }
        foreach (int side in new[] { 0, 1 })
        {
            var own = fighters.Where(t => t.Relationship == side).ToList();
            // Two of each side follow one commander of their own, the player on the player's side.
            var commanders = own.Select(t => t.GetComponent<AI_Settings_CS>()!.Commander).OfType<GameObject>().ToList();
            Assert.Equal(2, commanders.Count);
            var commander = Assert.Single(commanders.Distinct()).GetComponentInChildren<ID_Settings_CS>()!;
            Assert.Equal(side, commander.Relationship);
            if (side == 0) Assert.Equal("Player", commander.GameObject.Name);
            // A mix of the catalogue's models on each side.
            Assert.True(own.Select(t => t.GetComponent<Respawn_Controller_CS>()!.This_Prefab!.Name).Distinct().Count() >= 4);
        }
        Assert.Equal(FieldEvents.Player_Respawns, TankOf(Event_Event_01_Spawn_Tank_CS.PlayerEventName)!.GetComponent<Respawn_Controller_CS>()!.Respawn_Times);
    }

    [Fact]
    public void An_enemy_on_the_farmyard_calls_up_a_reinforcement_and_a_wiped_out_vanguard_its_reserve()
    {
        OpenField();
        Assert.Null(TankOf("Red_Tank_7"));
        Assert.Null(TankOf("Red_Tank_8"));

        // The player drives (here: is put) into the farmyard.
        var yard = FieldLayout.NorthAlarm.Centre;
        GameObject.Find(Event_Event_01_Spawn_Tank_CS.PlayerEventName)!.Transform.Position = FieldTerrain.OnGround(yard.X, yard.Y) + new Vector3(0f, 0.5f, 0f);
        Run(0.2f);
        Assert.NotNull(TankOf("Red_Tank_7"));

        // One vanguard tank down is not enough; both down, for good, and the reserve comes.
        foreach (var vanguard in new[] { "Red_Tank_2", "Red_Tank_3" })
        {
            Assert.Null(TankOf("Red_Tank_8"));
            TankOf(vanguard)!.GetComponentInChildren<Damage_Control_Center_CS>()!.Receive_Damage(float.PositiveInfinity, 0, 0, "", -1);
            Run(0.2f);
        }
        var reserve = TankOf("Red_Tank_8");
        Assert.NotNull(reserve);
        Assert.Equal(1, reserve!.GetComponent<ID_Settings_CS>()!.Relationship);
        Assert.NotNull(reserve.GetComponentInChildren<AI_CS>());
    }

    [Fact]
    public void A_computer_tank_comes_back_at_its_sides_respawn_point_with_its_brain()
    {
        OpenField();
        var tank = TankOf("Red_Tank_1")!;
        var respawn = tank.GetComponent<Respawn_Controller_CS>()!;
        tank.GetComponentInChildren<Damage_Control_Center_CS>()!.Receive_Damage(float.PositiveInfinity, 0, 0, "", -1);
        Run(FieldEvents.Respawn_Interval - 0.5f);
        Assert.Equal("Finish", tank.Transform.Root.GameObject.Tag);
        // Then it comes back as soon as its respawn point is clear: a tank of its side may be driving past, and the
        // point is looked at once a second. How long the traffic stays is the physics' business, not this test's.
        var points = GameObject.Find(FieldEvents.Respawn_Points(1))!.Transform.Children.Select(p => p.Position).ToList();
        var chosen = points.MaxBy(p => Vector3.Distance(p, TankOf(Event_Event_01_Spawn_Tank_CS.PlayerEventName)!.GetComponentInChildren<Rigidbody>()!.Transform.Position));
        IEnumerable<string> Near(Vector3 p) => Physics.OverlapSphere(p, SpawnSpot.Radius, Layer_Settings_CS.Detect_Body_Layer_Mask)
            .Where(c => c.Transform.Root != tank.Transform.Root)
            .Select(c => $"{c.Transform.Root.GameObject.Name}/{c.GameObject.Name} ({c.Transform.Root.GameObject.Tag})").Distinct();
        float clearFor = 0f;
        for (float t = 0; t < 40f && tank.Transform.Root.GameObject.CompareTag("Finish"); t += 0.02f)
        {
            clearFor = Near(chosen).Any() ? 0f : clearFor + 0.02f;
            Assert.True(clearFor < 2.5f, $"its point has been clear for {clearFor:0.0} s and it is still a wreck at {Time.Elapsed:0.0} s (waiting {respawn.Is_Auto_Respawning}, {respawn.Respawn_Times} left)");
            World.Current.Tick(0.02f);
        }
        Assert.True(!tank.Transform.Root.GameObject.CompareTag("Finish"), $"still a wreck at {Time.Elapsed:0.0} s; by its respawn point: " + string.Join(", ", Near(chosen)));
        Assert.Equal(FieldEvents.Tank_Respawns - 1, respawn.Respawn_Times);
        var body = tank.GetComponentInChildren<Drive_Control_CS>()!;
        Assert.True(points.Min(p => Vector3.Distance(p, body.Transform.Position)) < 3f, $"it came back at {body.Transform.Position}");
        var brain = tank.GetComponentInChildren<AI_CS>();
        Assert.NotNull(brain);
        Assert.IsType<Drive_Control_Input_99_AI_CS>(body.Input_Script);
        Assert.Same(brain, tank.GetComponent<AI_Headquaters_Helper_CS>()!.AI_Script);
    }

    [Fact]
    public void Normal_is_the_brains_own_values_and_easy_sees_less_and_fires_slower_than_hard()
    {
        var go = new GameObject("Tank");
        var settings = go.AddComponent<AI_Settings_CS>();
        var brain = new GameObject("AI").AddComponent<AI_CS>();
        var normal = AiDifficulty.For(BattleDifficulty.Normal);
        Assert.Equal((settings.Visibility_Radius, settings.OpenFire_Distance, settings.Lost_Count), (normal.Visibility_Radius, normal.OpenFire_Distance, normal.Lost_Count));
        Assert.Equal((brain.Fire_Count, brain.Fire_Angle), (normal.Fire_Count, normal.Fire_Angle));
        Assert.Equal(new AI_Headquaters_CS().Order_Interval, normal.Order_Interval);
        var easy = AiDifficulty.For(BattleDifficulty.Easy);
        var hard = AiDifficulty.For(BattleDifficulty.Hard);
        Assert.True(easy.Visibility_Radius < normal.Visibility_Radius && normal.Visibility_Radius < hard.Visibility_Radius);
        Assert.True(easy.Fire_Count > normal.Fire_Count && normal.Fire_Count > hard.Fire_Count);
        Assert.True(easy.Order_Interval > hard.Order_Interval && easy.Reload_Multiplier > hard.Reload_Multiplier);
    }
}
