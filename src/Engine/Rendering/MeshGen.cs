namespace Armorfield.Engine;

/// <summary>Generated primitive meshes, centred on the origin unless said otherwise, Y up.</summary>
public static class MeshGen
{
    static readonly Vector3[] faceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>A box with hard edges; uv 0..1 on every face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        foreach (var n in faceNormals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            b.AddFlatQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n, color);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 20, Color? color = null)
        => Lathe(new[] { new Vector2(0, -height / 2), new Vector2(radius, -height / 2), new Vector2(radius, height / 2), new Vector2(0, height / 2) }, segments, color, "Cylinder");

    /// <summary>A cone along Y, apex up.</summary>
    public static Mesh Cone(float radius, float height, int segments = 20, Color? color = null)
        => Lathe(new[] { new Vector2(0, -height / 2), new Vector2(radius, -height / 2), new Vector2(0, height / 2) }, segments, color, "Cone");

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 20, int rings = 12, Color? color = null)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings - MathF.PI / 2;
            profile[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        profile[0].X = 0;
        profile[rings].X = 0;
        return Lathe(profile, segments, color, "Sphere", smooth: true);
    }

    /// <summary>A capsule along Y; <paramref name="height"/> is the full length including the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int capRings = 6, Color? color = null)
    {
        float half = Math.Max(0, height / 2 - radius);
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
        }
        profile[0] = new Vector2(0, profile[0].Y);
        profile[^1] = new Vector2(0, profile[^1].Y);
        return Lathe(profile.ToArray(), segments, color, "Capsule", smooth: true);
    }

    /// <summary>
    /// A wedge (ramp) filling the box of <paramref name="size"/>: full height at the back (-Z), sloping
    /// down to the bottom edge at the front (+Z).
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 bl = new(-h.X, -h.Y, -h.Z), br = new(h.X, -h.Y, -h.Z), fl = new(-h.X, -h.Y, h.Z), fr = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, -h.Z), tr = new(h.X, h.Y, -h.Z);
        b.AddFlatQuad(bl, br, fr, fl, -Vector3.UnitY, color);
        b.AddFlatQuad(bl, br, tr, tl, -Vector3.UnitZ, color);
        var slope = Vector3.Normalize(new Vector3(0, size.Z, size.Y));
        b.AddFlatQuad(tl, tr, fr, fl, slope, color);
        foreach (float side in new[] { -1f, 1f })
        {
            var n = new Vector3(side, 0, 0);
            int a = b.AddVertex(side < 0 ? bl : br, n, new Vector2(0, 0), color);
            int c = b.AddVertex(side < 0 ? fl : fr, n, new Vector2(1, 0), color);
            int d = b.AddVertex(side < 0 ? tl : tr, n, new Vector2(0, 1), color);
            b.AddTriangle(a, c, d, n);
        }
        return b.ToMesh("Wedge");
    }

    /// <summary>
    /// Turns a profile of (radius, y) points, bottom to top, around the Y axis. Each profile edge gets its
    /// own ring of vertices, so corners stay sharp; <paramref name="smooth"/> shares them for round shapes.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 20, Color? color = null, string name = "Lathe", bool smooth = false)
    {
        if (profile.Count < 2) throw new ArgumentException("a lathe needs at least two profile points");
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float totalLength = 0;
        for (int i = 1; i < profile.Count; i++) totalLength += Vector2.Distance(profile[i - 1], profile[i]);
        float run = 0;
        int[]? prevRing = null;
        for (int e = 0; e + 1 < profile.Count; e++)
        {
            Vector2 p0 = profile[e], p1 = profile[e + 1];
            var edge = p1 - p0;
            float len = edge.Length();
            if (len < 1e-7f) continue;
            // Outward normal of the profile edge in the (radius, y) plane.
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            float v0 = run / Math.Max(totalLength, 1e-6f);
            run += len;
            float v1 = run / Math.Max(totalLength, 1e-6f);
            int[] ring0, ring1;
            if (smooth && prevRing != null) ring0 = prevRing;
            else ring0 = Ring(b, p0, smooth ? SmoothNormal(profile, e) : n2, v0, segments, color);
            ring1 = Ring(b, p1, smooth ? SmoothNormal(profile, e + 1) : n2, v1, segments, color);
            for (int s = 0; s < segments; s++)
            {
                float ang = (s + 0.5f) / segments * MathF.Tau;
                var outward = new Vector3(MathF.Sin(ang) * n2.X, n2.Y, MathF.Cos(ang) * n2.X);
                int a = ring0[s], bb = ring0[s + 1], c = ring1[s + 1], d = ring1[s];
                if (p0.X > 1e-7f) b.AddTriangle(a, bb, c, outward);
                if (p1.X > 1e-7f) b.AddTriangle(a, c, d, outward);
            }
            prevRing = ring1;
        }
        return b.ToMesh(name);
    }

    static Vector2 SmoothNormal(IReadOnlyList<Vector2> profile, int i)
    {
        var prev = profile[Math.Max(0, i - 1)];
        var next = profile[Math.Min(profile.Count - 1, i + 1)];
        var t = next - prev;
        if (t.LengthSquared() < 1e-12f) return Vector2.UnitY;
        var n = Vector2.Normalize(new Vector2(t.Y, -t.X));
        return n;
    }

    static int[] Ring(MeshBuilder b, Vector2 p, Vector2 n2, float v, int segments, Color? color)
    {
        var ring = new int[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float ang = (float)s / segments * MathF.Tau;
            float sin = MathF.Sin(ang), cos = MathF.Cos(ang);
            var pos = new Vector3(sin * p.X, p.Y, cos * p.X);
            var n = new Vector3(sin * n2.X, n2.Y, cos * n2.X);
            ring[s] = b.AddVertex(pos, n, new Vector2((float)s / segments, v), color);
        }
        return ring;
    }

    /// <summary>A flat grid in the XZ plane facing up, <paramref name="cells"/> cells a side.</summary>
    public static Mesh Plane(float width, float depth, int cells = 1, Color? color = null)
        => HeightGrid(new Vector2(-width / 2, -depth / 2), new Vector2(width, depth), cells, cells, (_, _) => 0f, color == null ? null : (_, _, _) => color.Value);

    /// <summary>
    /// A height-field grid: origin is the minimum (x, z) corner in world units; heights and optional colours
    /// come from functions of world (x, z). Normals come from the height function's slope.
    /// </summary>
    public static Mesh HeightGrid(Vector2 origin, Vector2 size, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<float, float, Vector3, Color>? color = null, float uvTile = 1f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        float e = Math.Max(1e-3f, Math.Min(dx, dz) * 0.5f);
        for (int j = 0; j <= cellsZ; j++)
            for (int i = 0; i <= cellsX; i++)
            {
                float x = origin.X + i * dx, z = origin.Y + j * dz;
                float y = height(x, z);
                var n = Vector3.Normalize(new Vector3(height(x - e, z) - height(x + e, z), 2 * e, height(x, z - e) - height(x, z + e)));
                b.AddVertex(new Vector3(x, y, z), n, new Vector2(x, z) * uvTile, color?.Invoke(x, z, n));
            }
        int row = cellsX + 1;
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                int a = j * row + i, bb = a + 1, c = a + row + 1, d = a + row;
                b.AddQuad(a, bb, c, d, Vector3.UnitY);
            }
        return b.ToMesh("Terrain");
    }
    /// <summary>
    /// The grid of <see cref="HeightGrid"/> with a coarser inside, for seeing from far away: cells of
    /// <paramref name="step"/> by <paramref name="step"/> fine cells (the last row and column take what is
    /// left), except that the outer ring of cells keeps every fine vertex of the border, as fans round the
    /// cell's centre. So tiles of any level meet their neighbours on exactly the same edge, with the same
    /// normals and colours, and no cracks open.
    /// </summary>
    public static Mesh HeightGridCoarse(Vector2 origin, Vector2 size, int cells, int step, Func<float, float, float> height,
        Func<float, float, Vector3, Color>? color = null, float uvTile = 1f)
    {
        cells = Math.Max(1, cells);
        if (step <= 1 || cells / step < 2) return HeightGrid(origin, size, cells, cells, height, color, uvTile);
        var b = new MeshBuilder();
        float dx = size.X / cells, dz = size.Y / cells;
        // The fine grid's slope step, so shared vertices get the very same normal (and colour).
        float e = Math.Max(1e-3f, Math.Min(dx, dz) * 0.5f);
        var made = new Dictionary<(int, int), int>();
        // Vertices by position in half fine cells, so a cell's centre has a key too.
        int V(int hi, int hj)
        {
            if (made.TryGetValue((hi, hj), out int v)) return v;
            float x = origin.X + hi * 0.5f * dx, z = origin.Y + hj * 0.5f * dz;
            var n = Vector3.Normalize(new Vector3(height(x - e, z) - height(x + e, z), 2 * e, height(x, z - e) - height(x, z + e)));
            v = b.AddVertex(new Vector3(x, height(x, z), z), n, new Vector2(x, z) * uvTile, color?.Invoke(x, z, n));
            made[(hi, hj)] = v;
            return v;
        }
        var lines = new List<int>();
        for (int i = 0; i < cells; i += step) lines.Add(i);
        lines.Add(cells);
        var rim = new List<int>();
        for (int cj = 0; cj + 1 < lines.Count; cj++)
            for (int ci = 0; ci + 1 < lines.Count; ci++)
            {
                int i0 = lines[ci], i1 = lines[ci + 1], j0 = lines[cj], j1 = lines[cj + 1];
                if (i0 > 0 && j0 > 0 && i1 < cells && j1 < cells)
                {
                    // The same diagonal as the fine grid.
                    b.AddQuad(V(2 * i0, 2 * j0), V(2 * i1, 2 * j0), V(2 * i1, 2 * j1), V(2 * i0, 2 * j1), Vector3.UnitY);
                    continue;
                }
                // Round the cell's edge: every fine vertex where the edge is the border, the corners elsewhere.
                rim.Clear();
                int by = j0 == 0 ? 1 : i1 - i0, right = i1 == cells ? 1 : j1 - j0, top = j1 == cells ? 1 : i1 - i0, left = i0 == 0 ? 1 : j1 - j0;
                int inner = -1;
                bool Inside(int i, int j) => i > 0 && j > 0 && i < cells && j < cells;
                if (Inside(i1, j0)) inner = rim.Count + (i1 - i0 + by - 1) / by;
                for (int i = i0; i < i1; i += by) rim.Add(V(2 * i, 2 * j0));
                if (inner < 0 && Inside(i1, j1)) inner = rim.Count + (j1 - j0 + right - 1) / right;
                for (int j = j0; j < j1; j += right) rim.Add(V(2 * i1, 2 * j));
                if (inner < 0 && Inside(i0, j1)) inner = rim.Count + (i1 - i0 + top - 1) / top;
                for (int i = i1; i > i0; i -= top) rim.Add(V(2 * i, 2 * j1));
                if (inner < 0 && Inside(i0, j0)) inner = 0;
                for (int j = j1; j > j0; j -= left) rim.Add(V(2 * i0, 2 * j));
                // The cell is convex and only its sides on the border carry extra vertices, all in line, so a
                // fan from a corner off the border covers it with two triangles fewer than the edge has vertices.
                for (int k = 1; k + 1 < rim.Count; k++)
                    b.AddTriangle(rim[inner], rim[(inner + k) % rim.Count], rim[(inner + k + 1) % rim.Count], Vector3.UnitY);
            }
        return b.ToMesh("Terrain");
    }
}
