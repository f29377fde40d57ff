namespace Armorfield.Engine;

/// <summary>
/// Triangle geometry in the object's own frame. Front faces wind clockwise seen from the front, as in
/// the rest of this left-handed engine. Any change bumps <see cref="Version"/> so a renderer re-uploads it.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector2[] uv = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };
    Bounds bounds;

    static int nextId;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }
    /// <summary>Unique per mesh, for caches keyed by mesh.</summary>
    public int Id { get; }
    public int Version { get; private set; }
    /// <summary>Hint that the mesh changes often (belts); backends keep its buffers writable.</summary>
    public bool Dynamic { get; set; }

    /// <summary>
    /// Authored coarse stand-ins, finest first: a renderer may draw one instead when this mesh covers
    /// fewer pixels of radius on screen than its <see cref="FarLevel.PixelRadius"/>. Empty: the renderer
    /// makes its own stand-ins if it makes any.
    /// </summary>
    public IReadOnlyList<FarLevel> FarLevels { get; set; } = Array.Empty<FarLevel>();

    /// <summary>
    /// A plainer mesh of the same outline that a renderer may draw into the sun's shadow map in place of
    /// this one, where the map's texels are too coarse to show the difference; null: this mesh itself.
    /// </summary>
    public Mesh? ShadowStandIn { get; set; }

    /// <summary>The coarsest authored stand-in meant for this mesh at <paramref name="pixels"/> of radius on screen, or the mesh itself.</summary>
    public Mesh FarLevelFor(float pixels)
    {
        var chosen = this;
        foreach (var level in FarLevels)
            if (pixels < level.PixelRadius) chosen = level.Mesh;
        return chosen;
    }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Touch(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); Touch(); }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); Touch(); }
    }

    /// <summary>Per-vertex colours (multiplied with the material's colour); empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? Array.Empty<Color>(); Touch(); }
    }

    /// <summary>All triangles of every sub-mesh; setting it leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get => subMeshes.Count == 1 ? subMeshes[0] : subMeshes.SelectMany(s => s).ToArray();
        set
        {
            subMeshes.Clear();
            subMeshes.Add(Checked(value ?? Array.Empty<int>()));
            Touch();
        }
    }

    public int VertexCount => vertices.Length;
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            int n = Math.Max(1, value);
            while (subMeshes.Count < n) subMeshes.Add(Array.Empty<int>());
            while (subMeshes.Count > n) subMeshes.RemoveAt(subMeshes.Count - 1);
            Touch();
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh >= subMeshes.Count) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = Checked(triangles);
        Touch();
    }

    int[] Checked(int[] tris)
    {
        if (tris.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes");
        foreach (int i in tris)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices");
        return tris;
    }

    /// <summary>Bounding box in the mesh's own frame.</summary>
    public Bounds Bounds { get => bounds; set => bounds = value; }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted); vertices that are split stay hard edges.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out of the front.
                var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Touch();
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Touch();
    }

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        subMeshes.Clear();
        subMeshes.Add(Array.Empty<int>());
        bounds = default;
        Touch();
    }

    public int TriangleCount => subMeshes.Sum(s => s.Length) / 3;

    /// <summary>A deep copy (the mesh an object edits for itself).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            bounds = bounds,
            Dynamic = Dynamic,
            FarLevels = FarLevels,
            ShadowStandIn = ShadowStandIn,
        };
        m.subMeshes.Clear();
        foreach (var s in subMeshes) m.subMeshes.Add((int[])s.Clone());
        return m;
    }

    void Touch() => Version++;
}

/// <summary>A coarser copy of a mesh, drawn once the mesh's bounding radius on screen is below <see cref="PixelRadius"/>.</summary>
public readonly record struct FarLevel(Mesh Mesh, float PixelRadius);
