using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>
/// Settings shared by every tank of a battle: the input type, camera speeds and limits, aiming
/// sensitivity and the keys, buttons and axes of the keyboard and gamepad input types.
/// Keys are engine key names; "Mouse0".."Mouse2" are the mouse buttons and "JoystickButtonN" is
/// button N of the first gamepad.
/// </summary>
public static class General_Settings_CS
{
    public static bool Allow_Instant_Quit = true;
    public static bool Allow_Reload_Scene = true;
    public static bool Allow_Manual_Respawn = true;
    public static bool Allow_Switch_Cursor = false;
    /// <summary>0 keyboard stepwise, 1 drive while pressed, 2 gamepad single stick, 3 twin sticks,
    /// 4 triggers, 10 computer control, 99 demonstration camera.</summary>
    public static int Input_Type = InputType.Pressing;
    public static float Camera_Horizontal_Speed = 2f;
    public static float Camera_Vertical_Speed = 1f;
    public static bool Camera_Invert_Flag = false;
    public static bool Camera_Use_Clamp = true;
    public static bool Camera_Simulate_Head_Physics = false;
    public static float Camera_Avoid_Move_Speed = 30f;
    public static float Camera_Avoid_Min_Dist = 2f;
    public static float Camera_Avoid_Max_Dist = 30f;
    public static float Camera_Avoid_Lag = 0.1f;
    public static bool Use_Auto_Lead = false;
    public static float Aiming_Sensibility = 0.6f;
    public static bool Gun_Camera_While_Pressing = false;
    public static string Reload_Scene_Key = "Tab";
    public static string Quit_Key = "Escape";
    public static string Switch_Cursor_Key = "LeftShift";
    public static string Pause_Key = "P";
    public static string Respawn_Key = "Return";
    public static string Switch_Canvas_Key = "Delete";
    public static string Select_Default_Tank_Key = "KeypadEnter";
    public static string Increase_ID_Key = "KeypadPlus";
    public static string Decrease_ID_Key = "KeypadMinus";
    public static string Drive_Up_Key = "W";
    public static string Drive_Down_Key = "S";
    public static string Drive_Brake_Key = "X";
    public static string Drive_Left_Key = "A";
    public static string Drive_Right_Key = "D";
    public static string Camera_Switch_Key = "F";
    public static string Camera_Switch_Pad_Axis = "Vertical3";
    public static float Camera_Switch_Pad_Axis_Direction = 1f;
    public static string Camera_Look_Forward_Pad_Button = "JoystickButton3";
    public static string Camera_Zoom_In_Pad_Button = "JoystickButton2";
    public static string Camera_Zoom_Out_Pad_Button = "JoystickButton0";
    public static string Gun_Camera_Switch_Key = "Mouse1";
    public static string Gun_Camera_Switch_Pad_Button = "JoystickButton4";
    public static string RC_Camera_Switch_Key = "LeftControl";
    public static string RC_Camera_Rotate_Key = "Z";
    public static string RC_Camera_Switch_Pad_Axis = "Horizontal3";
    public static float RC_Camera_Switch_Pad_Axis_Direction = -1f;
    public static string Aim_Mode_Switch_Key = "Mouse2";
    public static string Turret_Cancel_Key = "Space";
    public static string Aim_Lock_On_Left_Key = "Q";
    public static string Aim_Lock_On_Right_Key = "E";
    public static string Aim_Lock_On_Front_Key = "Alpha2";
    public static string Aim_Mode_Switch_Pad_Button = "JoystickButton9";
    public static string Turret_Cancel_Pad_Button = "JoystickButton8";
    public static string Aim_Lock_On_Front_Pad_Axis = "Vertical3";
    public static float Aim_Lock_On_Front_Pad_Axis_Direction = -1f;
    public static string Fire_Key = "Mouse0";
    public static string Switch_Bullet_Key = "V";
    public static string Fire_Pad_Button = "JoystickButton5";
    public static string Switch_Bullet_Pad_Button = "JoystickButton6";

    static General_Settings_CS()
    {
        // A fresh world (a test, a restart) starts from the defaults.
        World.Resetting += Restore_Defaults;
    }

    /// <summary>Puts every setting back to its default.</summary>
    public static void Restore_Defaults()
    {
        Allow_Instant_Quit = true;
        Allow_Reload_Scene = true;
        Allow_Manual_Respawn = true;
        Allow_Switch_Cursor = false;
        Input_Type = InputType.Pressing;
        Camera_Horizontal_Speed = 2f;
        Camera_Vertical_Speed = 1f;
        Camera_Invert_Flag = false;
        Camera_Use_Clamp = true;
        Camera_Simulate_Head_Physics = false;
        Camera_Avoid_Move_Speed = 30f;
        Camera_Avoid_Min_Dist = 2f;
        Camera_Avoid_Max_Dist = 30f;
        Camera_Avoid_Lag = 0.1f;
        Use_Auto_Lead = false;
        Aiming_Sensibility = 0.6f;
        Gun_Camera_While_Pressing = false;
        Reload_Scene_Key = "Tab";
        Quit_Key = "Escape";
        Switch_Cursor_Key = "LeftShift";
        Pause_Key = "P";
        Respawn_Key = "Return";
        Switch_Canvas_Key = "Delete";
        Select_Default_Tank_Key = "KeypadEnter";
        Increase_ID_Key = "KeypadPlus";
        Decrease_ID_Key = "KeypadMinus";
        Drive_Up_Key = "W";
        Drive_Down_Key = "S";
        Drive_Brake_Key = "X";
        Drive_Left_Key = "A";
        Drive_Right_Key = "D";
        Camera_Switch_Key = "F";
        Camera_Switch_Pad_Axis = "Vertical3";
        Camera_Switch_Pad_Axis_Direction = 1f;
        Camera_Look_Forward_Pad_Button = "JoystickButton3";
        Camera_Zoom_In_Pad_Button = "JoystickButton2";
        Camera_Zoom_Out_Pad_Button = "JoystickButton0";
        Gun_Camera_Switch_Key = "Mouse1";
        Gun_Camera_Switch_Pad_Button = "JoystickButton4";
        RC_Camera_Switch_Key = "LeftControl";
        RC_Camera_Rotate_Key = "Z";
        RC_Camera_Switch_Pad_Axis = "Horizontal3";
        RC_Camera_Switch_Pad_Axis_Direction = -1f;
        Aim_Mode_Switch_Key = "Mouse2";
        Turret_Cancel_Key = "Space";
        Aim_Lock_On_Left_Key = "Q";
        Aim_Lock_On_Right_Key = "E";
        Aim_Lock_On_Front_Key = "Alpha2";
        Aim_Mode_Switch_Pad_Button = "JoystickButton9";
        Turret_Cancel_Pad_Button = "JoystickButton8";
        Aim_Lock_On_Front_Pad_Axis = "Vertical3";
        Aim_Lock_On_Front_Pad_Axis_Direction = -1f;
        Fire_Key = "Mouse0";
        Switch_Bullet_Key = "V";
        Fire_Pad_Button = "JoystickButton5";
        Switch_Bullet_Pad_Button = "JoystickButton6";
    }
}
