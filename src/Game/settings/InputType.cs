namespace Armorfield.Game;

/// <summary>
/// The control schemes by name. The numbers are the ones saved in the preferences and passed on the
/// command line, so they never change.
/// </summary>
public static class InputType
{
    /// <summary>Keyboard in gear steps.</summary>
    public const int Stepwise = 0;
    /// <summary>Drive while pressing: the on-screen buttons, the keyboard and the mouse.</summary>
    public const int Pressing = 1;
    /// <summary>Gamepad, one stick drives and turns.</summary>
    public const int SingleStick = 2;
    /// <summary>Gamepad, twin sticks.</summary>
    public const int TwinSticks = 3;
    /// <summary>Gamepad, each trigger drives its own track.</summary>
    public const int Triggers = 4;
    /// <summary>Computer control: the AI brain's adapters.</summary>
    public const int AI = 10;
    /// <summary>The demonstration camera.</summary>
    public const int Demo = 99;
}
