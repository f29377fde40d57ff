namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Gathers the renderers of one pass by mesh and material so that repeated parts (wheels, crates, track
/// links) go out as one instanced draw. Groups keep the distance of their nearest member so the caller
/// can still draw near to far.
/// </summary>
sealed class InstanceBatcher
{
    public const int MinInstances = 3;

    public sealed class Group
    {
        public Mesh Mesh = null!;
        public int SubMesh;
        public Material Material = null!;
        public bool ReceiveShadows;
        /// <summary>A point or spot light of the view reaches some member.</summary>
        public bool Lamplit;
        public float Nearest;
        public readonly List<Matrix4x4> Models = new();
        public Matrix4x4[] Buffer = new Matrix4x4[8];

        /// <summary>The models in raylib's layout, packed for one draw.</summary>
        public Span<Matrix4x4> Packed()
        {
            if (Buffer.Length < Models.Count) Buffer = new Matrix4x4[Models.Count * 2];
            for (int i = 0; i < Models.Count; i++) Buffer[i] = Models[i];
            return Buffer.AsSpan(0, Models.Count);
        }
    }

    readonly Dictionary<(int Mesh, int Sub, Material Material, bool Receive, bool Lamplit), Group> groups = new();
    readonly List<Group> used = new();
    readonly Stack<Group> pool = new();

    public List<Group> Groups => used;

    public void Clear()
    {
        foreach (var g in used)
        {
            g.Models.Clear();
            pool.Push(g);
        }
        used.Clear();
        groups.Clear();
    }

    static readonly Material anyMaterial = new("Depth");
    static readonly Material doubleSided = new("Depth, two-sided") { DoubleSided = true };

    /// <summary>
    /// Adds every sub-mesh of the renderer; <paramref name="byMaterial"/> false groups by mesh alone (depth passes).
    /// <paramref name="shadowed"/> says whether the sun's shadow can fall on it this frame (by default, whether it takes shadows at all),
    /// <paramref name="lamplit"/> whether a point or spot light reaches it.
    /// </summary>
    public void Add(MeshRenderer r, float distance, Matrix4x4 raylibModel, bool byMaterial = true, Mesh? drawn = null, bool? shadowed = null, bool lamplit = false)
    {
        bool receive = shadowed ?? r.ReceiveShadows;
        // The mesh drawn may be a coarse stand-in of the renderer's own, with the same sub-meshes.
        var mesh = drawn ?? r.Mesh!;
        var mats = r.SharedMaterials;
        int subs = mesh.SubMeshCount;
        for (int s = 0; s < subs; s++)
        {
            var own = mats[Math.Min(s, mats.Length - 1)];
            // Depth passes group by mesh alone, except that two-sided surfaces stay apart.
            var mat = byMaterial ? own : own.DoubleSided ? doubleSided : anyMaterial;
            var key = (mesh.Id, s, mat, byMaterial && receive, byMaterial && lamplit);
            if (!groups.TryGetValue(key, out var g))
            {
                g = pool.Count > 0 ? pool.Pop() : new Group();
                g.Mesh = mesh;
                g.SubMesh = s;
                g.Material = mat;
                g.ReceiveShadows = receive;
                g.Lamplit = lamplit;
                g.Nearest = distance;
                groups[key] = g;
                used.Add(g);
            }
            g.Nearest = MathF.Min(g.Nearest, distance);
            g.Models.Add(raylibModel);
        }
    }

    public void SortNearFirst() => used.Sort((a, b) => a.Nearest.CompareTo(b.Nearest));

    /// <summary>
    /// Groups that take no sun shadow first, each part near to far. On a software rasterizer the first
    /// draw that samples the shadow map waits until the map is rasterized; sent first, the unshadowed
    /// groups keep this thread busy meanwhile.
    /// </summary>
    public void SortUnshadowedFirst() => used.Sort((a, b) => a.ReceiveShadows != b.ReceiveShadows ? a.ReceiveShadows.CompareTo(b.ReceiveShadows) : a.Nearest.CompareTo(b.Nearest));
}
