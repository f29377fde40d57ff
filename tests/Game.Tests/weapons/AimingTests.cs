/*
 * Tests how the aiming component picks, follows and drops a target, using tanks from WeaponRig and
 * a camera placed by hand. Some tests call Cast_Ray_Free or Reticle_Aiming directly; others press
 * keys on a manual device and let the input adapter do the aiming. A frame is run after building
 * or changing tanks, so that their components are set up and see the change before the result is
 * read. Results are read from the target fields, the turret's speed multiplier and its angle.
 */
namespace Armorfield.Game.Tests.weapons;

/// <summary>Free aiming through the view, reticle locking in the sight, and the lock's life.</summary>
public class AimingTests : IDisposable
{
    readonly ManualInputDevice hand = new();
    readonly Camera camera;

    public AimingTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
        // Fixes the screen size, on which Centre at 640, 360 depends.
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.AddDevice(hand);
        // Key presses on the manual device reach the world through this source.
        World.Current.InputSource = Input.Source;
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so its top surface lies at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 4f, -12f);
        camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.FarClipPlane = 3000f;
    }

    /// <summary>
    /// Puts an empty world in place of this one, so that its ground, camera and tanks do not stay
    /// for the next test.
    /// </summary>
    public void Dispose() => World.Create();

    static Vector3 Centre => new(640f, 360f, 0f);

    [Fact]
    public void Free_aiming_at_open_ground_aims_64_m_out_along_the_ray_and_at_a_body_locks_it_at_the_exact_point()
    {
        var rig = WeaponRig.Build();
        var target = WeaponRig.Build("Enemy", new Vector3(3f, 0f, 60f), team: 1);
        WeaponRig.Run(WeaponRig.Frame);

        // Looking down at the ground in front: the aim point is not on the ground.
        camera.Transform.Rotation = Quat.Euler(12f, 0f, 0f);
        rig.Aiming.Cast_Ray_Free(Centre);
        var ray = camera.ScreenPointToRay(Centre);
        Assert.Null(rig.Aiming.Target_Transform);
        Assert.True(Vector3.Distance(ray.Origin + ray.Direction * 64f, rig.Aiming.Target_Position) < 1e-3f);

        // On the enemy's hull: locked, with the hit point as the offset in the hull's own axes.
        camera.Transform.LookAt(target.Body.Transform.Position + new Vector3(0.5f, 0.2f, 0f));
        rig.Aiming.Cast_Ray_Free(Centre);
        Assert.Same(target.Body.Transform, rig.Aiming.Target_Transform);
        Assert.Same(target.Body, rig.Aiming.Target_Rigidbody);
        // Casts the same ray independently to get the exact point that the lock should hold.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(Centre), out var hit, 500f, Layer_Settings_CS.Aiming_Layer_Mask));
        Assert.True(Vector3.Distance(hit.Point, rig.Aiming.Target_Position) < 1e-3f);
        Assert.True(Vector3.Distance(target.Body.Transform.InverseTransformPoint(hit.Point), rig.Aiming.targetOffset) < 1e-3f);

        // The lock follows the hull as it moves, and drops when the hull becomes a wreck.
        target.Body.Transform.Position += new Vector3(5f, 0f, 0f);
        WeaponRig.Run(WeaponRig.Frame);
        var followed = rig.Aiming.Target_Position;
        Assert.True(Vector3.Distance(hit.Point + new Vector3(5f, 0f, 0f), followed) < 1e-3f);
        target.Top.Tag = "Finish";
        WeaponRig.Run(WeaponRig.Frame);
        Assert.Null(rig.Aiming.Target_Transform);
        // Losing the lock does not move the aim: the last followed point stays.
        Assert.Equal(followed, rig.Aiming.Target_Position);
    }

    [Fact]
    public void Free_aiming_looks_past_the_own_tank_to_what_lies_beyond()
    {
        var rig = WeaponRig.Build();
        var target = WeaponRig.Build("Enemy", new Vector3(0f, 0f, 80f), team: 1);
        WeaponRig.Run(WeaponRig.Frame);
        // Zoomed in low behind the tank, the ray first crosses the own hull.
        camera.Transform.Position = new Vector3(0f, 1.6f, -12f);
        camera.Transform.LookAt(target.Body.Transform.Position);
        // Confirms the setup: the first thing hit is the own tank. Without this the test could
        // pass with a clear line to the enemy.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(Centre), out var first, 500f, Layer_Settings_CS.Aiming_Layer_Mask));
        Assert.Same(rig.Top.Transform, first.Collider.Transform.Root);
        rig.Aiming.Cast_Ray_Free(Centre);
        Assert.Same(target.Body.Transform, rig.Aiming.Target_Transform);
    }

    // friend or enemy, the wall between the eye and the enemy ("" none, "tall" hides it all, "low" hides all
    // but its roof, and the reticle's centre too), a friend nearer
    [Theory]
    [InlineData(false, "", false, true)]
    [InlineData(true, "", false, false)]
    [InlineData(false, "tall", false, false)]
    [InlineData(false, "low", false, true)]
    [InlineData(false, "", true, true)]
    public void The_reticle_locks_the_first_enemy_in_view(bool friend, string wall, bool friendInFront, bool locks)
    {
        var rig = WeaponRig.Build();
        var target = WeaponRig.Build("Other", new Vector3(0f, 0f, 150f), team: friend ? 0 : 1);
        if (friendInFront) WeaponRig.Build("Friend", new Vector3(4f, 0f, 60f), team: 0);
        if (wall.Length > 0)
        {
            var w = new GameObject("Wall");
            bool tall = wall == "tall";
            // The tall wall rises to 6 m, above the eye at 5 m, and its 4 m width covers about 3 m
            // to each side at the enemy's distance. The low one is 1.5 m high and stands 10 m
            // before the enemy.
            w.Transform.Position = tall ? new Vector3(0f, 3f, 100f) : new Vector3(0f, 0.75f, 140f);
            w.AddComponent<BoxCollider>().Size = tall ? new Vector3(4f, 6f, 1f) : new Vector3(8f, 1.5f, 1f);
        }
        WeaponRig.Run(WeaponRig.Frame);
        camera.Transform.Position = new Vector3(0f, 5f, 2f);
        camera.Transform.LookAt(target.Body.Transform.Position);
        // Set to something other than zero, so that the reset made by a new lock can be seen.
        rig.Aiming.Adjust_Angle = new Vector3(2f, 1f, 0f);
        rig.Aiming.Reticle_Aiming(Centre, 0);
        if (!locks)
        {
            Assert.Null(rig.Aiming.Target_Transform);
            return;
        }
        Assert.Same(target.Body.Transform, rig.Aiming.Target_Transform);
        // The reticle locks half a metre above the hull's origin, not at the point where a ray
        // hit, as free aiming does.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), rig.Aiming.targetOffset);
        Assert.Equal(Vector3.Zero, rig.Aiming.Adjust_Angle);
    }

    [Fact]
    public void Holding_the_cancel_key_in_the_orbit_view_stops_the_turret_in_half_a_second_and_keeps_the_aim_point()
    {
        var rig = WeaponRig.Build(selected: true);
        WeaponRig.Run(WeaponRig.Frame);
        Assert.IsType<Aiming_Control_Input_01_Mouse_Keyboard_CS>(rig.Aiming.Input_Adapter);
        Assert.Equal(1, rig.Aiming.Mode);
        // Free aiming at a point off to the side: the turret starts round.
        camera.Transform.Rotation = Quat.Euler(-5f, 60f, 0f);
        WeaponRig.Run(0.2f);
        var aim = rig.Aiming.Target_Position;

        hand.KeyDown(KeyCode.Space);
        WeaponRig.Run(0.26f);
        // After 0.26 of the 0.5 seconds the multiplier has fallen from 1 to about 0.48; the second
        // 0.26 passes the half second and it rests at 0.
        Assert.InRange(rig.Aiming.Turret_Speed_Multiplier, 0.4f, 0.6f);
        WeaponRig.Run(0.26f);
        Assert.Equal(0f, rig.Aiming.Turret_Speed_Multiplier);
        float yaw = rig.Turret.angleY;
        WeaponRig.Run(0.5f);
        // The turret is still short of its aim, so an unchanged angle shows that it was stopped,
        // not that it had arrived.
        Assert.Equal(yaw, rig.Turret.angleY);
        Assert.True(Vector3.Distance(aim, rig.Aiming.Target_Position) < 1e-3f, "the free aim point was dropped");

        hand.KeyUp(KeyCode.Space);
        // Releasing the key brings the speed back over the same half second.
        WeaponRig.Run(0.52f);
        Assert.Equal(1f, rig.Aiming.Turret_Speed_Multiplier);
    }

    [Fact]
    public void A_computer_tank_gets_no_aiming_adapter_and_never_reads_the_touch_pad()
    {
        var rig = WeaponRig.Build(selected: true);
        // Sent before the first frame, so the tank is known to be computer-driven before it would
        // choose an input adapter, even though it is selected.
        rig.Top.BroadcastMessage("Get_AI_CS");
        WeaponRig.Run(0.1f);
        Assert.Null(rig.Aiming.Input_Adapter);
        // The adapter is not merely unassigned: no such component was added to the object.
        Assert.Null(rig.Aiming.GetComponent<Aiming_Control_Input_00_Base_CS>());
        Assert.Equal(InputType.AI, rig.Aiming.inputType);
        Assert.True(rig.Aiming.Use_Auto_Turn && rig.Aiming.Use_Auto_Lead);
        Assert.Equal(0, rig.Aiming.Mode);
    }
}
