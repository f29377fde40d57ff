namespace Armorfield.Engine;

public enum InputAxisType { KeyOrButton, MouseMovement, GamepadAxis }

/// <summary>Which pointer quantity a <see cref="InputAxisType.MouseMovement"/> axis reads.</summary>
public enum MouseAxis { X, Y, ScrollWheel }

/// <summary>
/// One entry of the named-axis table. Several entries may share a name (keys and a stick for
/// "Horizontal"); the named axis reads whichever entry is pushed furthest.
/// </summary>
public sealed class InputAxis
{
    public string Name { get; set; } = "";
    public InputAxisType Type { get; set; }
    public KeyCode NegativeButton { get; set; }
    public KeyCode PositiveButton { get; set; }
    public KeyCode AltNegativeButton { get; set; }
    public KeyCode AltPositiveButton { get; set; }
    /// <summary>Units per second a key axis falls back to 0 once released.</summary>
    public float Gravity { get; set; } = 3f;
    /// <summary>Key axes: units per second towards the pressed direction. Analogue axes: a multiplier.</summary>
    public float Sensitivity { get; set; } = 3f;
    /// <summary>Analogue values nearer 0 than this read 0; the rest is rescaled to start at 0.</summary>
    public float Dead { get; set; } = 0.001f;
    /// <summary>Pressing the opposite direction jumps through 0 at once instead of sliding.</summary>
    public bool Snap { get; set; } = true;
    public bool Invert { get; set; }
    /// <summary>A <see cref="GamepadAxis"/> or <see cref="MouseAxis"/> by number, as the type says.</summary>
    public int Axis { get; set; }
    /// <summary>0 reads every pad, 1..4 one pad.</summary>
    public int Pad { get; set; }

    internal float Value;

    public static InputAxis Keys(string name, KeyCode negative, KeyCode positive,
        KeyCode altNegative = KeyCode.None, KeyCode altPositive = KeyCode.None) => new()
    {
        Name = name, Type = InputAxisType.KeyOrButton,
        NegativeButton = negative, PositiveButton = positive,
        AltNegativeButton = altNegative, AltPositiveButton = altPositive,
    };

    /// <summary>A button that reads 0 or 1 with no smoothing (for button names such as "Fire1").</summary>
    public static InputAxis Button(string name, KeyCode button, KeyCode alt = KeyCode.None) => new()
    {
        Name = name, Type = InputAxisType.KeyOrButton, PositiveButton = button, AltPositiveButton = alt,
        Gravity = 1000f, Sensitivity = 1000f, Snap = false,
    };

    public static InputAxis Stick(string name, GamepadAxis axis, bool invert = false, float dead = 0.19f) => new()
    {
        Name = name, Type = InputAxisType.GamepadAxis, Axis = (int)axis, Invert = invert,
        Dead = dead, Sensitivity = 1f, Gravity = 0f, Snap = false,
    };

    public static InputAxis Mouse(string name, MouseAxis axis, float sensitivity) => new()
    {
        Name = name, Type = InputAxisType.MouseMovement, Axis = (int)axis,
        Sensitivity = sensitivity, Gravity = 0f, Dead = 0f, Snap = false,
    };
}
