namespace Armorfield.Engine;

/// <summary>
/// The table of named axes and buttons (<see cref="Input.GetAxis"/>, <see cref="Input.GetButton"/>).
/// The defaults cover what the game's input types read: keyboard driving, the mouse, and the
/// gamepad layouts for a single stick, twin sticks and triggers.
/// </summary>
public static class InputAxes
{
    // The table belongs to the current world; a fresh world fills in the defaults.
    static List<InputAxis> entries => World.Current.InputState.AxisEntries;
    static Dictionary<string, List<InputAxis>> byName => World.Current.InputState.AxesByName;

    public static IReadOnlyList<InputAxis> Entries => entries;

    public static void Add(InputAxis axis)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(axis.Name);
        entries.Add(axis);
        if (!byName.TryGetValue(axis.Name, out var list)) byName[axis.Name] = list = new();
        list.Add(axis);
    }

    /// <summary>Removes every entry of that name.</summary>
    public static void Remove(string name)
    {
        entries.RemoveAll(a => a.Name == name);
        byName.Remove(name);
    }

    public static bool Has(string name) => byName.ContainsKey(name);

    internal static List<InputAxis>? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Puts the default table back.</summary>
    public static void Reset()
    {
        entries.Clear();
        byName.Clear();
        foreach (var a in Defaults()) Add(a);
    }

    public static IEnumerable<InputAxis> Defaults()
    {
        // Keyboard and left stick drive; the right stick aims; the d-pad switches cameras.
        yield return InputAxis.Keys("Horizontal", KeyCode.A, KeyCode.D, KeyCode.Left, KeyCode.Right);
        yield return InputAxis.Stick("Horizontal", GamepadAxis.LeftX);
        yield return InputAxis.Keys("Vertical", KeyCode.S, KeyCode.W, KeyCode.Down, KeyCode.Up);
        yield return InputAxis.Stick("Vertical", GamepadAxis.LeftY);
        yield return InputAxis.Stick("Horizontal2", GamepadAxis.RightX);
        yield return InputAxis.Stick("Vertical2", GamepadAxis.RightY);
        yield return InputAxis.Stick("Horizontal3", GamepadAxis.DPadX, dead: 0.1f);
        yield return InputAxis.Stick("Vertical3", GamepadAxis.DPadY, dead: 0.1f);
        yield return InputAxis.Stick("Trigger L", GamepadAxis.LeftTrigger, dead: 0.05f);
        yield return InputAxis.Stick("Trigger R", GamepadAxis.RightTrigger, dead: 0.05f);
        yield return InputAxis.Button("Bumper L", KeyCode.JoystickButton4);
        yield return InputAxis.Button("Bumper R", KeyCode.JoystickButton5);

        yield return InputAxis.Mouse("Mouse X", MouseAxis.X, 0.1f);
        yield return InputAxis.Mouse("Mouse Y", MouseAxis.Y, 0.1f);
        yield return InputAxis.Mouse("Mouse ScrollWheel", MouseAxis.ScrollWheel, 0.1f);

        yield return InputAxis.Button("Fire1", KeyCode.Mouse0, KeyCode.LeftControl);
        yield return InputAxis.Button("Fire1", KeyCode.JoystickButton0);
        yield return InputAxis.Button("Fire2", KeyCode.Mouse1, KeyCode.LeftAlt);
        yield return InputAxis.Button("Fire2", KeyCode.JoystickButton1);
        yield return InputAxis.Button("Fire3", KeyCode.Mouse2, KeyCode.LeftShift);
        yield return InputAxis.Button("Fire3", KeyCode.JoystickButton2);
        yield return InputAxis.Button("Jump", KeyCode.Space, KeyCode.JoystickButton3);
        yield return InputAxis.Button("Submit", KeyCode.Return, KeyCode.JoystickButton0);
        yield return InputAxis.Button("Submit", KeyCode.KeypadEnter);
        yield return InputAxis.Button("Cancel", KeyCode.Escape, KeyCode.JoystickButton1);
    }
}
