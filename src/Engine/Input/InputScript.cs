/*
 * Turns the text of a timed input script into a list of events sorted by time, which
 * InputScriptDevice replays from front to back. Load reads a file and hands its text to Parse,
 * which strips comments, splits each line into words and lets ParseLine build one event from them.
 * The small helpers check word counts, numbers and names, and throw an InputScriptException that
 * holds only the reason. Parse catches it and adds the source and line, so a script either loads
 * whole or fails at its first bad line.
 */
using System.Globalization;

namespace Armorfield.Engine;

/// <summary>A line of an input script that could not be read.</summary>
public sealed class InputScriptException(string message) : FormatException(message);

/// <summary>
/// A timed list of input events, one per line: <c>&lt;time&gt; &lt;device&gt; &lt;action&gt; &lt;arguments&gt;</c>.
/// <code>
/// 0.5 key down W
/// 2.0 mouse down left 640 360
/// 2.2 mouse move 700 360
/// 2.4 mouse up left 700 360
/// 3.0 mouse wheel -1
/// 4.0 touch down 1 100 600
/// 4.1 touch move 1 140 600
/// 4.2 touch up 1 140 600
/// 5.0 pad button down 5
/// 5.1 pad axis LeftX -0.8
/// </code>
/// Times are seconds; coordinates are window pixels with the origin at the top-left (as a
/// screenshot shows them); <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// The kind decides which fields of an Event carry data: Value, for instance, holds notches for
    /// MouseWheel and the axis position for PadAxis. A new kind also needs a case in
    /// InputScriptDevice.Apply, which ignores kinds it does not list.
    /// </summary>
    public enum EventKind { Key, MouseButton, MouseMove, MouseWheel, Touch, PadButton, PadAxis }

    /// <summary>One event; X and Y are window pixels (top-left origin).</summary>
    public readonly record struct Event(
        double Time, EventKind Kind, bool Down, KeyCode Key = KeyCode.None, int Button = 0,
        float X = 0f, float Y = 0f, bool HasPosition = false, int Finger = 0, string Action = "",
        int Pad = 0, GamepadAxis Axis = GamepadAxis.LeftX, float Value = 0f, int Line = 0);

    /// <summary>
    /// Ascending by time. InputScriptDevice stops at the first event that is not yet due, so an
    /// event out of order would hold back the ones behind it.
    /// </summary>
    public IReadOnlyList<Event> Events { get; }
    /// <summary>
    /// The file path when the script came from Load, otherwise the label given to Parse.
    /// </summary>
    public string Source { get; }

    InputScript(List<Event> events, string source)
    {
        // Stable: events at the same time keep their written order.
        Events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
        Source = source;
    }

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing or locked files and denied access surface as the same exception type as a
            // syntax error, so callers need one catch. Other failures, such as the
            // ArgumentException for an empty path, pass through unchanged.
            throw new InputScriptException($"{path}: cannot read the input script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<Event>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            // The cut comes before the split, so a line holding only a comment yields no words and
            // is skipped, yet still counts towards the line number.
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, so tabs work and the '\r' of a Windows
            // line ending vanishes instead of sticking to the last word.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try { events.Add(ParseLine(words, n + 1)); }
            catch (InputScriptException e)
            {
                // Quotes the line as written, comment included, because the stripped copy may hide
                // what the writer did wrong.
                throw new InputScriptException($"{source}:{n + 1}: {e.Message}: '{lines[n].Trim()}'");
            }
        }
        return new InputScript(events, source);
    }

    /// <summary>
    /// Device and action are matched in lower case, while messages quote the word as typed. The
    /// word count is checked before any argument is indexed.
    /// </summary>
    static Event ParseLine(string[] w, int line)
    {
        if (w.Length < 3) throw Bad("expected '<time> <device> <action> ...'");
        double time = Number(w[0], "time");
        if (time < 0) throw Bad("time must not be negative");
        string device = w[1].ToLowerInvariant(), action = w[2].ToLowerInvariant();
        switch (device)
        {
            case "key":
                // The key name must be a single word: "key down Left Shift" has five words and is
                // refused, while "key down left_shift" works.
                Need(w, 4, "key down|up <name>");
                return new Event(time, EventKind.Key, UpDown(action, "key"), Key: KeyNames.TryParse(w[3], out var k) ? k : throw Bad($"unknown key '{w[3]}'"), Line: line);
            case "mouse":
                switch (action)
                {
                    case "down" or "up":
                    {
                        // Four or six words are valid but five are not, since x without y means
                        // nothing. Need accepts a whole range, so it cannot express this.
                        if (w.Length != 4 && w.Length != 6) throw Bad("expected 'mouse down|up <left|right|middle> [x y]'");
                        int b = MouseButton(w[3]);
                        // Without coordinates HasPosition stays false, and the device then leaves
                        // the pointer where it is instead of moving it to 0, 0.
                        bool pos = w.Length == 6;
                        return new Event(time, EventKind.MouseButton, action == "down", Button: b,
                            X: pos ? Number(w[4], "x") : 0, Y: pos ? Number(w[5], "y") : 0, HasPosition: pos, Line: line);
                    }
                    case "move":
                        Need(w, 5, "mouse move <x> <y>");
                        return new Event(time, EventKind.MouseMove, false, X: Number(w[3], "x"), Y: Number(w[4], "y"), HasPosition: true, Line: line);
                    case "wheel":
                        Need(w, 4, "mouse wheel <notches>");
                        return new Event(time, EventKind.MouseWheel, false, Value: Number(w[3], "notches"), Line: line);
                    default: throw Bad($"unknown mouse action '{w[2]}' (down, up, move or wheel)");
                }
            case "touch":
            {
                if (action is not ("down" or "move" or "up" or "cancel")) throw Bad($"unknown touch action '{w[2]}' (down, move, up or cancel)");
                Need(w, action == "cancel" ? 4 : 6, $"touch {action} <id>{(action == "cancel" ? "" : " <x> <y>")}");
                if (!int.TryParse(w[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id < 0)
                    throw Bad($"touch id '{w[3]}' is not a whole number of 0 or more");
                bool hasPos = action != "cancel";
                // Down is true only for "down"; Action tells move, up and cancel apart. It is
                // stored in lower case, which InputScriptDevice relies on when it compares it.
                return new Event(time, EventKind.Touch, action == "down", Finger: id, Action: action,
                    X: hasPos ? Number(w[4], "x") : 0, Y: hasPos ? Number(w[5], "y") : 0, HasPosition: hasPos, Line: line);
            }
            case "pad" or "gamepad":
                if (action == "button")
                {
                    Need(w, 5, "pad button down|up <n> [pad]", 6);
                    bool down = UpDown(w[3].ToLowerInvariant(), "pad button");
                    int b = Int(w[4], "button", KeyCodes.GamepadButtons - 1);
                    // The device uses pad and button as array indexes without a check of its own,
                    // so the limits applied here matter.
                    int pad = w.Length == 6 ? Int(w[5], "pad", InputDeviceState.MaxGamepads - 1) : 0;
                    return new Event(time, EventKind.PadButton, down, Button: b, Pad: pad, Line: line);
                }
                if (action == "axis")
                {
                    Need(w, 5, "pad axis <LeftX|LeftY|RightX|RightY|LeftTrigger|RightTrigger|DPadX|DPadY> <value> [pad]", 6);
                    // Enum.TryParse also accepts numbers, even ones without a member, so "99"
                    // would parse; IsDefined turns those away.
                    if (!Enum.TryParse<GamepadAxis>(w[3], true, out var axis) || !Enum.IsDefined(axis)) throw Bad($"unknown pad axis '{w[3]}'");
                    float v = Number(w[4], "value");
                    if (v < -1 || v > 1) throw Bad("axis value must be within -1..1");
                    int pad = w.Length == 6 ? Int(w[5], "pad", InputDeviceState.MaxGamepads - 1) : 0;
                    return new Event(time, EventKind.PadAxis, false, Axis: axis, Value: v, Pad: pad, Line: line);
                }
                throw Bad($"unknown pad action '{w[2]}' (button or axis)");
            default:
                throw Bad($"unknown device '{w[1]}' (key, mouse, touch or pad)");
        }
    }

    static InputScriptException Bad(string why) => new(why);

    /// <summary>
    /// Without max the count must match exactly, because Math.Max(count, -1) is count. With count 5
    /// and max 6, five or six words pass, which leaves room for the optional pad number.
    /// </summary>
    static void Need(string[] w, int count, string form, int max = -1)
    {
        if (w.Length < count || w.Length > Math.Max(count, max)) throw Bad($"expected '{form}'");
    }

    static bool UpDown(string action, string what) => action switch
    {
        "down" => true,
        "up" => false,
        _ => throw Bad($"{what} action must be 'down' or 'up', not '{action}'"),
    };

    static int MouseButton(string s) => s.ToLowerInvariant() switch
    {
        "left" or "0" => 0,
        "right" or "1" => 1,
        "middle" or "2" => 2,
        _ => throw Bad($"unknown mouse button '{s}' (left, right or middle)"),
    };

    static float Number(string s, string what)
    {
        // The invariant culture keeps "0.5" readable on systems that write a decimal comma.
        // IsFinite rejects "NaN", "Infinity" and values too large for a float, any of which
        // TryParse may let through.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Bad($"{what} '{s}' is not a number");
        return v;
    }

    /// <summary>
    /// Accepts 0 up to and including max, so callers pass the size of a table minus one.
    /// </summary>
    static int Int(string s, string what, int max)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 0 || v > max)
            throw Bad($"{what} '{s}' must be a whole number from 0 to {max}");
        return v;
    }
}
