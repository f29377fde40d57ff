/*
 * Tips the hull by several combinations of pitch, roll and yaw with head simulation on, and checks
 * that the driver's camera comes back to level.
 */
namespace Armorfield.Game.Tests.cameras;

public class HeadSimulationTests : StoreFixture
{
    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    [Theory]
    [InlineData(0f, 0f, 15f)]   // on a slope, nose up
    [InlineData(-10f, 0f, 0f)] // nose up
    [InlineData(0f, 12f, 0f)]  // tilted sideways
    [InlineData(8f, -10f, 30f)]
    public void Without_input_the_drivers_view_settles_level(float pitch, float roll, float yaw)
    {
        General_Settings_CS.Camera_Simulate_Head_Physics = true;
        var rig = CameraRig.Build(author: r => r.Points[0].Rotation_Type = 2);
        Frames();
        rig.Body.Rotation = Quat.Euler(pitch, yaw, roll);
        Frames(150);
        var cam = rig.Camera.Transform;
        // The Y of a unit axis is the sine of its tilt, so 0.03 allows about 1.7 degrees.
        Assert.InRange(cam.Forward.Y, -0.03f, 0.03f);
        Assert.InRange(cam.Right.Y, -0.03f, 0.03f);
    }
}
