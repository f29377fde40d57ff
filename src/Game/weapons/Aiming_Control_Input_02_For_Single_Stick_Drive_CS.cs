namespace Armorfield.Game;

/// <summary>Gamepad, one stick: the right stick lays the gun in the sight; a button toggles free aiming.</summary>
public class Aiming_Control_Input_02_For_Single_Stick_Drive_CS : Aiming_Control_Input_01_Mouse_Keyboard_CS
{
    public override void Get_Input()
    {
        if (Input.GetKeyDown(General_Settings_CS.Aim_Mode_Switch_Pad_Button))
        {
            aimingScript.Mode = aimingScript.Mode == 1 ? 0 : 1;
            aimingScript.Switch_Mode();
        }
        if (In_Sight)
        {
            var camera = Camera.Main;
            float q = camera != null ? camera.FieldOfView / 10f : 1f;
            // The narrower the sight, the finer the stick lays the gun.
            float f = q < 0f ? 0.05f : 0.05f + 0.95f * Mathf.Clamp01(q);
            aimingScript.Adjust_Angle.X += f * Input.GetAxis("Horizontal2") * General_Settings_CS.Aiming_Sensibility;
            aimingScript.Adjust_Angle.Y += f * Input.GetAxis("Vertical2") * General_Settings_CS.Aiming_Sensibility * 0.5f;
            Sight_Locking(General_Settings_CS.Turret_Cancel_Pad_Button);
            return;
        }
        Outside_Sight(General_Settings_CS.Turret_Cancel_Pad_Button);
    }
}
