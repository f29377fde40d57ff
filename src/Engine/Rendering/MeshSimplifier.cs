namespace Armorfield.Engine;

/// <summary>
/// Coarse stand-ins for meshes seen from far away: vertices are snapped together per cell of a grid over
/// the mesh's box (and per facing, so hard edges stay hard), and triangles that collapse are dropped. Good
/// for parts a few dozen pixels across, where the detail could not be seen anyway.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>A copy of <paramref name="mesh"/> on a grid of <paramref name="cells"/> cells along its longest side.</summary>
    public static Mesh Simplify(Mesh mesh, int cells)
    {
        var b = mesh.Bounds;
        float cell = MathF.Max(MathF.Max(b.Size.X, b.Size.Y), b.Size.Z) / Math.Max(1, cells);
        if (cell <= 0f) return mesh;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var clusters = new Dictionary<(int, int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var outNormals = new List<Vector3>();
        var outUv = new List<Vector2>();
        var outColors = new List<Color>();
        var remap = new int[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            var key = ((int)MathF.Floor((v.X - b.Min.X) / cell), (int)MathF.Floor((v.Y - b.Min.Y) / cell), (int)MathF.Floor((v.Z - b.Min.Z) / cell), Facing(n));
            if (!clusters.TryGetValue(key, out int c))
            {
                c = sums.Count;
                clusters[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
                outNormals.Add(n);
                outUv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
                outColors.Add(i < colors.Length ? colors[i] : Color.White);
            }
            sums[c] += v;
            counts[c]++;
            remap[i] = c;
        }
        var result = new Mesh($"{mesh.Name}_Far{cells}") { Vertices = sums.Select((s, i) => s / counts[i]).ToArray() };
        result.Normals = outNormals.ToArray();
        result.Uv = outUv.ToArray();
        if (colors.Length > 0) result.Colors = outColors.ToArray();
        result.SubMeshCount = mesh.SubMeshCount;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var kept = new List<int>(tris.Length / 2);
            var seen = new HashSet<(int, int, int)>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = remap[tris[t]], c1 = remap[tris[t + 1]], c2 = remap[tris[t + 2]];
                if (a == c1 || c1 == c2 || a == c2) continue;
                // The same triangle from several source triangles is drawn once (in any rotation of its corners).
                var k = a < c1 && a < c2 ? (a, c1, c2) : c1 < c2 ? (c1, c2, a) : (c2, a, c1);
                if (!seen.Add(k)) continue;
                kept.Add(a);
                kept.Add(c1);
                kept.Add(c2);
            }
            result.SetTriangles(kept.ToArray(), s);
        }
        result.RecalculateBounds();
        return result;
    }

    // Which of the six faces of a cube a normal points through: vertices only merge with like-facing ones,
    // so the sides of a box stay apart while a rounded surface still merges across most of its cells.
    static int Facing(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return n.X >= 0 ? 0 : 1;
        if (ay >= az) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }
}
