namespace Armorfield.Engine;

/// <summary>
/// Keys, mouse buttons and gamepad buttons in one table, so that a setting such as a fire key
/// may name any of them. Names parse from text with <see cref="KeyNames"/>.
/// </summary>
public enum KeyCode
{
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    /// <summary>Digits of the main row.</summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,

    Space, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,
    CapsLock, ScrollLock, NumLock, PrintScreen, Pause, Menu,
    Up, Down, Left, Right,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,

    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Quote, BackQuote, Comma, Period, Slash,

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle, then side buttons.</summary>
    Mouse0, Mouse1, Mouse2, Mouse3, Mouse4, Mouse5, Mouse6,

    /// <summary>
    /// Gamepad buttons of any connected pad, in the common layout: 0 south (A), 1 east (B),
    /// 2 west (X), 3 north (Y), 4 left bumper, 5 right bumper, 6 back, 7 start,
    /// 8 left stick click, 9 right stick click, 10 guide, 11-14 d-pad up, down, left, right.
    /// </summary>
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4,
    JoystickButton5, JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickButton10, JoystickButton11, JoystickButton12, JoystickButton13, JoystickButton14,
    JoystickButton15, JoystickButton16, JoystickButton17, JoystickButton18, JoystickButton19,
}

public static class KeyCodes
{
    /// <summary>One past the highest key value: the size of a per-key table.</summary>
    public const int Count = (int)KeyCode.JoystickButton19 + 1;
    public const int MouseButtons = 7;
    public const int GamepadButtons = 20;

    public static KeyCode Mouse(int button) =>
        button is >= 0 and < MouseButtons ? KeyCode.Mouse0 + button : KeyCode.None;

    public static KeyCode GamepadButton(int button) =>
        button is >= 0 and < GamepadButtons ? KeyCode.JoystickButton0 + button : KeyCode.None;

    public static bool IsMouse(KeyCode k) => k >= KeyCode.Mouse0 && k <= KeyCode.Mouse6;
    public static bool IsGamepad(KeyCode k) => k >= KeyCode.JoystickButton0 && k <= KeyCode.JoystickButton19;
}
