/*
 * Checks how Camera_Points_Manager_CS moves the pivot between camera points and applies a point's
 * settings to the camera. A switch is requested by setting isCameraStatus on the helper, through
 * OnChangeCamera or directly; the manager takes the request in the next frame and resets it to 0.
 * The constructor gives the helper an overlay object, whose active state shows whether the
 * driver's view is on. The later tests cover which tank is selected, pausing, and a rig built
 * without a camera.
 */
namespace Armorfield.Game.Tests.cameras;

public class CameraPointsTests : StoreFixture
{
    readonly kx_TouchHelper helper;
    readonly GameObject glass;

    public CameraPointsTests()
    {
        var panel = new GameObject("ControlPanel");
        helper = panel.AddComponent<kx_TouchHelper>();
        glass = new GameObject("DriverImage");
        helper.TankGlass = glass;
    }

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Camera_button_alternates_orbit_and_drivers_view_and_water_pins_the_third_point()
    {
        var store = MakeStore();
        var rig = CameraRig.Build();
        Frames();

        // Set-up: point 0, its settings on the camera, the pivot lifted out of its rig object.
        Assert.Equal(0, rig.Manager.Current_Index);
        Assert.Equal(50f, rig.Camera.FieldOfView);
        // CameraRig builds the pivot under Camera_Rig, so MainBody as parent shows that set-up
        // moved it.
        Assert.Same(rig.Body, rig.Pivot.Parent);
        Assert.Same(rig.Camera, helper.Mcam);
        Assert.Equal("MainCamera", rig.Camera.Tag);
        Assert.False(glass.ActiveSelf);
        Near(rig.Points[0].Camera_Point!.Position, rig.Pivot.Position);

        helper.OnChangeCamera();
        Frames();
        Assert.Equal(1, rig.Manager.Current_Index);
        Assert.Equal(0, helper.isCameraStatus);
        Assert.Equal((45f, 0.05f), (rig.Camera.FieldOfView, rig.Camera.NearClipPlane));
        // In the driver's view the camera sits on the pivot itself; the 8 m orbit offset returns
        // with point 0.
        Near(Vector3.Zero, rig.Camera.Transform.LocalPosition);
        Assert.True(glass.ActiveSelf);
        Near(rig.Points[1].Camera_Point!.Position, rig.Pivot.Position);

        helper.OnChangeCamera();
        Frames();
        Assert.Equal(0, rig.Manager.Current_Index);
        Near(new Vector3(8, 0, 0), rig.Camera.Transform.LocalPosition);
        Assert.False(glass.ActiveSelf);

        // The water hazard asks for a switch while the tank is under water.
        store.InWater = true;
        // Set directly because OnChangeCamera ignores the button while InWater is true.
        helper.isCameraStatus = 1;
        Frames();
        Assert.Equal(2, rig.Manager.Current_Index);
        // The height comes from the store and not from the point, which is checked again after
        // five more frames.
        Assert.Equal(store.InWaterHeght, rig.Pivot.Position.Y, 3);
        Frames(5);
        Assert.Equal(store.InWaterHeght, rig.Pivot.Position.Y, 3);

        store.InWater = false;
        helper.isCameraStatus = 1;
        Frames();
        Assert.Equal(0, rig.Manager.Current_Index);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_fewer_than_three_points_every_switch_returns_to_the_first(int points)
    {
        var rig = CameraRig.Build(points: points);
        Frames();
        // With two points the driver's view exists but is not entered: the index is 0 after each
        // of three presses.
        for (int i = 0; i < 3; i++)
        {
            helper.OnChangeCamera();
            Frames();
            Assert.Equal(0, rig.Manager.Current_Index);
        }
    }

    [Fact]
    public void Under_water_with_too_few_points_the_rig_keeps_cycling_instead_of_failing()
    {
        var store = MakeStore();
        store.InWater = true;
        var rig = CameraRig.Build(points: 2);
        Frames();
        helper.isCameraStatus = 1;
        Frames();
        Assert.Equal(0, rig.Manager.Current_Index);
    }

    [Fact]
    public void Only_the_selected_tank_has_its_camera_and_listener_on_and_places_its_pivot()
    {
        new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        var player = CameraRig.Build("Player", 1);
        var other = CameraRig.Build("Other", 2);
        Frames();

        Assert.True(player.Camera.Enabled && player.Listener.Enabled && player.Manager.Is_Selected);
        // One true value fails the check, so camera, listener and selection must all be off.
        Assert.False(other.Camera.Enabled || other.Listener.Enabled || other.Manager.Is_Selected);
        // Knocked off their points, only the selected rig's pivot is put back.
        var away = new Vector3(50, 0, 0);
        other.Pivot.Position += away;
        player.Pivot.Position += away;
        // Taken after the shift: the unselected pivot must stay here, while the other returns to
        // its point within one frame.
        var otherMoved = other.Pivot.Position;
        Frames();
        Near(otherMoved, other.Pivot.Position);
        Near(player.Points[0].Camera_Point!.Position, player.Pivot.Position);

        Assert.Same(player.Camera, helper.Mcam);

        // The camera button serves only the selected tank.
        helper.OnChangeCamera();
        Frames();
        Assert.Equal((1, 0), (player.Manager.Current_Index, other.Manager.Current_Index));

        // The gun sight takes the view and hands it back.
        player.Pivot.GameObject.SendMessage("Disable_Camera");
        // No frame runs between the message and the check, so the message itself has to switch
        // both components.
        Assert.False(player.Camera.Enabled || player.Listener.Enabled);
        player.Pivot.GameObject.SendMessage("Enable_Camera");
        Assert.True(player.Camera.Enabled && player.Listener.Enabled);
    }

    [Fact]
    public void A_computer_tank_never_touches_the_drivers_view_overlay()
    {
        var rig = CameraRig.Build(author: r => r.Top.BroadcastMessage("Get_AI_CS"));
        glass.SetActive(false);
        Frames();
        rig.Manager.Switch_Camera_Point();
        Assert.Equal(1, rig.Manager.Current_Index);
        // For the player's tank, entering point 1 shows the overlay; here it must stay hidden.
        Assert.False(glass.ActiveSelf);
    }

    [Fact]
    public void Pause_stops_the_rig_and_puts_the_pivot_back_on_its_point()
    {
        var rig = CameraRig.Build();
        Frames();
        rig.Top.BroadcastMessage("Pause", true);
        Assert.False(rig.Manager.Enabled || rig.Rotation.Enabled || rig.Zoom.Enabled || rig.Avoid.Enabled || rig.PopUp.Enabled);
        // The tank moves while the rig is paused. No frame runs after resuming, so the pivot must
        // be on its point by the end of the Pause message.
        rig.Body.Position += new Vector3(0, 0, 5);
        rig.Top.BroadcastMessage("Pause", false);
        Near(rig.Points[0].Camera_Point!.Position, rig.Pivot.Position);
        Assert.True(rig.Manager.Enabled && rig.Rotation.Enabled);
    }

    [Fact]
    public void A_rig_without_a_camera_reports_it_and_removes_itself()
    {
        // Without a camera the rig's Camera, Listener, Zoom and Avoid fields stay null, so the
        // test looks at the log and the pivot alone.
        var rig = CameraRig.Build(withCamera: false);
        Frames();
        Assert.Contains("'Camera_Rotation_CS' cannot find the main camera.", Lines);
        Assert.Contains("'Camera_PopUp_CS' cannot find the main camera.", Lines);
        Assert.False(rig.Pivot.GameObject.IsAlive);
    }
}
