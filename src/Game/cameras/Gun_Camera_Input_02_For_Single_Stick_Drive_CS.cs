namespace Armorfield.Game;

/// <summary>Gamepad, one stick: a button enters and leaves the sight (or holds it, by setting); two buttons zoom.</summary>
public class Gun_Camera_Input_02_For_Single_Stick_Drive_CS : Gun_Camera_Input_00_Base_CS
{
    public override void Get_Input()
    {
        string button = General_Settings_CS.Gun_Camera_Switch_Pad_Button;
        if (General_Settings_CS.Gun_Camera_While_Pressing)
        {
            if (Input.GetKeyDown(button)) gunCameraScript.Switch_Mode(2);
            else if (Input.GetKeyUp(button)) gunCameraScript.Switch_Mode(1);
        }
        else Toggle_On_Press(button);
        Pad_Zoom();
    }
}
