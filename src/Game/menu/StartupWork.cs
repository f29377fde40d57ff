namespace Armorfield.Game;

/// <summary>
/// What the game prepares before its home page opens (sounds, tank pictures, ...), as a list of steps the
/// intro bar follows. A step answers whether its work is finished; one that draws does its drawing when
/// it is called, so at most one step finishes a frame and the screen keeps moving.
/// </summary>
public sealed class StartupWork
{
    readonly List<(string Name, Func<bool> Step)> steps = new();
    readonly List<bool> finished = new();
    int count;

    public void Add(string name, Func<bool> step)
    {
        steps.Add((name, step));
        finished.Add(false);
    }

    public int Total => steps.Count;
    public int Finished => count;

    /// <summary>The share done, 1 with nothing to do.</summary>
    public float Progress => steps.Count == 0 ? 1f : (float)count / steps.Count;

    /// <summary>Tries the waiting steps in order until one finishes; a step that fails is logged and counted done,
    /// so that a picture that cannot be made never holds the game at its intro.</summary>
    public void Advance()
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (finished[i]) continue;
            bool done;
            try { done = steps[i].Step(); }
            catch (Exception e)
            {
                Debug.LogWarning($"Start-up step '{steps[i].Name}' failed: {e.Message}");
                done = true;
            }
            if (!done) continue;
            finished[i] = true;
            count++;
            return;
        }
    }
}
