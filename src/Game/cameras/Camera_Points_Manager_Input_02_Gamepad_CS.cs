/*
 * Reads the d-pad axis whenever the manager polls, latching after a switch so a held direction
 * does not repeat.
 */
namespace Armorfield.Game;

/// <summary>Switches the camera point once per press of the gamepad's d-pad direction.</summary>
public class Camera_Points_Manager_Input_02_Gamepad_CS : Camera_Points_Manager_Input_00_Base_CS
{
    bool dPadPressed;

    public override void Get_Input()
    {
        float axis = Input.GetAxis(General_Settings_CS.Camera_Switch_Pad_Axis);
        if (dPadPressed)
        {
            // Only an exact zero releases the latch; swinging straight to the opposite direction
            // keeps it.
            if (axis == 0f) dPadPressed = false;
            return;
        }
        if (axis == General_Settings_CS.Camera_Switch_Pad_Axis_Direction)
        {
            dPadPressed = true;
            managerScript.Switch_Camera_Point();
        }
    }
}
