/*
 * Checks the components that keep tank parts steady: one pins a wheel's height and tilt, one holds
 * a part's rotation while the parking brake is on, and one slows and steadies the hull just after
 * it appears. Each test captures the component while its prefab is built, disturbs the part or
 * hull by hand, ticks the world and checks what was put back.
 */
namespace Armorfield.Game.Tests.mobility;

public class StabiliserTests
{
    const float Frame = 0.02f;
    readonly World world;

    public StabiliserTests()
    {
        world = World.Create();
        // Leaves the controller without an input adapter while a test writes Parking_Brake itself.
        General_Settings_CS.Input_Type = InputType.Demo;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    [Fact]
    public void A_stabilised_part_keeps_turning_about_Y_while_its_height_and_tilt_stay_pinned()
    {
        Stabilizer_CS? s = null;
        var root = EngineObject.Instantiate(new Prefab("Tank", r =>
        {
            var wheel = Child(r, "Wheel");
            wheel.Transform.LocalPosition = new Vector3(1f, -0.5f, 2f);
            s = wheel.AddComponent<Stabilizer_CS>();
            s.Initial_Pos_Y = -0.5f;
            s.Initial_Angles = new Vector3(0f, 0f, 90f);
        }), Vector3.Zero, Quaternion.Identity);
        var t = s!.Transform;
        t.LocalPosition = new Vector3(1.2f, -0.3f, 2.1f);
        // Only the Y angle should survive: (5, 40, 80) becomes (0, 40, 90), just as the height
        // returns to -0.5 while X and Z keep their moved values.
        t.LocalEulerAngles = new Vector3(5f, 40f, 80f);
        world.Tick(Frame);
        Assert.Equal(new Vector3(1.2f, -0.5f, 2.1f), t.LocalPosition);
        var e = t.LocalEulerAngles;
        // Compared as a difference, since an angle of zero may read back as just under 360.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 2);
        Assert.Equal(40f, e.Y, 2);
        Assert.Equal(90f, e.Z, 2);

        root.BroadcastMessage("Track_Destroyed_Linkage", true); // the other side: stays
        world.Tick(Frame);
        Assert.True(s != null);
        root.BroadcastMessage("Track_Destroyed_Linkage", false);
        world.Tick(Frame);
        Assert.True(s == null);
    }

    [Fact]
    public void The_parking_brake_freezes_a_part_at_each_engagement_s_rotation()
    {
        Drive_Control_CS? c = null;
        Fix_Shaking_Rotation_CS? f = null;
        EngineObject.Instantiate(new Prefab("Tank", r =>
        {
            var body = Child(r, "MainBody");
            c = body.AddComponent<Drive_Control_CS>();
            f = Child(body, "Wheel").AddComponent<Fix_Shaking_Rotation_CS>();
        }), Vector3.Zero, Quaternion.Identity);
        world.Tick(Frame);
        var t = f!.Transform;
        var first = Quat.Euler(0f, 0f, 30f);
        // Set before the brake goes on, because the component holds the rotation it finds when the
        // brake engages. The later turn to 60 degrees must spring back to 30.
        t.LocalRotation = first;
        c!.Parking_Brake = true;
        world.Tick(Frame);
        t.LocalRotation = Quat.Euler(0f, 0f, 60f);
        world.Tick(Frame);
        Assert.True(Quat.Angle(first, t.LocalRotation) < 0.01f);

        c.Parking_Brake = false;
        // The component needs a frame with the brake off to see the next engagement as a new one;
        // otherwise it would go on restoring the first rotation.
        world.Tick(Frame);
        var second = Quat.Euler(10f, 0f, 0f);
        t.LocalRotation = second;
        world.Tick(Frame);
        Assert.True(Quat.Angle(second, t.LocalRotation) < 0.01f, "free while released");
        c.Parking_Brake = true;
        world.Tick(Frame);
        t.LocalRotation = Quat.Identity;
        world.Tick(Frame);
        Assert.True(Quat.Angle(second, t.LocalRotation) < 0.01f, "held at the new rotation");
    }

    [Fact]
    public void A_soft_landing_holds_the_hull_upright_against_a_heavy_drag_for_its_time_and_the_body_layer_is_set()
    {
        MainBody_Setting_CS? setting = null;
        Rigidbody? hull = null;
        EngineObject.Instantiate(new Prefab("Tank", r =>
        {
            var body = Child(r, "MainBody");
            hull = body.AddComponent<Rigidbody>();
            hull.Mass = 20000f;
            hull.Drag = 0.1f;
            body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 5f);
            setting = body.AddComponent<MainBody_Setting_CS>();
            setting.Soft_Landing_Flag = true;
            setting.SIC = 20;
        }), new Vector3(0f, 50f, 0f), Quaternion.Identity);
        world.Tick(Frame);
        Assert.Equal(Layer_Settings_CS.Body_Layer, hull!.GameObject.Layer);
        Assert.Equal(20, hull.SolverIterations);
        // Replaces the authored 0.1 for the landing. The component has to remember the old value,
        // since the test expects it back at the end.
        Assert.Equal(20f, hull.Drag);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, hull.Constraints);
        // Tries to tip the hull: at 1 rad/s an unfrozen body would turn far beyond half a degree
        // within the next second.
        hull.AngularVelocity = new Vector3(1f, 0f, 1f);
        for (int i = 0; i < 50; i++) world.Tick(Frame);
        // After a second of free fall the speed would be near 10 m/s, while a drag of 20 settles
        // it at about 0.5.
        Assert.True(hull.Velocity.Y > -1.5f, $"falling at {hull.Velocity.Y:F2} m/s against the landing drag");
        Assert.True(Quat.Angle(Quaternion.Identity, hull.Rotation) < 0.5f, "no tipping while landing");
        // Brings the total to 81 ticks, 1.62 s, by which time the landing must be over and the
        // hull free again.
        for (int i = 0; i < 30; i++) world.Tick(Frame);
        Assert.Equal(0.1f, hull.Drag);
        Assert.Equal(RigidbodyConstraints.None, hull.Constraints);
    }
}
