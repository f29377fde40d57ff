namespace Armorfield.Game.Tests.mobility;

/// <summary>
/// What the drive controller does to the hull body each physics step: parking brake, yaw damping,
/// slip correction and the slope torque limit. The hull floats (no gravity, no drag) so that only
/// the controller changes its motion.
/// </summary>
public class HullAssistTests
{
    const float Frame = 0.02f;
    readonly World world;

    public HullAssistTests()
    {
        world = World.Create();
        General_Settings_CS.Input_Type = InputType.Demo;
        Layer_Settings_CS.Layers_Collision_Settings();
    }

    (Drive_Control_CS Drive, Rigidbody Hull) Hull(Quaternion rotation, Action<Drive_Control_CS>? author = null, bool ground = false, float x = 0f)
    {
        if (ground)
        {
            var g = new GameObject("Ground");
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        }
        Drive_Control_CS? drive = null;
        Rigidbody? hull = null;
        EngineObject.Instantiate(new Prefab("Tank", root =>
        {
            var body = new GameObject("MainBody");
            body.Transform.SetParent(root.Transform, false);
            body.Layer = Layer_Settings_CS.Body_Layer;
            hull = body.AddComponent<Rigidbody>();
            hull.Mass = 20000f;
            hull.UseGravity = false;
            hull.Drag = 0f;
            hull.AngularDrag = 0f;
            body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 5f);
            drive = body.AddComponent<Drive_Control_CS>();
            author?.Invoke(drive);
        }), new Vector3(x, 1.2f, 0f), rotation);
        world.Tick(Frame);
        // Created stopped, so the parking brake is on: let it go before the test moves the hull.
        drive!.Stop_Flag = false;
        world.Tick(Frame);
        drive.Stop_Flag = true;
        return (drive, hull!);
    }

    static void Command(Drive_Control_CS c, float left, float right, float turnBrake = 0f)
    {
        c.Stop_Flag = left == 0f && right == 0f;
        c.L_Input_Rate = left;
        c.R_Input_Rate = right;
        c.Turn_Brake_Rate = turnBrake;
    }

    [Fact]
    public void A_stopped_slow_hull_is_frozen_in_place_and_yaw_and_a_command_or_a_jolt_frees_it()
    {
        var (c, hull) = Hull(Quaternion.Identity);
        world.Tick(Frame);
        Assert.True(c.Parking_Brake);
        Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY, hull.Constraints);

        Command(c, -1f, 1f);
        world.Tick(Frame);
        Assert.False(c.Parking_Brake);
        Assert.Equal(RigidbodyConstraints.None, hull.Constraints);

        // The controller reads the speed once a frame, so it sees the hull rolling before the stop.
        hull.Velocity = new Vector3(0f, 0f, 2f);
        world.Tick(Frame);
        Command(c, 0f, 0f);
        world.Tick(Frame);
        Assert.False(c.Parking_Brake); // still rolling: no brake
        hull.Velocity = new Vector3(0f, 0f, 0.2f);
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.True(c.Parking_Brake);
        Assert.Equal(0f, c.Left_Speed_Rate);
        // Only vertical motion and tilting are free while parked: a jolt upwards releases it.
        hull.Velocity = new Vector3(0f, 3f, 0f);
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.False(c.Parking_Brake);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, true)]     // straight: unwanted yaw is damped
    [InlineData(-0.3f, -0.3f, 0f, false)] // a pivot keeps its spin
    [InlineData(-1f, 0f, 1f, false)]    // a brake turn keeps its spin
    public void Yaw_is_damped_by_a_tenth_each_step_unless_turning(float left, float right, float brake, bool damped)
    {
        var (c, hull) = Hull(Quaternion.Identity);
        Command(c, left, right, brake);
        world.Tick(Frame);
        hull.AngularVelocity = new Vector3(0.2f, 1f, 0f);
        world.Tick(Frame);
        Assert.Equal(damped ? 0.9f : 1f, hull.AngularVelocity.Y, 3);
        Assert.Equal(0.2f, hull.AngularVelocity.X, 3);
    }

    [Fact]
    public void On_the_ground_slip_is_bled_off_or_steered_onto_the_hull_s_axis()
    {
        var (c, hull) = Hull(Quaternion.Identity, c => c.Ray_Distance = 2f, ground: true);
        // Rolling with both sides at rest: a tenth of the horizontal speed goes each step.
        Command(c, -1f, 1f);
        hull.Velocity = new Vector3(3f, 0f, 4f);
        world.Tick(Frame);
        Command(c, 0f, 0f);
        world.Tick(Frame); // the side rates follow the commands once a frame
        c.Use_AntiSlip = true;
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.False(c.Parking_Brake);
        Assert.Equal(3f * 0.81f, hull.Velocity.X, 2);
        Assert.Equal(4f * 0.81f, hull.Velocity.Z, 2);

        // Driving: a sideways drift turns onto the forward axis at up to 32 m/s² (0.64 m/s a step).
        c.Use_AntiSlip = false;
        Command(c, -1f, 1f);
        hull.Velocity = new Vector3(2f, 0f, 0f);
        world.Tick(Frame);
        c.Use_AntiSlip = true;
        world.Tick(Frame);
        world.Tick(Frame);
        var v = hull.Velocity;
        Assert.True(v.X < 2f - 0.6f && v.X > 2f - 1.4f, $"sideways {v.X:F2}");
        Assert.True(v.Z > 0.3f, $"forward {v.Z:F2}");
    }

    [Fact]
    public void Crawling_straight_or_flying_leaves_the_velocity_alone()
    {
        var (c, hull) = Hull(Quaternion.Identity, c => { c.Use_AntiSlip = true; c.Ray_Distance = 2f; }, ground: true);
        Command(c, -0.1f, 0.1f);
        world.Tick(Frame);
        hull.Velocity = new Vector3(1f, 0f, 0f);
        world.Tick(Frame);
        Assert.Equal(1f, hull.Velocity.X, 3);

        var (c2, hull2) = Hull(Quaternion.Identity, c => { c.Use_AntiSlip = true; c.Ray_Distance = 0.5f; }, x: 200f);
        Command(c2, -1f, 1f);
        world.Tick(Frame);
        hull2.Velocity = new Vector3(1f, 0f, 0f);
        world.Tick(Frame);
        Assert.Equal(1f, hull2.Velocity.X, 3); // nothing below within reach
    }

    [Fact]
    public void A_hull_that_leaves_the_ground_stops_being_corrected_within_a_few_steps()
    {
        var (c, hull) = Hull(Quaternion.Identity, c => { c.Use_AntiSlip = true; c.Ray_Distance = 2f; }, ground: true);
        Command(c, -1f, 1f);
        world.Tick(Frame);
        hull.Velocity = new Vector3(4f, 0f, 0f);
        world.Tick(Frame);
        Assert.True(hull.Velocity.X < 3.5f, $"a sideways drift on the ground is steered forward: {hull.Velocity.X:F2}");
        // Lifted out of reach of the ground: once the next look at the ground is taken, nothing changes its drift.
        hull.Position += new Vector3(0f, 10f, 0f);
        for (int i = 0; i < Drive_Control_CS.GroundCheckPeriod; i++) world.Tick(Frame);
        hull.Velocity = new Vector3(4f, 0f, 0f);
        world.Tick(Frame);
        Assert.Equal(4f, hull.Velocity.X, 3);
    }

    [Theory]
    // pitch of the front (up positive), side rates forward?, torque fraction
    [InlineData(22.5f, true, 0.5f)]   // climbing at half the limit angle: half torque
    [InlineData(45f, true, 0f)]
    [InlineData(60f, true, 0f)]
    [InlineData(-22.5f, true, 1f)]    // driving downhill: full torque
    [InlineData(-22.5f, false, 0.5f)] // reversing up a slope, front lower
    [InlineData(22.5f, false, 1f)]
    public void The_slope_limit_takes_torque_away_with_the_climbing_angle(float frontUp, bool forward, float fraction)
    {
        // The engine's positive pitch tips the front down.
        var (c, _) = Hull(Quat.Euler(-frontUp, 0f, 0f), c => { c.Torque_Limitter = true; c.Max_Slope_Angle = 45f; });
        if (forward) Command(c, -1f, 1f); else Command(c, 0.5f, -0.5f);
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(2000f * fraction, c.Torque, 0);
    }
}
