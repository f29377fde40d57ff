namespace Armorfield.Engine.UI;

/// <summary>
/// The event system's pointers from the engine's <see cref="Input"/>: every touch with its finger
/// id and phase (the held left mouse button is finger 0), and the mouse hovering as pointer 0.
/// </summary>
public sealed class InputPointerSource : IPointerSource
{
    public static readonly InputPointerSource Instance = new();

    public Vector2 ScrollDelta => Input.MouseScrollDelta;

    public Vector2? MousePosition => Input.MousePresent ? Input.MousePosition : null;

    public void GetPointers(List<PointerSample> into)
    {
        bool zero = false;
        foreach (var t in Input.Touches)
        {
            var phase = t.Phase switch
            {
                TouchPhase.Began => PointerPhase.Began,
                TouchPhase.Moved => PointerPhase.Moved,
                TouchPhase.Stationary => PointerPhase.Stationary,
                TouchPhase.Ended => PointerPhase.Ended,
                _ => PointerPhase.Canceled,
            };
            bool mouse = t.FingerId == 0 && Input.MousePresent && t.Position == Input.MousePosition;
            zero |= t.FingerId == 0;
            into.Add(new PointerSample(t.FingerId, phase, t.Position, t.DeltaPosition, PointerButton.Left, mouse));
        }
        // Between presses the mouse still hovers (for highlights), as pointer 0.
        if (!zero && Input.MousePresent)
            into.Add(new PointerSample(0, PointerPhase.Hover, Input.MousePosition, Input.MouseDelta, PointerButton.Left, true));
    }
}
