/*
 * Covers the step from a spawn event to a tank in the scene: whether the spot is clear, which
 * template and name are used, and which settings are passed on. Spawn creates the event object,
 * with the author callback filling in its fields; after some frames TankOf returns the tank below
 * it, or null while the spawn is held back. Blockers and wrecks have to be in place before the
 * event runs, which is why WreckAt advances frames itself.
 */
using Armorfield.Game.Tests.events;
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.battle;

public class SpawnTests : StoreFixture
{
    static Event_Controller_CS SpawnHere(Prefab? tank = null, Action<Event_Controller_CS>? author = null)
        => Spawn("Spawn", tank ?? TankTemplate(), Vector3.Zero, author);

    /// <summary>A tank placed in the scene as a wreck, with that many respawns left.</summary>
    static Respawn_Controller_CS WreckAt(Vector3 at, int respawnsLeft, int tankId = 0)
    {
        var spawn = Spawn("Wreck", TankTemplate(), at, e =>
        {
            e.Tank_ID = tankId;
            e.Respawn_Times = respawnsLeft;
            // An interval of 1000 s keeps the wreck lying there for the whole test, even when it
            // has respawns left.
            e.Auto_Respawn_Interval = 1000f;
        });
        Frames(2);
        var tank = TankOf(spawn)!;
        Wreck(tank);
        return tank.GetComponent<Respawn_Controller_CS>()!;
    }

    /// <summary>
    /// The first two cases bracket the 5 m limit at 4.9 and 5.1. The last two are well inside it at
    /// 2 m but on other layers, so they must not block.
    /// </summary>
    [Theory]
    [InlineData(4.9f, Layer_Settings_CS.Body_Layer, false)]
    [InlineData(5.1f, Layer_Settings_CS.Body_Layer, true)]
    [InlineData(2f, Layer_Settings_CS.Wheels_Layer, true)]
    [InlineData(2f, 0, true)]
    public void A_live_body_within_five_metres_on_the_body_layer_holds_a_spawn_back(float distance, int layer, bool spawnsAtOnce)
    {
        var blocker = Blocker(new Vector3(distance, 0f, 0f), layer);
        var spawn = SpawnHere();
        // Long enough for the first check and some of the repeats, so a blocked spawn has been
        // refused more than once.
        Seconds(2.5f);
        Assert.Equal(spawnsAtOnce, TankOf(spawn) != null);
        if (spawnsAtOnce) return;

        // Checked again once a second until the spot clears.
        EngineObject.Destroy(blocker);
        // Slightly more than the one second between checks, so one is sure to fall after the
        // blocker has gone.
        Seconds(1.1f);
        Assert.NotNull(TankOf(spawn));
    }

    [Fact]
    public void A_wreck_that_will_come_back_blocks_the_spot()
    {
        // The single respawn left is what makes this wreck hold its place; with 0 left it would be
        // cleared away, as the next test shows.
        WreckAt(Vector3.Zero, respawnsLeft: 1);
        var spawn = SpawnHere();
        Seconds(3f);
        Assert.Null(TankOf(spawn));
    }

    [Fact]
    public void A_wreck_with_no_respawn_left_is_removed_and_the_spawn_follows_a_frame_later()
    {
        var wreck = WreckAt(Vector3.Zero, respawnsLeft: 0);
        var spawn = SpawnHere();
        Frames(); // set up, fired, checked: the wreck is ordered away
        Assert.Null(TankOf(spawn));
        Assert.True(wreck.GameObject);
        Frames();
        Assert.False(wreck.GameObject);
        Assert.NotNull(TankOf(spawn));
    }

    [Fact]
    public void The_selected_players_wreck_is_never_removed_so_it_keeps_its_spot()
    {
        // The registry selects number 1, which is the wreck's number. The new tank gets 2 so that
        // it does not compete for it.
        new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        var wreck = WreckAt(Vector3.Zero, respawnsLeft: 0, tankId: 1);
        var spawn = SpawnHere(author: e => e.Tank_ID = 2);
        Seconds(3f);
        Assert.True(wreck.GameObject);
        Assert.Null(TankOf(spawn));
    }

    [Fact]
    public void The_spawned_tank_takes_the_events_identity_team_and_settings()
    {
        var helper = new GameObject("Panel").AddComponent<kx_TouchHelper>();
        var points = new GameObject("Points");
        var target = new GameObject("Target");
        var template = TankTemplate("Cromwell");
        var blue = Spawn("Blue", template, Vector3.Zero, e =>
        {
            e.Tank_ID = 3;
            e.Relationship = 0;
            e.Respawn_Times = 2;
            e.Auto_Respawn_Interval = 7f;
            e.Remove_Interval = 12f; // ignored without Remove_After_Death
            e.Respawn_Point_Pack = points;
            e.Respawn_Target = target;
            e.Attack_Multiplier = 1.5f;
            e.Defence_Multiplier = 3f;
        });
        // The second event uses the other team and turns removal on, so that its 12 s interval
        // counts.
        var red = Spawn("Red", template, new Vector3(30f, 0f, 0f), e =>
        {
            e.Relationship = 1;
            e.Remove_After_Death = true;
            e.Remove_Interval = 12f;
        });
        Frames(2);

        var tank = TankOf(blue)!;
        Assert.Same(blue.GameObject, tank.Transform.Parent!.GameObject);
        Assert.Equal((3, 0), (tank.Tank_ID, tank.Relationship));
        var respawn = tank.GetComponent<Respawn_Controller_CS>()!;
        Assert.Same(template, respawn.This_Prefab);
        // The interval is 30, not the 12 set above, because removal is off for this tank; the red
        // tank has it on and gets its 12.
        Assert.Equal((2, 7f, false, 30f), (respawn.Respawn_Times, respawn.Auto_Respawn_Interval, respawn.Remove_After_Death, respawn.Remove_Interval));
        Assert.Same(points, respawn.Respawn_Point_Pack);
        Assert.Same(target, respawn.Respawn_Target);
        var special = tank.GetComponent<Special_Settings_CS>()!;
        Assert.Equal((1.5f, 3f), (special.Attack_Multiplier, special.Defence_Multiplier));
        Assert.Equal(12f, TankOf(red)!.GetComponent<Respawn_Controller_CS>()!.Remove_Interval);

        // The event's work is done: only its object stays, as the tank's container.
        Assert.Null(blue.GameObject.GetComponent<Event_Controller_CS>());
        Assert.Null(blue.GameObject.GetComponent<Event_Event_01_Spawn_Tank_CS>());
        // The tank's name is listed by team: Relationship 0 goes to the first list and 1 to the
        // second.
        Assert.Equal(new[] { tank.GameObject.Name }, helper.AllBuleUser);
        Assert.Equal(new[] { TankOf(red)!.GameObject.Name }, helper.AllRedUser);
    }

    [Fact]
    public void Spawned_tanks_never_share_a_name_with_a_tank_in_the_battle()
    {
        MakeStore();
        // Takes the table's first name for a tank that no event spawned, so the draw must also
        // avoid names already in the scene.
        var placed = new GameObject(UserDataLib.nameConfig[0]);
        placed.AddComponent<ID_Settings_CS>();
        // The 20 m spacing keeps the tanks beyond each other's 5 m check, so all 40 spawn at once.
        // Number 0 keeps them clear of numbering.
        var spawns = Enumerable.Range(0, 40).Select(i => Spawn("S" + i, TankTemplate(), new Vector3(20f * i, 0f, 0f), e => e.Tank_ID = 0)).ToArray();
        Frames(2);
        var names = spawns.Select(s => TankOf(s)!.GameObject.Name).Append(placed.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        // With 41 different names all found in the table, none of them needed an added number.
        Assert.All(names, n => Assert.Contains(n, UserDataLib.nameConfig));
    }

    [Fact]
    public void When_the_name_table_runs_out_a_drawn_name_takes_the_lowest_free_number()
    {
        var table = new[] { "Ivan", "Otto" };
        var taken = new HashSet<string> { "Otto" };
        // Two draws hit the taken name and the third is free, so the queue is used up exactly.
        var draws = new Queue<string>(new[] { "Otto", "Otto", "Ivan" });
        // A taken draw is drawn again.
        Assert.Equal("Ivan", TankNames.Draw(taken, () => draws.Dequeue(), table, "T"));
        taken.Add("Ivan");
        // Every name in the table is now taken, so the drawn one gets a number, starting at 2:
        // "Otto 2", and then "Otto 3" once that is taken.
        Assert.Equal("Otto 2", TankNames.Draw(taken, () => "Otto", table, "T"));
        taken.Add("Otto 2");
        Assert.Equal("Otto 3", TankNames.Draw(taken, () => "Otto", table, "T"));
        // Without a store the template's name is made unique the same way.
        Assert.Equal("T", TankNames.Draw(taken, null, table, "T"));
        taken.Add("T");
        Assert.Equal("T 2", TankNames.Draw(taken, null, table, "T"));
    }

    /// <summary>
    /// Being unlocked or being open for a trial is enough on its own; with neither, the event falls
    /// back to its own template.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Humber")]
    [InlineData(false, true, "Humber")]
    [InlineData(false, false, "Authored")]
    public void The_players_event_spawns_the_tank_picked_in_the_garage_when_it_may_be_driven(bool unlocked, bool canTry, string expected)
    {
        var humber = TankTemplate("Humber");
        var config = Tank("Humber");
        config.TankObj = humber;
        config.tankData.Unlocked = unlocked;
        config.tankData.CanTry = canTry;
        var store = MakeStore(config);
        store.NowSelectedTank = "Humber";
        var glass = new GameObject("DriverImage");
        // The helper must exist before the spawn, which hides this object whichever tank is used.
        new GameObject("Panel").AddComponent<kx_TouchHelper>().TankGlass = glass;

        var player = Spawn("PlayerTank", TankTemplate("Authored"), Vector3.Zero);
        Frames(2);
        var tank = TankOf(player)!;
        // The player's tank has this fixed name and does not draw one from the table.
        Assert.Equal("Player", tank.GameObject.Name);
        // The controller must hold the template that was really spawned, since later respawns are
        // built from it.
        Assert.Same(expected == "Humber" ? humber : player.Prefab_Object, tank.GetComponent<Respawn_Controller_CS>()!.This_Prefab);
        Assert.Equal(expected == "Humber", Lines.Contains("接管玩家选择的坦克成功"));
        Assert.False(glass.ActiveSelf);
    }

    /// <summary>
    /// Mode 1 is day, with the lamps off, and mode 2 leaves them lit. Both are run with the mode
    /// read from the store and from BattleSetup.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    public void Headlamps_are_switched_off_on_a_fresh_tank_by_day_only(int modType, bool withStore, bool lit)
    {
        if (withStore) MakeStore().GameModType = modType;
        else BattleSetup.Current.GameModType = modType;
        var spawn = SpawnHere();
        Frames(2);
        var body = TankOf(spawn)!.Transform.Find("MainBody")!;
        Assert.Equal(lit, body.Find("TankHeadlamp_Player")!.GameObject.ActiveSelf);
        Assert.Equal(lit, body.Find("TankHeadlamp_PZ_IV")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_delete_timer_removes_its_object_after_its_count()
    {
        var go = new GameObject("Smoke");
        go.AddComponent<Delete_Timer_CS>().Count = 1f;
        // 0.9 s is just short of the count of 1 and the next 0.2 s passes it.
        Seconds(0.9f);
        Assert.True(go);
        Seconds(0.2f);
        Assert.False(go);
    }
}
