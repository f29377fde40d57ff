/*
 * Checks that staggers of one period are due at regular intervals and share the work out over the
 * physics steps. Run builds a world with a single Worker, ticks it and returns, for each step, the
 * indexes of the staggers that were due.
 */
namespace Armorfield.Engine.Tests.Core;

public class StaggerTests
{
    /// <summary>Counts, per physics step, which of its staggers were due.</summary>
    sealed class Worker : Behaviour
    {
        public Stagger[] Staggers = Array.Empty<Stagger>();
        public readonly List<int[]> DuePerStep = new();

        /// <summary>
        /// Asks each stagger exactly once per physics step, so the entry at index n describes step
        /// n.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var due = new List<int>();
            for (int i = 0; i < Staggers.Length; i++)
                if (Staggers[i].Due()) due.Add(i);
            DuePerStep.Add(due.ToArray());
        }
    }

    static List<int[]> Run(int count, int period, int steps)
    {
        var world = World.Create();
        var w = new GameObject("w").AddComponent<Worker>();
        w.Staggers = Enumerable.Range(0, count).Select(_ => new Stagger(period)).ToArray();
        // A tick of 0.02 s equals the default fixed step, so ticks and recorded steps match one to
        // one.
        for (int i = 0; i < steps; i++) world.Tick(0.02f);
        return w.DuePerStep;
    }

    [Fact]
    public void Each_is_due_at_once_then_every_period_with_the_load_spread_over_the_steps()
    {
        var steps = Run(count: 8, period: 4, steps: 13);
        Assert.Equal(Enumerable.Range(0, 8), steps[0]);
        // Eight staggers over a period of four leave two per step.
        foreach (var due in steps.Skip(1)) Assert.Equal(2, due.Length);
        for (int i = 0; i < 8; i++)
        {
            // Steps 1 to 12 span three periods, so each index must show up three times, four steps
            // apart.
            var at = Enumerable.Range(1, 12).Where(s => steps[s].Contains(i)).ToArray();
            Assert.Equal(3, at.Length);
            Assert.Equal(4, at[1] - at[0]);
            Assert.Equal(4, at[2] - at[1]);
        }
    }

    [Fact]
    public void The_same_build_staggers_alike_and_a_period_of_one_is_always_due()
    {
        Assert.Equal(Run(5, 3, 10), Run(5, 3, 10));
        Assert.All(Run(3, 1, 5), due => Assert.Equal(3, due.Length));
    }
}
