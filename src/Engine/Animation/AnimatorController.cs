namespace Armorfield.Engine;

/// <summary>A named state playing a clip (or nothing).</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip = null, float Speed = 1f);

/// <summary>
/// A move from one state (or any state, when <see cref="From"/> is null) to another, when its
/// trigger is set, its bool parameter has the wanted value, or, with <see cref="ExitTime"/>, when
/// the state has played that share of its clip.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Trigger = null, string? Bool = null, bool BoolValue = true, float? ExitTime = null);

/// <summary>States, transitions and the state an animator starts in.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string defaultState) => DefaultState = defaultState;

    public string DefaultState { get; }
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorController State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        States.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    public AnimatorController Transition(string? from, string to, string? trigger = null, string? boolName = null, bool boolValue = true, float? exitTime = null)
    {
        Transitions.Add(new AnimatorTransition(from, to, trigger, boolName, boolValue, exitTime));
        return this;
    }

    public AnimatorState? Find(string name) => States.FirstOrDefault(s => s.Name == name);
}
