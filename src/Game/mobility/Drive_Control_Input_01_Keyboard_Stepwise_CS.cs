/*
 * Key presses move a gear, speedStep, that holds between frames; each Drive_Input call turns it
 * and the held turn keys into vertical and horizontal for Set_Values.
 */
namespace Armorfield.Game;

/// <summary>Keyboard drive in gear steps: up and down keys shift, the brake key returns to neutral.</summary>
public class Drive_Control_Input_01_Keyboard_Stepwise_CS : Drive_Control_Input_00_Base_CS
{
    public int reverseStepCount = 2;
    public int forwardStepCount = 4;

    public override void Drive_Input()
    {
        if (Input.GetKeyDown(General_Settings_CS.Drive_Up_Key))
        {
            if (speedStep < forwardStepCount) Shift(speedStep + 1);
        }
        else if (Input.GetKeyDown(General_Settings_CS.Drive_Down_Key))
        {
            if (speedStep > -reverseStepCount) Shift(speedStep - 1);
        }
        else if (Input.GetKeyDown(General_Settings_CS.Drive_Brake_Key))
        {
            if (speedStep != 0) Shift(0);
        }

        // Reverse shares the forward divisor, so with 4 and 2 steps, gear 3 gives 0.75 and full
        // reverse -0.5; forwardStepCount must not be zero.
        vertical = (float)speedStep / forwardStepCount;
        if (Input.GetKey(General_Settings_CS.Drive_Left_Key)) horizontal = -1f;
        else if (Input.GetKey(General_Settings_CS.Drive_Right_Key)) horizontal = 1f;
        else horizontal = 0f;
        // Held, not just pressed: with Acceleration_Flag on, side rates then change at ten times
        // deceleRate.
        controlScript.Apply_Brake = Input.GetKey(General_Settings_CS.Drive_Brake_Key);
        Set_Values();
    }

    void Shift(int step)
    {
        speedStep = step;
        // Only records and displays the gear; the speed command comes from vertical.
        controlScript.Shift_Gear(speedStep);
    }
}
