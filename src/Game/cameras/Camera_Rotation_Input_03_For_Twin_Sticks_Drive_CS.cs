namespace Armorfield.Game;

/// <summary>Twin-stick scheme: the left stick's sideways travel turns the view unless the left bumper is held.</summary>
public class Camera_Rotation_Input_03_For_Twin_Sticks_Drive_CS : Camera_Rotation_Input_02_For_Single_Stick_Drive_CS
{
    public override void Get_Input()
    {
        if (!rotationScript.CameraOn || Input.GetButton("Bumper L"))
        {
            Zero();
            return;
        }
        Look_Forward();
        Set_Multiplier();
        rotationScript.Horizontal_Input = Input.GetAxis("Horizontal") * multiplier * Held();
        rotationScript.Vertical_Input = Input.GetAxis("Vertical2") * multiplier * Held();
    }
}
