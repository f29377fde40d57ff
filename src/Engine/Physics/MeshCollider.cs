using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Armorfield.Engine;

/// <summary>
/// A mesh given as vertices and triangle indices. A convex mesh collider is the hull of its
/// vertices and may sit on a moving body; a non-convex one is a static triangle surface. A
/// triangle (a, b, c) faces along (b - a) x (c - a), clockwise seen from the front as the renderer
/// winds it; bodies and rays meet the surface from the front only.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] triangles = Array.Empty<int>();
    bool convex;

    public bool Convex { get => convex; set { convex = value; Rebuild(); } }
    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<int> Triangles => triangles;

    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(meshTriangles));
        foreach (int i in meshTriangles)
            if ((uint)i >= (uint)meshVertices.Length) throw new ArgumentException($"triangle index {i} is outside the {meshVertices.Length} vertices", nameof(meshTriangles));
        vertices = (Vector3[])meshVertices.Clone();
        triangles = (int[])meshTriangles.Clone();
        Rebuild();
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 c)
    {
        c = Vector3.Zero;
        if (vertices.Length < 4) return null;
        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (vertices[i] * scale).ToJ();
        return new PointCloudShape(points);
    }

    internal override float Volume(Vector3 scale)
    {
        if (vertices.Length == 0) return 1f;
        var min = vertices[0] * scale;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v * scale);
            max = Vector3.Max(max, v * scale);
        }
        var s = max - min;
        return Math.Max(1e-6f, s.X * s.Y * s.Z);
    }

    internal bool IsStaticSurface => !convex && triangles.Length >= 3;

    internal override IEnumerable<RigidBodyShape> CreateStaticShapes()
    {
        var scale = Transform.LossyScale;
        var pts = new JVector[vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (vertices[i] * scale).ToJ();
        var mesh = new TriangleMesh(pts, triangles, true);
        var list = new List<RigidBodyShape>(mesh.Indices.Length);
        for (int i = 0; i < mesh.Indices.Length; i++) list.Add(new OwnedTriangle(this, mesh, i));
        return list;
    }
}
