/*
 * Runs the player's input schemes from device to controller: a scripted device feeds Input, the
 * adapter chosen at set-up reads it, and the tests check the rates, brake and stop flag that reach
 * the controller. MakeTank fixes the scheme and returns a tank that is already set up and
 * selected. A change to the device shows only after a tick, so each step alters the device, ticks,
 * then asserts.
 */
namespace Armorfield.Game.Tests.mobility;

/// <summary>The keyboard and gamepad drive adapters, fed through a scripted input device.</summary>
public class KeyboardAndPadDriveTests
{
    const float Frame = 0.02f;
    readonly World world;
    readonly ManualInputDevice device = new();

    public KeyboardAndPadDriveTests()
    {
        world = World.Create();
        world.InputSource = Input.Source;
        Input.AddDevice(device);
        // The pad is connected in the keyboard tests too, where its sticks and triggers stay at
        // rest.
        device.Gamepad(0, g => g.Connected = true);
    }

    Drive_Control_CS MakeTank(int inputType, Action<Drive_Control_CS>? author = null)
    {
        // Must precede BareTank, whose first frame picks the adapter from this setting.
        General_Settings_CS.Input_Type = inputType;
        return MobilityScene.BareTank(world, Frame, author);
    }

    /// <summary>
    /// The tick after release matters: without a frame in which the key is up, the next tap would
    /// look like one long hold and not a new press.
    /// </summary>
    void Tap(KeyCode key)
    {
        device.KeyDown(key);
        world.Tick(Frame);
        device.KeyUp(key);
        world.Tick(Frame);
    }

    /// <summary>
    /// Six taps run into the limit of four. Each step is worth a quarter of full rate, so one step
    /// down from 4 gives 0.75, and four reverse taps from neutral stop at -2, or -0.5.
    /// </summary>
    [Fact]
    public void Stepwise_keys_shift_through_four_forward_and_two_reverse_steps()
    {
        var c = MakeTank(InputType.Stepwise);
        var adapter = Assert.IsType<Drive_Control_Input_01_Keyboard_Stepwise_CS>(c.Input_Script);
        for (int i = 0; i < 6; i++) Tap(KeyCode.W);
        Assert.Equal(4, adapter.Speed_Step);
        Assert.Equal(4, c.Current_Step);
        Assert.Equal(1f, c.R_Input_Rate);
        Tap(KeyCode.S);
        Assert.Equal(0.75f, c.R_Input_Rate);
        Assert.Equal(-0.75f, c.L_Input_Rate);

        Tap(KeyCode.X);
        Assert.Equal(0, adapter.Speed_Step);
        Assert.True(c.Stop_Flag);
        for (int i = 0; i < 4; i++) Tap(KeyCode.S);
        Assert.Equal(-2, adapter.Speed_Step);
        Assert.Equal(-0.5f, c.R_Input_Rate);
    }

    [Fact]
    public void Stepwise_turning_in_neutral_stays_put_without_a_pivot_and_the_brake_key_is_held_braking()
    {
        var c = MakeTank(InputType.Stepwise);
        device.KeyDown(KeyCode.A);
        world.Tick(Frame);
        world.Tick(Frame);
        // Unlike the touch drive, a turn in neutral does not drive forward.
        Assert.False(c.Stop_Flag);
        Assert.Equal(0f, c.L_Input_Rate);
        Assert.Equal(0f, c.R_Input_Rate);
        device.KeyUp(KeyCode.A);
        // Goes down in the same frame that A comes up, so the brake is read with no turn key held.
        device.KeyDown(KeyCode.X);
        world.Tick(Frame);
        Assert.True(c.Apply_Brake);
        device.KeyUp(KeyCode.X);
        world.Tick(Frame);
        Assert.False(c.Apply_Brake);
    }

    [Fact]
    public void The_single_stick_clamps_reverse_to_half_and_sets_the_turn_brake_from_the_stick()
    {
        var c = MakeTank(InputType.SingleStick);
        device.PadAxis(0, GamepadAxis.LeftY, -1f);
        world.Tick(Frame);
        world.Tick(Frame);
        // Stick down reads as reverse; it is held to half.
        float v = Input.GetAxis("Vertical");
        // The expected value is built from the axis as Input reports it, so the check tests the
        // clamp and not how the axis is processed.
        Assert.Equal(Mathf.Clamp(v, -0.5f, 1f), c.R_Input_Rate, 4);
        device.PadAxis(0, GamepadAxis.LeftY, 0f);
        // At 0.6 the stick's size goes into the turn brake only; the outer side is still commanded
        // at full rate.
        device.PadAxis(0, GamepadAxis.LeftX, 0.6f);
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(Input.GetAxis("Horizontal"), c.Turn_Brake_Rate, 4);
        Assert.True(c.Turn_Brake_Rate > 0f);
        Assert.Equal(-1f, c.L_Input_Rate); // no pivot: a turn drives the outer side forward
        Assert.Equal(0f, c.R_Input_Rate);
    }

    [Fact]
    public void Twin_sticks_hold_everything_while_the_left_bumper_is_down()
    {
        var c = MakeTank(InputType.TwinSticks);
        device.PadAxis(0, GamepadAxis.LeftY, 1f);
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.False(c.Stop_Flag);
        // The stick is left fully forward, so only the button can explain the stop.
        device.PadButton(0, 4, true);
        world.Tick(Frame);
        Assert.True(c.Stop_Flag);
    }

    /// <summary>
    /// Each trigger drives its own side forward and the right bumper drives the right side back.
    /// One trigger alone also brakes the idle side: right trigger only gives -1, the left brake.
    /// </summary>
    [Theory]
    // trigger L, trigger R, bumper L, bumper R -> left input, right input, turn brake
    [InlineData(1f, 1f, 0f, 0f, -1f, 1f, 0f)]     // both tracks forward
    [InlineData(1f, 0f, 0f, 0f, -1f, 0f, 1f)]     // left track only: brake the right side
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, -1f)]
    [InlineData(1f, 0f, 0f, 1f, -0.3f, -0.3f, 0f)] // left forward, right back: a pivot at the pivot rate
    public void Triggers_drive_each_track(float tl, float tr, float bl, float br, float left, float right, float brake)
    {
        var c = MakeTank(InputType.Triggers);
        device.PadAxis(0, GamepadAxis.LeftTrigger, tl);
        device.PadAxis(0, GamepadAxis.RightTrigger, tr);
        device.PadButton(0, 4, bl > 0f);
        device.PadButton(0, 5, br > 0f);
        // Ten ticks, 0.2 s, let the axes settle before the rates are compared to three places.
        for (int i = 0; i < 10; i++) world.Tick(Frame);
        Assert.Equal(left, c.L_Input_Rate, 3);
        Assert.Equal(right, c.R_Input_Rate, 3);
        Assert.Equal(brake, c.Turn_Brake_Rate, 3);
        Assert.False(c.Stop_Flag);
    }
}
