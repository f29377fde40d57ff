namespace Armorfield.Game;

/// <summary>
/// Base of the drive input adapters: each writes the drive controller's command fields. The shared
/// part turns a forward command (<see cref="vertical"/>) and a turn command (<see cref="horizontal"/>)
/// into side rates, a pivot turn or a brake turn, so every scheme drives alike.
/// </summary>
public class Drive_Control_Input_00_Base_CS : Behaviour
{
    public float vertical;
    public float horizontal;
    public float brakingTime = 0.25f;

    protected Drive_Control_CS controlScript = null!;
    protected int speedStep;

    public int Speed_Step => speedStep;

    public virtual void Prepare(Drive_Control_CS controlScript) => this.controlScript = controlScript;

    public virtual void Drive_Input() { }

    /// <summary>Writes the commands from vertical and horizontal.</summary>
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
