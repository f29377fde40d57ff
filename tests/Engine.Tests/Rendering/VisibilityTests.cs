/*
 * Checks which renderers the cameras see, using a headless renderer that keeps the views of the
 * last frame. Tests place cameras and boxes, tick the world, then compare a box's IsVisible flag
 * with the renderer lists in LastFrame, which holds one view per active camera. Visibility is
 * worked out during the tick, so a moved, turned or scaled object needs another tick before its
 * flag can be checked.
 */
namespace Armorfield.Engine.Tests.Rendering;

public class VisibilityTests
{
    readonly HeadlessRenderer renderer = new();

    public VisibilityTests()
    {
        World.Create();
        SceneManager.CreateScene("test");
        // The frustum's width follows the screen's aspect ratio, so the cases near the side edge
        // depend on this size.
        Screen.Width = 1280;
        Screen.Height = 720;
        World.Current.Renderer = renderer;
    }

    /// <summary>
    /// Records the messages in the order they arrive. The handlers are private and override
    /// nothing, so their names must match the engine's messages exactly.
    /// </summary>
    sealed class VisibilityLog : Behaviour
    {
        public readonly List<string> Calls = new();
        void OnBecameVisible() => Calls.Add("visible");
        void OnBecameInvisible() => Calls.Add("invisible");
    }

    static Camera MakeCamera(Vector3 at, float far = 100f)
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = at;
        var cam = go.AddComponent<Camera>();
        cam.FarClipPlane = far;
        return cam;
    }

    /// <summary>
    /// The mesh is centred on the object, so a box of size 1 reaches 0.5 m each way; at x = 6.5 it
    /// spans 6 to 7.
    /// </summary>
    static MeshRenderer MakeBox(Vector3 at, float size = 1f)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshGen.Box(size, size, size);
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // ahead
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(0f, 0f, 150f, false)]   // past the far plane
    [InlineData(40f, 0f, 10f, false)]   // far off to the side
    [InlineData(6.5f, 0f, 10f, true)]   // straddling the right edge
    [InlineData(0f, 0f, 0.1f, true)]    // around the camera, crossing the near plane
    public void RendererIsVisibleOnlyWhereACameraSeesIt(float x, float y, float z, bool expected)
    {
        MakeCamera(Vector3.Zero);
        var box = MakeBox(new Vector3(x, y, z));
        World.Current.Tick(0.02f);
        Assert.Equal(expected, box.IsVisible);
        // Single also proves that one camera produces exactly one view. The flag and the list
        // handed to the renderer must agree.
        Assert.Equal(expected, renderer.LastFrame.Single().Renderers.Contains(box));
    }

    [Fact]
    public void VisibleToAnyCameraCountsAndNoCameraMeansInvisible()
    {
        var front = MakeCamera(Vector3.Zero, far: 25f);      // the box is past its far plane
        var back = MakeCamera(new Vector3(0, 0, 40));
        back.Transform.Rotation = Quat.Euler(0, 180, 0);     // looking back at the box from 10 m
        var box = MakeBox(new Vector3(0, 0, 30));
        World.Current.Tick(0.02f);
        Assert.True(box.IsVisible);
        // The views come in the order front, back. The box's near face at 29.5 m lies beyond the
        // front camera's 25 m far plane, so only the back camera lists it.
        Assert.Equal(new[] { false, true }, renderer.LastFrame.Select(v => v.Renderers.Contains(box)));
        back.Enabled = false;
        World.Current.Tick(0.02f);
        Assert.False(box.IsVisible);
        front.Enabled = false;
        World.Current.Tick(0.02f);
        Assert.False(box.IsVisible);
        // With no camera enabled the last frame is empty, not a leftover of the one before.
        Assert.Empty(renderer.LastFrame);
    }

    /// <summary>
    /// Five ticks cover only three changes of state. The doubled ticks would add repeats to the log
    /// if messages went out per frame.
    /// </summary>
    [Fact]
    public void MessagesGoOutOnlyWhenTheFlagChanges()
    {
        var cam = MakeCamera(Vector3.Zero);
        var box = MakeBox(new Vector3(0, 0, 10));
        var log = box.GameObject.AddComponent<VisibilityLog>();
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        cam.Transform.Rotation = Quat.Euler(0, 180, 0);
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        cam.Transform.Rotation = Quaternion.Identity;
        World.Current.Tick(0.02f);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, log.Calls);
    }

    [Fact]
    public void MovingAndScalingTheObjectMovesItsBounds()
    {
        MakeCamera(Vector3.Zero);
        var box = MakeBox(new Vector3(0, 0, -5));
        World.Current.Tick(0.02f);
        Assert.False(box.IsVisible);
        // A long box behind the camera reaching forward into view.
        box.Transform.LocalScale = new Vector3(1, 1, 30);
        World.Current.Tick(0.02f);
        Assert.True(box.IsVisible);
        Assert.Equal(30f, box.Bounds.Size.Z, 3);
    }

    /// <summary>
    /// After the first tick only the parent changes, so the child's bounds must follow its
    /// ancestors. The half turn takes local z = 10 to world -10, and moving the parent to 30 then
    /// puts the child at 20.
    /// </summary>
    [Fact]
    public void MovingAParentMovesTheChildsBounds()
    {
        MakeCamera(Vector3.Zero);
        var parent = new GameObject("Parent");
        var box = MakeBox(Vector3.Zero);
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.LocalPosition = new Vector3(0, 0, 10);
        World.Current.Tick(0.02f);
        Assert.True(box.IsVisible);
        parent.Transform.Rotation = Quat.Euler(0, 180, 0);     // swings the child behind the camera
        World.Current.Tick(0.02f);
        Assert.False(box.IsVisible);
        Assert.Equal(-10f, box.Bounds.Center.Z, 3);
        parent.Transform.Position = new Vector3(0, 0, 30);
        World.Current.Tick(0.02f);
        Assert.True(box.IsVisible);
        Assert.Equal(20f, box.Bounds.Center.Z, 3);
    }

    [Fact]
    public void CullingMaskAndDisabledRendererHideIt()
    {
        var cam = MakeCamera(Vector3.Zero);
        var box = MakeBox(new Vector3(0, 0, 10));
        box.GameObject.Layer = 9;
        // Clears bit 9 alone, so the camera draws the other layers but not the box's.
        cam.CullingMask = ~(1 << 9);
        World.Current.Tick(0.02f);
        Assert.False(box.IsVisible);
        cam.CullingMask = ~0;
        World.Current.Tick(0.02f);
        Assert.True(box.IsVisible);
        box.Enabled = false;
        // Disabling clears the flag at once, before any tick; the tick that follows only checks
        // the drawn list.
        Assert.False(box.IsVisible);
        World.Current.Tick(0.02f);
        Assert.DoesNotContain(box, renderer.LastFrame.Single().Renderers);
    }
}
