/*
 * Turns the brain's two orders into left and right input rates: Drive_Input stores them in the
 * inherited vertical and horizontal, then Set_Values writes the controller. Prepare must run
 * first, as it supplies both controller and brain.
 */
namespace Armorfield.Game;

/// <summary>Copies the brain's speed and turn orders into the drive controller.</summary>
public class Drive_Control_Input_99_AI_CS : Drive_Control_Input_00_Base_CS
{
    AI_CS? aiScript;

    public override void Prepare(Drive_Control_CS controlScript)
    {
        this.controlScript = controlScript;
        aiScript = GetComponentInChildren<AI_CS>(true);
    }

    public override void Drive_Input()
    {
        // Without a living brain both orders become zero, so Set_Values raises Stop_Flag rather
        // than keeping the last order.
        if (aiScript == null || !aiScript.IsAlive)
        {
            vertical = 0f;
            horizontal = 0f;
        }
        else
        {
            vertical = aiScript.Speed_Order;
            horizontal = aiScript.Turn_Order;
        }
        Set_Values();
    }

    /// <summary>Straight, pivot or braked turn from the two orders; the brain never asks for the pivot flag or the brake.</summary>
    public new void Set_Values()
    {
        var c = controlScript;
        float v = vertical, h = horizontal;
        if (v == 0f && h == 0f)
        {
            c.Stop_Flag = true;
            c.L_Input_Rate = 0f;
            c.R_Input_Rate = 0f;
            c.Turn_Brake_Rate = 0f;
            return;
        }
        c.Stop_Flag = false;
        if (h == 0f)
        {
            c.L_Input_Rate = -v;
            c.R_Input_Rate = v;
            c.Turn_Brake_Rate = 0f;
            return;
        }
        if (v == 0f)
        {
            horizontal = h * c.Pivot_Turn_Rate;
            c.L_Input_Rate = -horizontal;
            c.R_Input_Rate = -horizontal;
            c.Turn_Brake_Rate = 0f;
            return;
        }
        // Forward is negative on the left and positive on the right: v = 1, h = 0.5 gives L = -1
        // (clamped from -1.5) and R = 0.5, so the right side slows.
        c.L_Input_Rate = Math.Clamp(-v - h, -1f, 1f);
        c.R_Input_Rate = Math.Clamp(v - h, -1f, 1f);
        c.Turn_Brake_Rate = h;
    }
}
