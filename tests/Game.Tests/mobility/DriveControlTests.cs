/*
 * Exercises how the drive controller turns side commands into torque, brake drag and ramped speed
 * rates, and how it chooses, swaps and drops its input adapter. Most tests build a tank through
 * MakeController, which spends one frame on set-up, then write rates with Command and advance time
 * with Run or single ticks before reading the controller's state. The constructor sets the global
 * input type to Demo, so a test that needs another type must set it before set-up runs.
 */
namespace Armorfield.Game.Tests.mobility;

/// <summary>The drive controller's arithmetic, with the commands written by the test (no adapter, no body).</summary>
public class DriveControlTests
{
    /// <summary>
    /// Seconds per tick. The times passed to Run are multiples of it, so 0.06 s is three ticks.
    /// </summary>
    const float Frame = 0.02f;
    readonly World world;

    public DriveControlTests()
    {
        world = World.Create();
        // The setting is static and outlives a test, so it is written again for each case; xUnit
        // constructs the class anew every time.
        General_Settings_CS.Input_Type = InputType.Demo; // no adapter: the test writes the commands
    }

    /// <summary>
    /// The build callback leaves the component in a captured local, so the result is set only once
    /// the prefab has been built. The author callback runs during that build, so its changes are in
    /// place when the single tick performs set-up.
    /// </summary>
    Drive_Control_CS MakeController(Action<Drive_Control_CS>? author = null)
    {
        Drive_Control_CS? control = null;
        var tank = new Prefab("Tank", root =>
        {
            var body = new GameObject("MainBody");
            body.Transform.SetParent(root.Transform, false);
            control = body.AddComponent<Drive_Control_CS>();
            author?.Invoke(control);
        });
        EngineObject.Instantiate(tank, Vector3.Zero, Quaternion.Identity);
        world.Tick(Frame);
        return control!;
    }

    void Run(float seconds)
    {
        // Rounds because 0.02 has no exact float form: a quotient a hair under 3 for 0.06 s would
        // lose a tick if it were truncated.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Tick(Frame);
    }

    /// <summary>
    /// Stands in for an adapter. Only two exact zeros count as a stop, so a brake turn with one
    /// side at rest still counts as driving.
    /// </summary>
    static void Command(Drive_Control_CS c, float left, float right, float turnBrake = 0f)
    {
        c.Stop_Flag = left == 0f && right == 0f;
        c.L_Input_Rate = left;
        c.R_Input_Rate = right;
        c.Turn_Brake_Rate = turnBrake;
    }

    /// <summary>
    /// Torque takes only the sign of a rate, while drag scales with the size of the turn brake.
    /// Full brake gives 150, so 0.5 gives 75; a negative value drags the left side and a positive
    /// one the right.
    /// </summary>
    [Theory]
    // left input, right input, turn brake -> left torque, right torque, left drag, right drag
    [InlineData(-1f, 1f, 0f, -2000f, 2000f, 0f, 0f)]      // straight forward: the mirrored left side is negated
    [InlineData(0.5f, -0.5f, 0f, 2000f, -2000f, 0f, 0f)]  // reverse at half command still gets full torque
    [InlineData(-0.01f, 0f, 0f, -2000f, 0f, 0f, 0f)]      // any non-zero rate is full torque, zero is none
    [InlineData(0f, 1f, -1f, 0f, 2000f, 150f, 0f)]        // brake the left side
    [InlineData(-1f, 0f, 1f, -2000f, 0f, 0f, 150f)]       // brake the right side
    [InlineData(-1f, 0f, 0.5f, -2000f, 0f, 0f, 75f)]
    [InlineData(-0.3f, -0.3f, 0f, -2000f, -2000f, 0f, 0f)] // pivot: both sides turn the same way in their own frame
    public void Torques_and_brake_drags_follow_the_side_commands(float l, float r, float brake,
        float leftTorque, float rightTorque, float leftDrag, float rightDrag)
    {
        var c = MakeController();
        Command(c, l, r, brake);
        world.Tick(Frame);
        Assert.Equal(leftTorque, c.Left_Torque);
        Assert.Equal(rightTorque, c.Right_Torque);
        Assert.Equal(leftDrag, c.L_Brake_Drag);
        Assert.Equal(rightDrag, c.R_Brake_Drag);
    }

    [Fact]
    public void Without_ramping_the_speed_rate_follows_the_larger_side_at_once_and_a_pivot_caps_it()
    {
        var c = MakeController();
        Command(c, 0f, 0.8f);
        world.Tick(Frame);
        Assert.Equal(0.8f, c.Speed_Rate, 4);
        // The 0.8 command stays in force, so the drop to the pivot rate comes from the flag alone.
        c.Pivot_Turn_Flag = true;
        world.Tick(Frame);
        Assert.Equal(c.Pivot_Turn_Rate, c.Speed_Rate, 4);
    }

    [Fact]
    public void Ramped_side_rates_rise_over_the_acceleration_time_and_fall_over_the_deceleration_time()
    {
        var c = MakeController(c => c.Acceleration_Flag = true);
        Command(c, -1f, 1f);
        Run(2f);
        Assert.InRange(c.Right_Speed_Rate, 0.48f, 0.52f);
        // Expected positive although the left command is -1: speed rates have the mirroring taken
        // out, torques and input rates do not.
        Assert.InRange(c.Left_Speed_Rate, 0.48f, 0.52f);
        // Half speed after 2 s means about 4 s for the full rise. The extra 0.02 s is one spare
        // tick, so that the rate has reached exactly 1.
        Run(2.02f);
        Assert.Equal(1f, c.Right_Speed_Rate);
        Assert.Equal(1f, c.Speed_Rate, 4);

        Command(c, 0f, 0f);
        // The rate loses about 0.2 a tick: three ticks leave 0.4, and three more would pass zero,
        // so it must be clamped there.
        Run(0.06f);
        Assert.InRange(c.Right_Speed_Rate, 0.35f, 0.45f);
        Run(0.06f);
        Assert.Equal(0f, c.Right_Speed_Rate);
    }

    /// <summary>
    /// A deceleration time of 1 s alone would take 0.02 a tick and leave 0.94 after three ticks.
    /// With the brake the loss is 0.2 a tick, which leaves 0.4.
    /// </summary>
    [Fact]
    public void The_brake_falls_ten_times_faster()
    {
        var c = MakeController(c => { c.Acceleration_Flag = true; c.Deceleration_Time = 1f; });
        Command(c, -1f, 1f);
        Run(4.02f);
        Command(c, 0f, 0f);
        c.Apply_Brake = true;
        Run(0.06f);
        Assert.InRange(c.Right_Speed_Rate, 0.35f, 0.45f);
    }

    [Fact]
    public void A_player_tank_reversing_stops_then_holds_zero_for_the_lag_before_backing()
    {
        var c = MakeController(c => c.Acceleration_Flag = true);
        Command(c, -1f, 1f);
        Run(4.02f);
        Command(c, 0.5f, -0.5f);
        // The first tick after the reversed command drops the rate from 1 straight to 0 instead of
        // ramping it down.
        world.Tick(Frame);
        Assert.Equal(0f, c.Right_Speed_Rate);
        Assert.True(c.Switching_Direction);
        // This brings the time since the command to 0.42 s, still inside the lag; the next run
        // brings it to 0.72 s, past it. The lag must end between the two.
        Run(0.4f);
        Assert.Equal(0f, c.Right_Speed_Rate);
        Assert.Equal(0f, c.Left_Speed_Rate);
        Assert.Equal(0f, c.Right_Torque);
        Run(0.3f);
        Assert.False(c.Switching_Direction);
        Assert.True(c.Right_Speed_Rate < 0f, "backing up after the lag");
        Assert.Equal(-2000f, c.Right_Torque);
    }

    [Fact]
    public void A_computer_tank_reverses_without_the_lag_and_keeps_both_sides_alike()
    {
        var c = MakeController(c => { c.Acceleration_Flag = true; c.inputType = InputType.AI; });
        Command(c, -1f, 1f);
        // One second of the rise reaches only about a quarter speed, so the five ticks that follow
        // are enough to shed it and go below zero.
        Run(1f);
        Command(c, 0.5f, -0.5f);
        Run(0.1f);
        Assert.False(c.Switching_Direction);
        Assert.True(c.Right_Speed_Rate < 0f);
        Assert.Equal(c.Left_Speed_Rate, c.Right_Speed_Rate);
    }

    [Fact]
    public void From_standstill_backing_up_needs_no_lag()
    {
        var c = MakeController(c => c.Acceleration_Flag = true);
        Command(c, 0.5f, -0.5f);
        Run(0.1f);
        Assert.False(c.Switching_Direction);
        Assert.True(c.Right_Speed_Rate < 0f);
    }

    [Fact]
    public void A_curve_with_too_few_keys_is_replaced_by_the_identity_with_a_warning()
    {
        // The log is shared, so lines left by earlier work would spoil the exact count of two: one
        // warning for the single-key curve and one for the empty curve.
        Debug.ClearLines();
        var c = MakeController(c =>
        {
            c.Acceleration_Flag = true;
            c.Acceleration_Curve = new AnimationCurve(new Keyframe(0f, 0.5f));
            c.Use_Downforce = true;
            c.Downforce_Curve = new AnimationCurve();
        });
        Assert.Equal(2, Debug.Lines.Count(l => l.Contains("'Curve' is not set correctly in 'Drive_Control_CS'.")));
        Assert.Equal(2, c.Acceleration_Curve.Length);
        Assert.Equal(0.3f, c.Acceleration_Curve.Evaluate(0.3f), 4);
        Assert.Equal(0.7f, c.Downforce_Curve.Evaluate(0.7f), 4);
    }

    /// <summary>
    /// The type is written before MakeController because set-up reads it. A value without an
    /// adapter, such as 7, adds no component but is still copied to the controller.
    /// </summary>
    [Theory]
    [InlineData(InputType.Stepwise, typeof(Drive_Control_Input_01_Keyboard_Stepwise_CS))]
    [InlineData(InputType.Pressing, typeof(Drive_Control_Input_02_Keyboard_Pressing_CS))]
    [InlineData(InputType.SingleStick, typeof(Drive_Control_Input_03_Single_Stick_CS))]
    [InlineData(InputType.TwinSticks, typeof(Drive_Control_Input_04_Twin_Sticks_CS))]
    [InlineData(InputType.Triggers, typeof(Drive_Control_Input_05_Triggers_CS))]
    [InlineData(7, null)]
    public void The_input_type_picks_one_adapter_at_set_up(int type, Type? adapter)
    {
        General_Settings_CS.Input_Type = type;
        var c = MakeController();
        // Asks for the base type, so a second adapter of any kind would be found and fail the
        // check.
        var adapters = c.GetComponents<Drive_Control_Input_00_Base_CS>();
        if (adapter == null) Assert.Empty(adapters);
        else Assert.Equal(adapter, Assert.Single(adapters).GetType());
        Assert.Equal(type, c.inputType);
    }

    /// <summary>A driver from outside the player's schemes, as a computer driver plugs in: full ahead.</summary>
    sealed class FullAhead : Drive_Control_Input_00_Base_CS
    {
        /// <summary>
        /// The two axes must be set before Set_Values, which turns them into side commands: 1 and 0
        /// become left -1 and right 1.
        /// </summary>
        public override void Drive_Input()
        {
            vertical = 1f;
            horizontal = 0f;
            Set_Values();
        }
    }

    [Fact]
    public void An_adapter_plugged_in_takes_over_the_commands_from_the_one_the_type_chose()
    {
        General_Settings_CS.Input_Type = InputType.Pressing;
        // The controller's own AI type outranks the global Pressing, so set-up adds no adapter and
        // the test can plug in both by hand.
        var c = MakeController(c => c.inputType = InputType.AI);
        Assert.Null(c.Input_Script);

        var player = c.GameObject.AddComponent<Drive_Control_Input_02_Keyboard_Pressing_CS>();
        c.Set_Input_Adapter(player);
        Assert.Same(player, c.Input_Script);
        var driver = c.GameObject.AddComponent<FullAhead>();
        c.Set_Input_Adapter(driver);
        world.Tick(Frame);

        Assert.Same(driver, Assert.Single(c.GetComponents<Drive_Control_Input_00_Base_CS>()));
        Assert.False(player.IsAlive);
        // The left rate is negated so that full ahead reads as 1 on both sides.
        Assert.Equal((1f, 1f, false), (-c.L_Input_Rate, c.R_Input_Rate, c.Stop_Flag));
    }

    [Fact]
    public void An_adapter_handed_in_before_set_up_is_kept()
    {
        General_Settings_CS.Input_Type = InputType.Stepwise;
        FullAhead? driver = null;
        var c = MakeController(c =>
        {
            // Runs during the build, so set-up finds an adapter already handed over and must
            // neither replace it nor add another.
            c.inputType = InputType.AI;
            driver = c.GameObject.AddComponent<FullAhead>();
            c.Set_Input_Adapter(driver);
        });
        Assert.Same(driver, Assert.Single(c.GetComponents<Drive_Control_Input_00_Base_CS>()));
        world.Tick(Frame);
        Assert.False(c.Stop_Flag);
    }

    [Fact]
    public void A_computer_tank_keeps_type_ten_whatever_the_global_type()
    {
        General_Settings_CS.Input_Type = InputType.Pressing;
        Drive_Control_CS? c = null;
        var tank = new Prefab("Tank", root =>
        {
            var body = new GameObject("MainBody");
            body.Transform.SetParent(root.Transform, false);
            c = body.AddComponent<Drive_Control_CS>();
        });
        var t = EngineObject.Instantiate(tank, Vector3.Zero, Quaternion.Identity);
        // Has to arrive before the first tick, when set-up settles the type. MakeController ticks
        // before it returns, so the tank is built by hand here.
        t.BroadcastMessage("Get_AI_CS", new object());
        world.Tick(Frame);
        Assert.Equal(InputType.AI, c!.inputType);
        Assert.Empty(c.GetComponents<Drive_Control_Input_00_Base_CS>());
    }

    [Fact]
    public void Pause_disables_and_the_hull_s_destruction_removes_controller_and_adapter()
    {
        General_Settings_CS.Input_Type = InputType.Pressing;
        var c = MakeController();
        c.GameObject.Transform.Root.BroadcastMessage("Pause", true);
        Assert.False(c.Enabled);
        c.GameObject.Transform.Root.BroadcastMessage("Pause", false);
        Assert.True(c.Enabled);
        c.GameObject.Transform.Root.BroadcastMessage("MainBody_Destroyed_Linkage");
        world.Tick(Frame);
        // The engine's equality reports a destroyed component as null, yet the C# reference still
        // exists, which lets the next line reach its game object.
        Assert.True(c == null);
        Assert.Empty(c!.GameObject.GetComponents<Drive_Control_Input_00_Base_CS>());
    }

    sealed class FakeIndicator : Behaviour, ISpeedIndicator
    {
        /// <summary>
        /// Calls are kept as text in order, so one comparison checks the sequence and the arguments
        /// together.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Get_Drive_Script(Drive_Control_CS driveScript, bool isManual, int currentStep) => Calls.Add($"drive {isManual} {currentStep}");
        public void Get_Current_Step(int currentStep) => Calls.Add($"step {currentStep}");
    }

    [Fact]
    public void Selection_and_gear_shifts_reach_the_speed_indicator_when_there_is_one()
    {
        var c = MakeController();
        c.SendMessage("Selected", true); // no indicator: nothing to call, nothing fails
        var indicator = new GameObject("Indicator").AddComponent<FakeIndicator>();
        General_Settings_CS.Input_Type = InputType.Stepwise;
        c.SendMessage("Selected", true);
        c.Shift_Gear(3);
        c.SendMessage("Selected", false);
        // Deselecting adds no entry, so selection and the shift account for the whole list.
        Assert.Equal(new[] { "drive True 0", "step 3" }, indicator.Calls);
        Assert.Equal(3, c.Current_Step);
    }
}
