namespace Armorfield.Engine;

/// <summary>
/// Spreads periodic work of many like components over the ticks (physics steps inside a step, frames
/// otherwise): with a period of N each one does its work every Nth tick, and the phases are handed out
/// in turn, so about one in N of them works in any tick instead of all at once every Nth. The first call
/// is always due, so a fresh component never starts on stale or missing results. Phases come from the
/// current world in the order components first ask, so the same scene run the same way staggers alike.
/// </summary>
public sealed class Stagger
{
    readonly int period;
    int phase = -1;

    public Stagger(int period) => this.period = Math.Max(1, period);

    public int Period => period;

    /// <summary>Whether the work is due in this tick.</summary>
    public bool Due()
    {
        if (phase < 0)
        {
            phase = World.Current.NextStaggerPhase++ % period;
            return true;
        }
        if (period == 1) return true;
        int tick = Time.InFixedTimeStep ? Time.FixedStepCount : Time.FrameCount;
        return (tick + phase) % period == 0;
    }
}
