namespace Armorfield.Engine;

/// <summary>
/// A debug view switched on and off with a key: lines in the scene and labels pinned to world points, filled each
/// frame by whatever registered a source (the game's AI view, for one). Costs nothing while it is off.
/// </summary>
public static class DebugOverlay
{
    public const KeyCode ToggleKey = KeyCode.F8;

    public readonly record struct Label(Vector3 World, string Text, Color Color);

    /// <summary>What the sources gave for one frame.</summary>
    public sealed class Frame
    {
        public readonly List<NavDebugLine> Lines = new();
        public readonly List<Label> Labels = new();
    }

    sealed class State
    {
        public bool Shown;
        public readonly List<Action<Frame>> Sources = new();
        public readonly Frame Last = new();
    }

    static readonly WorldLocal<State> state = new(() => new State());
    static State S => state.Value!;

    public static bool Shown { get => S.Shown; set => S.Shown = value; }

    /// <summary>Adds a source once; a fresh world starts with none.</summary>
    public static void AddSource(Action<Frame> source)
    {
        if (!S.Sources.Contains(source)) S.Sources.Add(source);
    }

    /// <summary>Flips the view when its key went down this frame.</summary>
    public static void PollToggle()
    {
        if (Input.GetKeyDown(ToggleKey)) S.Shown = !S.Shown;
    }

    /// <summary>Asks every source for this frame's lines and labels; empty while the view is off.</summary>
    public static Frame Collect()
    {
        var s = S;
        s.Last.Lines.Clear();
        s.Last.Labels.Clear();
        if (!s.Shown) return s.Last;
        foreach (var source in s.Sources) source(s.Last);
        return s.Last;
    }

    /// <summary>The frame last collected.</summary>
    public static Frame Last => S.Last;
}
