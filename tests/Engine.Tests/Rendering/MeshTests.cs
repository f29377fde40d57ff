/*
 * Checks generated meshes and the Mesh class itself, along with renderer materials and the fog
 * formula. Make turns a shape's name into a mesh, and the theories fed by Primitives run the same
 * geometric checks over each shape: winding against normals, and faces against the centre. The
 * remaining tests cover the joining of fine and coarse height grids, sizes, version counting and
 * index checks.
 */
namespace Armorfield.Engine.Tests.Rendering;

public class MeshTests
{
    public MeshTests() => World.Create();

    /// <summary>
    /// Each name goes to Make, whose last arm takes anything it does not know: a misspelt name
    /// would silently test the coarse grid instead of failing.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "box", "cylinder", "cone", "sphere", "capsule", "wedge", "lathe", "plane", "grid", "coarse grid" };

    static Mesh Make(string kind) => kind switch
    {
        "box" => MeshGen.Box(new Vector3(2, 3, 4)),
        "cylinder" => MeshGen.Cylinder(0.5f, 2f, 12),
        "cone" => MeshGen.Cone(1f, 2f, 12),
        "sphere" => MeshGen.Sphere(1.5f, 16, 10),
        "capsule" => MeshGen.Capsule(0.5f, 3f, 12),
        "wedge" => MeshGen.Wedge(new Vector3(2, 1, 3)),
        "lathe" => MeshGen.Lathe(new[] { new Vector2(0, 0), new Vector2(1.2f, 0), new Vector2(1f, 0.6f), new Vector2(0.5f, 0.9f), new Vector2(0, 0.9f) }, 10),
        "plane" => MeshGen.Plane(10, 6, 4),
        "grid" => MeshGen.HeightGrid(new Vector2(-5, -5), new Vector2(10, 10), 8, 8, Hills),
        _ => MeshGen.HeightGridCoarse(new Vector2(-5, -5), new Vector2(10, 10), 12, 3, Hills),
    };

    /// <summary>
    /// Curved along x, so a coarse border that skipped vertices would differ in height from the
    /// fine one; along z it is a plain slope.
    /// </summary>
    static float Hills(float x, float z) => MathF.Sin(x) + z * 0.3f;

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void CoarseGridMeetsTheFineOneOnItsBorderAndCoversItsArea(int step)
    {
        // These are ground coordinates: the vector's Y holds the world Z. With 50 cells over 100
        // units each cell is 2 wide; steps 2 and 5 divide 50 evenly, while 7 leaves one cell over.
        var origin = new Vector2(-40, 10);
        var size = new Vector2(100, 100);
        static Color Shade(float x, float z, Vector3 n) => new(n.X * 0.5f + 0.5f, n.Y, (x + z) * 0.001f);
        var fine = MeshGen.HeightGrid(origin, size, 50, 50, Hills, Shade);
        var coarse = MeshGen.HeightGridCoarse(origin, size, 50, step, Hills, Shade);
        Assert.True(coarse.TriangleCount < fine.TriangleCount / 2);

        // The same border vertices, with the same normal and colour, so neighbours of any level join seamlessly.
        bool OnBorder(Vector3 v) => MathF.Abs(v.X - origin.X) < 1e-3f || MathF.Abs(v.X - origin.X - size.X) < 1e-3f
            || MathF.Abs(v.Z - origin.Y) < 1e-3f || MathF.Abs(v.Z - origin.Y - size.Y) < 1e-3f;
        // One line of text per border vertex, sorted so that vertex order does not matter but the
        // number of vertices does. The colour's red is made from the normal's X in Shade, so it
        // checks that part of the normal as well.
        IEnumerable<string> Border(Mesh m) => Enumerable.Range(0, m.VertexCount).Where(i => OnBorder(m.Vertices[i]))
            .Select(i => $"{m.Vertices[i].X:0.000},{m.Vertices[i].Y:0.000},{m.Vertices[i].Z:0.000} {m.Normals[i].Y:0.0000} {m.Colors[i].R:0.0000}").Order();
        Assert.Equal(Border(fine), Border(coarse));

        // Seen from above, the triangles tile the square exactly: no holes and no overlaps.
        float area = 0f;
        var v = coarse.Vertices;
        var t = coarse.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The signed area seen from above, positive for a triangle facing up. For a = (0, 0),
            // b = (0, 1), c = (1, 0) in x and z, the bracket is -1 and the result 0.5.
            float up = ((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X)) * -0.5f;
            Assert.True(up > 0f, $"triangle {i / 3} is folded over or faces down");
            area += up;
        }
        Assert.Equal(size.X * size.Y, area, 1);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void EveryTriangleFacesTheWayItsNormalsPoint(string kind)
    {
        // Front faces wind clockwise seen from the front, in a left-handed frame: (b-a) x (c-a) points out.
        var m = Make(kind);
        var v = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.Uv.Length);
        // At least two triangles, so an empty mesh cannot pass by skipping the loop.
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with no area has no direction to compare, so it is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum is not divided or normalised, since only the sign of the dot product is
            // used.
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{kind}: triangle {i / 3} faces against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ClosedShapesPointOutwardsFromTheirCentre(string kind)
    {
        // Open surfaces have no inside, so for them the test ends here without checking anything.
        if (kind is "plane" or "grid" or "coarse grid") return;
        var m = Make(kind);
        var centre = m.Bounds.Center;
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue;
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // This holds because these shapes are convex, so the centre is never in front of a
            // face; a hollow or dented shape added to Primitives could fail with correct winding.
            // The small negative limit admits a face whose plane passes through the centre.
            Assert.True(Vector3.Dot(face, mid - centre) > -1e-4f, $"{kind}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("box", 2f, 3f, 4f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("wedge", 2f, 1f, 3f)]
    public void BoundsHaveTheAskedSize(string kind, float x, float y, float z)
    {
        // Make takes radii for the round shapes: 0.5 gives a width of 1 and 1.5 gives 3. The
        // capsule's height of 3 includes its rounded ends.
        var size = Make(kind).Bounds.Size;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
    }

    [Fact]
    public void ChangingVerticesBumpsVersionAndBounds()
    {
        var m = MeshGen.Box(1, 1, 1);
        int v0 = m.Version;
        var verts = m.Vertices;
        for (int i = 0; i < verts.Length; i++) verts[i].Y *= 3;
        // The edited array is assigned back through the property before Version and Bounds are
        // read; the box was 1 high, so it is now 3.
        m.Vertices = verts;
        Assert.True(m.Version > v0);
        Assert.Equal(3f, m.Bounds.Size.Y, 4);
        int v1 = m.Version;
        m.RecalculateNormals();
        Assert.True(m.Version > v1);
    }

    [Fact]
    public void TrianglesMustPointAtVertices()
    {
        var m = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next array fails because
        // its length is not a multiple of three.
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1 });
        m.Triangles = new[] { 0, 2, 1 };
        Assert.Equal(1, m.TriangleCount);
    }

    [Fact]
    public void RecalculatedNormalsOfAGridPointUp()
    {
        var m = MeshGen.Plane(4, 4, 2);
        // Clears the normals that came with the plane, so the check can pass only on the
        // recalculated ones.
        m.Normals = Array.Empty<Vector3>();
        m.RecalculateNormals();
        Assert.All(m.Normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
    }

    [Fact]
    public void RendererMaterialIsItsOwnCopy()
    {
        SceneManager.CreateScene("test");
        var shared = new Material(Color.Red);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives the renderer a copy of its own, so the offset must not reach the
        // shared one. Later reads return that same copy, or the change would be lost.
        a.Material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        Assert.Equal(new Vector2(0.5f, 0), a.Material.TextureOffset);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);
    }

    /// <summary>
    /// Expected values: density times distance is 1 in the first two rows, giving e^-1 in both
    /// modes. At distance 50 it is 0.5, squared 0.25, giving e^-0.25 = 0.7788. The linear row is
    /// (300 - 150) / 300 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Exponential, 0.01f, 100f, 0.36788f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 100f, 0.36788f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 50f, 0.77880f)]
    [InlineData(FogMode.Linear, 0f, 150f, 0.5f)]
    public void FogFactorFollowsItsMode(FogMode mode, float density, float distance, float expected)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogDensity = density;
        RenderSettings.FogStartDistance = 0;
        RenderSettings.FogEndDistance = 300;
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 4);
        RenderSettings.Fog = false;
        // A factor of 1 means no fog at all, whatever mode and distances are still set.
        Assert.Equal(1f, RenderSettings.FogFactor(distance));
    }
}
