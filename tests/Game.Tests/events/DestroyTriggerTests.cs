/*
 * Checks when a trigger that watches a list of tanks decides they are destroyed for good. Each
 * test lists spawn events or placed tanks in a watching event, runs a few frames so that the tanks
 * appear, wrecks or removes some, and counts the runs of the watcher's action. The recurring rule
 * is that a wreck with respawns left is not finished, while a last-life wreck or a removed entry
 * is.
 */
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.events;

public class DestroyTriggerTests : StoreFixture
{
    /// <summary>
    /// Operator 1 fires on any finished entry. Operator 0 waits for the whole list when all is
    /// true, otherwise for the necessary number. The list takes the spawn event's object, since the
    /// tank does not exist yet.
    /// </summary>
    static Counting_Event_Controller Watch(int op, bool all, int necessary, params Event_Controller_CS[] spawns)
        => Event<Counting_Event_Controller>("Watch", Vector3.Zero, e =>
        {
            e.Trigger_Type = 1;
            e.Operator_Type = op;
            e.All_Trigger_Flag = all;
            e.Necessary_Num = necessary;
            foreach (var s in spawns) e.Trigger_Tanks.Add(s.GameObject);
        });

    /// <summary>
    /// The x coordinate also forms the object's name, so SpawnAt(20f) gives "Spawn20".
    /// </summary>
    static Event_Controller_CS SpawnAt(float x, int respawns = 0, float time = 0f, Prefab? tank = null)
        => Spawn("Spawn" + x, tank ?? TankTemplate(), new Vector3(x, 0f, 0f), e =>
        {
            e.Trigger_Time = time;
            e.Respawn_Times = respawns;
            e.Auto_Respawn_Interval = 1f;
            e.Tank_ID = 0; // nobody is selected, so wrecks may be removed
        });

    [Fact]
    public void Or_fires_when_the_spawned_tank_is_destroyed_for_good_not_while_it_will_come_back()
    {
        var fielded = SpawnAt(0f, respawns: 1);
        var pending = SpawnAt(20f, time: 99f);
        var watch = Watch(1, true, 1, fielded, pending);
        Frames(2);
        var tank = TankOf(fielded)!;

        Wreck(tank);
        Frames(2);
        Assert.Empty(watch.Action!.Runs);
        // Outlasts the one-second respawn interval. The tag is read on the spawn object because
        // the tank hangs below it, and Wreck marks the root.
        Seconds(1.2f); // the respawn
        Assert.Equal("Untagged", fielded.GameObject.Tag);
        Assert.Equal(0, fielded.GetComponentInChildren<Respawn_Controller_CS>()!.Respawn_Times);
        Assert.Empty(watch.Action.Runs);

        // The same tank reference is wrecked again, now with no respawns left, so this time it
        // counts.
        Wreck(tank);
        Frames();
        Assert.Single(watch.Action.Runs);
    }

    /// <summary>
    /// With a single entry, and-all, and-necessary of one and or must all agree.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_one_life_tank_spawned_without_a_respawn_controller_counts_once_destroyed(int op, bool all)
    {
        var spawn = SpawnAt(0f, tank: OneLifeTank());
        var watch = Watch(op, all, 1, spawn);
        Frames(3);
        Assert.Empty(watch.Action!.Runs);

        Wreck(TankOf(spawn)!);
        Frames();
        Assert.Single(watch.Action.Runs);
    }

    [Fact]
    public void And_all_counts_a_removed_tank_as_finished_and_waits_for_the_rest()
    {
        var removed = SpawnAt(0f, time: 99f);
        var fielded = SpawnAt(20f);
        var watch = Watch(0, true, 1, removed, fielded);
        Frames(2);
        EngineObject.Destroy(removed.GameObject); // the spawn never happens
        Frames(3);
        Assert.Empty(watch.Action!.Runs);

        Wreck(TankOf(fielded)!);
        Frames();
        Assert.Single(watch.Action.Runs);
    }

    [Fact]
    public void And_necessary_needs_that_many_finished_tanks_and_a_respawning_wreck_is_not_one()
    {
        var a = SpawnAt(0f, respawns: 2);
        var b = SpawnAt(20f);
        var c = SpawnAt(40f, time: 99f);
        var watch = Watch(0, false, 2, a, b, c);
        Frames(2);

        Wreck(TankOf(a)!);
        Wreck(TankOf(b)!);
        // Only b is finished here, one of the two needed; removing c below supplies the second.
        Frames(3);
        Assert.Empty(watch.Action!.Runs); // a will come back

        EngineObject.Destroy(c.GameObject);
        Frames(2);
        Assert.Single(watch.Action.Runs);
    }

    [Fact]
    public void A_wreck_removed_after_its_last_life_finishes_its_entry()
    {
        var spawn = Spawn("Target", TankTemplate(), Vector3.Zero, e =>
        {
            e.Tank_ID = 0;
            e.Remove_After_Death = true;
            e.Remove_Interval = 2f;
        });
        var other = SpawnAt(30f);
        var watch = Watch(0, true, 1, spawn, other);
        Frames(2);
        Wreck(TankOf(other)!);
        Wreck(TankOf(spawn)!);
        // Passes the two-second removal interval. A single run shows that removing the wreck after
        // its destruction does not fire the watcher again.
        Seconds(2.2f);
        Assert.False(spawn.GameObject);
        Assert.Single(watch.Action!.Runs);
    }

    [Fact]
    public void A_placed_tank_in_the_list_counts_like_a_spawned_one()
    {
        // Instantiated without a parent, the tank is its own root, so Wreck tags the listed object
        // itself.
        var placed = EngineObject.Instantiate(TankTemplate("Placed"), new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var watch = Event<Counting_Event_Controller>("Watch", Vector3.Zero, e =>
        {
            e.Trigger_Type = 1;
            e.Operator_Type = 1;
            e.Trigger_Tanks.Add(placed);
        });
        Frames(2);
        Assert.Empty(watch.Action!.Runs);
        Wreck(placed.GetComponent<ID_Settings_CS>()!);
        Frames();
        Assert.Single(watch.Action.Runs);
    }
}
