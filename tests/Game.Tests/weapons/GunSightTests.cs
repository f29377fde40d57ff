/*
 * Checks the gun sight camera, its zoom and the HUD images that go with it: reticle, range wheel,
 * aim marker and reload circle. The constructor sets a screen size, attaches one input device and
 * builds the screen with its touch panel; SightRig.Build then adds a tank with turret, gun and
 * cameras. Tests press the sight button through the touch helper or the pad, run frames of 0.02 s
 * and read the cameras and images. A frame has to follow each press or change, since the
 * components react only when the world ticks.
 */
using Armorfield.Content.Battle;

namespace Armorfield.Game.Tests.weapons;

/// <summary>The gun sight's modes, its zoom, and the sight HUD that only the selected tank drives.</summary>
public class GunSightTests : StoreFixture
{
    readonly ManualInputDevice hand = new();
    readonly kx_TouchHelper helper;

    public GunSightTests()
    {
        // A fixed screen size, so that what is placed on the screen does not depend on the machine
        // that runs the tests.
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.AddDevice(hand);
        World.Current.InputSource = Input.Source;
        helper = SightRig.Screen_With_Panel();
    }

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    [Fact]
    public void Two_presses_of_the_sight_button_enter_and_leave_and_the_orbit_view_then_faces_where_the_gun_points()
    {
        var rig = SightRig.Build();
        Frames();
        Assert.False(rig.Sight.Is_Sight_On);
        // While the sight is off its camera is untagged, which leaves the orbit camera to be found
        // as Camera.Main. Ten degrees is the unzoomed view the zoom tests start from.
        Assert.Equal((10f, "Untagged"), (rig.SightCamera.FieldOfView, rig.Sight.GameObject.Tag));

        helper.OnIsAim();
        Frames();
        Assert.True(rig.Sight.Is_Sight_On);
        Assert.False(rig.Tank.Camera.Enabled);
        Assert.Same(rig.SightCamera, Camera.Main);
        // The press is used up by the frame that handled it; were it still set, the next frame
        // would toggle the sight back.
        Assert.False(helper.isAimDown);

        // The gun has been laid to the right meanwhile (by hand, so the mount holds it there).
        rig.Aiming.Use_Auto_Turn = false;
        Frames();
        rig.Turret.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        helper.OnIsAim();
        Frames();
        Assert.False(rig.Sight.Is_Sight_On);
        Assert.True(rig.Tank.Camera.Enabled);
        Assert.Same(rig.Tank.Camera, Camera.Main);
        // Heading 90 (pivot angle 180) give or take the sight's offset from the pivot, 64 m out.
        Assert.InRange(rig.Tank.Rotation.Current_Angles.Y, 178.5f, 181.5f);
    }

    [Fact]
    public void Deselecting_in_the_sight_switches_it_off_without_the_orbit_view_and_resets_the_sight_button()
    {
        var rig = SightRig.Build();
        Frames();
        helper.OnIsAim();
        Frames();
        // Sent from the top of the tank, so that the sight, the orbit camera and the HUD parts
        // below it all get the message.
        rig.Tank.Top.BroadcastMessage("Selected", false);
        Frames();
        Assert.False(rig.Sight.Is_Sight_On);
        Assert.False(rig.Tank.Camera.Enabled);
        Assert.Equal(0, helper.isAimStatus);
    }

    [Fact]
    public void A_destroyed_turret_returns_the_player_to_the_orbit_view_and_the_next_press_enters_the_sight_again()
    {
        var rig = SightRig.Build();
        Frames();
        helper.OnIsAim();
        Frames();
        // Only the turret and its children are told. The sight is among them and is destroyed, so
        // it has to hand the view back and clear its images before it goes.
        rig.Turret.GameObject.BroadcastMessage("Turret_Destroyed_Linkage");
        Frames();
        Assert.True(rig.Tank.Camera.Enabled);
        Assert.False(rig.Sight.IsAlive);
        foreach (var name in new[] { SightHud.ReticleName, SightHud.WheelName, SightHud.ReloadName })
            Assert.False(SightRig.Image(name).Enabled, name);
        // The sight button starts from "off": pressed after a respawn, it asks for the sight.
        Assert.Equal(0, helper.isAimStatus);
        helper.OnIsAim();
        Assert.Equal(1, helper.isAimStatus);
    }

    [Fact]
    public void The_gamepad_zoom_narrows_the_view_by_5_percent_a_frame_down_to_the_minimum()
    {
        General_Settings_CS.Input_Type = InputType.SingleStick;
        var rig = SightRig.Build();
        Frames();
        // On the pad, button 4 switches the sight and button 2 zooms while it is held.
        hand.PadButton(0, 4, true);
        Frames();
        Assert.True(rig.Sight.Is_Sight_On);
        hand.PadButton(0, 2, true);
        Frames();
        // One frame of zoom: 10 * 0.95 = 9.5.
        Assert.Equal(9.5f, rig.Sight.targetFOV, 3);
        // From 10 degrees the limit of 2 is reached after 32 frames, as 10 * 0.95^32 is about
        // 1.94, so 60 frames end well inside the clamp.
        Frames(60);
        Assert.Equal(2f, rig.Sight.targetFOV);
        // The camera eases towards targetFOV and does not jump to it, hence a small range here and
        // an exact value above.
        Assert.InRange(rig.SightCamera.FieldOfView, 2f, 2.05f);
        // The sight reacts to the press and not to the hold: button 4 stayed down through the
        // whole zoom without leaving it, so it must be released and pressed again.
        hand.PadButton(0, 4, false);
        Frames();
        hand.PadButton(0, 4, true);
        Frames();
        Assert.False(rig.Sight.Is_Sight_On);
    }

    [Fact]
    public void The_mouse_wheel_zooms_the_sight_and_the_reticle_grows_with_the_zoom()
    {
        var rig = SightRig.Build();
        Frames();
        var reticle = SightRig.Image(SightHud.ReticleName);
        var wheel = SightRig.Image(SightHud.WheelName);
        Assert.False(reticle.Enabled || wheel.Enabled);
        helper.OnIsAim();
        Frames();
        Assert.True(reticle.Enabled && wheel.Enabled);
        Assert.Equal(1f, reticle.Transform.LocalScale.X, 3);
        hand.Scroll(1f);
        Frames();
        Assert.Equal(10f * (1f - Gun_Camera_Input_01_Mouse_CS.Wheel_Zoom_Step), rig.Sight.targetFOV, 3);
        // Zoomed from 10 to 5 degrees, the reticle is twice the size.
        rig.Sight.targetFOV = 5f;
        // The reticle follows the camera's eased view, so it needs these frames to come near 10 /
        // 5 = 2.
        Frames(30);
        Assert.Equal(2f, reticle.Transform.LocalScale.X, 1);
        helper.OnIsAim();
        Frames();
        Assert.False(reticle.Enabled || wheel.Enabled);
    }

    [Fact]
    public void The_range_wheel_turns_towards_the_aim_distance_at_up_to_1000_a_second()
    {
        var rig = SightRig.Build();
        Frames();
        helper.OnIsAim();
        Frames();
        var wheel = rig.Sight.GetComponent<ReticleWheel_Control_CS>()!;
        // Aim 1000 m straight ahead of the sight (the aim point no longer drifts: the tank has no body).
        rig.Aiming.Mode = 0;
        rig.Aiming.Target_Position = rig.Sight.Transform.Position + new Vector3(0f, 0f, 1000f);
        wheel.currentDistance = 0f;
        // 25 frames are half a second, and at 1000 a second the wheel covers 500 of its way.
        Frames(25);
        Assert.Equal(500f, wheel.currentDistance, 0);
        Frames(400);
        // An aim 1000 m off brings the wheel to 2000, with the image at 90 degrees. The remaining
        // 1500 take 1.5 s, so the 8 s run ends with the wheel at rest.
        Assert.Equal(2000f, wheel.currentDistance, 0);
        Assert.Equal(90f, SightRig.Image(SightHud.WheelName).Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void The_aim_marker_hides_at_rest_is_white_free_red_locked_and_hidden_behind_the_camera()
    {
        var rig = SightRig.Build();
        var enemy = SightRig.Build("Enemy", 2, new Vector3(0f, 0f, 50f));
        Frames();
        var marker = SightRig.Image(SightHud.MarkerName);
        // Mode 0 is the resting state, in which the marker is hidden whatever the target position
        // holds.
        rig.Aiming.Mode = 0;
        Frames();
        Assert.False(marker.Enabled);

        rig.Aiming.Mode = 1;
        rig.Aiming.Target_Position = rig.Tank.Body.Position + new Vector3(0f, 0f, 60f);
        Frames();
        Assert.True(marker.Enabled);
        Assert.Equal(UI_Aim_Marker_Control_CS.Free_Color, marker.Color);

        rig.Aiming.AI_Lock_On(enemy.Tank.Body);
        Frames();
        Assert.Equal(UI_Aim_Marker_Control_CS.Locked_Color, marker.Color);

        // Locked on a tank that is now behind the camera.
        enemy.Tank.Body.Position = rig.Tank.Camera.Transform.Position - rig.Tank.Camera.Transform.Forward * 20f;
        Frames();
        Assert.False(marker.Enabled);
    }

    [Fact]
    public void The_reload_circle_fills_while_reloading_and_only_the_selected_tank_drives_the_images()
    {
        var rig = SightRig.Build();
        var other = SightRig.Build("Other", 2);
        Frames();
        var circle = SightRig.Image(SightHud.ReloadName);
        Assert.False(circle.Enabled);

        // The other tank's shot shows nothing.
        other.Cannon.Fire();
        Frames(10);
        Assert.False(circle.Enabled);

        rig.Cannon.Fire();
        Frames();
        Assert.True(circle.Enabled);
        Assert.InRange(circle.FillAmount, 0f, 0.05f);
        // Fifty frames after the shot are one second, half of the two-second reload, hence a fill
        // of 0.5.
        Frames(49);
        Assert.Equal(0.5f, circle.FillAmount, 1);
        // This makes 105 frames, or 2.1 s, just past the end of the reload.
        Frames(55);
        Assert.False(circle.Enabled);

        // Deselected, the tank leaves the images off even while it reloads.
        rig.Cannon.Fire();
        Frames();
        rig.Tank.Top.BroadcastMessage("Selected", false);
        Frames();
        Assert.False(circle.Enabled);
        Assert.False(SightRig.Image(SightHud.MarkerName).Enabled);
    }

    [Fact]
    public void A_destroyed_tank_s_reload_circle_and_aim_marker_go_off_though_its_gun_still_reloads()
    {
        var rig = SightRig.Build();
        Frames();
        rig.Cannon.Fire();
        Frames(5);
        var circle = SightRig.Image(SightHud.ReloadName);
        Assert.True(circle.Enabled);
        rig.Tank.Top.BroadcastMessage("MainBody_Destroyed_Linkage");
        // Only half a second of the two-second reload has passed by now, so the circle is off
        // because of the message and not because the gun is ready.
        Frames(20);
        Assert.False(circle.Enabled);
        Assert.False(SightRig.Image(SightHud.MarkerName).Enabled);
    }
}
