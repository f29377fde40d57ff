/*
 * Each side's command is its trigger minus its bumper, and left minus right steers.
 */
namespace Armorfield.Game;

/// <summary>Steers by the difference between the two sides' trigger commands.</summary>
public class Steer_Wheel_Input_04_For_Triggers_Drive_CS : Steer_Wheel_Input_00_Base_CS
{
    public override void Get_Input()
    {
        float l = Input.GetAxis("Trigger L") - Input.GetAxis("Bumper L");
        float r = Input.GetAxis("Trigger R") - Input.GetAxis("Bumper R");
        float value = Mathf.Clamp(l - r, -1f, 1f);
        // With one side idle and the other negative the sign flips: l = -1, r = 0 writes 1.
        if ((l == 0f || r == 0f) && (l < 0f || r < 0f)) value = -value;
        steerScript.Horizontal_Input = value;
    }
}
