namespace Armorfield.Game;

/// <summary>Zooms in or out while the gamepad's zoom buttons are held.</summary>
public class Camera_Zoom_Input_02_GamePad_CS : Camera_Zoom_Input_00_Base_CS
{
    public override void Get_Input()
    {
        if (Input.GetKey(General_Settings_CS.Camera_Zoom_In_Pad_Button)) zoomScript.Zoom_Input = -0.05f;
        else if (Input.GetKey(General_Settings_CS.Camera_Zoom_Out_Pad_Button)) zoomScript.Zoom_Input = 0.05f;
        else zoomScript.Zoom_Input = 0f;
    }
}
