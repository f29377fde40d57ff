/*
 * Builds a small tank in code and checks how commands written onto its Drive_Control_CS reach the
 * wheel group, the two wheels and the steered hinge. Build returns a Rig of references after one
 * tick; a test then sets commands or broadcasts a message, ticks, and reads the results from the
 * components and rigidbodies. The constructor selects the Demo input type, under which no steering
 * adapter is attached that could overwrite Horizontal_Input.
 */
namespace Armorfield.Game.Tests.mobility;

/// <summary>Wheel groups, wheels and steered hinges fed by a drive controller whose commands the test writes.</summary>
public class WheelAndSteeringTests
{
    const float Frame = 0.02f;
    readonly World world;

    public WheelAndSteeringTests()
    {
        world = World.Create();
        General_Settings_CS.Input_Type = InputType.Demo;
    }

    /// <summary>
    /// The prefab callback in Build fills these fields, so they are set by the time a test gets the
    /// Rig. A component may still be destroyed later while its reference stays here.
    /// </summary>
    sealed class Rig
    {
        public Drive_Control_CS Control = null!;
        public Drive_Wheel_Parent_CS Group = null!;
        public Drive_Wheel_CS Left = null!, Right = null!;
        public Steer_Wheel_CS Steer = null!;
        public HingeJoint Hinge = null!;
        public GameObject Root = null!;
    }

    Rig Build(Action<Rig>? author = null)
    {
        var rig = new Rig();
        var tank = new Prefab("Tank", root =>
        {
            var body = Child(root, "MainBody");
            rig.Control = body.AddComponent<Drive_Control_CS>();
            var group = Child(body, "RoadWheels");
            rig.Group = group.AddComponent<Drive_Wheel_Parent_CS>();
            rig.Left = Wheel(group, "Left", true);
            rig.Right = Wheel(group, "Right", false);
            var knuckle = Child(body, "Steer");
            rig.Hinge = knuckle.AddComponent<HingeJoint>();
            // Spring and Damper get recognisable values so that the steering test can prove that
            // moving the target leaves them as they were.
            rig.Hinge.Spring = new JointSpring { Spring = 5000f, Damper = 200f, TargetPosition = 0f };
            rig.Steer = knuckle.AddComponent<Steer_Wheel_CS>();
            rig.Root = root;
            // Runs last, when each component of the rig exists, so a test can override any
            // authored value before the first tick.
            author?.Invoke(rig);
        });
        EngineObject.Instantiate(tank, Vector3.Zero, Quaternion.Identity);
        world.Tick(Frame);
        return rig;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    static Drive_Wheel_CS Wheel(GameObject group, string name, bool left)
    {
        var go = Child(group, name);
        // Added ahead of the wheel component so that the body is there whenever the wheel looks
        // for it.
        go.AddComponent<Rigidbody>();
        var wheel = go.AddComponent<Drive_Wheel_CS>();
        wheel.Is_Left = left;
        return wheel;
    }

    /// <summary>
    /// Spin at top speed is speed over radius: 8 / 0.3 = 26.667 rad/s, and half the speed rate
    /// halves it to 13.333.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 8f, 1f, 26.667f)]
    [InlineData(0.3f, 8f, 0.5f, 13.333f)]
    [InlineData(0.5f, 10f, 0f, 0f)]
    public void The_spin_cap_is_the_speed_rate_times_the_spin_at_top_speed(float radius, float maxSpeed, float rate, float cap)
    {
        var rig = Build(r => { r.Group.Radius = radius; r.Control.Max_Speed = maxSpeed; });
        rig.Control.Stop_Flag = rate == 0f;
        // Just the right command is written, yet both wheels must show the cap, because it belongs
        // to the group and not to a side.
        rig.Control.R_Input_Rate = rate;
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(maxSpeed / radius, rig.Group.Top_Angular_Velocity, 3);
        Assert.Equal(cap, rig.Group.Max_Angular_Velocity, 2);
        Assert.Equal(cap, rig.Right.This_Rigidbody!.MaxAngularVelocity, 2);
        Assert.Equal(cap, rig.Left.This_Rigidbody!.MaxAngularVelocity, 2);
    }

    /// <summary>
    /// The brake rate is positive in each row, so drag may appear on the right wheel alone. With
    /// Use_BrakeTurn off it stays 0 there as well, although the controller still asks for braking.
    /// </summary>
    [Theory]
    [InlineData(true, true, -2000f, 2000f, 0f, 150f)]
    [InlineData(false, true, 0f, 0f, 0f, 150f)]   // an idle group rolls freely but still takes cap and brake
    [InlineData(true, false, -2000f, 2000f, 0f, 0f)]
    public void A_group_hands_on_torque_and_brake_drag_as_authored(bool drive, bool brakeTurn,
        float leftTorque, float rightTorque, float leftDrag, float rightDrag)
    {
        var rig = Build(r => { r.Group.Drive_Flag = drive; r.Group.Use_BrakeTurn = brakeTurn; });
        var c = rig.Control;
        c.Stop_Flag = false;
        c.L_Input_Rate = -1f;
        c.R_Input_Rate = 1f;
        c.Turn_Brake_Rate = 1f;
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(leftTorque, rig.Group.Left_Torque);
        Assert.Equal(rightTorque, rig.Group.Right_Torque);
        Assert.Equal(leftDrag, rig.Left.This_Rigidbody!.AngularDrag);
        Assert.Equal(rightDrag, rig.Right.This_Rigidbody!.AngularDrag);
        Assert.True(rig.Group.Max_Angular_Velocity > 0f);
    }

    [Fact]
    public void A_broken_track_locks_only_its_own_side_and_a_destroyed_hull_locks_every_wheel()
    {
        var rig = Build();
        // The value true stands for the left track here, as the checks that follow show.
        rig.Root.BroadcastMessage("Track_Destroyed_Linkage", true);
        world.Tick(Frame);
        // Infinite angular drag is the lock. The drive component is already destroyed at this
        // point, but its managed reference can still be read.
        Assert.True(float.IsPositiveInfinity(rig.Left.This_Rigidbody!.AngularDrag));
        // The comparison asks the engine whether the component has been destroyed; the field in
        // the Rig was never set to null.
        Assert.True(rig.Left == null, "the left wheel's drive is removed");
        Assert.True(rig.Right != null && rig.Right.Enabled);
        Assert.False(float.IsPositiveInfinity(rig.Right.This_Rigidbody!.AngularDrag));

        rig.Root.BroadcastMessage("MainBody_Destroyed_Linkage");
        world.Tick(Frame);
        Assert.True(float.IsPositiveInfinity(rig.Right.This_Rigidbody!.AngularDrag));
        // Unlike a broken track, a destroyed hull leaves the wheel component in place but
        // disabled, while the group's component is removed.
        Assert.False(rig.Right.Enabled);
        Assert.True(rig.Group == null);
    }

    /// <summary>
    /// Steering holds its angle while Stop_Flag is set, so the flag must be cleared for the
    /// horizontal input to have an effect.
    /// </summary>
    void Drive(Rig rig, float horizontal)
    {
        rig.Control.Stop_Flag = false;
        rig.Control.R_Input_Rate = 1f;
        rig.Steer.Horizontal_Input = horizontal;
    }

    void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Tick(Frame);
    }

    [Fact]
    public void Steering_moves_at_its_rate_to_the_full_angle_and_holds_it_when_stopped()
    {
        var rig = Build();
        rig.Root.BroadcastMessage("Selected", true);
        Drive(rig, 1f);
        Run(0.4f);
        // About 18 degrees in 0.4 s is 45 degrees per second, so the 35-degree limit is reached
        // after roughly 0.78 s, just inside the next 0.4 s.
        Assert.InRange(rig.Steer.Current_Angle, 17f, 19f);
        Run(0.4f);
        Assert.Equal(35f, rig.Steer.Current_Angle, 3);
        Assert.Equal(35f, rig.Hinge.Spring.TargetPosition, 3);
        Assert.Equal(5000f, rig.Hinge.Spring.Spring);
        Assert.Equal(200f, rig.Hinge.Spring.Damper);

        Drive(rig, -1f);
        // Long enough to leave the limit but not to reach the other one, so a held angle can't be
        // mistaken for a clamped or centred one.
        Run(0.2f);
        float held = rig.Steer.Current_Angle;
        rig.Control.Stop_Flag = true;
        Run(0.5f);
        Assert.Equal(held, rig.Steer.Current_Angle);
    }

    [Fact]
    public void A_reversed_hinge_turns_the_other_way_and_an_unselected_tank_does_not_steer()
    {
        var rig = Build(r => r.Steer.Reverse = -1f);
        Drive(rig, 1f);
        // A full second would be enough to reach the limit, so an angle of 0 shows that the input
        // was ignored, not that time was short.
        Run(1f);
        Assert.Equal(0f, rig.Steer.Current_Angle);
        rig.Root.BroadcastMessage("Selected", true);
        // The input set by Drive is still in place; selection is all that changed.
        Run(1f);
        Assert.Equal(-35f, rig.Hinge.Spring.TargetPosition, 3);
    }

    [Theory]
    [InlineData(InputType.Stepwise, typeof(Steer_Wheel_Input_01_Mouse_CS))]
    [InlineData(InputType.Pressing, typeof(Steer_Wheel_Input_01_Mouse_CS))]
    [InlineData(InputType.SingleStick, typeof(Steer_Wheel_Input_02_For_Single_Stick_Drive_CS))]
    [InlineData(InputType.TwinSticks, typeof(Steer_Wheel_Input_03_For_Twin_Sticks_Drive_CS))]
    [InlineData(InputType.Triggers, typeof(Steer_Wheel_Input_04_For_Triggers_Drive_CS))]
    [InlineData(InputType.Demo, null)]
    public void The_input_type_picks_the_steering_adapter(int type, Type? adapter)
    {
        // Must come before Build, since the adapter is chosen while the tank starts up. It
        // replaces the Demo type set by the constructor.
        General_Settings_CS.Input_Type = type;
        var rig = Build();
        var adapters = rig.Steer.GetComponents<Steer_Wheel_Input_00_Base_CS>();
        if (adapter == null) Assert.Empty(adapters);
        else Assert.Equal(adapter, Assert.Single(adapters).GetType());
    }
}
