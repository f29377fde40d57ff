/*
 * Checks how key, mouse and gamepad state turns into the values that Input returns for a named
 * axis or button. A typical test queues events on the manual device, ticks the world so that they
 * are sampled, and then reads the static Input class. Input and the InputAxes table are static and
 * so outlive a test, which is why the constructor creates a new World first and adds the device
 * after it.
 */
namespace Armorfield.Engine.Tests.Input;

using Input = Armorfield.Engine.Input;

public class AxisTests
{
    readonly World world;
    readonly ManualInputDevice hand = new();

    public AxisTests()
    {
        world = World.Create();
        Input.AddDevice(hand);
    }

    [Fact]
    public void Key_axis_rises_by_sensitivity_and_falls_by_gravity_while_raw_jumps()
    {
        // The expected values imply a rate of 3 per second: 0.1 s gives 0.3, another 0.2 s gives
        // 0.9, and the next step would reach 1.5 but is clamped to exactly 1. Release falls at the
        // same rate, to 0.7 after 0.1 s.
        hand.KeyDown(KeyCode.D);
        world.Tick(0.1f);
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        world.Tick(0.2f);
        Assert.Equal(0.9f, Input.GetAxis("Horizontal"), 4);
        world.Tick(0.2f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        hand.KeyUp(KeyCode.D);
        world.Tick(0.1f);
        Assert.Equal(0.7f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Pressing_the_other_way_snaps_through_zero()
    {
        hand.KeyDown(KeyCode.W);
        world.Tick(0.5f);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        hand.KeyUp(KeyCode.W);
        // Without the snap the value would only fall from 1 to 0.7 in this tick; it restarts from
        // zero and reaches -0.3 instead.
        hand.KeyDown(KeyCode.Down);
        world.Tick(0.1f);
        Assert.Equal(-0.3f, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Axes_keep_moving_while_the_game_is_paused()
    {
        // The axis still moves by 3 x 0.1, so it must be driven by unscaled time.
        Time.TimeScale = 0f;
        hand.KeyDown(KeyCode.A);
        world.Tick(0.1f);
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// The stick rows fit a dead zone of 0.19, rescaled as (v - 0.19) / 0.81: 0.595 gives 0.5 and
    /// 0.7 gives 0.6296. The trigger row fits 0.05: (0.525 - 0.05) / 0.95 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.1f, "Horizontal", 0f)]       // inside the dead zone
    [InlineData(GamepadAxis.LeftX, 1f, "Horizontal", 1f)]
    [InlineData(GamepadAxis.LeftY, -1f, "Vertical", -1f)]
    [InlineData(GamepadAxis.RightX, 0.595f, "Horizontal2", 0.5f)]  // rescaled from the dead zone's edge
    [InlineData(GamepadAxis.RightY, 0.7f, "Vertical2", 0.6296f)]
    [InlineData(GamepadAxis.DPadX, -1f, "Horizontal3", -1f)]
    [InlineData(GamepadAxis.DPadY, 1f, "Vertical3", 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, "Trigger L", 1f)]
    [InlineData(GamepadAxis.RightTrigger, 0.525f, "Trigger R", 0.5f)]
    public void Gamepad_axes_map_to_named_axes(GamepadAxis axis, float value, string name, float expected)
    {
        hand.PadAxis(0, axis, value);
        world.Tick(0.02f);
        Assert.Equal(expected, Input.GetAxis(name), 3);
        Assert.Equal(expected, Input.GetAxisRaw(name), 3);
    }

    [Fact]
    public void Keys_and_stick_share_a_name_and_the_stronger_wins()
    {
        // After the dead zone the stick reads about -0.506. Adding the key's 0.15 would give
        // -0.356 and fail the check, so the larger magnitude has to win outright.
        hand.PadAxis(0, GamepadAxis.LeftX, -0.6f);
        hand.KeyDown(KeyCode.D);
        world.Tick(0.05f);
        // key axis at 0.15 after 50 ms; the stick is further out.
        Assert.True(Input.GetAxis("Horizontal") < -0.4f);
    }

    [Theory]
    [InlineData("Fire1", KeyCode.Mouse0)]
    [InlineData("Fire1", KeyCode.LeftControl)]
    [InlineData("Fire1", KeyCode.JoystickButton0)]
    [InlineData("Fire2", KeyCode.Mouse1)]
    [InlineData("Fire2", KeyCode.JoystickButton1)]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Bumper L", KeyCode.JoystickButton4)]
    [InlineData("Bumper R", KeyCode.JoystickButton5)]
    public void Named_buttons(string name, KeyCode key)
    {
        // Pad buttons are passed as an index counted from JoystickButton0, so JoystickButton4
        // becomes 4.
        if (KeyCodes.IsGamepad(key)) hand.PadButton(0, key - KeyCode.JoystickButton0, true);
        else hand.KeyDown(key);
        world.Tick(0.02f);
        Assert.True(Input.GetButtonDown(name));
        Assert.True(Input.GetButton(name));
        // A button axis reads full strength on its first frame, with no ramp as on the movement
        // keys.
        Assert.Equal(1f, Input.GetAxis(name));
        world.Tick(0.02f);
        Assert.False(Input.GetButtonDown(name));
        Assert.True(Input.GetButton(name));
    }

    [Fact]
    public void Mouse_axes_follow_movement_and_wheel()
    {
        // This first move and tick set the starting position, so the next delta is exactly (30,
        // -20). The axes scale movement and wheel by 0.1.
        hand.MouseMove(new Vector2(0, 0));
        world.Tick(0.02f);
        hand.MouseMove(new Vector2(30, -20));
        hand.Scroll(2);
        world.Tick(0.02f);
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        world.Tick(0.02f);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_warns_once()
    {
        // Earlier lines are cleared so that the single warning counted below comes from these two
        // lookups, which share it.
        Debug.ClearLines();
        Assert.Equal(0f, Input.GetAxis("Horizontal9"));
        Assert.False(Input.GetButton("Horizontal9"));
        Assert.Single(Debug.Lines, l => l.Contains("Horizontal9"));
    }

    [Fact]
    public void The_table_can_be_changed_and_a_new_world_restores_it()
    {
        InputAxes.Remove("Horizontal");
        InputAxes.Add(InputAxis.Keys("Horizontal", KeyCode.J, KeyCode.L));
        hand.KeyDown(KeyCode.L);
        world.Tick(1f);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        World.Create();
        Assert.Contains(InputAxes.Entries, a => a.Name == "Horizontal" && a.PositiveButton == KeyCode.D);
    }
}
