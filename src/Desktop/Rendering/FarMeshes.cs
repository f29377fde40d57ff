using System.Runtime.CompilerServices;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Picks the coarse stand-in of a mesh for parts that cover only a few pixels: first the mesh's own
/// authored levels, then one made here by vertex clustering and kept as long as the mesh lives. Only
/// detailed meshes get a made one, and only if it saves a good share of triangles. A stand-in is made on a
/// worker thread the first time it is asked for (a merged hull takes milliseconds, a hitch on the frame
/// that first sees a tank far off); until it is ready the mesh is drawn as it is.
/// </summary>
sealed class FarMeshes
{
    /// <summary>
    /// The stand-ins, finest first: grid cells along the longest side, and the largest radius on screen, in
    /// pixels, at which each is used. Both keep a grid cell at about three pixels or less.
    /// </summary>
    /// The finest is only for the shadow map, where it is picked by the size of a shadow texel instead.
    static readonly (int Cells, float PixelRadius)[] levels = { (48, 0f), (24, 36f), (10, 15f) };
    public const int MinVertices = 150;

    /// <summary>Off draws every mesh at full detail.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Scales the on-screen size that picks a stand-in: below 1 the coarser levels come in nearer. On a
    /// software rasterizer every triangle is transformed and binned on the drawing thread, so a battle
    /// there draws its middle distance coarser; at that distance the difference is a pixel or two.
    /// </summary>
    public float DetailScale { get; set; } = 1f;

    sealed class Entry
    {
        public int Version;
        public readonly Task<Mesh>?[] Far = new Task<Mesh>?[levels.Length];
    }

    readonly ConditionalWeakTable<Mesh, Entry> made = new();
    float pixelsPerUnitAtOne;
    Vector3 eye;

    /// <summary>Sets the camera the next picks are for.</summary>
    public void SetView(Vector3 cameraPosition, float verticalFovDegrees, int viewportHeight)
    {
        eye = cameraPosition;
        pixelsPerUnitAtOne = DetailScale * viewportHeight * 0.5f / MathF.Tan(verticalFovDegrees * 0.5f * Mathf.Deg2Rad);
    }

    public Mesh Pick(Mesh mesh, Bounds worldBounds)
    {
        if (!Enabled || mesh.Dynamic) return mesh;
        float radius = worldBounds.Extents.Length();
        float distance = Vector3.Distance(worldBounds.Center, eye);
        if (distance <= radius) return mesh;
        float pixels = radius * pixelsPerUnitAtOne / distance;
        mesh = mesh.FarLevelFor(pixels);
        if (mesh.VertexCount < MinVertices) return mesh;
        int level = -1;
        for (int i = 0; i < levels.Length; i++)
            if (pixels < levels[i].PixelRadius) level = i;
        return level < 0 ? mesh : Level(mesh, level);
    }

    /// <summary>
    /// For the shadow map: the coarsest stand-in whose grid cell is no bigger than <paramref name="maxCell"/>
    /// (world units), since the map cannot show detail finer than its filtered texels. Authored stand-ins
    /// are picked as if a third of a cell were a pixel.
    /// </summary>
    public Mesh PickForShadow(Mesh mesh, float maxCell)
    {
        if (!Enabled || mesh.Dynamic) return mesh;
        mesh = mesh.ShadowStandIn ?? mesh.FarLevelFor(mesh.Bounds.Extents.Length() * 3f / MathF.Max(1e-6f, maxCell));
        if (mesh.VertexCount < MinVertices) return mesh;
        var size = mesh.Bounds.Size;
        float longest = MathF.Max(MathF.Max(size.X, size.Y), size.Z);
        for (int i = levels.Length - 1; i >= 0; i--)
            if (longest / levels[i].Cells <= maxCell) return Level(mesh, i);
        return mesh;
    }

    Mesh Level(Mesh mesh, int level)
    {
        if (!made.TryGetValue(mesh, out var e) || e.Version != mesh.Version)
        {
            e = new Entry { Version = mesh.Version };
            made.AddOrUpdate(mesh, e);
        }
        var making = e.Far[level] ??= Task.Run(() => Simplified(mesh, level));
        // A stand-in that failed (the mesh changed under it) is made again once the entry is renewed.
        return making.IsCompletedSuccessfully ? making.Result : mesh;
    }

    static Mesh Simplified(Mesh mesh, int level)
    {
        var far = MeshSimplifier.Simplify(mesh, levels[level].Cells);
        // Not worth a second mesh unless it saves a good share of the triangles.
        return far.TriangleCount < mesh.TriangleCount * 0.7f ? far : mesh;
    }
}
