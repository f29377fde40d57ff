namespace Armorfield.Game;

/// <summary>Turns the view with the gamepad's right stick while the left stick drives.</summary>
public class Camera_Rotation_Input_02_For_Single_Stick_Drive_CS : Camera_Rotation_Input_00_Base_CS
{
    protected Transform? bodyTransform;

    public override void Prepare(Camera_Rotation_CS rotationScript)
    {
        base.Prepare(rotationScript);
        bodyTransform = rotationScript.Transform.Root.Find("MainBody");
        if (bodyTransform == null) bodyTransform = rotationScript.Transform.Parent;
    }

    public override void Get_Input()
    {
        if (!rotationScript.CameraOn)
        {
            Zero();
            return;
        }
        Look_Forward();
        Set_Multiplier();
        rotationScript.Horizontal_Input = Input.GetAxis("Horizontal2") * multiplier * Held();
        rotationScript.Vertical_Input = Input.GetAxis("Vertical2") * multiplier * 0.5f * Held();
    }

    /// <summary>
    /// A stick is a rate: its turn is for how long it was held this frame, in physics steps, so that the view
    /// turns as fast at any frame rate.
    /// </summary>
    protected static float Held() => Time.FixedDeltaTime > 0f ? Time.DeltaTime / Time.FixedDeltaTime : 1f;

    protected void Zero()
    {
        rotationScript.Horizontal_Input = 0f;
        rotationScript.Vertical_Input = 0f;
    }

    protected void Look_Forward()
    {
        if (bodyTransform != null && Input.GetKeyDown(General_Settings_CS.Camera_Look_Forward_Pad_Button))
            rotationScript.Look_At_Target(bodyTransform.Position + bodyTransform.Forward * 64f);
    }
}
