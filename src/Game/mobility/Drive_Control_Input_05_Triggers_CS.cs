namespace Armorfield.Game;

/// <summary>Gamepad drive with one trigger per track (forward) and one bumper per track (back).</summary>
public class Drive_Control_Input_05_Triggers_CS : Drive_Control_Input_00_Base_CS
{
    public override void Drive_Input()
    {
        var c = controlScript;
        float l = Input.GetAxis("Bumper L") - Input.GetAxis("Trigger L");
        float r = Input.GetAxis("Trigger R") - Input.GetAxis("Bumper R");
        c.L_Input_Rate = l;
        c.R_Input_Rate = r;
        c.Stop_Flag = l == 0f && r == 0f;
        if (c.Stop_Flag) return;
        if (l == r)
        {
            // One track forward, the other back: a pivot turn.
            c.L_Input_Rate = l * c.Pivot_Turn_Rate;
            c.R_Input_Rate = r * c.Pivot_Turn_Rate;
            c.Turn_Brake_Rate = 0f;
        }
        else if (l == -r) c.Turn_Brake_Rate = 0f;
        else
        {
            float brake = Mathf.Clamp(-l - r, -1f, 1f);
            if ((l == 0f || r == 0f) && (r < 0f || l > 0f)) brake = -brake;
            c.Turn_Brake_Rate = brake;
        }
    }
}
