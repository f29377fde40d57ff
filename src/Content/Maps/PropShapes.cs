namespace Armorfield.Content.Maps;

/// <summary>Unit-sized meshes that props are assembled from (scaled and placed into a static batch).</summary>
public static class PropShapes
{
    // Made once and shared by every world, whichever thread asks first.
    static Mesh? box, cylinder, cone, gable, pyramid, pane, cope;
    static Mesh[]? rocks, crowns, wallBlocks;

    /// <summary>A 1 m cube centred on the origin.</summary>
    public static Mesh Box => LazyInitializer.EnsureInitialized(ref box, () => MeshGen.Box(Vector3.One));

    /// <summary>An upright cylinder 1 m across and 1 m high, centred; eight sides are plenty at map scale.</summary>
    public static Mesh Cylinder => LazyInitializer.EnsureInitialized(ref cylinder, () => WithFar(MeshGen.Cylinder(0.5f, 1f, 8), MeshGen.Cylinder(0.5f, 1f, 5), 12f));

    /// <summary>An upright cone 1 m across and 1 m high, base at y = -0.5.</summary>
    public static Mesh Cone => LazyInitializer.EnsureInitialized(ref cone, () => WithFar(MeshGen.Cone(0.5f, 1f, 9), MeshGen.Cone(0.5f, 1f, 5), 12f));

    /// <summary>A four-sided pyramid 1 m across its flats and 1 m high, base at y = -0.5, its faces square to X and Z.</summary>
    public static Mesh Pyramid => LazyInitializer.EnsureInitialized(ref pyramid, () => MakePyramid());

    /// <summary>
    /// A 1 m square facing -Z (a window or a door on a wall face). Seen from afar it is left out: the
    /// far stand-in of a merged piece loses its windows, not its walls.
    /// </summary>
    public static Mesh Pane => LazyInitializer.EnsureInitialized(ref pane, () => WithFar(MakePane(), new MeshBuilder().ToMesh("Pane_Far"), 4f));

    /// <summary>A triangular prism along X: the gable of a roof, base on y = 0 from z = -0.5 to 0.5, apex at y = 1.</summary>
    public static Mesh Gable => LazyInitializer.EnsureInitialized(ref gable, () => MakeGable());

    /// <summary>Lumpy boulders of about 1 m radius, a few variants.</summary>
    public static Mesh[] Rocks => LazyInitializer.EnsureInitialized(ref rocks, () => Enumerable.Range(0, 4)
        .Select(i => WithFar(MakeRock(i), MakeLumpy(i, 0.35f, 5, 3, "Rock_Far", flat: true), 12f)).ToArray());

    /// <summary>Lumpy leaf clusters of about 1 m radius.</summary>
    public static Mesh[] Crowns => LazyInitializer.EnsureInitialized(ref crowns, () => Enumerable.Range(0, 3)
        .Select(i => WithFar(MakeLumpy(i + 40, 0.22f, 9, 6, "Crown"), MakeLumpy(i + 40, 0.22f, 6, 4, "Crown_Far"), 20f)).ToArray());

    /// <summary>
    /// The shape with a plainer stand-in for when it is under <paramref name="pixels"/> in radius on
    /// screen; a static batch uses the stand-ins for the parts of the map far from the camera.
    /// </summary>
    static Mesh WithFar(Mesh mesh, Mesh far, float pixels)
    {
        mesh.FarLevels = new[] { new FarLevel(far, pixels) };
        return mesh;
    }

    /// <summary>
    /// Unit blocks of dry-stone wall: a rough top edge, mossy and earth-stained at the foot, lighter
    /// stone above. Their colours are baked in, so walls are added without a colour. Walls stand sunk in
    /// the ground, so the blocks have no bottom face. Seen from afar a block stands in for its cope stone
    /// as well (see <see cref="CopeStone"/>): its stand-in reaches to the cope's top.
    /// </summary>
    public static Mesh[] WallBlocks => LazyInitializer.EnsureInitialized(ref wallBlocks, () => Enumerable.Range(0, 4)
        .Select(i => WithFar(MakeWallBlock(i), MakeWallBlockFar(i), 12f)).ToArray());

    /// <summary>
    /// The cope stone along a wall's top: a 1 m cube, left out far off, where the wall block's stand-in
    /// rises to its top; its few centimetres of overhang are under a pixel there.
    /// </summary>
    public static Mesh CopeStone => LazyInitializer.EnsureInitialized(ref cope, () => WithFar(MeshGen.Box(Vector3.One).Clone(), new MeshBuilder().ToMesh("Cope_Far"), 4f));

    /// <summary>
    /// Where a cope stone's foot and top stand against its wall block's top, in the block's unit height:
    /// a 0.2 m cope set 4 cm above the top of a 1.65 m block.
    /// </summary>
    const float CopeFoot = -0.036f, CopeRise = 0.085f;

    static Mesh MakeWallBlock(int seed)
    {
        var m = WithoutBottom(MeshGen.Box(Vector3.One));
        var v = m.Vertices;
        var colors = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            // Corners that meet get the same nudge, so the block stays closed.
            float n = WallGrain(p.X, p.Z, seed);
            if (p.Y > 0) p.Y += (n - 0.5f) * 0.16f;
            v[i] = p;
            colors[i] = WallColor(p.Y + 0.5f, n);
        }
        m.Vertices = v;
        m.Colors = colors;
        m.Name = "Wall Block";
        return m;
    }

    /// <summary>
    /// The block with its cope stone on top as one: the same sides up to the cope's foot, then a band of
    /// the cope's darker stone up to the cope's flat top, which hides the rough top of the block.
    /// </summary>
    static Mesh MakeWallBlockFar(int seed)
    {
        var b = new MeshBuilder();
        (float X, float Z)[] corners = { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) };
        var cope = MapPalette.StoneDark;
        const float foot = 0.5f + CopeFoot, top = 0.5f + CopeRise;
        int[] roof = new int[4];
        for (int k = 0; k < 4; k++)
        {
            var (ax, az) = corners[k];
            var (bx, bz) = corners[(k + 1) % 4];
            var facing = Vector3.Normalize(new Vector3(ax + bx, 0f, az + bz));
            float na = WallGrain(ax, az, seed), nb = WallGrain(bx, bz, seed);
            int a0 = b.AddVertex(new Vector3(ax, -0.5f, az), facing, Vector2.Zero, WallColor(0f, na));
            int b0 = b.AddVertex(new Vector3(bx, -0.5f, bz), facing, Vector2.Zero, WallColor(0f, nb));
            int a1 = b.AddVertex(new Vector3(ax, foot, az), facing, Vector2.Zero, WallColor(foot + 0.5f, na));
            int b1 = b.AddVertex(new Vector3(bx, foot, bz), facing, Vector2.Zero, WallColor(foot + 0.5f, nb));
            b.AddQuad(a0, b0, b1, a1, facing);
            int a2 = b.AddVertex(new Vector3(ax, foot, az), facing, Vector2.Zero, cope);
            int b2 = b.AddVertex(new Vector3(bx, foot, bz), facing, Vector2.Zero, cope);
            int a3 = b.AddVertex(new Vector3(ax, top, az), facing, Vector2.Zero, cope);
            int b3 = b.AddVertex(new Vector3(bx, top, bz), facing, Vector2.Zero, cope);
            b.AddQuad(a2, b2, b3, a3, facing);
            roof[k] = b.AddVertex(new Vector3(ax, top, az), Vector3.UnitY, Vector2.Zero, cope);
        }
        b.AddQuad(roof[0], roof[1], roof[2], roof[3], Vector3.UnitY);
        return b.ToMesh("Wall Block Far");
    }

    /// <summary>A steady pseudo-random 0..1 per block corner.</summary>
    static float WallGrain(float x, float z, int seed)
    {
        float n = MathF.Sin(x * 12.9898f + z * 78.233f + seed * 3.7f) * 43758.5453f;
        return n - MathF.Floor(n);
    }

    /// <summary>Mossy and earth-stained at the foot, lighter stone above (<paramref name="up"/> in unit heights from the foot).</summary>
    static Color WallColor(float up, float grain) =>
        MapPalette.Shade(Color.Lerp(new Color(0.36f, 0.39f, 0.28f), MapPalette.Stone, Math.Clamp(up * 1.6f, 0f, 1f)), 0.9f + 0.2f * grain);

    /// <summary>A copy of the mesh without the triangles that face straight down.</summary>
    static Mesh WithoutBottom(Mesh mesh)
    {
        var m = mesh.Clone();
        var n = m.Normals;
        var kept = new List<int>();
        var tris = m.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (n[tris[t]].Y < -0.99f && n[tris[t + 1]].Y < -0.99f && n[tris[t + 2]].Y < -0.99f) continue;
            kept.Add(tris[t]); kept.Add(tris[t + 1]); kept.Add(tris[t + 2]);
        }
        m.Triangles = kept.ToArray();
        return m;
    }

    static Mesh MakePyramid()
    {
        var b = new MeshBuilder();
        var apex = new Vector3(0, 0.5f, 0);
        Vector3[] c = { new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f) };
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var d = c[(i + 1) % 4];
            var mid = (a + d) * 0.5f;
            var n = Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z));
            int i0 = b.AddVertex(a, n, Vector2.Zero), i1 = b.AddVertex(d, n, Vector2.UnitX), i2 = b.AddVertex(apex, n, new Vector2(0.5f, 1f));
            b.AddTriangle(i0, i1, i2, n);
        }
        b.AddFlatQuad(c[0], c[1], c[2], c[3], -Vector3.UnitY);
        return b.ToMesh("Pyramid");
    }

    static Mesh MakePane()
    {
        var b = new MeshBuilder();
        b.AddFlatQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh("Pane");
    }

    static Mesh MakeGable()
    {
        var b = new MeshBuilder();
        Vector3 l0 = new(-0.5f, 0, -0.5f), l1 = new(-0.5f, 0, 0.5f), l2 = new(-0.5f, 1, 0);
        Vector3 r0 = new(0.5f, 0, -0.5f), r1 = new(0.5f, 0, 0.5f), r2 = new(0.5f, 1, 0);
        void Tri(Vector3 a, Vector3 c, Vector3 d, Vector3 n)
        {
            int i = b.AddVertex(a, n, Vector2.Zero), j = b.AddVertex(c, n, Vector2.UnitX), k = b.AddVertex(d, n, Vector2.One);
            b.AddTriangle(i, j, k, n);
        }
        Tri(l0, l1, l2, -Vector3.UnitX);
        Tri(r0, r1, r2, Vector3.UnitX);
        var nFront = Vector3.Normalize(new Vector3(0, 0.5f, 1));
        var nBack = Vector3.Normalize(new Vector3(0, 0.5f, -1));
        b.AddFlatQuad(l1, r1, r2, l2, nFront);
        b.AddFlatQuad(l0, r0, r2, l2, nBack);
        b.AddFlatQuad(l0, r0, r1, l1, -Vector3.UnitY);
        return b.ToMesh("Gable");
    }

    static Mesh MakeRock(int seed) => MakeLumpy(seed, 0.35f, 8, 5, "Rock", flat: true);

    /// <summary>A sphere pushed in and out by a smooth function of direction, so its seam stays closed.</summary>
    static Mesh MakeLumpy(int seed, float amount, int segments, int rings, string name, bool flat = false)
    {
        var m = MeshGen.Sphere(1f, segments, rings).Clone();
        var v = m.Vertices;
        float p1 = seed * 1.7f, p2 = seed * 2.3f, p3 = seed * 0.9f;
        for (int i = 0; i < v.Length; i++)
        {
            var d = v[i].LengthSquared() > 1e-8f ? Vector3.Normalize(v[i]) : Vector3.UnitY;
            float f = 1f + amount * (0.6f * MathF.Sin(d.X * 3.1f + p1) * MathF.Cos(d.Z * 2.7f + p2)
                                   + 0.4f * MathF.Sin(d.Y * 4.3f + d.X * 1.9f + p3));
            var p = d * f;
            // Boulders sit flatter than they are wide.
            if (flat && p.Y < 0) p.Y *= 0.6f;
            v[i] = p;
        }
        m.Vertices = v;
        m.RecalculateNormals();
        m.Name = name;
        return m;
    }
}
