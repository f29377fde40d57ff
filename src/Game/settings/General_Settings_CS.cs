/*
 * Forwards each setting to the current world's GeneralSettingsValues, so callers use it like
 * global state while each world keeps its own values. V looks that object up on each access, which
 * lets Restore_Defaults swap in a new one without readers having to refresh anything. Setters
 * store what they are given, with no range check and no change event, so code that copies a
 * setting must read it again to see a change. Input_Type is written by Input_Type_Manager_CS or
 * Option_Manager_CS in Awake, and the former's Start then picks the cursor state from it.
 */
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
    /// <summary>
    /// To add a setting, give GeneralSettingsValues a field with its default and forward it here;
    /// Restore_Defaults then covers it without further code, because it builds a whole new object.
    /// </summary>
    public static bool Allow_Instant_Quit { get => V.Allow_Instant_Quit; set => V.Allow_Instant_Quit = value; }
    public static bool Allow_Reload_Scene { get => V.Allow_Reload_Scene; set => V.Allow_Reload_Scene = value; }
    public static bool Allow_Manual_Respawn { get => V.Allow_Manual_Respawn; set => V.Allow_Manual_Respawn = value; }
    public static bool Allow_Switch_Cursor { get => V.Allow_Switch_Cursor; set => V.Allow_Switch_Cursor = value; }
    /// <summary>0 keyboard stepwise, 1 drive while pressed, 2 gamepad single stick, 3 twin sticks,
    /// 4 triggers, 10 computer control, 99 demonstration camera.</summary>
    public static int Input_Type { get => V.Input_Type; set => V.Input_Type = value; }
    /// <summary>
    /// A compound change runs the getter and then the setter, each with its own lookup of V:
    /// doubling the default reads 2 and stores 4. Nothing here locks the two steps together.
    /// </summary>
    public static float Camera_Horizontal_Speed { get => V.Camera_Horizontal_Speed; set => V.Camera_Horizontal_Speed = value; }
    public static float Camera_Vertical_Speed { get => V.Camera_Vertical_Speed; set => V.Camera_Vertical_Speed = value; }
    public static bool Camera_Invert_Flag { get => V.Camera_Invert_Flag; set => V.Camera_Invert_Flag = value; }
    public static bool Camera_Use_Clamp { get => V.Camera_Use_Clamp; set => V.Camera_Use_Clamp = value; }
    public static bool Camera_Simulate_Head_Physics { get => V.Camera_Simulate_Head_Physics; set => V.Camera_Simulate_Head_Physics = value; }
    public static float Camera_Avoid_Move_Speed { get => V.Camera_Avoid_Move_Speed; set => V.Camera_Avoid_Move_Speed = value; }
    /// <summary>
    /// Stored independently of Camera_Avoid_Max_Dist, and nothing here compares the two. Code that
    /// changes one must keep the pair in order itself: with the defaults 2 and 30, a minimum of 40
    /// would be accepted and would lie above the maximum.
    /// </summary>
    public static float Camera_Avoid_Min_Dist { get => V.Camera_Avoid_Min_Dist; set => V.Camera_Avoid_Min_Dist = value; }
    public static float Camera_Avoid_Max_Dist { get => V.Camera_Avoid_Max_Dist; set => V.Camera_Avoid_Max_Dist = value; }
    public static float Camera_Avoid_Lag { get => V.Camera_Avoid_Lag; set => V.Camera_Avoid_Lag = value; }
    public static bool Use_Auto_Lead { get => V.Use_Auto_Lead; set => V.Use_Auto_Lead = value; }
    public static float Aiming_Sensibility { get => V.Aiming_Sensibility; set => V.Aiming_Sensibility = value; }
    public static bool Gun_Camera_While_Pressing { get => V.Gun_Camera_While_Pressing; set => V.Gun_Camera_While_Pressing = value; }
    /// <summary>
    /// Key settings are plain strings stored without checking the name, so a misspelt key is not
    /// reported at this point. A key that is already bound is not refused either: setting this one
    /// to "P" would give it the same key as the default Pause_Key.
    /// </summary>
    public static string Reload_Scene_Key { get => V.Reload_Scene_Key; set => V.Reload_Scene_Key = value; }
    public static string Quit_Key { get => V.Quit_Key; set => V.Quit_Key = value; }
    /// <summary>
    /// Rebinding this key leaves Allow_Switch_Cursor as it is. The permission is a separate setting
    /// that starts as false, so a new key does not turn cursor switching on.
    /// </summary>
    public static string Switch_Cursor_Key { get => V.Switch_Cursor_Key; set => V.Switch_Cursor_Key = value; }
    public static string Pause_Key { get => V.Pause_Key; set => V.Pause_Key = value; }
    public static string Respawn_Key { get => V.Respawn_Key; set => V.Respawn_Key = value; }
    public static string Switch_Canvas_Key { get => V.Switch_Canvas_Key; set => V.Switch_Canvas_Key = value; }
    public static string Select_Default_Tank_Key { get => V.Select_Default_Tank_Key; set => V.Select_Default_Tank_Key = value; }
    public static string Increase_ID_Key { get => V.Increase_ID_Key; set => V.Increase_ID_Key = value; }
    public static string Decrease_ID_Key { get => V.Decrease_ID_Key; set => V.Decrease_ID_Key = value; }
    public static string Drive_Up_Key { get => V.Drive_Up_Key; set => V.Drive_Up_Key = value; }
    public static string Drive_Down_Key { get => V.Drive_Down_Key; set => V.Drive_Down_Key = value; }
    public static string Drive_Brake_Key { get => V.Drive_Brake_Key; set => V.Drive_Brake_Key = value; }
    public static string Drive_Left_Key { get => V.Drive_Left_Key; set => V.Drive_Left_Key = value; }
    public static string Drive_Right_Key { get => V.Drive_Right_Key; set => V.Drive_Right_Key = value; }
    public static string Camera_Switch_Key { get => V.Camera_Switch_Key; set => V.Camera_Switch_Key = value; }
    public static string Camera_Switch_Pad_Axis { get => V.Camera_Switch_Pad_Axis; set => V.Camera_Switch_Pad_Axis = value; }
    /// <summary>
    /// The axis name and its direction are two settings, and changing one leaves the other alone.
    /// When moving this action to another axis, set both, or the old sign is carried over to the
    /// new axis.
    /// </summary>
    public static float Camera_Switch_Pad_Axis_Direction { get => V.Camera_Switch_Pad_Axis_Direction; set => V.Camera_Switch_Pad_Axis_Direction = value; }
    public static string Camera_Look_Forward_Pad_Button { get => V.Camera_Look_Forward_Pad_Button; set => V.Camera_Look_Forward_Pad_Button = value; }
    public static string Camera_Zoom_In_Pad_Button { get => V.Camera_Zoom_In_Pad_Button; set => V.Camera_Zoom_In_Pad_Button = value; }
    public static string Camera_Zoom_Out_Pad_Button { get => V.Camera_Zoom_Out_Pad_Button; set => V.Camera_Zoom_Out_Pad_Button = value; }
    public static string Gun_Camera_Switch_Key { get => V.Gun_Camera_Switch_Key; set => V.Gun_Camera_Switch_Key = value; }
    public static string Gun_Camera_Switch_Pad_Button { get => V.Gun_Camera_Switch_Pad_Button; set => V.Gun_Camera_Switch_Pad_Button = value; }
    public static string RC_Camera_Switch_Key { get => V.RC_Camera_Switch_Key; set => V.RC_Camera_Switch_Key = value; }
    public static string RC_Camera_Rotate_Key { get => V.RC_Camera_Rotate_Key; set => V.RC_Camera_Rotate_Key = value; }
    public static string RC_Camera_Switch_Pad_Axis { get => V.RC_Camera_Switch_Pad_Axis; set => V.RC_Camera_Switch_Pad_Axis = value; }
    public static float RC_Camera_Switch_Pad_Axis_Direction { get => V.RC_Camera_Switch_Pad_Axis_Direction; set => V.RC_Camera_Switch_Pad_Axis_Direction = value; }
    public static string Aim_Mode_Switch_Key { get => V.Aim_Mode_Switch_Key; set => V.Aim_Mode_Switch_Key = value; }
    public static string Turret_Cancel_Key { get => V.Turret_Cancel_Key; set => V.Turret_Cancel_Key = value; }
    public static string Aim_Lock_On_Left_Key { get => V.Aim_Lock_On_Left_Key; set => V.Aim_Lock_On_Left_Key = value; }
    public static string Aim_Lock_On_Right_Key { get => V.Aim_Lock_On_Right_Key; set => V.Aim_Lock_On_Right_Key = value; }
    public static string Aim_Lock_On_Front_Key { get => V.Aim_Lock_On_Front_Key; set => V.Aim_Lock_On_Front_Key = value; }
    public static string Aim_Mode_Switch_Pad_Button { get => V.Aim_Mode_Switch_Pad_Button; set => V.Aim_Mode_Switch_Pad_Button = value; }
    public static string Turret_Cancel_Pad_Button { get => V.Turret_Cancel_Pad_Button; set => V.Turret_Cancel_Pad_Button = value; }
    public static string Aim_Lock_On_Front_Pad_Axis { get => V.Aim_Lock_On_Front_Pad_Axis; set => V.Aim_Lock_On_Front_Pad_Axis = value; }
    /// <summary>
    /// While this setting and Camera_Switch_Pad_Axis_Direction refer to the same axis, they must
    /// keep opposite signs. Changing this one from -1 to 1 with the default axes would make both
    /// bindings name the same direction of "Vertical3".
    /// </summary>
    public static float Aim_Lock_On_Front_Pad_Axis_Direction { get => V.Aim_Lock_On_Front_Pad_Axis_Direction; set => V.Aim_Lock_On_Front_Pad_Axis_Direction = value; }
    public static string Fire_Key { get => V.Fire_Key; set => V.Fire_Key = value; }
    public static string Switch_Bullet_Key { get => V.Switch_Bullet_Key; set => V.Switch_Bullet_Key = value; }
    public static string Fire_Pad_Button { get => V.Fire_Pad_Button; set => V.Fire_Pad_Button = value; }
    public static string Switch_Bullet_Pad_Button { get => V.Switch_Bullet_Pad_Button; set => V.Switch_Bullet_Pad_Button = value; }

    // Each world starts from the defaults; a test or a restart changes only its own world's values.
    static readonly WorldLocal<GeneralSettingsValues> values = new(() => new GeneralSettingsValues());
    /// <summary>
    /// The factory above supplies a world's starting object, so the null-forgiving mark only quiets
    /// the compiler. Do not keep the returned object: after Restore_Defaults it is detached, and
    /// writes to it no longer reach these properties. That reset also puts Input_Type back to
    /// Pressing (1), so a choice held by Option_Manager_CS must be written again through
    /// Overwrite_General_Settings.
    /// </summary>
    static GeneralSettingsValues V => values.Value!;

    /// <summary>Puts every setting back to its default.</summary>
    public static void Restore_Defaults() => values.Value = new GeneralSettingsValues();
}
