/*
 * Exercises the life of an event from set-up to firing: timers, detaching, switching other events
 * on, cancelling them, and refusing invalid settings. Tests author an event, advance the world by
 * frames or seconds, then inspect its trigger, the runs of its action and what is left in the
 * scene. Set-up happens during the first frames rather than on creation, so a test can still
 * change an event until it ticks the world.
 */
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.events;

public class EventControllerTests : StoreFixture
{
    [Fact]
    public void A_timer_at_zero_fires_on_its_first_frame_and_a_later_one_waits_its_time()
    {
        var now = Event<Counting_Event_Controller>("Now", Vector3.Zero, e => e.Trigger_Time = 0f);
        var later = Event<Counting_Event_Controller>("Later", Vector3.Zero, e => e.Trigger_Time = 1f);
        Frames();
        Assert.Single(now.Action!.Runs);
        Assert.Null(now.Trigger_Script);
        Assert.Empty(later.Action!.Runs);

        // With the frame already run this reaches about 0.92 s, short of the one-second timer; the
        // next 0.2 s carries it past.
        Seconds(0.9f);
        Assert.Empty(later.Action.Runs);
        Seconds(0.2f);
        Assert.Single(later.Action.Runs);
        // A spent timer fires once only.
        Seconds(2f);
        Assert.Single(now.Action.Runs);
        Assert.Single(later.Action.Runs);
        Assert.Null(now.GetComponent<Event_Trigger_01_Timer_CS>());
    }

    [Fact]
    public void An_event_set_up_detaches_itself_to_the_top_of_the_scene()
    {
        var parent = new GameObject("Events");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var e = Event<Counting_Event_Controller>("Child", Vector3.Zero, e => e.Trigger_Time = 99f);
        // Passing false keeps the local position of zero, which puts the event at the parent's x =
        // 10. Detaching must then preserve that world position.
        e.Transform.SetParent(parent.Transform, false);
        Frames();
        Assert.Null(e.Transform.Parent);
        Assert.Equal(new Vector3(10f, 0f, 0f), e.Transform.Position);
    }

    [Fact]
    public void A_switched_off_event_is_not_set_up_until_another_event_switches_it_on()
    {
        var waiting = Event<Counting_Event_Controller>("Waiting", Vector3.Zero, e => e.Enabled = false);
        var opener = Event<Counting_Event_Controller>("Opener", Vector3.Zero, e =>
        {
            e.Trigger_Time = 0.5f;
            e.Disabled_Events.Add(waiting);
        });
        // Five frames are 0.1 s, well before the opener's 0.5 s timer, so the waiting event must
        // still have neither trigger nor action.
        Frames(5);
        Assert.Null(waiting.Trigger_Script);
        Assert.Null(waiting.Action);

        Seconds(0.5f);
        Assert.Single(opener.Action!.Runs);
        Assert.True(waiting.Enabled);
        Assert.Null(opener.Disabled_Events[0]);
        // The event switched on needs a frame of its own to be set up and fire.
        Frames();
        // Set up when switched on; its own zero timer then fires.
        Assert.Equal(1, waiting.Action!.Prepared);
        Assert.Single(waiting.Action.Runs);
    }

    [Fact]
    public void A_useless_event_vanishes_with_its_pending_spawn_when_the_other_fires_first()
    {
        var doomed = Spawn("Reinforcement", TankTemplate(), new Vector3(0f, 0f, 50f), e => e.Trigger_Time = 5f);
        var first = Event<Counting_Event_Controller>("Cancel", Vector3.Zero, e =>
        {
            e.Trigger_Time = 1f;
            e.Useless_Events.Add(doomed);
        });
        Seconds(1.1f);
        Assert.False(doomed.GameObject);
        Assert.Null(first.Useless_Events[0]);

        // Runs on to about 7.1 s, beyond the five-second spawn time, to prove that no tank arrives
        // late.
        Seconds(6f);
        Assert.Empty(GameObject.FindObjectsOfType<ID_Settings_CS>());
    }

    [Fact]
    public void A_spawn_that_is_already_waiting_for_its_spot_is_cancelled_with_its_event()
    {
        // The sphere lies where the centre of the tank's hull would be, so the spawn fires at once
        // but has to wait. The cancelling event reaches it at two seconds, in the middle of that
        // wait.
        Blocker(new Vector3(0f, 0.5f, 0f));
        var blocked = Spawn("Blocked", TankTemplate(), Vector3.Zero);
        var cancel = Event<Counting_Event_Controller>("Cancel", Vector3.Zero, e =>
        {
            e.Trigger_Time = 2f;
            e.Useless_Events.Add(blocked);
        });
        Seconds(3f);
        Assert.False(blocked.GameObject);
        Assert.Empty(GameObject.FindObjectsOfType<ID_Settings_CS>());
    }

    /// <summary>
    /// The columns are trigger type, operator, all flag, trigger setting, and whether a trigger is
    /// expected. Destruction and listed-tank triggers are armed with operators 0 and 1 but not with
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, 0, false)]   // destruction with no such operator
    [InlineData(2, 2, true, 0, false)]   // listed tanks with no such operator
    [InlineData(2, 0, true, 4, false)]   // no such side
    [InlineData(3, 0, true, 0, false)]   // no such trigger
    [InlineData(1, 0, true, 0, true)]
    [InlineData(1, 0, false, 0, true)]
    [InlineData(1, 1, true, 0, true)]
    [InlineData(2, 0, true, 0, true)]
    [InlineData(2, 1, true, 0, true)]
    [InlineData(2, 7, true, 2, true)]    // the any-side volume ignores the operator
    public void Only_the_combinations_of_the_table_get_a_trigger(int triggerType, int op, bool all, int setting, bool armed)
    {
        // A live placed tank to watch, so that no trigger has reason to fire.
        var watched = new GameObject("Watched");
        watched.AddComponent<ID_Settings_CS>();
        var e = Event<Counting_Event_Controller>("E", Vector3.Zero, e =>
        {
            e.Trigger_Tanks.Add(watched);
            e.Trigger_Type = triggerType;
            e.Operator_Type = op;
            e.All_Trigger_Flag = all;
            e.Trigger_Setting_Type = setting;
        });
        Frames(3);
        // Trigger_Script stays null for a refused combination. The action exists in either case,
        // so its empty run list can be checked for every row.
        Assert.Equal(armed, e.Trigger_Script != null);
        Assert.Empty(e.Action!.Runs);
    }

    [Fact]
    public void A_spawn_event_without_a_template_warns_and_never_fires()
    {
        var e = Spawn("Empty", null, Vector3.Zero);
        Frames(2);
        Assert.Contains(Lines, l => l == "The event (Empty) cannot be executed, because the 'Tank Prefab' is not assigned.");
        // The refusal removes the controller and leaves no spawn action behind, but the object
        // itself remains, so it can still be queried.
        Assert.Null(e.GameObject.GetComponent<Event_Controller_CS>());
        Assert.Null(e.GameObject.GetComponent<Event_Event_01_Spawn_Tank_CS>());
    }
}
