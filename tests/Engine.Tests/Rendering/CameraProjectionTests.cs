/*
 * Checks how a camera maps between world, screen and viewport coordinates, and how cameras are
 * listed. Each test places cameras with MakeCamera in a fresh world with a 1280 by 720 screen,
 * projects points whose result can be worked out by hand, and compares with Near. Screen results
 * carry pixels in x and y and the depth along the view axis in z.
 */
namespace Armorfield.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so this runs before every one.
    /// The expected centre (640, 360) and the 16:9 aspect below depend on this screen size.
    /// </summary>
    public CameraProjectionTests()
    {
        World.Create();
        SceneManager.CreateScene("test");
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        // Every camera made here carries the main tag; a test that needs an untagged one must
        // build it itself.
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]      // straight ahead along +Z
    [InlineData(0f, 90f, 0f, 7f)]      // turned right: ahead is +X
    [InlineData(30f, 0f, 15f, 4f)]     // pitched down and rolled
    public void PointStraightAheadLandsMidScreenWithItsDistance(float pitch, float yaw, float roll, float distance)
    {
        var rot = Quat.Euler(pitch, yaw, roll);
        var cam = MakeCamera(new Vector3(3, 2, -5), rot);
        // The point lies on the view axis, so roll cannot move it off the centre and its depth
        // equals its distance.
        var ahead = cam.Transform.Position + rot.Rotate(Vec3.Forward) * distance;
        Near(new Vector3(640, 360, distance), cam.WorldToScreenPoint(ahead));
    }

    [Fact]
    public void PointBehindHasNegativeDepth()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(-6f, cam.WorldToScreenPoint(new Vector3(0, 0, -6)).Z, 3);
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 1, -3)).Z < 0);
    }

    [Fact]
    public void RightAndUpOfTheCameraLandRightAndAboveCentre()
    {
        // Screen y grows upwards from the bottom-left corner.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 640 && MathF.Abs(right.Y - 360) < 1e-3);
        Assert.True(up.Y > 360 && MathF.Abs(up.X - 640) < 1e-3);
    }

    [Fact]
    public void TopEdgeOfTheFieldOfViewIsTheTopOfTheScreen()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, fov: 90f);
        // At 90 degrees the view's top edge rises one unit per unit ahead.
        Near(new Vector3(640, 720, 5), cam.WorldToScreenPoint(new Vector3(0, 5, 5)));
        // The field of view is vertical: at 90 degrees the half height at depth 5 is 5, and the
        // half width is that times the aspect, about 8.89.
        float halfWidth = 5f * 1280f / 720f;
        Near(new Vector3(1280, 360, 5), cam.WorldToScreenPoint(new Vector3(halfWidth, 0, 5)), 0.05f);
    }

    [Fact]
    public void ViewportRectPlacesTheCentreInsideIt()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The right half and lower half of the screen: 640 by 360 pixels starting at (640, 0), so
        // its centre is (960, 180). Viewport coordinates count within this rect, so there the
        // centre stays at 0.5.
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(640f / 360f, cam.Aspect, 4);
        Near(new Vector3(960, 180, 8), cam.WorldToScreenPoint(new Vector3(0, 0, 8)));
        Near(new Vector3(0.5f, 0.5f, 8), cam.WorldToViewportPoint(new Vector3(0, 0, 8)));
    }

    [Theory]
    [InlineData(100f, 600f, 12f)]
    [InlineData(1200f, 40f, 3f)]
    [InlineData(640f, 360f, 50f)]
    public void ScreenToWorldAndBackRoundTrips(float x, float y, float depth)
    {
        var cam = MakeCamera(new Vector3(1, 5, 2), Quat.Euler(20, 130, 0), fov: 45);
        // The z passed in is the depth to place the point at; without it a pixel would only define
        // a ray.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        Near(new Vector3(x, y, depth), cam.WorldToScreenPoint(world), 0.01f);
    }

    [Fact]
    public void ScreenPointRayStartsOnTheNearPlaneAndPassesThroughThePoint()
    {
        var cam = MakeCamera(new Vector3(0, 2, 0), Quat.Euler(0, 45, 0));
        cam.NearClipPlane = 0.5f;
        var target = new Vector3(4, 3, 9);
        var s = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The ray's origin is off the view axis, so its offset is projected on the forward
        // direction; its plain distance from the camera would be more than the near plane's 0.5.
        Assert.Equal(0.5f, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainAndAllCamerasFollowDepth()
    {
        // Made first, with the highest depth and no main tag: it must come last in AllCameras and
        // must not be returned as Main.
        var side = new GameObject("Side").AddComponent<Camera>();
        side.Depth = 5;
        var main = MakeCamera(Vector3.Zero, Quaternion.Identity);
        main.Depth = -1;
        var other = MakeCamera(Vector3.Zero, Quaternion.Identity);
        other.Depth = 2;
        Assert.Same(main, Camera.Main);
        Assert.Equal(new[] { main, other, side }, Camera.AllCameras);

        // A disabled camera and one on an inactive object both drop out of Main and AllCameras.
        // Side is still enabled at the end, yet Main is null because the tag is required.
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { side }, Camera.AllCameras);
    }
}
