/*
 * Exercises a trigger volume together with the event controllers that listen to it, by teleporting
 * spawned tanks into a box and reading what the counting action recorded. A typical test builds
 * the volume first, then the tanks, then a listener that refers to both, and finally calls Visit,
 * which moves a tank's body in and back out. The listener's run list holds one target snapshot per
 * firing, so its length tells how often the event fired and its entries tell for which tank.
 * Whether the listener is still armed is read from its Trigger_Script, which is null once the
 * trigger is spent.
 */
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.events;

public class TriggerVolumeTests : StoreFixture
{
    /// <summary>
    /// Lies within the box that Volume builds, which reaches from -3 to 3 along x and z and from -2
    /// to 2 in height.
    /// </summary>
    static readonly Vector3 Inside = new(0f, 0.5f, 0f);

    /// <summary>A 6 m box volume at the origin.</summary>
    static Trigger_Collider_CS Volume(int storeCount = 16)
    {
        var go = new GameObject("Volume");
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 6f);
        var v = go.AddComponent<Trigger_Collider_CS>();
        // Set before any frame runs, so the volume starts up with the memory size the test asked
        // for.
        v.Store_Count = storeCount;
        return v;
    }

    /// <summary>Tanks spawned 30 m apart along x, well away from the volume, on the given sides.</summary>
    static Event_Controller_CS[] Tanks(params int[] sides)
    {
        // Index i of the result matches sides[i]; with three sides the spawns stand at x = -30,
        // -60 and -90, so no two share a place when one is sent home.
        var spawns = new Event_Controller_CS[sides.Length];
        for (int i = 0; i < sides.Length; i++)
        {
            int side = sides[i];
            spawns[i] = Spawn("Spawn" + i, TankTemplate(), new Vector3(-30f - 30f * i, 0f, 0f), e =>
            {
                e.Relationship = side;
                e.Tank_ID = 0;
            });
        }
        // The spawn controllers need frames to bring out their tanks; TankOf, used by MoveTo and
        // Visit, relies on the tank being there.
        Frames(2);
        return spawns;
    }

    /// <summary>
    /// Type 2 and the volume are set before the author callback runs, so a test only adds the
    /// settings it is about and could still override these two. The frame afterwards lets the
    /// listener start before a tank is moved.
    /// </summary>
    static Counting_Event_Controller Listener(Trigger_Collider_CS volume, Action<Event_Controller_CS> author)
    {
        var e = Event<Counting_Event_Controller>("Listener", Vector3.Zero, e =>
        {
            e.Trigger_Type = 2;
            e.Trigger_Collider_Scripts.Add(volume);
            author(e);
        });
        Frames();
        return e;
    }

    /// <summary>
    /// Moves the MainBody child itself, as a jump with no path in between. The two frames give the
    /// volume time to notice the new place before the caller moves the body again or asserts.
    /// </summary>
    static void MoveTo(Event_Controller_CS spawn, Vector3 at)
    {
        TankOf(spawn)!.Transform.Find("MainBody")!.Position = at;
        Frames(2);
    }

    static void Visit(Event_Controller_CS spawn)
    {
        // Read before the move, so the tank returns to its own place and the next Visit begins
        // with a fresh entry.
        var home = TankOf(spawn)!.Transform.Find("MainBody")!.Position;
        MoveTo(spawn, Inside);
        MoveTo(spawn, home);
    }

    /// <summary>
    /// In these tests a side of 1 answers to Relationship 1, and 2 answers to Relationship 0, while
    /// 3 is used where the side should not matter. The waitForAll flag decides whether the listener
    /// stays armed after a firing or is spent by the first.
    /// </summary>
    static Counting_Event_Controller AnySide(Trigger_Collider_CS volume, int side, bool waitForAll = true)
        => Listener(volume, e =>
        {
            e.Trigger_Setting_Type = side;
            e.Event_Type = 5;
            e.Wait_For_All_Triggers = waitForAll;
        });

    [Fact]
    public void The_volume_hides_from_rays_and_turns_its_colliders_into_triggers()
    {
        var v = Volume();
        Frames();
        Assert.Equal(2, v.GameObject.Layer);
        Assert.True(v.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void A_body_reports_once_while_it_is_among_the_last_Store_Count_seen()
    {
        // With room for two bodies the visits 0, 0, 1, 0, 2, 0 give four runs: the first 0, then
        // 1, then 2, then 0 again. The fourth visit does not refresh tank 0's place in the memory;
        // if it did, tank 2 would push out tank 1 instead and the last visit would add nothing.
        var volume = Volume(storeCount: 2);
        var tanks = Tanks(0, 0, 0);
        var listener = AnySide(volume, 3);

        Visit(tanks[0]);
        Visit(tanks[0]);
        Assert.Single(listener.Action!.Runs);

        Visit(tanks[1]);
        Visit(tanks[0]); // still among the last two
        Assert.Equal(2, listener.Action.Runs.Count);

        Visit(tanks[2]); // the third body pushes the first out of memory
        Visit(tanks[0]);
        Assert.Equal(4, listener.Action.Runs.Count);
        Assert.Same(tanks[0].GameObject, listener.Action.Runs[^1][0]);
    }

    [Fact]
    public void An_any_side_volume_acts_on_every_tank_of_its_side_one_by_one_and_stays_armed()
    {
        var volume = Volume();
        // Relationship 1 comes first, so a listener for the other side has to let a tank pass
        // without being used up by it.
        var tanks = Tanks(1, 0, 0);
        var listener = AnySide(volume, 2);

        Visit(tanks[0]);
        Assert.Empty(listener.Action!.Runs); // red is not its side
        Visit(tanks[1]);
        Visit(tanks[2]);
        Assert.Equal(new[] { tanks[1].GameObject, tanks[2].GameObject }, listener.Action.Runs.Select(r => r[0]));
        // The target list still has one entry after two firings, so each new tank replaces the
        // previous one. The recorded runs keep both because the action copies the list each time.
        Assert.Single(listener.Target_Tanks);
        Assert.NotNull(listener.Trigger_Script);
    }

    [Fact]
    public void Without_waiting_for_all_an_any_side_volume_fires_once_and_is_spent()
    {
        var volume = Volume();
        var tanks = Tanks(1, 1);
        var listener = AnySide(volume, 1, waitForAll: false);
        Visit(tanks[0]);
        Visit(tanks[1]);
        Assert.Single(listener.Action!.Runs);
        // Both the reference and the component itself must be gone; clearing only the field would
        // leave a trigger on the object.
        Assert.Null(listener.Trigger_Script);
        Assert.Null(listener.GetComponent<Event_Trigger_03_03_TriggerCollider_Any_CS>());
    }

    [Fact]
    public void Wrecks_and_colliders_off_the_body_layer_are_ignored()
    {
        var volume = Volume();
        var tanks = Tanks(0, 0);
        var listener = AnySide(volume, 3);

        // Wrecked before the visit, so the volume only ever meets this tank as a wreck.
        Wreck(TankOf(tanks[0])!);
        Visit(tanks[0]);
        var wheel = Blocker(new Vector3(0f, 0.5f, -30f), Layer_Settings_CS.Wheels_Layer);
        // Carries an ID_Settings_CS as well, so the layer is what sets it apart and not the lack
        // of an identity.
        wheel.AddComponent<ID_Settings_CS>();
        Frames(2);
        wheel.Transform.Position = Inside;
        Frames(2);
        Assert.Empty(listener.Action!.Runs);

        // An intact tank through the same volume does fire the event, which shows that the silence
        // before came from the filtering and not from a listener that was never armed.
        Visit(tanks[1]);
        Assert.Single(listener.Action.Runs);
    }

    [Fact]
    public void An_or_volume_targets_each_listed_tank_in_turn_and_is_spent_with_the_last()
    {
        var volume = Volume();
        var tanks = Tanks(0, 0, 0);
        var authoredSecond = new GameObject("AuthoredSecond");
        // Two tanks are listed and visited in reverse order, so entry 0 has to follow the tank
        // that entered and not the order of the list. The null holds the place of entry 0, and the
        // authored object in entry 1 must come through both runs unchanged.
        var listener = Listener(volume, e =>
        {
            e.Operator_Type = 1;
            e.Event_Type = 3;
            e.Trigger_Tanks.Add(tanks[0].GameObject);
            e.Trigger_Tanks.Add(tanks[1].GameObject);
            e.Target_Tanks.Add(null);
            e.Target_Tanks.Add(authoredSecond);
        });

        Visit(tanks[2]); // not listed
        Assert.Empty(listener.Action!.Runs);
        Visit(tanks[1]);
        Visit(tanks[0]);
        // Entry 0 is the tank that entered; authored later entries stay.
        Assert.Equal(new[] { tanks[1].GameObject, tanks[0].GameObject }, listener.Action.Runs.Select(r => r[0]));
        Assert.All(listener.Action.Runs, r => Assert.Same(authoredSecond, r[1]));
        Assert.Null(listener.Trigger_Script);
    }

    /// <summary>
    /// Target_Tanks is left empty here, unlike in the test before. Of the three event types only 2
    /// gets the entering tank added; for 1 and 4 the event still runs once, with no targets.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(4)]
    public void The_entering_tank_becomes_the_first_target_of_an_empty_list(int eventType)
    {
        var volume = Volume();
        var tanks = Tanks(0);
        var listener = Listener(volume, e =>
        {
            e.Operator_Type = 1;
            e.Event_Type = eventType;
            e.Wait_For_All_Triggers = false;
            e.Trigger_Tanks.Add(tanks[0].GameObject);
        });
        Visit(tanks[0]);
        var run = Assert.Single(listener.Action!.Runs);
        // Only the actions that work on tanks get one.
        if (eventType == 2) Assert.Same(tanks[0].GameObject, Assert.Single(run));
        else Assert.Empty(run);
    }

    /// <summary>
    /// With the flag set, all three listed tanks are needed; with it cleared, Necessary_Num counts,
    /// here two. In the second case the event fires on tank 1, and the visit of tank 2 must not
    /// fire it again.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void An_and_volume_waits_for_all_or_for_the_necessary_number(bool all, int necessary)
    {
        var volume = Volume();
        var tanks = Tanks(0, 0, 1);
        var listener = Listener(volume, e =>
        {
            e.Operator_Type = 0;
            e.All_Trigger_Flag = all;
            e.Necessary_Num = necessary;
            foreach (var t in tanks) e.Trigger_Tanks.Add(t.GameObject);
        });
        Visit(tanks[0]);
        // A second visit by the same tank must not count as a second tank, or the case that needs
        // two would fire here.
        Visit(tanks[0]);
        Assert.Empty(listener.Action!.Runs);
        Visit(tanks[1]);
        Assert.Equal(all ? 0 : 1, listener.Action.Runs.Count);
        Visit(tanks[2]);
        Assert.Single(listener.Action.Runs);
    }
}
