namespace Armorfield.Game;

/// <summary>Keyboard drive in gear steps: up and down keys shift, the brake key returns to neutral.</summary>
public class Drive_Control_Input_01_Keyboard_Stepwise_CS : Drive_Control_Input_00_Base_CS
{
    public float vertical;
    public float horizontal;
    public float brakingTime = 0.25f;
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

        vertical = (float)speedStep / forwardStepCount;
        if (Input.GetKey(General_Settings_CS.Drive_Left_Key)) horizontal = -1f;
        else if (Input.GetKey(General_Settings_CS.Drive_Right_Key)) horizontal = 1f;
        else horizontal = 0f;
        controlScript.Apply_Brake = Input.GetKey(General_Settings_CS.Drive_Brake_Key);
        Set_Values();
    }

    void Shift(int step)
    {
        speedStep = step;
        controlScript.Shift_Gear(speedStep);
    }

    public virtual void Set_Values() => Write_Commands(false);

    /// <summary>
    /// Writes the commands from vertical and horizontal. A tank that may not pivot drives forward
    /// while turning when <paramref name="turnDrivesForward"/>.
    /// </summary>
    protected void Write_Commands(bool turnDrivesForward)
    {
        var c = controlScript;
        if (vertical == 0f && horizontal == 0f)
        {
            c.L_Input_Rate = 0f;
            c.R_Input_Rate = 0f;
            c.Turn_Brake_Rate = 0f;
            c.Pivot_Turn_Flag = false;
            c.Stop_Flag = true;
            return;
        }
        c.Stop_Flag = false;
        if (horizontal == 0f)
        {
            c.Turn_Brake_Rate = 0f;
            c.L_Input_Rate = -vertical;
            c.R_Input_Rate = vertical;
            c.Pivot_Turn_Flag = false;
            return;
        }
        if (c.Allow_Pivot_Turn && vertical == 0f && c.Speed_Rate <= c.Pivot_Turn_Rate)
        {
            horizontal *= c.Pivot_Turn_Rate;
            // The same value on both sides: the mirrored sides then turn opposite ways.
            c.L_Input_Rate = -horizontal;
            c.R_Input_Rate = -horizontal;
            c.Turn_Brake_Rate = 0f;
            c.Pivot_Turn_Flag = true;
            return;
        }
        if (turnDrivesForward && !c.Allow_Pivot_Turn && vertical == 0f) vertical = 1f;
        c.Pivot_Turn_Flag = false;
        Brake_Turn();
    }

    public virtual void Brake_Turn()
    {
        Set_Turn_Sides();
        var c = controlScript;
        float speed = Mathf.Abs(c.Speed_Rate);
        float sign = Mathf.Sign(horizontal);
        // The inner side's brake builds up over brakingTime at full speed, faster when slower.
        float rate = speed > 0f ? c.Turn_Brake_Rate + sign * Time.DeltaTime / (brakingTime * speed) : sign;
        c.Turn_Brake_Rate = Mathf.Clamp(rate, -1f, 1f);
    }

    /// <summary>The inner side goes unpowered, the outer side takes the vertical command.</summary>
    protected void Set_Turn_Sides()
    {
        var c = controlScript;
        if (horizontal < 0f)
        {
            c.L_Input_Rate = 0f;
            c.R_Input_Rate = vertical;
        }
        else
        {
            c.L_Input_Rate = -vertical;
            c.R_Input_Rate = 0f;
        }
    }
}
