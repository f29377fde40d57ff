using System.Numerics;

namespace Armorfield.Engine.UI;

public enum PointerButton { Left, Right, Middle }

/// <summary>What a handler learns about one pointer (a finger, or the mouse as pointer 0).</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The touch's finger id; the mouse is 0.</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>Wheel movement this frame (y positive = away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsMouse { get; internal set; }

    /// <summary>The object under the pointer now (the raycast hit), or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (its down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that the press first hit.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag handler may turn this off on press so that dragging starts at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal readonly List<GameObject> Hovered = new();
}
