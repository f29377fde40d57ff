namespace Armorfield.Engine;

/// <summary>
/// What one input device holds at the moment: keys and buttons held, the pointer, touch points
/// and gamepads. A device updates it when polled; <see cref="Input"/> merges the states of all
/// devices and derives the frame's edges (down, up, touch phases) from them.
/// Positions are engine screen pixels (origin bottom-left, y up).
/// </summary>
public sealed class InputDeviceState
{
    public const int MaxGamepads = 4;

    internal readonly bool[] Held = new bool[KeyCodes.Count];
    readonly List<KeyCode> releaseNextFrame = new();
    readonly bool[] pressedThisPoll = new bool[KeyCodes.Count];

    internal readonly Dictionary<int, Vector2> TouchPoints = new();
    readonly List<int> liftNextFrame = new();
    readonly HashSet<int> touchedThisPoll = new();
    internal readonly HashSet<int> Canceled = new();

    public readonly GamepadState[] Gamepads = [new(), new(), new(), new()];

    /// <summary>The device has a pointer; only then does its position count.</summary>
    public bool HasMouse { get; set; }
    public Vector2 MousePosition { get; private set; }
    /// <summary>Pointer movement gathered since the last poll.</summary>
    public Vector2 MouseDelta { get; private set; }
    /// <summary>The pointer was placed or moved in this poll (a jump counts even when it adds no delta).</summary>
    public bool PointerMoved { get; private set; }
    /// <summary>Wheel turned since the last poll, in notches (+y away from the user).</summary>
    public Vector2 Scroll { get; private set; }

    /// <summary>Called by <see cref="Input"/> before each poll.</summary>
    internal void BeginPoll()
    {
        // A key pressed and released within one poll stays down for one frame, so a fast tap
        // is never lost between two frames.
        foreach (var k in releaseNextFrame) Held[(int)k] = false;
        releaseNextFrame.Clear();
        Array.Clear(pressedThisPoll);
        foreach (var id in liftNextFrame) TouchPoints.Remove(id);
        liftNextFrame.Clear();
        touchedThisPoll.Clear();
        Canceled.Clear();
        MouseDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
        PointerMoved = false;
    }

    public bool IsHeld(KeyCode key) => key != KeyCode.None && Held[(int)key];

    public void SetKey(KeyCode key, bool down)
    {
        if (key == KeyCode.None) return;
        int i = (int)key;
        if (down)
        {
            if (!Held[i]) pressedThisPoll[i] = true;
            Held[i] = true;
            releaseNextFrame.Remove(key);
        }
        else if (Held[i])
        {
            if (pressedThisPoll[i]) { if (!releaseNextFrame.Contains(key)) releaseNextFrame.Add(key); }
            else Held[i] = false;
        }
    }

    public void SetMouseButton(int button, bool down) => SetKey(KeyCodes.Mouse(button), down);

    /// <summary>Moves the pointer; the movement adds to this frame's delta.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        if (HasMouse) MouseDelta += position - MousePosition;
        if (!HasMouse || position != MousePosition) PointerMoved = true;
        MousePosition = position;
        HasMouse = true;
    }

    /// <summary>Pointer movement without a position change (a locked cursor).</summary>
    public void AddMouseDelta(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) MouseDelta += delta;
    }

    public void AddScroll(Vector2 notches)
    {
        if (float.IsFinite(notches.X) && float.IsFinite(notches.Y)) Scroll += notches;
    }

    public void TouchDown(int fingerId, Vector2 position)
    {
        TouchPoints[fingerId] = position;
        touchedThisPoll.Add(fingerId);
        liftNextFrame.Remove(fingerId);
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        if (TouchPoints.ContainsKey(fingerId)) TouchPoints[fingerId] = position;
    }

    public void TouchUp(int fingerId, Vector2 position)
    {
        if (!TouchPoints.ContainsKey(fingerId)) return;
        TouchPoints[fingerId] = position;
        if (touchedThisPoll.Contains(fingerId)) { if (!liftNextFrame.Contains(fingerId)) liftNextFrame.Add(fingerId); }
        else TouchPoints.Remove(fingerId);
    }

    /// <summary>The platform took the touch away (a system gesture, the window losing focus).</summary>
    public void TouchCancel(int fingerId)
    {
        if (TouchPoints.Remove(fingerId)) Canceled.Add(fingerId);
    }

    /// <summary>Replaces the touch points with exactly these (for devices that report a full list each frame).</summary>
    public void SetTouches(IEnumerable<(int Id, Vector2 Position)> points)
    {
        var seen = new HashSet<int>();
        foreach (var (id, pos) in points)
        {
            seen.Add(id);
            if (TouchPoints.ContainsKey(id)) TouchMove(id, pos);
            else TouchDown(id, pos);
        }
        foreach (var id in TouchPoints.Keys.ToArray())
            if (!seen.Contains(id) && !liftNextFrame.Contains(id)) TouchUp(id, TouchPoints[id]);
    }

    /// <summary>Lets go of everything (focus lost, device gone).</summary>
    public void ReleaseAll()
    {
        Array.Clear(Held);
        releaseNextFrame.Clear();
        foreach (var id in TouchPoints.Keys.ToArray()) TouchCancel(id);
        foreach (var pad in Gamepads) pad.Clear();
    }
}
