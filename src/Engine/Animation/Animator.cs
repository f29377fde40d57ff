/*
 * Advances a clock within the current state, lets at most one transition fire per Update, then
 * writes the clip's curves to the objects they name. Assigning Controller enters its default state
 * without writing a curve, so the first values land at the next Update or Play. Triggers stay set
 * until a transition uses them or ResetTrigger removes them, and triggers and parameters survive a
 * change of controller.
 */
namespace Armorfield.Engine;

/// <summary>
/// Plays the clips of named states and moves between states on triggers, bools and exit times.
/// <see cref="Speed"/> 0 freezes it where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly HashSet<string> triggers = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, float> floats = new();
    private AnimatorState? state;
    private float stateTime;
    private AnimatorController? controller;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // EnterState leaves the state alone when a name is not found, so clearing it first
            // keeps the previous controller's state from playing on.
            state = null;
            if (value != null) EnterState(value.DefaultState, 0f);
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Play on real time (menus and pause screens) instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => stateTime;

    /// <summary>Play time as a share of the clip's length (grows past 1 on loops).</summary>
    public float NormalizedTime
    {
        // Without a clip, or with one of zero length, this is 1, so an exit time of 1 or less
        // passes at once.
        get
        {
            float len = state?.Clip?.Length ?? 0f;
            return len > 0 ? stateTime / len : 1f;
        }
    }

    public bool IsInState(string name) => state?.Name == name;

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetBool(string name, bool v) => bools[name] = v;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Jumps to a state; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller == null)
        {
            Debug.LogWarning($"Animator on '{Name}' has no controller; cannot play '{stateName}'.");
            return;
        }
        if (controller.Find(stateName) == null)
        {
            Debug.LogWarning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        EnterState(stateName, normalizedTime);
        Sample();
    }

    private void EnterState(string name, float normalizedTime)
    {
        var s = controller?.Find(name);
        if (s == null) return;
        state = s;
        stateTime = (s.Clip?.Length ?? 0f) * normalizedTime;
    }

    protected internal override void Update()
    {
        if (controller == null || state == null) return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        stateTime += dt * Speed * state.Speed;
        // Runs before Sample so that a newly entered state writes its first values in the same
        // frame.
        CheckTransitions();
        Sample();
    }

    private void CheckTransitions()
    {
        // List order is priority: the first transition whose conditions all hold wins.
        foreach (var t in controller!.Transitions)
        {
            if (t.From != null && t.From != state!.Name) continue;
            // Without this, an any-state transition on a bool that stays true would restart its
            // own target every frame; a trigger may still restart it.
            if (t.From == null && t.To == state!.Name && t.Trigger == null) continue;
            if (t.Trigger != null && !triggers.Contains(t.Trigger)) continue;
            if (t.Bool != null && GetBool(t.Bool) != t.BoolValue) continue;
            // Time is not wrapped here: an exit time of 1.5 on a looping 2 s clip passes at 3 s.
            if (t.ExitTime is float exit && NormalizedTime < exit) continue;
            if (t.Trigger == null && t.Bool == null && t.ExitTime == null) continue;
            // Used up only once the other conditions hold, so a trigger set early waits for the
            // exit time.
            if (t.Trigger != null) triggers.Remove(t.Trigger);
            EnterState(t.To, 0f);
            return;
        }
    }

    /// <summary>Writes the current state's clip at the current time.</summary>
    private void Sample()
    {
        var clip = state?.Clip;
        if (clip == null) return;
        float t = stateTime;
        // A looping 2 s clip at 5 s samples at 1 s, while others hold their last value; the length
        // check avoids a remainder by zero, which is NaN.
        if (clip.Loop && clip.Length > 0) t %= clip.Length;
        else t = MathF.Min(t, clip.Length);
        foreach (var curve in clip.Curves)
        {
            var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            if (target == null) continue;
            // A setter that throws is logged and the remaining curves still run.
            try { curve.Apply(target.GameObject, curve.Values.Evaluate(t)); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
