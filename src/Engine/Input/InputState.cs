/*
 * Holds the mutable input data of one world in plain fields that other code reads and writes; its
 * only logic is the constructor, which loads the default axes into both axis collections.
 */
using System.Numerics;

namespace Armorfield.Engine;

/// <summary>The devices, the frame's snapshot, the cursor and the axis table of one world.</summary>
internal sealed class InputState
{
    public readonly List<(IInputDevice Device, InputDeviceState State)> Devices = new();
    /// <summary>
    /// Indexed by the numeric value of a KeyCode, so keyboard, mouse and gamepad buttons share one
    /// table.
    /// </summary>
    public bool[] Held = new bool[KeyCodes.Count];
    public bool[] WasHeld = new bool[KeyCodes.Count];
    public readonly GamepadState[] Pads = [new(), new(), new(), new()];
    public readonly List<Touch> Touches = new();
    public Dictionary<int, Vector2> TouchPoints = new();
    public Dictionary<int, Vector2> LastTouchPoints = new();
    public readonly HashSet<string> WarnedNames = new();
    public readonly Dictionary<string, KeyCode> KeyNameCache = new(StringComparer.Ordinal);
    public readonly List<int> Canceled = new();
    public bool SimulateTouchWithMouse = true;
    public bool MousePresent;
    public Vector2 MousePosition, MouseDelta, MouseScrollDelta;
    public bool AnyKey, AnyKeyDown;

    public CursorLockMode CursorLockState;
    public bool CursorVisible = true;

    public readonly List<InputAxis> AxisEntries = new();
    /// <summary>
    /// One name may own several axes, kept in the order of AxisEntries. An axis added later must go
    /// into both collections, or a lookup by name will miss it.
    /// </summary>
    public readonly Dictionary<string, List<InputAxis>> AxesByName = new(StringComparer.Ordinal);

    public InputState()
    {
        foreach (var a in InputAxes.Defaults())
        {
            AxisEntries.Add(a);
            if (!AxesByName.TryGetValue(a.Name, out var list)) AxesByName[a.Name] = list = new();
            list.Add(a);
        }
    }
}
