namespace Armorfield.Content.Maps;

/// <summary>
/// Collects the static geometry of a map and merges it into a few big meshes: one per material and
/// merge cell, split again only where a mesh would pass the 16-bit index limit of the backend.
/// Cells keep the pieces small enough that the renderer can skip the ones behind the camera, and draw
/// the far ones with their props' stand-ins.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>A merged mesh stays below this many vertices (16-bit indices).</summary>
    public const int MaxVertices = 60000;

    readonly float cellSize;
    readonly float originX, originZ;
    readonly Dictionary<(Material Material, int Cell), List<MeshBuilder>> builders = new();
    // The same pieces at their plainest, one builder beside each of the above.
    readonly Dictionary<(Material Material, int Cell), List<MeshBuilder>> farBuilders = new();
    readonly List<Material> materialOrder = new();
    // Pieces of props that may leave the batch later (a sapling knocked flat): where their triangles went
    // in the near and far builders, and the parts themselves, to draw the prop on its own once it has left.
    readonly Dictionary<object, List<(Material Material, int Cell, int Index, int NearStart, int NearCount, int FarStart, int FarCount)>> owned = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, List<(Material Material, Mesh Mesh, Matrix4x4 World, Color? Color)>> ownedParts = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(Material Material, int Cell, int Index), (Mesh Near, Mesh Far)> builtMeshes = new();

    /// <param name="min">South-west corner of the area.</param>
    /// <param name="cellSize">Edge of one merge cell in metres.</param>
    public StaticBatch(Vector2 min, float cellSize)
    {
        originX = min.X;
        originZ = min.Y;
        this.cellSize = cellSize;
    }

    public int TriangleCount { get; private set; }

    /// <summary>An empty batch over the same area, its cells <paramref name="cellScale"/> times as wide.</summary>
    public StaticBatch Sibling(float cellScale = 1f) => new(new Vector2(originX, originZ), cellSize * cellScale);

    /// <summary>Adds a mesh placed at <paramref name="world"/>, coloured (vertex colour) when a colour is given.</summary>
    public void Add(Material material, Mesh mesh, Matrix4x4 world, Color? color = null) => Add(material, mesh, world, color, null);

    /// <summary>Adds a piece of <paramref name="owner"/>, a prop that may later be taken out with <see cref="Remove"/>.</summary>
    public void Add(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color, object owner) =>
        Add(material, mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color, owner);

    void Add(Material material, Mesh mesh, Matrix4x4 world, Color? color, object? owner)
    {
        var at = world.Translation;
        int cell = CellOf(at.X, at.Z);
        if (!builders.TryGetValue((material, cell), out var list))
        {
            list = new List<MeshBuilder> { new() };
            builders[(material, cell)] = list;
            farBuilders[(material, cell)] = new List<MeshBuilder> { new() };
            if (!materialOrder.Contains(material)) materialOrder.Add(material);
        }
        var farList = farBuilders[(material, cell)];
        if (list[^1].VertexCount + mesh.VertexCount > MaxVertices)
        {
            list.Add(new MeshBuilder());
            farList.Add(new MeshBuilder());
        }
        int nearStart = list[^1].IndexCount, farStart = farList[^1].IndexCount;
        list[^1].Append(mesh, world, color);
        farList[^1].Append(mesh.FarLevels.Count > 0 ? mesh.FarLevels[^1].Mesh : mesh, world, color);
        TriangleCount += mesh.TriangleCount;
        if (owner == null) return;
        if (!owned.TryGetValue(owner, out var ranges)) owned[owner] = ranges = new();
        ranges.Add((material, cell, list.Count - 1, nearStart, list[^1].IndexCount - nearStart, farStart, farList[^1].IndexCount - farStart));
        if (!ownedParts.TryGetValue(owner, out var parts)) ownedParts[owner] = parts = new();
        parts.Add((material, mesh, world, color));
    }

    /// <summary>The pieces added for <paramref name="owner"/>, as placed in the world.</summary>
    public IReadOnlyList<(Material Material, Mesh Mesh, Matrix4x4 World, Color? Color)> PartsOf(object owner) =>
        ownedParts.TryGetValue(owner, out var parts) ? parts : Array.Empty<(Material, Mesh, Matrix4x4, Color?)>();

    /// <summary>
    /// Takes the owner's pieces out of the built meshes. Their triangles collapse in place, so only the
    /// few merged meshes the owner was in change, and no other prop moves in them.
    /// </summary>
    public bool Remove(object owner)
    {
        if (!owned.Remove(owner, out var ranges)) return false;
        var touched = new Dictionary<Mesh, int[]>(ReferenceEqualityComparer.Instance);
        void Collapse(Mesh mesh, int start, int count)
        {
            if (!touched.TryGetValue(mesh, out var tris)) touched[mesh] = tris = mesh.Triangles;
            for (int i = start; i < start + count && i < tris.Length; i++) tris[i] = tris[start - start % 3];
        }
        foreach (var (mat, cell, index, nearStart, nearCount, farStart, farCount) in ranges)
        {
            if (!builtMeshes.TryGetValue((mat, cell, index), out var meshes)) continue;
            Collapse(meshes.Near, nearStart, nearCount);
            Collapse(meshes.Far, farStart, farCount);
        }
        foreach (var (mesh, tris) in touched) mesh.Triangles = tris;
        return true;
    }

    public void Add(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Add(material, mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    int CellOf(float x, float z)
    {
        int cx = Math.Clamp((int)MathF.Floor((x - originX) / cellSize), 0, 63);
        int cz = Math.Clamp((int)MathF.Floor((z - originZ) / cellSize), 0, 63);
        return cz * 64 + cx;
    }

    /// <summary>Makes one static object with a mesh renderer per merged mesh under <paramref name="parent"/>.</summary>
    public List<MeshRenderer> Build(Transform parent, string prefix)
    {
        var made = new List<MeshRenderer>();
        foreach (var material in materialOrder)
            foreach (var ((mat, cell), list) in builders.OrderBy(p => p.Key.Cell))
            {
                if (mat != material) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i].VertexCount == 0) continue;
                    string name = $"{prefix}_{material.Name}_{cell % 64}_{cell / 64}" + (list.Count > 1 ? $"_{i}" : "");
                    var go = new GameObject(name);
                    go.Transform.SetParent(parent, false);
                    var r = go.AddComponent<MeshRenderer>();
                    r.Mesh = list[i].ToMesh(name);
                    var far = farBuilders[(mat, cell)][i].ToMesh(name + "_Far");
                    builtMeshes[(mat, cell, i)] = (r.Mesh, far);
                    r.Mesh.FarLevels = StandIns(r.Mesh, far);
                    // The props' plainest shapes keep their outlines to a few centimetres: shadows
                    // cannot tell them from the full ones.
                    if (r.Mesh.FarLevels.Count > 0) r.Mesh.ShadowStandIn = far;
                    r.SharedMaterial = material;
                    made.Add(r);
                }
            }
        return made;
    }

    /// <summary>Once the nearest part of a piece is this far off, its props are drawn with their plainest stand-ins.</summary>
    public const float FarDistance = 90f;

    /// <summary>
    /// The stand-in of a merged piece, used once the piece's bounds cover fewer pixels of radius than they
    /// would with its near edge <see cref="FarDistance"/> off on a 720-line view of 55 degrees; none if
    /// the stand-ins save little.
    /// </summary>
    static FarLevel[] StandIns(Mesh mesh, Mesh far)
    {
        if (far.TriangleCount > mesh.TriangleCount * 0.8f) return Array.Empty<FarLevel>();
        float radius = mesh.Bounds.Extents.Length();
        const float pixelsPerMetreAtOne = 360f / 0.5206f; // half the lines over tan(27.5 degrees)
        return new[] { new FarLevel(far, radius * pixelsPerMetreAtOne / (radius + FarDistance)) };
    }
}
