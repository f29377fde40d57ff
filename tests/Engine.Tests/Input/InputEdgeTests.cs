/*
 * Checks the per-frame state that Input reports for keys, mouse, touches and gamepads: what counts
 * as down, held and up, and for how many frames. Events queued on a ManualInputDevice have no
 * effect on the readings until world.Tick polls the devices, so the tests alternate between
 * queuing, ticking and asserting. Input is static, so a new World is created before devices are
 * added; one test confirms that this discards the earlier state. The last class covers two devices
 * that compete for one pointer.
 */
namespace Armorfield.Engine.Tests.Input;

using Input = Armorfield.Engine.Input;

public class InputEdgeTests
{
    readonly World world;
    readonly ManualInputDevice hand = new();
    const float Dt = 1f / 60f;

    public InputEdgeTests()
    {
        world = World.Create();
        Input.AddDevice(hand);
    }

    (bool Down, bool Held, bool Up) Key(KeyCode k) => (Input.GetKeyDown(k), Input.GetKey(k), Input.GetKeyUp(k));

    [Fact]
    public void A_key_goes_down_is_held_and_comes_up_over_frames()
    {
        // The down and up edges last one tick, while held spans the ticks between them. On the
        // release frame held is already false, so code that tests only the held state does not see
        // that frame.
        hand.KeyDown(KeyCode.W);
        world.Tick(Dt);
        Assert.Equal((true, true, false), Key(KeyCode.W));
        world.Tick(Dt);
        Assert.Equal((false, true, false), Key(KeyCode.W));
        hand.KeyUp(KeyCode.W);
        world.Tick(Dt);
        Assert.Equal((false, false, true), Key(KeyCode.W));
        world.Tick(Dt);
        Assert.Equal((false, false, false), Key(KeyCode.W));
    }

    [Fact]
    public void A_tap_inside_one_frame_is_down_for_one_frame_then_up()
    {
        // Both events are queued before the tick. If they were applied together the key would end
        // the frame released and the tap would be lost, so the release has to wait for the next
        // tick.
        hand.KeyDown(KeyCode.Space);
        hand.KeyUp(KeyCode.Space);
        world.Tick(Dt);
        Assert.Equal((true, true, false), Key(KeyCode.Space));
        world.Tick(Dt);
        Assert.Equal((false, false, true), Key(KeyCode.Space));
    }

    [Fact]
    public void The_world_samples_input_before_updates_see_it()
    {
        var go = new GameObject("probe");
        var probe = go.AddComponent<KeyProbe>();
        // If sampling ran after the updates, the probe would still count 0 after the first tick.
        // The second tick checks that holding the key does not count again.
        hand.KeyDown(KeyCode.Return);
        world.Tick(Dt);
        Assert.Equal(1, probe.DownFrames);
        world.Tick(Dt);
        Assert.Equal(1, probe.DownFrames);
    }

    /// <summary>
    /// Counts the Update calls that see the Return key go down, which makes the order of sampling
    /// and updating visible from outside.
    /// </summary>
    sealed class KeyProbe : Behaviour
    {
        public int DownFrames;
        protected internal override void Update() { if (Input.GetKeyDown(KeyCode.Return)) DownFrames++; }
    }

    [Fact]
    public void Mouse_buttons_position_delta_and_wheel()
    {
        // Gives the pointer a known starting point, so that the delta measured below is (110, 95)
        // - (100, 100) = (10, -5). The button press carries its own position and moves the pointer
        // without a separate move event.
        hand.MouseMove(new Vector2(100, 100));
        world.Tick(Dt);
        hand.MouseDown(0, new Vector2(110, 95));
        hand.Scroll(-1);
        world.Tick(Dt);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(110, 95), Input.MousePosition);
        Assert.Equal(new Vector2(10, -5), Input.MouseDelta);
        Assert.Equal(-1f, Input.MouseScrollDelta.Y);
        // Delta and wheel belong to a single frame: a tick without new events sets them back to
        // zero, even though the button is still held.
        world.Tick(Dt);
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        Assert.Equal(0f, Input.MouseScrollDelta.Y);
        Assert.False(Input.GetMouseButtonDown(0));
        hand.MouseUp(0);
        world.Tick(Dt);
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void The_mouse_acts_as_finger_zero_through_every_phase()
    {
        // A touch that begins reports a zero delta, whatever the pointer's position was before the
        // press.
        hand.MouseDown(0, new Vector2(50, 60));
        world.Tick(Dt);
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(50, 60), Vector2.Zero), Input.GetTouch(0));
        world.Tick(Dt);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        hand.MouseMove(new Vector2(58, 66));
        world.Tick(Dt);
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(58, 66), new Vector2(8, 6)), Input.GetTouch(0));
        // The ended touch stays in the list for one more frame at its last position, so that
        // scripts can react to it, and is gone on the tick after.
        hand.MouseUp(0);
        world.Tick(Dt);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(58, 66), Input.GetTouch(0).Position);
        world.Tick(Dt);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Mouse_touch_can_be_switched_off_and_yields_to_real_fingers()
    {
        Input.SimulateTouchWithMouse = false;
        hand.MouseDown(0, new Vector2(5, 5));
        world.Tick(Dt);
        Assert.Equal(0, Input.TouchCount);

        Input.SimulateTouchWithMouse = true;
        // The mouse button has been held since the first half of the test, so the simulated finger
        // would be eligible here if the real one did not suppress it.
        hand.TouchDown(3, new Vector2(200, 300));
        world.Tick(Dt);
        // A real finger is down: the held mouse does not add a second, simulated one.
        Assert.Equal([3], Input.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void Two_fingers_keep_their_ids_and_phases_independently()
    {
        hand.TouchDown(1, new Vector2(10, 10));
        world.Tick(Dt);
        hand.TouchDown(2, new Vector2(500, 10));
        // Finger 1 moves in the same frame in which finger 2 lands. The delta of (10, 0) is taken
        // from finger 1's own last position, and the list keeps the order in which the fingers
        // landed.
        hand.TouchMove(1, new Vector2(20, 10));
        world.Tick(Dt);
        Assert.Equal([(1, TouchPhase.Moved), (2, TouchPhase.Began)], Input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(10, 0), Input.Touches[0].DeltaPosition);
        hand.TouchUp(1, new Vector2(20, 10));
        // A cancelled finger ends with its own phase instead of Ended, so game code can tell an
        // interrupted touch from a lift. Both are listed for one frame.
        hand.TouchCancel(2);
        world.Tick(Dt);
        Assert.Equal([(1, TouchPhase.Ended), (2, TouchPhase.Canceled)], Input.Touches.Select(t => (t.FingerId, t.Phase)));
        world.Tick(Dt);
        Assert.Empty(Input.Touches);
        // With no touches left even index 0 is out of range, so callers have to check TouchCount
        // first.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void A_finger_that_lands_and_lifts_in_one_frame_begins_then_ends()
    {
        // The same rule as for a key tap: the lift is held back one tick, so Began is not skipped.
        hand.TouchDown(4, new Vector2(1, 2));
        hand.TouchUp(4, new Vector2(1, 2));
        world.Tick(Dt);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        world.Tick(Dt);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Gamepad_buttons_read_as_joystick_keys_and_a_new_world_forgets_everything()
    {
        hand.PadButton(0, 5, true);
        hand.KeyDown(KeyCode.A);
        world.Tick(Dt);
        Assert.True(Input.GetKeyDown(KeyCode.JoystickButton5));
        Assert.True(Input.IsGamepadConnected(0));
        Assert.True(Input.GetGamepadButton(0, 5));

        // The device still has A and the pad button down, but it was added under the previous
        // world and is not added again, so none of its state may reach the new one.
        var fresh = World.Create();
        fresh.Tick(Dt);
        Assert.False(Input.GetKey(KeyCode.A));
        Assert.False(Input.IsGamepadConnected(0));
        Assert.Same(Input.Source, fresh.InputSource);
    }

    [Fact]
    public void A_failing_device_is_released_and_logged_not_fatal()
    {
        // The failing device joins after the working one. The exception must not escape from Tick
        // or undo the key press from the other device, and the log has to name the type that
        // failed.
        var bad = new ThrowingDevice();
        Input.AddDevice(bad);
        hand.KeyDown(KeyCode.Q);
        world.Tick(Dt);
        Assert.True(Input.GetKey(KeyCode.Q));
        Assert.Contains(Debug.Lines, l => l.Contains("ThrowingDevice"));
    }

    /// <summary>
    /// Throws on every poll, in place of hardware that disappears while in use.
    /// </summary>
    sealed class ThrowingDevice : IInputDevice
    {
        public void Poll(InputDeviceState state) => throw new InvalidOperationException("unplugged");
    }

    [Fact]
    public void Keys_by_name_read_as_their_codes_and_an_unknown_name_warns_once()
    {
        // The log is emptied because the test counts warnings: two different lookups of 'Nope'
        // must leave one line between them. The empty name just reads as not pressed.
        Debug.ClearLines();
        hand.KeyDown(KeyCode.KeypadEnter);
        hand.MouseDown(1);
        world.Tick(Dt);
        Assert.True(Input.GetKeyDown("KeypadEnter"));
        Assert.True(Input.GetKey("Mouse1"));
        Assert.False(Input.GetKey("Nope"));
        Assert.False(Input.GetKeyDown("Nope"));
        Assert.False(Input.GetKey(""));
        Assert.Single(Debug.Lines, l => l.Contains("'Nope'"));
    }

    /// <summary>
    /// Case, spaces and underscores do not matter: "Left Shift" and "keypad_plus" both resolve.
    /// "Enter" is an alias of Return, separate from the keypad's key, and a bare digit means the
    /// Alpha key.
    /// </summary>
    [Theory]
    [InlineData("W", KeyCode.W)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("Return", KeyCode.Return)]
    [InlineData("Enter", KeyCode.Return)]
    [InlineData("Left Shift", KeyCode.LeftShift)]
    [InlineData("LeftControl", KeyCode.LeftControl)]
    [InlineData("Up", KeyCode.Up)]
    [InlineData("2", KeyCode.Alpha2)]
    [InlineData("F12", KeyCode.F12)]
    [InlineData("Keypad Enter", KeyCode.KeypadEnter)]
    [InlineData("keypad_plus", KeyCode.KeypadPlus)]
    [InlineData("Delete", KeyCode.Delete)]
    [InlineData("JoystickButton9", KeyCode.JoystickButton9)]
    [InlineData("Mouse2", KeyCode.Mouse2)]
    public void Key_names_parse(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(expected, k);
    }

    /// <summary>
    /// Failure is reported through the return value; an exception from TryParse would fail these
    /// rows too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Hyper")]
    [InlineData("F13")]
    [InlineData("None")]
    public void Unknown_key_names_fail(string name) => Assert.False(KeyNames.TryParse(name, out _));
}

/// <summary>
/// Two devices can both report a pointer position. The one whose position changed since its last
/// report wins, so an idle mouse cannot undo what a script has set.
/// </summary>
public class PointerSharingTests
{
    [Fact]
    public void A_still_mouse_does_not_pull_the_pointer_back_from_a_moving_script()
    {
        var world = World.Create();
        var mouse = new ManualInputDevice();
        var script = new ManualInputDevice();
        Armorfield.Engine.Input.AddDevice(mouse);
        Armorfield.Engine.Input.AddDevice(script);
        mouse.MouseMove(new Vector2(5, 5));
        world.Tick(0.02f);
        script.MouseDown(0, new Vector2(300, 200));
        world.Tick(0.02f);
        Assert.Equal(new Vector2(300, 200), Armorfield.Engine.Input.MousePosition);
        world.Tick(0.02f);                       // the real mouse reports the same spot again: no change
        Assert.Equal(new Vector2(300, 200), Armorfield.Engine.Input.MousePosition);
        // One unit of movement, from (5, 5) to (6, 5), is enough to take the pointer back, and the
        // result is the mouse's own position, not an offset from the script's.
        mouse.MouseMove(new Vector2(6, 5));      // the player moves the real mouse: it takes over
        world.Tick(0.02f);
        Assert.Equal(new Vector2(6, 5), Armorfield.Engine.Input.MousePosition);
    }
}
