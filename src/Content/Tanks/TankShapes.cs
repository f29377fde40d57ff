namespace Armorfield.Content.Tanks;

/// <summary>Shapes for the hulls and turrets beyond plain prisms: sloped-sided plates, cast domes, markings.</summary>
internal static class TankShapes
{
    /// <summary>
    /// A solid between two level rectangles, the lower at <paramref name="y0"/> and the upper at
    /// <paramref name="y1"/>, each given by its half width and its rear and front edges (z): a hull or turret
    /// with sloped sides, glacis and rear plate. Every face is flat.
    /// </summary>
    public static Mesh Frustum(float y0, float y1, float halfWidth0, float back0, float front0,
        float halfWidth1, float back1, float front1, Color color, string name)
    {
        var lo = new[] { new Vector3(-halfWidth0, y0, back0), new Vector3(halfWidth0, y0, back0), new Vector3(halfWidth0, y0, front0), new Vector3(-halfWidth0, y0, front0) };
        var hi = new[] { new Vector3(-halfWidth1, y1, back1), new Vector3(halfWidth1, y1, back1), new Vector3(halfWidth1, y1, front1), new Vector3(-halfWidth1, y1, front1) };
        var centre = Vector3.Zero;
        foreach (var p in lo.Concat(hi)) centre += p / 8f;
        var b = new MeshBuilder();
        void Face(Vector3 a, Vector3 c, Vector3 d, Vector3 e)
        {
            var n = Vector3.Normalize(Vector3.Cross(c - a, e - a));
            if (Vector3.Dot(n, (a + c + d + e) * 0.25f - centre) < 0) n = -n;
            b.AddFlatQuad(a, c, d, e, n, color);
        }
        Face(lo[0], lo[1], lo[2], lo[3]);
        Face(hi[0], hi[1], hi[2], hi[3]);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Face(lo[i], lo[j], hi[j], hi[i]);
        }
        var mesh = b.ToMesh(name);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The mesh stretched by <paramref name="scale"/>, its normals bent to match (a dome made oval).</summary>
    public static Mesh Scaled(Mesh mesh, Vector3 scale, Vector3 offset, string name)
    {
        var verts = mesh.Vertices.Select(v => v * scale + offset).ToArray();
        var normals = mesh.Normals.Select(n => Vector3.Normalize(n / scale)).ToArray();
        var result = new Mesh(name) { Vertices = verts, Normals = normals, Uv = mesh.Uv };
        if (mesh.Colors.Length > 0) result.Colors = mesh.Colors;
        result.Triangles = mesh.Triangles;
        result.RecalculateBounds();
        return result;
    }

    /// <summary>A flat five-pointed star facing +X, <paramref name="radius"/> to its points, for the side of a hull or turret.</summary>
    public static Mesh Star(float radius, Color color, string name)
    {
        var b = new MeshBuilder();
        var normal = Vector3.UnitX;
        int c = b.AddVertex(Vector3.Zero, normal, new Vector2(0.5f, 0.5f), color);
        var ring = new int[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? radius : radius * 0.4f;
            float a = i * MathF.PI / 5f;
            ring[i] = b.AddVertex(new Vector3(0f, MathF.Cos(a) * r, MathF.Sin(a) * r), normal, Vector2.Zero, color);
        }
        for (int i = 0; i < 10; i++) b.AddTriangle(c, ring[i], ring[(i + 1) % 10], normal);
        var mesh = b.ToMesh(name);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Road wheel discs along Y at the given offsets (outward is +Y), each a rubber-tyred dished disc, with
    /// stand-ins for far off: interleaved and doubled wheels on one axle.
    /// </summary>
    public static Mesh Discs(float radius, float discWidth, float[] offsets, int sides, string name)
    {
        Mesh Join(Func<Mesh> disc, string suffix) =>
            TankParts.Combine(name + suffix, offsets.Select(o => (disc(), Matrix4x4.CreateTranslation(0f, o, 0f))).ToArray());
        var near = Join(() => TankParts.RoadWheelMesh(radius, discWidth, Color.White, sides), "");
        var levels = TankParts.RoadWheelFarLevels(radius, discWidth, Color.White);
        var far = new List<FarLevel>();
        if (sides > 16) far.Add(new FarLevel(Join(() => TankParts.RoadWheelMesh(radius, discWidth, Color.White, 16), "_16"), TankParts.WheelNearPixels));
        far.Add(new FarLevel(Join(() => levels[0].Mesh, "_Mid"), levels[0].PixelRadius));
        // Smallest on screen the discs of one axle run together: one flat disc across all of them.
        float span = offsets.Max() - offsets.Min() + discWidth;
        far.Add(new FarLevel(TankParts.RoadWheelFarLevels(radius, span, Color.White)[^1].Mesh, levels[^1].PixelRadius));
        near.FarLevels = far.ToArray();
        return near;
    }
}
