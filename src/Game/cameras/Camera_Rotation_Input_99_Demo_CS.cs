/*
 * Sways the heading on a slow sine and steers the elevation towards a random goal, redrawn once
 * within 0.1 degree.
 */
namespace Armorfield.Game;

/// <summary>Turns the view by itself, slowly, with a wandering elevation.</summary>
public class Camera_Rotation_Input_99_Demo_CS : Camera_Rotation_Input_00_Base_CS
{
    float targetVerticalAngle;

    public override void Get_Input()
    {
        rotationScript.Horizontal_Input = Mathf.Sin(Time.FrameCount * 0.002f) * 0.1f;
        float a = Mathf.DeltaAngle(rotationScript.Transform.EulerAngles.Z, targetVerticalAngle);
        if (Mathf.Abs(a) < 0.1f)
        {
            targetVerticalAngle = Rand.Range(0f, 10f);
            rotationScript.Vertical_Input = 0f;
        }
        else
        {
            // Negated because the rotation subtracts vertical input from its elevation; closer
            // than 5 degrees it eases off, 2.5 giving half rate.
            rotationScript.Vertical_Input = -Mathf.Sign(a) * Mathf.Min(Mathf.Abs(a) / 5f, 1f) * Time.DeltaTime;
        }
    }
}
