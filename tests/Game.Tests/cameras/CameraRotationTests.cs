/*
 * Checks how finger drags and the mouse wheel turn and zoom the camera rig. Drag scripts a finger
 * through HandInput and runs a frame after each change; the pad turns the pixels into input, which
 * moves Target_Angles during physics steps. The view itself follows the target smoothly, so tests
 * read Target_Angles for exact sums and run extra frames before looking at the pivot or camera.
 * Rig builds a rig with a given field of view and rotation type on its first point.
 */
namespace Armorfield.Game.Tests.cameras;

public class CameraRotationTests : StoreFixture
{
    readonly kx_TouchHelper helper;
    readonly HandInput hand;

    public CameraRotationTests()
    {
        hand = new HandInput();
        var panel = new GameObject("ControlPanel");
        helper = panel.AddComponent<kx_TouchHelper>();
    }

    static void Frames(int n = 1, float frameTime = 0.02f)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(frameTime);
    }

    /// <summary>Puts a finger down, then drags it by the given steps, one per frame, then lifts it.</summary>
    void Drag(int finger, Vector2 start, params Vector2[] moves) => Drag(0.02f, finger, start, moves);

    void Drag(float frameTime, int finger, Vector2 start, params Vector2[] moves)
    {
        // The finger needs a frame at its starting place, so that the first move is measured from
        // there.
        hand.Do(s => s.TouchDown(finger, start));
        Frames(1, frameTime);
        var at = start;
        foreach (var m in moves)
        {
            at += m;
            // A lambda captures the variable, not its value; the copy keeps this move's position
            // apart from later changes to at.
            var p = at;
            hand.Do(s => s.TouchMove(finger, p));
            Frames(1, frameTime);
        }
        hand.Do(s => s.TouchUp(finger, at));
        // Further frames let a physics step take the last move, as a short frame may contain none.
        Frames(3, frameTime);
    }

    /// <summary>
    /// At 60 degrees the drag multiplier is 2, which the expected turns rely on. The callback sets
    /// the point's values during construction, before the rig applies them to the camera.
    /// </summary>
    static CameraRig Rig(float fov = 60f, int firstType = 1) => CameraRig.Build(author: r =>
    {
        r.Points[0].FOV = fov;
        r.Points[0].Rotation_Type = firstType;
    });

    [Fact]
    public void A_ten_pixel_drag_at_a_wide_view_turns_the_orbit_by_its_share_of_the_frame()
    {
        var rig = Rig(60f);
        Frames();
        float before = rig.Rotation.Target_Angles.Y;
        Drag(0, new Vector2(600, 300), new Vector2(10, 0));
        // Ten pixels give 10 x 2 x 0.02 = 0.4, which the horizontal speed then scales.
        float expected = 10f * 2f * 0.02f * General_Settings_CS.Camera_Horizontal_Speed;
        Assert.Equal(expected, rig.Rotation.Target_Angles.Y - before, 3);
        // The view follows its target, smoothly.
        Frames(30);
        // DeltaAngle brings the 0 to 360 yaw into the range -180 to 180, so that it can be
        // compared with the target.
        Assert.Equal(rig.Rotation.Target_Angles.Y, Mathf.DeltaAngle(0, rig.Pivot.EulerAngles.Y) , 1);
    }

    [Theory]
    [InlineData(0.04f)] // two physics steps a frame
    [InlineData(0.2f)] // longer than the loop's cap of physics steps
    [InlineData(0.03f)] // one step, then two, in turn
    [InlineData(0.012f)] // now and then a frame with no step at all
    public void A_drag_turns_as_far_at_any_frame_rate(float frameTime)
    {
        var rig = Rig(60f);
        Frames();
        float before = rig.Rotation.Target_Angles.Y;
        Drag(frameTime, 0, new Vector2(600, 300), new Vector2(10, 0));
        // Same sum as at 0.02 s a frame: the ten pixels must count once, whether the frame holds
        // two physics steps or none.
        float expected = 10f * 2f * 0.02f * General_Settings_CS.Camera_Horizontal_Speed;
        Assert.Equal(expected, rig.Rotation.Target_Angles.Y - before, 3);
    }

    [Fact]
    public void A_narrow_view_turns_slower()
    {
        var rig = Rig(60f);
        Frames();
        rig.Camera.FieldOfView = 6f; // zoomed in: multiplier 0.4 / 15 * 1.9 + 0.1 = 0.86
        float before = rig.Rotation.Target_Angles.Y;
        Drag(0, new Vector2(600, 300), new Vector2(10, 0));
        // 6 / 15 x 1.9 + 0.1 = 0.86 in place of 2, so the turn is 43% of that at 60 degrees.
        float expected = 10f * (6f / 15f * 1.9f + 0.1f) * 0.02f * General_Settings_CS.Camera_Horizontal_Speed;
        Assert.Equal(expected, rig.Rotation.Target_Angles.Y - before, 3);
    }

    [Fact]
    public void A_finger_held_on_a_control_does_not_turn_the_view_but_another_finger_does()
    {
        var rig = Rig(60f);
        Frames();
        float before = rig.Rotation.Target_Angles.Y;
        // Finger 3 went down on the fire button and slides on it.
        helper.ActiveIgnoreTouches.Add(3);
        hand.Do(s => s.TouchDown(3, new Vector2(1000, 100)));
        Frames();
        hand.Do(s => s.TouchMove(3, new Vector2(1040, 100)));
        Frames(2);
        Assert.Equal(before, rig.Rotation.Target_Angles.Y, 4);

        // Finger 3 is still down and blocked here, so the turn has to come from finger 7.
        Drag(7, new Vector2(600, 300), new Vector2(10, 0), new Vector2(10, 0));
        Assert.True(rig.Rotation.Target_Angles.Y - before > 1f);
    }

    [Fact]
    public void A_finger_that_stays_still_gives_no_pad_input()
    {
        Rig();
        Frames();
        hand.Do(s => s.TouchDown(0, new Vector2(600, 300)));
        Frames();
        hand.Do(s => s.TouchMove(0, new Vector2(620, 300)));
        Frames();
        Assert.Equal(20f, kx_TouchPad.Instance!.Horizontal);
        // The finger makes no new move in this frame, so the 20 pixels of the last one must not
        // linger.
        Frames();
        Assert.Equal((0f, 0f), (kx_TouchPad.Instance!.Horizontal, kx_TouchPad.Instance.Vertical));
        Assert.Equal(Vector2.Zero, kx_TouchPad.Instance.GetInput(2f));
    }

    /// <summary>
    /// Limits are -10 to 90 degrees for type 1 and -60 to 60 for type 2. Dragging up lowers the
    /// angle, and 5000 pixels is enough to run into either end.
    /// </summary>
    [Theory]
    [InlineData(1, 5000f, -10f)]
    [InlineData(1, -5000f, 90f)]
    [InlineData(2, 5000f, -60f)]
    [InlineData(2, -5000f, 60f)]
    public void Elevation_stays_within_the_limits_of_the_view(int rotationType, float dragUp, float limit)
    {
        var rig = Rig(60f, rotationType);
        Frames();
        var moves = Enumerable.Repeat(new Vector2(0, dragUp / 10f), 10).ToArray();
        Drag(0, new Vector2(600, 300), moves);
        Assert.Equal(limit, rig.Rotation.Target_Angles.Z, 3);
        Frames(50);
        Assert.Equal(limit, rig.Rotation.Current_Angles.Z, 0);
    }

    [Fact]
    public void Orbit_elevation_raises_the_camera_above_the_pivot()
    {
        var rig = Rig(60f);
        Frames();
        Drag(0, new Vector2(600, 300), Enumerable.Repeat(new Vector2(0, -100), 10).ToArray());
        Frames(50);
        // Dragging down raises the camera and tips the view down at the tank.
        Assert.True(rig.Camera.Transform.Position.Y > rig.Pivot.Position.Y + 1f);
        Assert.True(rig.Camera.Transform.Forward.Y < -0.1f);
    }

    [Fact]
    public void Drivers_view_turns_with_the_tank()
    {
        var rig = Rig(60f, 2);
        Frames(5);
        var point = rig.Points[0].Camera_Point!;
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, point.Forward) > 0.999f);
        // No finger moves, so the new direction comes from the hull's turn alone: the point's
        // forward goes from +z to +x.
        rig.Body.Rotation = Quat.Euler(0, 90, 0);
        Frames(2);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, Vec3.Right) > 0.999f);
    }

    [Fact]
    public void Switching_points_keeps_the_heading_of_the_view()
    {
        var rig = Rig(60f);
        Frames();
        Drag(0, new Vector2(600, 300), Enumerable.Repeat(new Vector2(50, 0), 10).ToArray());
        // Lets the smoothing settle, so that the heading noted next is not one in mid-turn.
        Frames(50);
        var heading = rig.Camera.Transform.Forward with { Y = 0 };
        helper.OnChangeCamera();
        Frames(2);
        helper.OnChangeCamera();
        Frames(2);
        var after = rig.Camera.Transform.Forward with { Y = 0 };
        Assert.True(Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(after)) > 0.99f);
    }

    [Fact]
    public void Look_at_target_faces_the_point_on_the_orbit()
    {
        var rig = Rig(60f);
        Frames();
        var target = rig.Pivot.Position + new Vector3(100, 0, 0);
        rig.Pivot.GameObject.SendMessage("Enable_Camera", target);
        Frames(2);
        var forward = rig.Camera.Transform.Forward with { Y = 0 };
        Assert.True(Vector3.Dot(Vector3.Normalize(forward), Vec3.Right) > 0.99f);
        Assert.Equal(15f, rig.Rotation.Target_Angles.Z, 3); // clamp01(60 / 50) x 15
    }

    [Fact]
    public void Mouse_wheel_zooms_within_the_limits()
    {
        var rig = Rig(50f);
        Frames();
        for (int i = 0; i < 200; i++)
        {
            hand.Do(s => s.AddScroll(new Vector2(0, 1)));
            Frames();
        }
        Assert.Equal(rig.Zoom.Min_FOV, rig.Zoom.Target_FOV, 3);
        Frames(20);
        // FieldOfView trails Target_FOV, hence the 20 frames and the looser precision.
        Assert.Equal(rig.Zoom.Min_FOV, rig.Camera.FieldOfView, 1);
        for (int i = 0; i < 200; i++)
        {
            hand.Do(s => s.AddScroll(new Vector2(0, -1)));
            Frames();
        }
        Assert.Equal(rig.Zoom.Max_FOV, rig.Zoom.Target_FOV, 3);
    }

    [Fact]
    public void Narrowing_the_view_raises_the_orbit()
    {
        var rig = CameraRig.Build(author: r =>
        {
            r.Points[0].FOV = 40f;
            r.PopUp.PopUp_Length = 2f;
            // The curve ends at 0.75, so with a length of 2 the pivot rises by 1.5 m at full
            // effect, from 3 to 4.5 in world height.
            r.PopUp.Motion_Curve = AnimationCurve.EaseInOut(0, 0, 1, 0.75f);
        });
        Frames(3);
        float rest = rig.Points[0].Camera_Point!.Position.Y;
        Assert.Equal(rest, rig.Pivot.Position.Y, 3);
        rig.Camera.FieldOfView = 10f;
        Frames(20);
        Assert.Equal(rest + 0.75f * 2f, rig.Pivot.Position.Y, 3);
        // On the driver's view there is no pop-up.
        helper.OnChangeCamera();
        Frames(3);
        Assert.Equal(rig.Points[1].Camera_Point!.Position.Y, rig.Pivot.Position.Y, 3);
    }
}
