namespace Armorfield.Game;

/// <summary>Gamepad drive with the left stick for speed and the right stick for turning; the left bumper holds.</summary>
public class Drive_Control_Input_04_Twin_Sticks_CS : Drive_Control_Input_03_Single_Stick_CS
{
    public override void Drive_Input()
    {
        if (Input.GetButton("Bumper L"))
        {
            vertical = 0f;
            horizontal = 0f;
        }
        else
        {
            vertical = Input.GetAxis("Vertical");
            horizontal = Input.GetAxis("Horizontal2");
        }
        Set_Values();
    }
}
