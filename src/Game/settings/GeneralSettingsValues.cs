/*
 * Holds one world's settings as plain mutable fields whose initialisers are the defaults.
 * Constructing an instance is therefore the whole reset: General_Settings_CS does it for a new
 * world and again in Restore_Defaults. Editing an initialiser changes both, and nothing here loads
 * or saves a value.
 */
namespace Armorfield.Game;

/// <summary>The values behind <see cref="General_Settings_CS"/> for one world, with their defaults.</summary>
internal sealed class GeneralSettingsValues
{
    // Escape pauses the battle, whose pause screen offers quitting; a stray key press never ends the game.
    public bool Allow_Instant_Quit = false;
    public bool Allow_Reload_Scene = true;
    public bool Allow_Manual_Respawn = true;
    public bool Allow_Switch_Cursor = false;
    /// <summary>
    /// The same starting value (1) as in Input_Type_Manager_CS, whose Awake overwrites this one
    /// unless an Option_Manager_CS is present to supply its own.
    /// </summary>
    public int Input_Type = InputType.Pressing;
    public float Camera_Horizontal_Speed = 2f;
    public float Camera_Vertical_Speed = 1f;
    public bool Camera_Invert_Flag = false;
    public bool Camera_Use_Clamp = true;
    public bool Camera_Simulate_Head_Physics = false;
    public float Camera_Avoid_Move_Speed = 30f;
    public float Camera_Avoid_Min_Dist = 2f;
    public float Camera_Avoid_Max_Dist = 30f;
    public float Camera_Avoid_Lag = 0.1f;
    public bool Use_Auto_Lead = false;
    public float Aiming_Sensibility = 0.6f;
    public bool Gun_Camera_While_Pressing = false;
    /// <summary>
    /// No key name occurs twice among the keyboard and mouse defaults; check the whole list before
    /// choosing a new one, or a single press would match two settings.
    /// </summary>
    public string Reload_Scene_Key = "Tab";
    public string Quit_Key = "Escape";
    public string Switch_Cursor_Key = "LeftShift";
    public string Pause_Key = "P";
    public string Respawn_Key = "Return";
    public string Switch_Canvas_Key = "Delete";
    public string Select_Default_Tank_Key = "KeypadEnter";
    public string Increase_ID_Key = "KeypadPlus";
    public string Decrease_ID_Key = "KeypadMinus";
    public string Drive_Up_Key = "W";
    public string Drive_Down_Key = "S";
    public string Drive_Brake_Key = "X";
    public string Drive_Left_Key = "A";
    public string Drive_Right_Key = "D";
    public string Camera_Switch_Key = "F";
    public string Camera_Switch_Pad_Axis = "Vertical3";
    /// <summary>
    /// Aim_Lock_On_Front_Pad_Axis also defaults to "Vertical3"; the directions, 1 here and -1
    /// there, are what keep the two bindings apart.
    /// </summary>
    public float Camera_Switch_Pad_Axis_Direction = 1f;
    /// <summary>
    /// The eight pad-button defaults are distinct as well: they take 0, 2, 3, 4, 5, 6, 8 and 9,
    /// which leaves 1 and 7 unassigned.
    /// </summary>
    public string Camera_Look_Forward_Pad_Button = "JoystickButton3";
    public string Camera_Zoom_In_Pad_Button = "JoystickButton2";
    public string Camera_Zoom_Out_Pad_Button = "JoystickButton0";
    public string Gun_Camera_Switch_Key = "Mouse1";
    public string Gun_Camera_Switch_Pad_Button = "JoystickButton4";
    public string RC_Camera_Switch_Key = "LeftControl";
    public string RC_Camera_Rotate_Key = "Z";
    public string RC_Camera_Switch_Pad_Axis = "Horizontal3";
    public float RC_Camera_Switch_Pad_Axis_Direction = -1f;
    public string Aim_Mode_Switch_Key = "Mouse2";
    public string Turret_Cancel_Key = "Space";
    public string Aim_Lock_On_Left_Key = "Q";
    public string Aim_Lock_On_Right_Key = "E";
    public string Aim_Lock_On_Front_Key = "Alpha2";
    public string Aim_Mode_Switch_Pad_Button = "JoystickButton9";
    public string Turret_Cancel_Pad_Button = "JoystickButton8";
    public string Aim_Lock_On_Front_Pad_Axis = "Vertical3";
    public float Aim_Lock_On_Front_Pad_Axis_Direction = -1f;
    public string Fire_Key = "Mouse0";
    public string Switch_Bullet_Key = "V";
    public string Fire_Pad_Button = "JoystickButton5";
    public string Switch_Bullet_Pad_Button = "JoystickButton6";
}
