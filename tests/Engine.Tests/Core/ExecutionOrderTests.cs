/*
 * Checks the order in which the world calls Update and LateUpdate: lower DefaultExecutionOrder
 * first, and ties in the order the behaviours started. The Plain behaviours and their subclasses
 * write their Id into one list shared with the test, which is then compared after each tick.
 */
namespace Armorfield.Engine.Tests.Core;

public class ExecutionOrderTests
{
    readonly List<string> log = new();

    public class Plain : Behaviour
    {
        public string Id = "";
        public List<string> log = null!;
        public Action? OnUpdate;
        protected internal override void Update()
        {
            log.Add(Id);
            // Runs after the Id is logged, so a test can change the world in the middle of an
            // Update pass.
            OnUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => log.Add(Id + ".late");
    }

    [DefaultExecutionOrder(-10)]
    public class Early : Plain { }

    // The order is inherited, as the controls' subclasses inherit it from theirs.
    public class EarlyToo : Early { }

    [DefaultExecutionOrder(5)]
    public class Late : Plain { }

    public ExecutionOrderTests()
    {
        World.Create();
    }

    T Make<T>(string id) where T : Plain, new()
    {
        // The Id and the list are filled in after AddComponent, which is early enough because the
        // callbacks first run on the next tick.
        var b = new GameObject(id).AddComponent<T>();
        b.Id = id;
        b.log = log;
        return b;
    }

    [Fact]
    public void Callbacks_run_by_order_then_in_the_order_behaviours_started()
    {
        Make<Late>("late");
        Make<Plain>("a");
        Make<Early>("early");
        Make<Plain>("b");
        Make<EarlyToo>("early2");
        World.Current.Tick(0.02f);
        Assert.Equal(["early", "early2", "a", "b", "late"], log.Where(l => !l.EndsWith(".late")));
        Assert.Equal(["early.late", "early2.late", "a.late", "b.late", "late.late"], log.Where(l => l.EndsWith(".late")));
    }

    [Fact]
    public void A_behaviour_enabled_during_a_pass_joins_at_its_place_from_the_next_pass()
    {
        var early = Make<Early>("early");
        var a = Make<Plain>("a");
        World.Current.Tick(0.02f);
        early.Enabled = false;
        World.Current.Tick(0.02f);
        // The first tick wrote four entries, an update and a late update for each of the two
        // behaviours, and these are skipped.
        Assert.DoesNotContain("early", log.Skip(4));

        log.Clear();
        a.OnUpdate = () => early.Enabled = true;
        World.Current.Tick(0.02f);
        a.OnUpdate = null;
        // Not run again in the pass that is already past its place, but the late pass has it.
        Assert.Equal(["a", "early.late", "a.late"], log);

        log.Clear();
        World.Current.Tick(0.02f);
        Assert.Equal(["early", "a", "early.late", "a.late"], log);
    }
}
