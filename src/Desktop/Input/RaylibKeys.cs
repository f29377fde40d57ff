/*
 * Holds the lookup tables that RaylibInputDevice walks on each poll to turn Raylib's keys and
 * buttons into the engine's. The keyboard table is a list of explicit pairs, so its order matters
 * little, while in the mouse and pad arrays the position is itself the engine's button number.
 * PollGamepads also builds the d-pad axes from pad positions 11 to 14 (up, down, left, right), so
 * moving entries there changes the axes too.
 */
using Raylib_cs;
using EngineKey = Armorfield.Engine.KeyCode;

namespace Armorfield.Desktop;

/// <summary>The engine's keys as Raylib's keyboard keys.</summary>
static class RaylibKeys
{
    /// <summary>
    /// Built once when the class is initialised, so polling allocates nothing for it. PollKeys asks
    /// only about keys listed here; an engine key without a pair gets no state from the keyboard.
    /// </summary>
    public static readonly (EngineKey Engine, KeyboardKey Raylib)[] Table = Build();

    static (EngineKey, KeyboardKey)[] Build()
    {
        var t = new List<(EngineKey, KeyboardKey)>();
        // These four loops pair whole runs by offset, which holds only while both enums number
        // each run consecutively and in the same order. With i = 2 the first loop pairs C with C,
        // and the second pairs Alpha2 with Two.
        for (int i = 0; i < 26; i++) t.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) t.Add((EngineKey.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) t.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) t.Add((EngineKey.Keypad0 + i, KeyboardKey.Kp0 + i));
        // Keys outside a regular run are paired by hand. List each engine key once: PollKeys
        // writes a state for each pair, so a second pair for the same key would overwrite the
        // first one's result.
        t.AddRange(
        [
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Return, KeyboardKey.Enter), (EngineKey.Escape, KeyboardKey.Escape),
            (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Delete, KeyboardKey.Delete),
            (EngineKey.Insert, KeyboardKey.Insert), (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
            (EngineKey.PageUp, KeyboardKey.PageUp), (EngineKey.PageDown, KeyboardKey.PageDown),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.LeftSuper, KeyboardKey.LeftSuper), (EngineKey.RightSuper, KeyboardKey.RightSuper),
            (EngineKey.CapsLock, KeyboardKey.CapsLock), (EngineKey.ScrollLock, KeyboardKey.ScrollLock),
            (EngineKey.NumLock, KeyboardKey.NumLock), (EngineKey.PrintScreen, KeyboardKey.PrintScreen),
            (EngineKey.Pause, KeyboardKey.Pause), (EngineKey.Menu, KeyboardKey.KeyboardMenu),
            (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
            (EngineKey.KeypadPeriod, KeyboardKey.KpDecimal), (EngineKey.KeypadDivide, KeyboardKey.KpDivide),
            (EngineKey.KeypadMultiply, KeyboardKey.KpMultiply), (EngineKey.KeypadMinus, KeyboardKey.KpSubtract),
            (EngineKey.KeypadPlus, KeyboardKey.KpAdd), (EngineKey.KeypadEnter, KeyboardKey.KpEnter), (EngineKey.KeypadEquals, KeyboardKey.KpEqual),
            (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equals, KeyboardKey.Equal), (EngineKey.LeftBracket, KeyboardKey.LeftBracket),
            (EngineKey.RightBracket, KeyboardKey.RightBracket), (EngineKey.Backslash, KeyboardKey.Backslash),
            (EngineKey.Semicolon, KeyboardKey.Semicolon), (EngineKey.Quote, KeyboardKey.Apostrophe), (EngineKey.BackQuote, KeyboardKey.Grave),
            (EngineKey.Comma, KeyboardKey.Comma), (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash),
        ]);
        return t.ToArray();
    }

    /// <summary>
    /// PollKeys passes the index to SetMouseButton, so left is 0, right 1 and middle 2. Append new
    /// buttons at the end, as inserting one renumbers those after it.
    /// </summary>
    public static readonly MouseButton[] Mouse =
        [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra, MouseButton.Forward, MouseButton.Back];

    /// <summary>Pad buttons in the engine's numbering (south, east, west, north, bumpers, back, start, sticks, guide, d-pad).</summary>
    public static readonly GamepadButton[] Pad =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.Middle,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];
}
