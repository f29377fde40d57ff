namespace Armorfield.Game;

/// <summary>Gamepad, twin sticks or triggers: pressing the left stick enters and leaves the sight; two buttons zoom.</summary>
public class Gun_Camera_Input_03_For_Twin_Stick_Drive_CS : Gun_Camera_Input_00_Base_CS
{
    /// <summary>The left stick's press.</summary>
    public const string Stick_Press_L = "JoystickButton8";

    public override void Get_Input()
    {
        Toggle_On_Press(Stick_Press_L);
        Pad_Zoom();
    }
}
