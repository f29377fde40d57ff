/*
 * Checks the text format that records input by time, and its replay into the engine.
 * InputScript.Parse turns lines of the form "time device action arguments" into a list of timed
 * events, and InputScriptDevice feeds those events to Input as the world ticks. The first tests
 * look at the parsed list and the error messages; the later ones replay a script and record on
 * which frame each effect shows up. Replay has to follow the script's clock and still keep every
 * press visible.
 */
namespace Armorfield.Engine.Tests.Input;

using Input = Armorfield.Engine.Input;

public class InputScriptTests
{
    /// <summary>
    /// The test framework builds a new instance per test, so each one starts with a new world and
    /// no devices left from the one before.
    /// </summary>
    public InputScriptTests() => World.Create();

    /// <summary>
    /// The "key up" at 5.5 stands out of order on purpose, and both a full-line and a trailing #
    /// comment are included. The last number on the axis line is the pad index, which the button
    /// line leaves out.
    /// </summary>
    const string Sample = """
        # drive forward, click, then drag a finger
        0.5 key down W
        5.5 key up W        # let go
        2.0 mouse down left 640 360
        2.2 mouse move 700 360
        2.4 mouse up left 700 360
        3.0 mouse wheel -1
        4.0 touch down 1 100 600
        4.1 touch move 1 140 600
        4.2 touch up 1 140 600
        6.0 pad button down 5
        6.0 pad axis LeftX -0.5 1
        """;

    [Fact]
    public void Parses_every_kind_of_line_in_time_order()
    {
        var s = InputScript.Parse(Sample);
        Assert.Equal(11, s.Events.Count);
        // The 5.5 event moves from second to ninth place. The two events at 6.0 keep their order
        // in the text, which is why index 10 below is the axis.
        Assert.Equal([0.5, 2.0, 2.2, 2.4, 3.0, 4.0, 4.1, 4.2, 5.5, 6.0, 6.0], s.Events.Select(e => Math.Round(e.Time, 3)));
        var first = s.Events[0];
        Assert.Equal((InputScript.EventKind.Key, true, KeyCode.W), (first.Kind, first.Down, first.Key));
        var move = s.Events[2];
        Assert.Equal((InputScript.EventKind.MouseMove, 700f, 360f), (move.Kind, move.X, move.Y));
        var axis = s.Events[10];
        Assert.Equal((GamepadAxis.LeftX, -0.5f, 1), (axis.Axis, axis.Value, axis.Pad));
    }

    [Theory]
    [InlineData("1.0 key down Hyper", 3, "unknown key 'Hyper'")]
    [InlineData("abc key down W", 3, "time 'abc' is not a number")]
    [InlineData("-1 key down W", 3, "negative")]
    [InlineData("1.0 key press W", 3, "'down' or 'up'")]
    [InlineData("1.0 mouse down left 10", 3, "mouse down|up")]
    [InlineData("1.0 mouse down thumb 1 2", 3, "unknown mouse button 'thumb'")]
    [InlineData("1.0 touch down x 1 2", 3, "touch id 'x'")]
    [InlineData("1.0 touch slide 1 1 2", 3, "unknown touch action")]
    [InlineData("1.0 joystick down 1", 3, "unknown device 'joystick'")]
    [InlineData("1.0 pad axis LeftX 2", 3, "within -1..1")]
    [InlineData("1.0", 3, "expected")]
    public void A_bad_line_is_reported_with_its_number(string bad, int line, string why)
    {
        // The bad line is the third line of the text. The header comment has to be counted as
        // well, or the reported number would not match what an editor shows.
        string text = "# header\n0.1 key down A\n" + bad + "\n0.2 key up A\n";
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "drive.txt"));
        Assert.StartsWith($"drive.txt:{line}: ", e.Message);
        Assert.Contains(why, e.Message);
        Assert.Contains(bad.Trim(), e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_clear_error()
    {
        // The caller gets the same exception type as for a bad line, with the path in the message,
        // and so needs only one handler.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/drive.txt"));
        Assert.Contains("/nonexistent/drive.txt", e.Message);
    }

    [Fact]
    public void Replayed_events_arrive_on_their_frames_in_engine_screen_space()
    {
        // Script positions count y from the top and the engine from the bottom, so the touch at y
        // 600 becomes 720 - 600 = 120. The click at 360 lies halfway and maps to itself.
        Screen.Height = 720;
        var world = World.Create();
        Input.AddDevice(new InputScriptDevice(InputScript.Parse(Sample)));
        var seen = new List<(int Frame, string What)>();
        // 400 frames of 0.02 s cover 8 s, past the last event at 6.0. An event at time t is
        // expected on frame t / 0.02, so 0.5 falls on frame 25.
        for (int f = 0; f < 400; f++)
        {
            world.Tick(0.02f);
            if (Input.GetKeyDown(KeyCode.W)) seen.Add((f, "W down"));
            if (Input.GetKeyUp(KeyCode.W)) seen.Add((f, "W up"));
            if (Input.GetMouseButtonDown(0)) seen.Add((f, $"click {Input.MousePosition}"));
            if (Input.MouseScrollDelta.Y != 0) seen.Add((f, $"wheel {Input.MouseScrollDelta.Y}"));
            foreach (var t in Input.Touches)
                if (t.FingerId == 1 && t.Phase != TouchPhase.Stationary) seen.Add((f, $"finger {t.Phase} {t.Position}"));
            // The stick's -0.5 reads as -(0.5 - 0.19) / 0.81 = -0.3827, because the raw axis also
            // applies the dead zone.
            if (Input.GetKeyDown(KeyCode.JoystickButton5)) seen.Add((f, $"pad {Input.GetAxisRaw("Horizontal")}"));
        }
        // The clock starts at the first frame (t = 0) and moves 0.02 s a frame.
        Assert.Equal(new (int, string)[]
        {
            (25, "W down"),
            (100, "click <640, 360>"),
            (150, "wheel -1"),
            (200, "finger Began <100, 120>"),
            (205, "finger Moved <140, 120>"),
            (210, "finger Ended <140, 120>"),
            (275, "W up"),
            (300, "pad -0.38271606"),
        }, seen.ToArray());
    }

    [Fact]
    public void A_press_and_release_within_one_long_frame_still_show_on_consecutive_frames()
    {
        Screen.Height = 720;
        var world = World.Create();
        Input.AddDevice(new InputScriptDevice(InputScript.Parse("""
            0.1 mouse down left 10 10
            0.2 mouse up left 10 10
            0.25 key down Space
            0.3 key up Space
            0.3 touch down 2 50 50
            0.3 touch move 2 60 50
            0.35 touch up 2 60 50
            """)));
        // This tick starts the script clock at zero, before anything is due, so that the long
        // frame that follows passes all the events at once.
        world.Tick(0.02f);
        var seen = new List<string>();
        // One start-up frame of half a second covers every event.
        for (int f = 0; f < 4; f++)
        {
            world.Tick(f == 0 ? 0.5f : 0.02f);
            var now = new List<string>();
            if (Input.GetMouseButtonDown(0)) now.Add("click");
            if (Input.GetMouseButtonUp(0)) now.Add("release");
            if (Input.GetKeyDown(KeyCode.Space)) now.Add("space");
            if (Input.GetKeyUp(KeyCode.Space)) now.Add("space up");
            foreach (var t in Input.Touches) if (t.FingerId == 2) now.Add($"finger {t.Phase}");
            seen.Add(string.Join(", ", now));
        }
        // Events stay in order: the mouse release waits one frame for its press to be seen, and
        // the Space press queued behind it waits too, although it does not clash. The touch move
        // is absorbed into the Began frame, and only the lift has to wait.
        Assert.Equal(["click", "release, space", "space up, finger Began", "finger Ended"], seen);
    }

    [Fact]
    public void The_script_clock_runs_while_the_game_is_paused()
    {
        var world = World.Create();
        Input.AddDevice(new InputScriptDevice(InputScript.Parse("0.1 key down Escape")));
        Time.TimeScale = 0f;
        bool pressed = false;
        // Ten frames take the clock to 0.18 s, past the event at 0.1. The loop stops at the press
        // because the down edge lasts only one frame.
        for (int f = 0; f < 10 && !pressed; f++)
        {
            world.Tick(0.02f);
            pressed = Input.GetKeyDown(KeyCode.Escape);
        }
        Assert.True(pressed);
    }
}
