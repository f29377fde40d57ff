using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// A driver that holds one command on a tank the player does not control: forward and a turn,
/// written into the drive controller through the same command logic the keyboard uses.
/// </summary>
public sealed class HeldDriveInput : Drive_Control_Input_01_Keyboard_Stepwise_CS
{
    public float Held_Vertical = 1f;
    public float Held_Horizontal;

    public override void Drive_Input()
    {
        vertical = Held_Vertical;
        horizontal = Held_Horizontal;
        Write_Commands(true);
    }

    protected override void Update()
    {
        if (controlScript != null) Drive_Input();
    }

    /// <summary>Puts a held driver on <paramref name="drive"/>'s tank.</summary>
    public static HeldDriveInput Hold(Drive_Control_CS drive, float vertical, float horizontal)
    {
        var input = drive.GameObject.AddComponent<HeldDriveInput>();
        input.Held_Vertical = vertical;
        input.Held_Horizontal = horizontal;
        input.Prepare(drive);
        return input;
    }
}
