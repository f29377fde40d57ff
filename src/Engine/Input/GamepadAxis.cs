namespace Armorfield.Engine;

/// <summary>
/// Analogue controls of a gamepad. Sticks read -1..1 with +X right and +Y UP (devices flip the
/// usual downward stick Y); triggers read 0 (released) to 1; the d-pad reads -1, 0 or 1.
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, DPadX, DPadY,
}

/// <summary>One pad as a device sees it this frame.</summary>
public sealed class GamepadState
{
    public const int AxisCount = 8;
    public bool Connected { get; set; }
    public string Name { get; set; } = "";
    public readonly float[] Axes = new float[AxisCount];
    public readonly bool[] Buttons = new bool[KeyCodes.GamepadButtons];

    public float this[GamepadAxis axis]
    {
        get => Axes[(int)axis];
        set => Axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public void Clear()
    {
        Connected = false;
        Array.Clear(Axes);
        Array.Clear(Buttons);
    }
}
