namespace Armorfield.Game;

/// <summary>Turns the view by the free finger's drag on the touch pad (the mouse is finger 0).</summary>
public class Camera_Rotation_Input_01_Mouse_CS : Camera_Rotation_Input_00_Base_CS
{
    public override void Get_Input()
    {
        Set_Multiplier();
        var pad = kx_TouchPad.Instance;
        var input = pad != null ? pad.GetInput(multiplier) : Vector2.Zero;
        rotationScript.Horizontal_Input = input.X;
        rotationScript.Vertical_Input = input.Y;
    }
}
