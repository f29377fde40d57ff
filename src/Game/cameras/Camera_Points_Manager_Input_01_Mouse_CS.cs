namespace Armorfield.Game;

/// <summary>Switches the camera point when the on-screen camera button asked for it.</summary>
public class Camera_Points_Manager_Input_01_Mouse_CS : Camera_Points_Manager_Input_00_Base_CS
{
    public override void Get_Input()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null || helper.isCameraStatus != 1) return;
        helper.isCameraStatus = 0;
        managerScript.Switch_Camera_Point();
    }
}
