using System.Numerics;

namespace Armorfield.Engine.UI;

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled, Hover }

/// <summary>One pointer in one frame: a touch with its phase, or the mouse (id 0), hovering or pressed.</summary>
public readonly record struct PointerSample(int Id, PointerPhase Phase, Vector2 Position, Vector2 Delta,
    PointerButton Button = PointerButton.Left, bool IsMouse = false);

/// <summary>Where the event system reads the pointers from each frame.</summary>
public interface IPointerSource
{
    /// <summary>Adds this frame's pointers to the list; positions in screen pixels, bottom-left origin.</summary>
    void GetPointers(List<PointerSample> into);

    /// <summary>Mouse wheel movement this frame.</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Where the mouse is, for wheel events; null without a mouse.</summary>
    Vector2? MousePosition { get; }
}
