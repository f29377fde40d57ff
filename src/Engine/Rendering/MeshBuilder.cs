namespace Armorfield.Engine;

/// <summary>
/// Collects vertices and triangles. Triangles are given with the side they face; the builder winds them
/// clockwise seen from that side, so generators never have to think about winding.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();
    bool anyColor;

    public int VertexCount => positions.Count;
    /// <summary>Triangle indices so far (three a triangle).</summary>
    public int IndexCount => triangles.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color ?? Color.White);
        anyColor |= color.HasValue;
        return positions.Count - 1;
    }

    /// <summary>Adds the triangle so that its front faces <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A quad of four corners in order around its edge, facing <paramref name="facing"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    /// <summary>A flat quad with its own four vertices (hard edges), uv 0..1 across it.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null, Vector2? uvScale = null)
    {
        var s = uvScale ?? Vector2.One;
        int a = AddVertex(p0, normal, new Vector2(0, 0) * s, color);
        int b = AddVertex(p1, normal, new Vector2(1, 0) * s, color);
        int c = AddVertex(p2, normal, new Vector2(1, 1) * s, color);
        int d = AddVertex(p3, normal, new Vector2(0, 1) * s, color);
        AddQuad(a, b, c, d, normal);
    }

    public void Append(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        int baseIndex = positions.Count;
        var verts = mesh.Vertices;
        var ns = mesh.Normals;
        var uv = mesh.Uv;
        var cs = mesh.Colors;
        for (int i = 0; i < verts.Length; i++)
        {
            var n = i < ns.Length ? Vector3.Normalize(Vector3.TransformNormal(ns[i], transform)) : Vector3.UnitY;
            var c = color ?? (i < cs.Length ? cs[i] : Color.White);
            AddVertex(Vector3.Transform(verts[i], transform), n, i < uv.Length ? uv[i] : Vector2.Zero, color.HasValue || cs.Length > 0 ? c : null);
        }
        // A mirroring transform turns the winding inside out; keep the fronts facing out.
        bool flip = transform.GetDeterminant() < 0;
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            triangles.Add(baseIndex + tris[i]);
            triangles.Add(baseIndex + (flip ? tris[i + 2] : tris[i + 1]));
            triangles.Add(baseIndex + (flip ? tris[i + 1] : tris[i + 2]));
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name) { Vertices = positions.ToArray() };
        m.Normals = normals.ToArray();
        m.Uv = uvs.ToArray();
        if (anyColor) m.Colors = colors.ToArray();
        m.Triangles = triangles.ToArray();
        return m;
    }
}
