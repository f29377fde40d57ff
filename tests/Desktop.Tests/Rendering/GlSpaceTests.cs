/*
 * Checks the engine's left-handed scene against the matrices used for drawing, by sending the same
 * points through both and comparing the results. World points go through GlSpace.Point, then view,
 * then projection, while model matrices and box corners take the same road from local space. The
 * remaining tests cover the winding of triangles after the index swap and the culling planes taken
 * from an orthographic matrix. Matrices are multiplied in row-vector order, so the leftmost factor
 * is applied first.
 */
using Armorfield.Desktop.Rendering;

namespace Armorfield.Desktop.Tests.Rendering;

/// <summary>The mirrored GL matrices must show exactly what the engine's camera maths says it sees.</summary>
public class GlSpaceTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no camera or object from one test is left in
    /// the world of the next.
    /// </summary>
    public GlSpaceTests()
    {
        World.Create();
        SceneManager.CreateScene("test");
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>
    /// Divides clip X and Y by W and moves them from -1..1 to 0..1, so 0 becomes 0.5, the middle.
    /// The third value is W itself, the depth in front of the camera, because that is what the
    /// engine's viewport point is compared with.
    /// </summary>
    static Vector3 GlViewport(Camera cam, Vector3 world)
    {
        var view = GlSpace.View(cam.Transform.Position, cam.Transform.Rotation);
        var proj = GlSpace.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClipPlane, cam.FarClipPlane);
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(world), 1), view * proj);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, clip.W);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(25f, 130f, 0f)]
    [InlineData(-10f, 275f, 20f)]
    public void GlProjectionMatchesTheEngineCamera(float pitch, float yaw, float roll)
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(new Vector3(3, 4, -2), Quat.Euler(pitch, yaw, roll));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50;
        var random = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            // Depth starts at 2, so W stays positive and the division is sound. Points may fall
            // outside the picture (Y of 3 at depth 2 does), and must agree there too. The fixed
            // seed repeats the same 40 points on each run.
            var local = new Vector3((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 6 - 3, 2 + (float)random.NextDouble() * 30);
            var world = cam.Transform.TransformPoint(local);
            var expected = cam.WorldToViewportPoint(world);
            var actual = GlViewport(cam, world);
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"engine {expected} vs GL {actual}");
        }
    }

    [Fact]
    public void ModelMatrixPlacesLocalPointsWhereTheTransformDoes()
    {
        var go = new GameObject("Thing");
        go.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quat.Euler(10, 70, -30));
        go.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var local = new Vector3(0.3f, -1.2f, 2f);
        var gl = Vector3.Transform(local, GlSpace.Model(go.Transform.LocalToWorldMatrix));
        Assert.True(Vector3.Distance(GlSpace.Point(go.Transform.TransformPoint(local)), gl) < 1e-4f);
    }

    [Fact]
    public void FrontFacesOfEngineMeshesArriveCounterClockwiseOnScreen()
    {
        // A box in front of the camera: every triangle whose normal faces the camera must be
        // counter-clockwise in GL's normalized device coordinates after the index swap.
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(2.5f, 3f, -6);
        var cam = go.AddComponent<Camera>();
        var box = MeshGen.Box(2, 2, 2);
        var tris = box.Triangles;
        var gl = new ushort[tris.Length];
        GpuMeshCache.GlIndices(tris, gl);
        var view = GlSpace.View(cam.Transform.Position, cam.Transform.Rotation);
        var proj = GlSpace.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClipPlane, cam.FarClipPlane);
        var mvp = GlSpace.Model(Matrix4x4.Identity) * view * proj;
        int facing = 0;
        for (int t = 0; t < gl.Length; t += 3)
        {
            var n = box.Normals[tris[t]];
            // The normal and corner are looked up through the engine's own indices, so the
            // expected answer does not depend on the swap being tested.
            bool towardsCamera = Vector3.Dot(n, cam.Transform.Position - box.Vertices[tris[t]]) > 0;
            var a = Ndc(box.Vertices[gl[t]], mvp);
            var b = Ndc(box.Vertices[gl[t + 1]], mvp);
            var c = Ndc(box.Vertices[gl[t + 2]], mvp);
            // Twice the triangle's area, positive when a, b, c run counter-clockwise with Y up:
            // (0,0), (1,0), (0,1) gives 1. Triangles facing away must come out not positive, so
            // both directions are checked.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.Equal(towardsCamera, signedArea > 0);
            if (towardsCamera) facing++;
        }
        Assert.Equal(6, facing);   // three faces of the box, two triangles each
    }

    static Vector2 Ndc(Vector3 p, Matrix4x4 mvp)
    {
        var c = Vector4.Transform(new Vector4(p, 1), mvp);
        return new Vector2(c.X / c.W, c.Y / c.W);
    }

    [Fact]
    public void OrthoPlanesHoldWhatTheBoxHolds()
    {
        // GL looks along -Z, so near 1 and far 50 hold Z from -1 to -50. The unit box at X 7
        // starts at 6.5, beyond the edge at 5, while the one at 5.2 spans 4.7 to 5.7 and must be
        // kept.
        var m = GlSpace.Ortho(-5, 5, -5, 5, 1, 50);
        Span<Plane> planes = stackalloc Plane[6];
        ShadowMap.ExtractPlanes(m, planes);
        Assert.True(Camera.TestPlanesAabb(planes, new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(Camera.TestPlanesAabb(planes, new Bounds(new Vector3(0, 0, 10), Vector3.One)));   // behind
        Assert.False(Camera.TestPlanesAabb(planes, new Bounds(new Vector3(7, 0, -10), Vector3.One)));  // to the side
        Assert.True(Camera.TestPlanesAabb(planes, new Bounds(new Vector3(5.2f, 0, -10), Vector3.One))); // straddling
    }
}
