/*
 * Covers what happens to a tank after it is wrecked: automatic and manual respawns, the choice of
 * respawn point, and removal of the last wreck. A test spawns a tank through an event, lets frames
 * pass until TankOf finds it, calls Wreck and then advances time by Frames or Seconds. The tank's
 * top object and its Respawn_Controller_CS survive a respawn while the parts below are replaced,
 * so references to the controller stay good but hulls must be looked up again. On the event
 * object, the tag "Finish" marks a wreck and "Untagged" a living tank.
 */
using Armorfield.Game.Tests.events;
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.battle;

public class RespawnTests : StoreFixture
{
    readonly HandInput hand;

    public RespawnTests() => hand = new HandInput();

    /// <summary>A pack of respawn points along +z at the given distances from the origin.</summary>
    static GameObject Points(params float[] distances)
    {
        // The pack stays at the origin and the points keep their local positions, so those are
        // world positions too. Neighbouring points are also 40 m apart along x; the first has x =
        // 0.
        var pack = new GameObject("Respawn_Points");
        for (int i = 0; i < distances.Length; i++)
        {
            var p = new GameObject("Point" + i);
            p.Transform.SetParent(pack.Transform, false);
            p.Transform.LocalPosition = new Vector3(40f * i, 0f, distances[i]);
        }
        return pack;
    }

    static Vector3 BodyPosition(ID_Settings_CS tank) => tank.Transform.Find("MainBody")!.Position;

    /// <summary>
    /// Looks the hull up on each call, because a respawn puts a new component in its place.
    /// Comparing two results by reference tells whether the tank was rebuilt.
    /// </summary>
    static Damage_Control_Center_CS Hull(ID_Settings_CS tank) => tank.GetComponentInChildren<Damage_Control_Center_CS>()!;

    [Fact]
    public void A_respawn_rebuilds_the_tank_with_its_name_number_and_team_fresh_hit_points_and_dark_headlamps_by_day()
    {
        var store = MakeStore();
        store.GameModType = 1;
        new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        var pack = Points(10f);
        var enemy = Spawn("Enemy", TankTemplate(), new Vector3(-60f, 0f, 0f), e => e.Tank_ID = 0);
        var spawn = Spawn("Blue", TankTemplate(hp: 1000f), Vector3.Zero, e =>
        {
            e.Tank_ID = 2;
            e.Relationship = 0;
            e.Respawn_Times = 2;
            e.Auto_Respawn_Interval = 3f;
            e.Respawn_Point_Pack = pack;
            // Doubles the template's 1000 hit points, so the hull must show 2000 both at the first
            // spawn and after the respawn.
            e.Defence_Multiplier = 2f;
        });
        Frames(2);
        var tank = TankOf(spawn)!;
        Frames();
        // The target is set on the spawned controller, since the enemy tank exists only after the
        // frames above. It is alive and has a position, so the point at z = 10 is used.
        spawn.GetComponentInChildren<Respawn_Controller_CS>()!.Respawn_Target = TankOf(enemy)!.GameObject;
        string name = tank.GameObject.Name;
        Assert.Equal(2000f, Hull(tank).MainBody_HP);
        var oldHull = Hull(tank);
        // With the old hull emptied, the 2000 found later can only come from a new one.
        oldHull.MainBody_HP = 0f;

        Wreck(tank);
        // 2.9 s falls just short of the 3 s interval and the next 0.2 s passes it, so the pair
        // pins down when the respawn happens.
        Seconds(2.9f);
        Assert.Same(oldHull, Hull(tank));
        Seconds(0.2f);

        Assert.Same(tank, TankOf(spawn)); // the top object stays
        Assert.Equal((name, 2, 0), (tank.GameObject.Name, tank.Tank_ID, tank.Relationship));
        Assert.NotSame(oldHull, Hull(tank));
        Assert.Equal(2000f, Hull(tank).MainBody_HP);
        Assert.Equal(1000f, Hull(tank).Turret_Props[0].hitPoints);
        Assert.Equal("Untagged", spawn.GameObject.Tag);
        Assert.Single(tank.Transform.Children); // the old parts went, the new ones came over
        Assert.False(tank.Transform.Find("MainBody/TankHeadlamp_Player")!.GameObject.ActiveSelf);
        // The point lies at height 0; the extra 0.5 is the body's own height in the template,
        // which is added to the point.
        Assert.Equal(new Vector3(0f, 0.5f, 10f), BodyPosition(tank));
        Assert.Equal(1, tank.GetComponent<Respawn_Controller_CS>()!.Respawn_Times);
        Assert.Equal(1, tank.GetComponent<Respawn_Controller_CS>()!.Deaths);
        // The two entries are the enemy and this tank. The respawned tank keeps its identity on
        // the top object and must not add a third.
        Assert.Equal(2, ID_Manager_CS.Instance!.ID_Scripts_List.Count); // not registered twice
    }

    [Fact]
    public void The_point_farthest_from_the_target_is_chosen_and_ties_keep_the_earlier_point()
    {
        var target = Spawn("Target", TankTemplate(), Vector3.Zero, e => e.Tank_ID = 0);
        Frames(2);
        // Distances 10, 30 and 30 from the target's hull (at 0.5 m up); the points stand level with it.
        var pack = new GameObject("Points");
        // The height of 0.5 matches the target's hull, which makes the last two distances exactly
        // 30. With points at ground level the distance would no longer be the plain horizontal
        // one.
        var offsets = new[] { new Vector3(10f, 0.5f, 0f), new Vector3(0f, 0.5f, 30f), new Vector3(-30f, 0.5f, 0f) };
        foreach (var o in offsets)
        {
            var p = new GameObject("P");
            p.Transform.SetParent(pack.Transform, false);
            p.Transform.LocalPosition = o;
        }
        var withPack = Spawn("Tank2", TankTemplate(), new Vector3(-100f, 0f, -100f), e =>
        {
            e.Tank_ID = 0;
            e.Respawn_Times = 1;
            // With no interval the respawn needs only a few frames, so no seconds have to pass.
            e.Auto_Respawn_Interval = 0f;
            e.Respawn_Point_Pack = pack;
            e.Respawn_Target = target.GameObject;
        });
        Frames(2);
        var tank = TankOf(withPack)!;
        Wreck(tank);
        Frames(3);
        // The second and third points tie at 30 m and the second wins. Its height of 0.5 plus the
        // body's 0.5 gives y = 1.
        Assert.Equal(new Vector3(0f, 1f, 30f), BodyPosition(tank));
    }

    [Fact]
    public void Against_a_wrecked_target_or_without_points_the_tank_comes_back_where_it_was_placed()
    {
        var target = Spawn("Target", TankTemplate(), new Vector3(0f, 0f, 60f), e => e.Tank_ID = 0);
        var pack = Points(100f);
        var spawn = Spawn("Tank", TankTemplate(), Vector3.Zero, e =>
        {
            e.Tank_ID = 0;
            e.Respawn_Times = 2;
            e.Auto_Respawn_Interval = 0f;
            e.Respawn_Point_Pack = pack;
            e.Respawn_Target = target.GameObject;
        });
        Frames(2);
        var tank = TankOf(spawn)!;
        // Moves the body away from its spawn position, so that coming back to (0, 0.5, 0) cannot
        // be mistaken for a rebuild at the place of death.
        tank.Transform.Find("MainBody")!.Position = new Vector3(3f, 0.5f, 3f);
        // Both wrecks are made before the next frame, so the target is already down when the
        // respawn picks its place. The point at z = 100 must then go unused.
        Wreck(TankOf(target)!);
        // Its own wreck lies on the spot and never holds it back.
        Wreck(tank);
        Frames(3);
        // A return to the point would give z = 100, and one to the place of death (3, 0.5, 3).
        Assert.Equal(new Vector3(0f, 0.5f, 0f), BodyPosition(tank));
        Assert.Equal(1, tank.GetComponent<Respawn_Controller_CS>()!.Respawn_Times);
    }

    [Fact]
    public void The_respawn_button_rebuilds_at_once_in_place_of_the_waiting_automatic_respawn_and_each_press_uses_up_one()
    {
        var spawn = Spawn("Tank", TankTemplate(), Vector3.Zero, e =>
        {
            e.Respawn_Times = 3;
            e.Auto_Respawn_Interval = 10f;
        });
        Frames(2);
        var tank = TankOf(spawn)!;
        var respawn = tank.GetComponent<Respawn_Controller_CS>()!;
        Wreck(tank);
        Frames();
        Assert.True(respawn.Is_Auto_Respawning);
        Assert.InRange(respawn.Seconds_To_Respawn, 9.9f, 10f);
        Seconds(4f);
        // About 4 of the 10 s are gone, so about 6 remain; the range leaves room for frame steps.
        Assert.InRange(respawn.Seconds_To_Respawn, 5.9f, 6.1f);

        respawn.Reswp();
        Frames(2);
        Assert.False(respawn.Is_Auto_Respawning);
        Assert.Equal(0f, respawn.Seconds_To_Respawn);
        // The living tank is left alone by the automatic respawn the press replaced.
        var rebuilt = Hull(TankOf(spawn)!);
        // These 10 s carry the clock past the moment the first automatic respawn was due. If it
        // were still pending, the count would fall to 1 and the hull would change.
        Seconds(10f);
        Assert.Equal(2, respawn.Respawn_Times);
        Assert.Same(rebuilt, Hull(TankOf(spawn)!));

        // The tank is alive here: the button rebuilds a living tank as well and charges a respawn
        // for it.
        respawn.Reswp();
        Frames(2);
        Assert.Equal(1, respawn.Respawn_Times);
        Assert.Equal("Untagged", spawn.GameObject.Tag);
        respawn.Reswp();
        Frames(2);
        // The press before this one used the last respawn, so this one finds 0 left and must not
        // take the count below it.
        respawn.Reswp();
        Frames(2);
        Assert.Equal(0, respawn.Respawn_Times);
    }

    [Fact]
    public void The_respawn_key_works_for_the_selected_tank_only_and_also_while_an_automatic_respawn_waits()
    {
        // Mine keeps the event's default Tank_ID and is the tank that answers the key; the other
        // is given number 2 so that it is not selected.
        var mine = Spawn("Mine", TankTemplate(), Vector3.Zero, e => e.Respawn_Times = 5);
        var other = Spawn("Other", TankTemplate(), new Vector3(30f, 0f, 0f), e =>
        {
            e.Tank_ID = 2;
            e.Respawn_Times = 5;
        });
        Frames(2);
        var respawn = TankOf(mine)!.GetComponent<Respawn_Controller_CS>()!;
        var otherRespawn = TankOf(other)!.GetComponent<Respawn_Controller_CS>()!;

        // Both tanks are alive, so this press shows that the key needs no wreck: 5 becomes 4 for
        // the selected tank only.
        PressReturn();
        Assert.Equal((4, 5), (respawn.Respawn_Times, otherRespawn.Respawn_Times));

        Wreck(TankOf(mine)!);
        Frames();
        PressReturn();
        Assert.Equal(3, respawn.Respawn_Times);
        Assert.Equal("Untagged", mine.GameObject.Tag);
        // Gives the automatic respawn that was waiting before the press time to fire; a count of 2
        // would mean it had.
        Seconds(10.1f);
        Assert.Equal(3, respawn.Respawn_Times);

        // With manual respawns switched off the key does nothing, even though 3 respawns are left.
        General_Settings_CS.Allow_Manual_Respawn = false;
        PressReturn();
        Assert.Equal(3, respawn.Respawn_Times);
    }

    /// <summary>
    /// Holds the key for one frame, then releases it and runs two more so that the rebuild is
    /// finished when the caller looks.
    /// </summary>
    void PressReturn()
    {
        hand.Do(s => s.SetKey(KeyCode.Return, true));
        Frames();
        hand.Do(s => s.SetKey(KeyCode.Return, false));
        Frames(2);
    }

    [Fact]
    public void Without_a_template_a_respawn_logs_its_error_and_leaves_the_wreck()
    {
        var spawn = Spawn("Tank", TankTemplate(), Vector3.Zero, e =>
        {
            e.Respawn_Times = 1;
            e.Auto_Respawn_Interval = 0f;
        });
        Frames(2);
        var tank = TankOf(spawn)!;
        var respawn = tank.GetComponent<Respawn_Controller_CS>()!;
        // Cleared only after the spawn, because spawning is what fills it in.
        respawn.This_Prefab = null;
        Wreck(tank);
        Frames(3);
        Assert.Contains("'The prefab for respawning is not assigned.", Lines);
        // The failed attempt is not charged: the count stays at 1 and the event object keeps its
        // wreck tag.
        Assert.Equal(1, respawn.Respawn_Times);
        Assert.Equal("Finish", spawn.GameObject.Tag);
    }

    [Theory]
    [InlineData(0, true)]   // not selected: removed after its interval
    [InlineData(1, false)]  // selected: never removed
    public void A_last_wreck_set_to_be_removed_goes_after_its_interval_unless_selected(int tankId, bool removed)
    {
        var spawn = Spawn("Tank", TankTemplate(), Vector3.Zero, e =>
        {
            // There is no registry in this scene, so a tank with number 1 selects itself and one
            // with 0 stays unselected.
            e.Tank_ID = tankId;
            e.Remove_After_Death = true;
            e.Remove_Interval = 2f;
        });
        Frames(2);
        var tank = TankOf(spawn)!;
        Wreck(tank);
        Seconds(1.9f);
        Assert.True(spawn.GameObject);
        Seconds(0.2f);
        // An engine object converts to false once destroyed. The check is on the event's object,
        // so the container goes along with the tank.
        Assert.Equal(removed, !spawn.GameObject);
    }

    [Fact]
    public void A_spot_check_removes_a_wreck_waiting_for_its_later_removal_now_and_signs_it_off_once()
    {
        var registry = new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        var first = Spawn("Tank", TankTemplate(), Vector3.Zero, e =>
        {
            e.Tank_ID = 2;
            e.Remove_After_Death = true;
            e.Remove_Interval = 30f;
        });
        Frames(2);
        var respawn = TankOf(first)!.GetComponent<Respawn_Controller_CS>()!;
        // Sits on the tank's top object, next to the controller, to count the sign-off messages
        // sent there.
        var probe = respawn.GameObject.AddComponent<RemovalProbe>();
        Wreck(TankOf(first)!);
        Frames();
        // Both calls return true because the tank is going either way; the result does not tell
        // whether the time was changed.
        Assert.True(respawn.Remove_Tank(5f));  // sooner than the 30 s: replaces it
        Assert.True(respawn.Remove_Tank(20f)); // later: changes nothing
        // The next spawn's check orders it away at once.
        var next = Spawn("Next", TankTemplate(), Vector3.Zero, e => e.Tank_ID = 3);
        // Three frames are far shorter than the 5 s still to run, so only the new spawn's check
        // can have removed the wreck.
        Frames(3);
        Assert.False(first.GameObject);
        Assert.NotNull(TankOf(next));
        // Removal was ordered several times, at 30, 5 and 20 s and then at once, yet the tank
        // signs off a single time. That leaves only the next tank in the registry.
        Assert.Equal(1, probe.Heard);
        Assert.Single(registry.ID_Scripts_List);
    }

    sealed class RemovalProbe : Behaviour
    {
        public int Heard;
        /// <summary>
        /// Reached by its name as a message, so renaming it would leave the count at 0.
        /// </summary>
        void Prepare_Removing() => Heard++;
    }

    /// <summary>
    /// The number left doubles as the expected outcome: 1 of 2 means that the button was shown and
    /// the tank rebuilt, 2 means that neither happened.
    /// </summary>
    [Theory]
    [InlineData("PlayerTank", 1)]
    [InlineData("Blue", 2)] // not the player's event: no button is shown, and a press leaves the tank alone
    public void The_on_screen_respawn_button_rebuilds_the_players_tank(string eventName, int left)
    {
        Armorfield.Content.Battle.BattleCanvas.Build();
        var spawn = Spawn(eventName, TankTemplate(), Vector3.Zero, e => e.Respawn_Times = 2);
        Frames(2);
        var hull = Hull(TankOf(spawn)!);
        // Inactive children are included in the search, since in the second case the button exists
        // but is hidden.
        var button = GameObject.Find(Armorfield.Content.Battle.BattleCanvas.CanvasName)!
            .GetComponentsInChildren<Armorfield.Engine.UI.Button>(true).Single(b => b.GameObject.Name == "Respawn");
        Assert.Equal(left == 1, button.GameObject.ActiveInHierarchy);
        // Invokes the handler directly, which works on a hidden button too and so tests the
        // handler's own check.
        button.OnClick.Invoke();
        Frames();
        Assert.Equal(left, TankOf(spawn)!.GetComponent<Respawn_Controller_CS>()!.Respawn_Times);
        Assert.Equal(left == 1, !ReferenceEquals(hull, Hull(TankOf(spawn)!)));
    }

    [Fact]
    public void The_attack_multiplier_reaches_every_shell_spawner_at_spawn_and_after_a_respawn()
    {
        // Uses its own template because the multiplier has to reach a Bullet_Generator_CS below
        // the body.
        var template = new Prefab("Gunner", root =>
        {
            root.AddComponent<ID_Settings_CS>();
            root.AddComponent<Respawn_Controller_CS>();
            root.AddComponent<Special_Settings_CS>();
            var body = new GameObject("MainBody") { Layer = Layer_Settings_CS.Body_Layer };
            body.Transform.SetParent(root.Transform, false);
            body.AddComponent<BoxCollider>();
            new GameObject("Bullet_Generator").Transform.SetParent(body.Transform, false);
            body.Transform.Find("Bullet_Generator")!.GameObject.AddComponent<Bullet_Generator_CS>();
        });
        var spawn = Spawn("Gunner", template, Vector3.Zero, e =>
        {
            e.Respawn_Times = 1;
            e.Auto_Respawn_Interval = 0f;
            e.Attack_Multiplier = 1.5f;
        });
        Frames(2);
        Assert.Equal(1.5f, TankOf(spawn)!.GetComponentInChildren<Bullet_Generator_CS>()!.Attack_Multiplier);
        var before = TankOf(spawn)!.GetComponentInChildren<Bullet_Generator_CS>();
        Wreck(TankOf(spawn)!);
        Frames(3);
        var after = TankOf(spawn)!.GetComponentInChildren<Bullet_Generator_CS>()!;
        // A different spawner proves that 1.5 was applied again to a newly built part and not just
        // left over from the first spawn.
        Assert.NotSame(before, after);
        Assert.Equal(1.5f, after.Attack_Multiplier);
    }
}
