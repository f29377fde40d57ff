/*
 * Maps written key names to KeyCode through one dictionary, built once when the class is first
 * used. Build fills it with normalized enum names, then digits, numbered buttons and aliases.
 * TryParse normalizes its input the same way before the lookup, and Parse wraps it for callers
 * that want an exception.
 */
namespace Armorfield.Engine;

/// <summary>
/// Turns key names written by people (input scripts, settings) into <see cref="KeyCode"/>s.
/// Case does not matter; spaces, dashes and underscores are ignored, so "Left Shift",
/// "left_shift" and "LeftShift" are the same key.
/// </summary>
public static class KeyNames
{
    static readonly Dictionary<string, KeyCode> byName = Build();

    static Dictionary<string, KeyCode> Build()
    {
        // Ordinal comparison is enough because both stored names and queries are already in lower
        // case. None is left out, so "none" counts as an unknown name.
        var d = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
            if (k != KeyCode.None) d[Normalize(k.ToString())] = k;
        // A bare digit means the main row: "5" gives Alpha5, while the numeric pad needs
        // "keypad5". The addition relies on the enum declaring the digits consecutively, as the
        // button loops below do for theirs.
        for (int i = 0; i <= 9; i++) d[i.ToString()] = KeyCode.Alpha0 + i;
        for (int i = 0; i < KeyCodes.GamepadButtons; i++)
        {
            d["gamepadbutton" + i] = KeyCode.JoystickButton0 + i;
            d["padbutton" + i] = KeyCode.JoystickButton0 + i;
        }
        for (int i = 0; i < KeyCodes.MouseButtons; i++) d["mousebutton" + i] = KeyCode.Mouse0 + i;
        (string, KeyCode)[] aliases =
        [
            ("enter", KeyCode.Return), ("esc", KeyCode.Escape), ("spacebar", KeyCode.Space),
            ("uparrow", KeyCode.Up), ("downarrow", KeyCode.Down), ("leftarrow", KeyCode.Left), ("rightarrow", KeyCode.Right),
            ("shift", KeyCode.LeftShift), ("lshift", KeyCode.LeftShift), ("rshift", KeyCode.RightShift),
            ("ctrl", KeyCode.LeftControl), ("control", KeyCode.LeftControl), ("lctrl", KeyCode.LeftControl), ("rctrl", KeyCode.RightControl),
            ("leftctrl", KeyCode.LeftControl), ("rightctrl", KeyCode.RightControl),
            ("alt", KeyCode.LeftAlt), ("lalt", KeyCode.LeftAlt), ("ralt", KeyCode.RightAlt),
            ("del", KeyCode.Delete), ("ins", KeyCode.Insert), ("pgup", KeyCode.PageUp), ("pgdn", KeyCode.PageDown),
            ("backquote", KeyCode.BackQuote), ("grave", KeyCode.BackQuote), ("apostrophe", KeyCode.Quote),
            ("kpenter", KeyCode.KeypadEnter), ("kpplus", KeyCode.KeypadPlus), ("kpminus", KeyCode.KeypadMinus),
            ("leftmouse", KeyCode.Mouse0), ("rightmouse", KeyCode.Mouse1), ("middlemouse", KeyCode.Mouse2),
        ];
        // Aliases are stored as written, so each must already be lower case without spaces, dashes
        // or underscores, or no query can reach it. An alias equal to an earlier name replaces it.
        foreach (var (name, key) in aliases) d[name] = key;
        return d;
    }

    /// <summary>
    /// For example, "Left_Shift" and "left-shift" both become "leftshift".
    /// </summary>
    static string Normalize(string s)
    {
        Span<char> buf = stackalloc char[s.Length];
        int n = 0;
        foreach (char c in s)
            if (c != ' ' && c != '_' && c != '-') buf[n++] = char.ToLowerInvariant(c);
        return new string(buf[..n]);
    }

    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // Trim removes surrounding tabs and line breaks, which Normalize would keep. On a miss,
        // key is None.
        return byName.TryGetValue(Normalize(name.Trim()), out key);
    }

    /// <summary>Parses a key name or throws a <see cref="FormatException"/> that names it.</summary>
    public static KeyCode Parse(string name) =>
        TryParse(name, out var k) ? k : throw new FormatException($"unknown key name '{name}'");
}
