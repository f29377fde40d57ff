namespace Armorfield.Game;

/// <summary>Steers with the drive keys held (keyboard input types).</summary>
public class Steer_Wheel_Input_01_Mouse_CS : Steer_Wheel_Input_00_Base_CS
{
    public override void Get_Input()
    {
        if (Input.GetKey(General_Settings_CS.Drive_Left_Key)) steerScript.Horizontal_Input = -1f;
        else if (Input.GetKey(General_Settings_CS.Drive_Right_Key)) steerScript.Horizontal_Input = 1f;
        else steerScript.Horizontal_Input = 0f;
    }
}
