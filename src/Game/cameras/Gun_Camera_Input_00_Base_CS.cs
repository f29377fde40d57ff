namespace Armorfield.Game;

/// <summary>Switches and zooms a tank's gun sight from one kind of input.</summary>
public class Gun_Camera_Input_00_Base_CS : Behaviour
{
    protected Gun_Camera_CS gunCameraScript = null!;

    public virtual void Prepare(Gun_Camera_CS gunCameraScript) => this.gunCameraScript = gunCameraScript;

    public virtual void Get_Input() { }

    /// <summary>Gamepad zoom while the sight is on: 5 % of the field of view a frame in or out.</summary>
    protected void Pad_Zoom()
    {
        if (!gunCameraScript.Is_Sight_On) return;
        gunCameraScript.Zoom_Input = Input.GetKey(General_Settings_CS.Camera_Zoom_In_Pad_Button) ? -0.05f
            : Input.GetKey(General_Settings_CS.Camera_Zoom_Out_Pad_Button) ? 0.05f : 0f;
    }

    /// <summary>A press toggles the sight.</summary>
    protected void Toggle_On_Press(string button)
    {
        if (Input.GetKeyDown(button)) gunCameraScript.Switch_Mode(gunCameraScript.Is_Sight_On ? 1 : 2);
    }
}
