namespace Armorfield.Game;

/// <summary>Base of the view-turning inputs: each writes the rotation's input for the frame.</summary>
public class Camera_Rotation_Input_00_Base_CS : Behaviour
{
    protected Camera_Rotation_CS rotationScript = null!;
    protected float multiplier;

    public virtual void Prepare(Camera_Rotation_CS rotationScript) => this.rotationScript = rotationScript;

    public virtual void Get_Input() { }

    /// <summary>Slower turning when zoomed in: 2 at 15 degrees of view and wider, down to 0.1.</summary>
    protected void Set_Multiplier()
    {
        var camera = rotationScript.Main_Camera;
        float ratio = camera != null ? Mathf.Min(camera.FieldOfView / 15f, 1f) : 1f;
        multiplier = ratio < 0f ? 0.1f : ratio * 1.9f + 0.1f;
    }
}
