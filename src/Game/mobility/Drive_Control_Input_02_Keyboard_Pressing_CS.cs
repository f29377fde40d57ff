namespace Armorfield.Game;

/// <summary>
/// Drive while a control is held: reads the battle controller's on-screen buttons (which the
/// keyboard presses too). Reverse is driven at half command.
/// </summary>
public class Drive_Control_Input_02_Keyboard_Pressing_CS : Drive_Control_Input_01_Keyboard_Stepwise_CS
{
    public override void Drive_Input()
    {
        var touch = kx_TouchHelper.Instance;
        int upDown = touch ? touch!.isUPAndDown : 0;
        int leftRight = touch ? touch!.isLeftAndRight : 0;
        vertical = upDown switch { 1 => 1f, 2 => -0.5f, _ => 0f };
        horizontal = leftRight switch { 1 => -1f, 2 => 1f, _ => 0f };
        controlScript.Apply_Brake = Input.GetKey(General_Settings_CS.Drive_Brake_Key);
        Set_Values();
    }

    public override void Set_Values() => Write_Commands(true);
}
