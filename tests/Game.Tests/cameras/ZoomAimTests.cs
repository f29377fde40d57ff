namespace Armorfield.Game.Tests.cameras;

/// <summary>Zooming the orbit view keeps the free-aim point on what it was on, instead of sliding it onto the ground.</summary>
public class ZoomAimTests : StoreFixture
{
    readonly ManualInputDevice hand = new();

    public ZoomAimTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.AddDevice(hand);
        World.Current.InputSource = Input.Source;
    }

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    [Fact]
    public void The_aim_ray_keeps_its_direction_through_a_deep_zoom_and_back()
    {
        var rig = CameraRig.Build(author: r => r.Pivot.LocalEulerAngles = new Vector3(0f, 90f, 10f));
        Frames(50); // the view settles on its starting elevation
        var aimAt = new Vector3(Screen.Width * 0.5f, Screen.Height * Aiming_Control_Input_01_Mouse_Keyboard_CS.Free_Aim_Height, 0f);
        var before = rig.Camera.ScreenPointToRay(aimAt).Direction;
        float pitch = Mathf.DeltaAngle(0f, rig.Camera.Transform.EulerAngles.X);

        for (int notch = 0; notch < 8; notch++)
        {
            hand.Scroll(1f);
            Frames();
        }
        Frames(60);
        Assert.True(rig.Camera.FieldOfView < 10f, $"zoomed only to {rig.Camera.FieldOfView}");
        var zoomed = rig.Camera.ScreenPointToRay(aimAt).Direction;
        Assert.True(Vec3.Angle(before, zoomed) < 0.3f, $"the aim ray turned by {Vec3.Angle(before, zoomed)} degrees");
        // The view itself has come up to look over the tank.
        Assert.True(Mathf.DeltaAngle(0f, rig.Camera.Transform.EulerAngles.X) < pitch - 5f);

        for (int notch = 0; notch < 8; notch++)
        {
            hand.Scroll(-1f);
            Frames();
        }
        Frames(60);
        Assert.True(Vec3.Angle(before, rig.Camera.ScreenPointToRay(aimAt).Direction) < 0.3f);
    }
}
