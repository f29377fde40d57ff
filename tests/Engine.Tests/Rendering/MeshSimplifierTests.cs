/*
 * Simplifies a finely divided sphere on a grid of 8 and checks that the result has far fewer
 * triangles but keeps the outline, both sub-meshes and points near the surface.
 */
namespace Armorfield.Engine.Tests.Rendering;

public class MeshSimplifierTests
{
    public MeshSimplifierTests() => World.Create();

    [Fact]
    public void FarStandInIsCoarserButKeepsShapeAndSubMeshes()
    {
        var mesh = MeshGen.Sphere(1f, 32, 24);
        var tris = mesh.Triangles;
        mesh.SubMeshCount = 2;
        // Dividing by 6 and multiplying by 3 keeps the cut between whole triangles: 15 indices
        // would give 6 and 9, not 7 and 8.
        int half = tris.Length / 6 * 3;
        mesh.SetTriangles(tris[..half], 0);
        mesh.SetTriangles(tris[half..], 1);

        var far = MeshSimplifier.Simplify(mesh, 8);

        Assert.Equal(2, far.SubMeshCount);
        Assert.True(far.TriangleCount > 0 && far.TriangleCount < mesh.TriangleCount / 2, $"{far.TriangleCount} of {mesh.TriangleCount}");
        Assert.True(far.GetTriangles(0).Length > 0 && far.GetTriangles(1).Length > 0);
        // Same outline to within a cell, and no triangle collapsed to a line or a point.
        Assert.InRange(Vector3.Distance(far.Bounds.Size, mesh.Bounds.Size), 0f, 2f / 8f);
        var v = far.Vertices;
        var all = far.Triangles;
        // The cross product's length is twice the triangle's area, so near zero means it has
        // collapsed.
        for (int i = 0; i < all.Length; i += 3)
            Assert.True(Vector3.Cross(v[all[i + 1]] - v[all[i]], v[all[i + 2]] - v[all[i]]).Length() > 1e-7f);
        // Vertices stay on the surface, roughly.
        Assert.All(v, p => Assert.InRange(p.Length(), 0.75f, 1.01f));
    }
}
