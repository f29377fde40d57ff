namespace Armorfield.Game;

/// <summary>
/// Touch and mouse: the battle controller's sight button enters and leaves the sight. On the desktop the
/// mouse wheel zooms it; a touch screen has no wheel, so there the sight keeps its widest view.
/// </summary>
public class Gun_Camera_Input_01_Mouse_CS : Gun_Camera_Input_00_Base_CS
{
    /// <summary>Relative change of the field of view per notch of the wheel.</summary>
    public const float Wheel_Zoom_Step = 0.15f;

    public override void Get_Input()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper != null && helper.isAimDown)
        {
            helper.isAimDown = false;
            if (helper.isAimStatus == 1) gunCameraScript.Switch_Mode(2);
            else if (helper.isAimStatus == 0) gunCameraScript.Switch_Mode(1);
        }
        float wheel = gunCameraScript.Is_Sight_On ? Input.MouseScrollDelta.Y : 0f;
        gunCameraScript.Zoom_Input = -wheel * Wheel_Zoom_Step;
    }
}
