namespace Armorfield.Engine;

/// <summary>
/// Bakes the renderers of a rigid assembly into one mesh per material on this object, so a model built of
/// many small parts costs a few draws. Taken in: this object's renderers and those of descendants that hold
/// nothing but renderers (anything with another component may move or be managed, so its subtree is left
/// alone, as is anything under a combiner of its own). The parts stay in place with their flags: each
/// one's <see cref="MeshRenderer.IsVisible"/> follows the merged renderer. A part that later moves relative
/// to this object, changes material, mesh or layer, or is switched off is handed back to draw itself and
/// the rest is baked again. In a world that draws nothing the parts are looked over only when something
/// asks what is merged: the merge serves drawing alone.
/// </summary>
public sealed class MeshCombiner : Behaviour
{
    /// <summary>A merged mesh stays below this many vertices (16-bit indices in the backend).</summary>
    public const int MaxVertices = 60000;

    sealed class Source
    {
        public MeshRenderer Renderer = null!;
        public Material[] Materials = null!;
        public Mesh Mesh = null!;
        public int MeshVersion, Layer;
        public bool Cast, Receive;
        public (Transform T, int LocalVersion, Vector3 P, Quaternion R, Vector3 S)[] Chain = null!;
    }

    readonly List<Source> sources = new();
    readonly HashSet<MeshRenderer> handedBack = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> merged = new();
    bool started;
    // Set by a late update that skipped the look over the parts because nothing draws.
    bool lookPending;

    /// <summary>The renderers this combiner draws with (enabled ones hold a merged mesh).</summary>
    public IReadOnlyList<MeshRenderer> MergedRenderers
    {
        get { CatchUp(); return merged; }
    }

    /// <summary>How many part renderers are drawn through the merged meshes now.</summary>
    public int MergedCount
    {
        get { CatchUp(); return sources.Count; }
    }

    /// <summary>Counts the bakes, for tests and the debug overlay.</summary>
    public int Bakes
    {
        get { CatchUp(); return bakes; }
    }

    int bakes;

    protected internal override void Start()
    {
        started = true;
        Bake();
    }

    protected internal override void OnEnable()
    {
        if (started) Bake();
    }

    protected internal override void OnDisable() => Unbake();

    protected internal override void OnDestroy()
    {
        Unbake();
        foreach (var r in merged)
            if (r.IsAlive) Destroy(r);
        merged.Clear();
    }

    protected internal override void LateUpdate()
    {
        // Nothing draws in a world without a renderer and a process without off-screen pictures.
        if (World.Current.Renderer == null && OffscreenRendering.Renderer == null) lookPending = true;
        else Check();
    }

    void CatchUp()
    {
        if (lookPending && IsAlive) Check();
    }

    /// <summary>Hands back every part that moved or changed since the bake, and bakes the rest again.</summary>
    void Check()
    {
        lookPending = false;
        bool changed = false;
        foreach (var s in sources)
            if (!StillFixed(s))
            {
                handedBack.Add(s.Renderer);
                changed = true;
            }
        if (changed) Bake();
    }

    /// <summary>Bakes again from the parts as they stand now.</summary>
    public void Bake()
    {
        Unbake();
        lookPending = false;
        bakes++;
        var candidates = new List<MeshRenderer>();
        foreach (var r in GameObject.GetComponents<MeshRenderer>()) Consider(r, candidates);
        Collect(Transform, candidates);

        // Parts that differ in shadow flags cannot share a renderer.
        int used = 0;
        foreach (var group in candidates.GroupBy(r => (r.CastShadows, r.ReceiveShadows)))
        {
            var parts = new List<MeshRenderer>();
            int vertices = 0;
            foreach (var r in group)
            {
                var mesh = r.Mesh!;
                if (vertices + mesh.VertexCount * mesh.SubMeshCount > MaxVertices) continue;
                vertices += mesh.VertexCount * mesh.SubMeshCount;
                parts.Add(r);
            }
            // One part alone gains nothing.
            if (parts.Count < 2) continue;
            var (joined, order) = Shared(parts);
            var target = used < merged.Count ? merged[used] : NewMerged();
            used++;
            target.Mesh = joined;
            target.SharedMaterials = order.ToArray();
            target.CastShadows = group.Key.CastShadows;
            target.ReceiveShadows = group.Key.ReceiveShadows;
            target.Enabled = true;
            foreach (var r in parts)
            {
                r.DrawnBy = target;
                sources.Add(Snapshot(r));
            }
        }
        for (int i = used; i < merged.Count; i++)
        {
            merged[i].Mesh = null;
            merged[i].Enabled = false;
        }
    }

    /// <summary>
    /// Gives every part drawn through the merged meshes, and the merged meshes themselves, the paint
    /// <paramref name="paint"/> makes of each of theirs. The merged geometry stays: a merge is laid out
    /// by material, and a change of paint that keeps distinct paints distinct lays it out the same, so a
    /// wreck repainted at its kill costs no bake.
    /// </summary>
    public void Repaint(Func<Material, Material> paint)
    {
        CatchUp();
        foreach (var r in merged)
            if (r.IsAlive && r.Mesh != null) r.SharedMaterials = Painted(r.SharedMaterials, paint);
        foreach (var s in sources)
        {
            var r = s.Renderer;
            if (!r.IsAlive) continue;
            // A part whose paint changed since the bake is still handed back at the next check, in its new paint.
            bool unchanged = ReferenceEquals(r.SharedMaterials, s.Materials);
            r.SharedMaterials = Painted(r.SharedMaterials, paint);
            if (unchanged) s.Materials = r.SharedMaterials;
        }
    }

    static Material[] Painted(Material[] materials, Func<Material, Material> paint)
    {
        var copy = new Material[materials.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = paint(materials[i]);
        return copy;
    }

    void Unbake()
    {
        foreach (var s in sources)
            if (s.Renderer.IsAlive && ReferenceEquals(s.Renderer.DrawnBy?.GameObject, GameObject)) s.Renderer.DrawnBy = null;
        sources.Clear();
        foreach (var r in merged)
            if (r.IsAlive) r.Enabled = false;
    }

    MeshRenderer NewMerged()
    {
        var r = GameObject.AddComponent<MeshRenderer>();
        merged.Add(r);
        return r;
    }

    void Collect(Transform t, List<MeshRenderer> into)
    {
        foreach (var child in t.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf || !OnlyRenderers(go)) continue;
            foreach (var r in go.GetComponents<MeshRenderer>()) Consider(r, into);
            Collect(child, into);
        }
    }

    static bool OnlyRenderers(GameObject go)
    {
        foreach (var c in go.GetComponents<Component>())
            if (c is not (Engine.Transform or MeshRenderer)) return false;
        return true;
    }

    void Consider(MeshRenderer r, List<MeshRenderer> into)
    {
        if (merged.Contains(r) || handedBack.Contains(r) || !r.IsActiveAndEnabled || r.DrawnBy != null) return;
        var mesh = r.Mesh;
        if (mesh == null || mesh.Dynamic || mesh.VertexCount == 0 || r.GameObject.Layer != GameObject.Layer) return;
        // Transparent parts are sorted one by one at draw time.
        foreach (var m in r.SharedMaterials)
            if (m.RenderQueue == RenderQueue.Transparent) return;
        into.Add(r);
    }

    Source Snapshot(MeshRenderer r)
    {
        var chain = new List<(Transform, int, Vector3, Quaternion, Vector3)>();
        for (var t = r.Transform; t != null && t != Transform; t = t.Parent)
            chain.Add((t, t.LocalVersion, t.LocalPosition, t.LocalRotation, t.LocalScale));
        return new Source
        {
            Renderer = r, Materials = r.SharedMaterials, Mesh = r.Mesh!, MeshVersion = r.Mesh!.Version, Layer = r.GameObject.Layer,
            Cast = r.CastShadows, Receive = r.ReceiveShadows, Chain = chain.ToArray(),
        };
    }

    static bool StillFixed(Source s)
    {
        var r = s.Renderer;
        if (!r.IsAlive || !r.IsActiveAndEnabled || !ReferenceEquals(r.SharedMaterials, s.Materials) || !ReferenceEquals(r.Mesh, s.Mesh)
            || s.Mesh.Version != s.MeshVersion || r.GameObject.Layer != s.Layer || r.CastShadows != s.Cast || r.ReceiveShadows != s.Receive)
            return false;
        var chain = s.Chain;
        for (int i = 0; i < chain.Length; i++)
        {
            var (t, version, p, q, sc) = chain[i];
            if (!t.IsAlive) return false;
            if (t.LocalVersion == version) continue;
            // Set again, perhaps to where it was: only a real move hands the part back.
            if (t.LocalPosition != p || t.LocalRotation != q || t.LocalScale != sc) return false;
            chain[i].LocalVersion = t.LocalVersion;
        }
        return true;
    }

    static Mesh SubMesh(Mesh mesh, int s)
    {
        var m = new Mesh(mesh.Name) { Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv };
        if (mesh.Colors.Length > 0) m.Colors = mesh.Colors;
        m.Triangles = mesh.GetTriangles(s);
        return m;
    }

    /// <summary>
    /// Identical assemblies (every copy of one tank) bake to one shared mesh, so the renderer can draw all
    /// their copies at once. Keyed by each part's geometry, materials and placement relative to the
    /// combiner: copies built by one template have equal meshes even where each built its own.
    /// </summary>
    static readonly Dictionary<string, (WeakReference<Mesh> Mesh, Material[] Order)> shared = new();

    (Mesh Mesh, List<Material> Order) Shared(List<MeshRenderer> parts)
    {
        var key = new System.Text.StringBuilder(GameObject.Name);
        foreach (var r in parts)
        {
            key.Append('|').Append(ContentKey(r.Mesh!));
            foreach (var m in r.SharedMaterials) key.Append(',').Append(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
            var p = Placement(r);
            // The placement's exact bits: two copies share only a placement equal to the last bit.
            foreach (float f in (ReadOnlySpan<float>)[p.M11, p.M12, p.M13, p.M21, p.M22, p.M23, p.M31, p.M32, p.M33, p.M41, p.M42, p.M43])
                key.Append(';').Append(BitConverter.SingleToInt32Bits(f));
        }
        string k = key.ToString();
        lock (shared)
        {
            // Hash codes can collide, so a hit must also name the very same materials.
            if (shared.TryGetValue(k, out var hit) && hit.Mesh.TryGetTarget(out var cached) && hit.Order.SequenceEqual(MaterialOrder(parts), ReferenceEqualityComparer.Instance))
                return (cached, hit.Order.ToList());
            if (shared.Count > 256) Sweep();
            var order = new List<Material>();
            var mesh = Merge(parts, r => r.Mesh!, order);
            mesh.FarLevels = MergedFarLevels(parts, mesh, order);
            shared[k] = (new WeakReference<Mesh>(mesh), order.ToArray());
            return (mesh, order);
        }
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Tuple<int, string>> contentKeys = new();

    /// <summary>A digest of a mesh's geometry (two 64-bit hashes over its arrays, and its sizes), kept per version.</summary>
    static string ContentKey(Mesh mesh)
    {
        lock (contentKeys)
            if (contentKeys.TryGetValue(mesh, out var known) && known.Item1 == mesh.Version) return known.Item2;
        ulong a = 14695981039346656037UL, b = 1099511628211UL;
        void Mix<T>(T[] data) where T : struct
        {
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan());
            var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
            foreach (ulong w in words)
            {
                a = (a ^ w) * 1099511628211UL;
                b = (b + w + 1) * 6364136223846793005UL ^ (b >> 29);
            }
            for (int i = words.Length * 8; i < bytes.Length; i++) a = (a ^ bytes[i]) * 1099511628211UL;
            a ^= (ulong)bytes.Length;
        }
        Mix(mesh.Vertices);
        Mix(mesh.Normals);
        Mix(mesh.Uv);
        Mix(mesh.Colors);
        for (int s = 0; s < mesh.SubMeshCount; s++) Mix(mesh.GetTriangles(s));
        string key = $"{mesh.VertexCount}/{mesh.SubMeshCount}/{mesh.TriangleCount}/{a:x16}{b:x16}/{mesh.FarLevels.Count}";
        foreach (var level in mesh.FarLevels) key += "/" + ContentKey(level.Mesh) + "@" + level.PixelRadius.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        lock (contentKeys) contentKeys.AddOrUpdate(mesh, Tuple.Create(mesh.Version, key));
        return key;
    }

    /// <summary>The materials of the parts' sub-meshes in first-use order, as the merge lays them out.</summary>
    static List<Material> MaterialOrder(List<MeshRenderer> parts)
    {
        var order = new List<Material>();
        foreach (var r in parts)
        {
            var mesh = r.Mesh!;
            var mats = r.SharedMaterials;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                var m = mats[Math.Min(s, mats.Length - 1)];
                if (!order.Contains(m, ReferenceEqualityComparer.Instance)) order.Add(m);
            }
        }
        return order;
    }

    static void Sweep()
    {
        foreach (var k in shared.Where(e => !e.Value.Mesh.TryGetTarget(out _)).Select(e => e.Key).ToList()) shared.Remove(k);
    }

    /// <summary>A part's placement in this object's frame, from the local transforms between them (exactly alike on every copy).</summary>
    Matrix4x4 Placement(MeshRenderer r)
    {
        var m = Matrix4x4.Identity;
        for (var t = r.Transform; t != null && t != Transform; t = t.Parent)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m;
    }

    /// <summary>
    /// The parts' meshes (as <paramref name="meshOf"/> picks them) in this object's frame, one sub-mesh per
    /// material in <paramref name="order"/>; materials not yet in it are added, and a material none of these
    /// meshes uses keeps an empty sub-mesh, so every merge with the same order shares one material list.
    /// </summary>
    MeshBuilder[] Builders(List<MeshRenderer> parts, Func<MeshRenderer, Mesh> meshOf, List<Material> order)
    {
        var byMaterial = new Dictionary<Material, MeshBuilder>(ReferenceEqualityComparer.Instance);
        foreach (var m in order) byMaterial[m] = new MeshBuilder();
        foreach (var r in parts)
        {
            var mesh = meshOf(r);
            var place = Placement(r);
            var mats = r.SharedMaterials;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                var m = mats[Math.Min(s, mats.Length - 1)];
                if (!byMaterial.TryGetValue(m, out var b))
                {
                    byMaterial[m] = b = new MeshBuilder();
                    order.Add(m);
                }
                b.Append(mesh.SubMeshCount == 1 ? mesh : SubMesh(mesh, s), place);
            }
        }
        return order.Select(m => byMaterial[m]).ToArray();
    }

    Mesh Merge(List<MeshRenderer> parts, Func<MeshRenderer, Mesh> meshOf, List<Material> order, string suffix = "")
        => Join(Builders(parts, meshOf, order).ToList(), GameObject.Name + "_Merged" + suffix);

    /// <summary>
    /// Stand-ins for the merged mesh where parts have their own: one for each size on screen at which some
    /// part would change level, each part drawn at the level it would use alone at that size.
    /// </summary>
    IReadOnlyList<FarLevel> MergedFarLevels(List<MeshRenderer> parts, Mesh joined, List<Material> order)
    {
        float radius = joined.Bounds.Extents.Length();
        var thresholds = new SortedSet<float>(Comparer<float>.Create((a, b) => b.CompareTo(a)));
        foreach (var r in parts)
        {
            float own = r.Mesh!.Bounds.Extents.Length();
            if (own <= 0f) continue;
            foreach (var level in r.Mesh.FarLevels) thresholds.Add(level.PixelRadius * radius / own);
        }
        if (thresholds.Count == 0 || radius <= 0f) return Array.Empty<FarLevel>();
        var levels = new List<FarLevel>();
        foreach (float t in thresholds)
        {
            // Just under the threshold: each part at the size it then has on screen.
            var mesh = Merge(parts, r => r.Mesh!.FarLevelFor(t * 0.999f * r.Mesh.Bounds.Extents.Length() / radius), order, $"_Far{levels.Count}");
            levels.Add(new FarLevel(mesh, t));
        }
        return levels;
    }

    /// <summary>One mesh holding each builder's triangles as its own sub-mesh, in order.</summary>
    static Mesh Join(List<MeshBuilder> builders, string name)
    {
        var pieces = builders.Select(b => b.ToMesh()).ToList();
        var all = new MeshBuilder();
        var ranges = new List<(int Start, int Count)>();
        foreach (var p in pieces)
        {
            int start = all.VertexCount;
            all.Append(p, Matrix4x4.Identity);
            ranges.Add((start, p.Triangles.Length));
        }
        var joined = all.ToMesh(name);
        var tris = joined.Triangles;
        joined.SubMeshCount = pieces.Count;
        int offset = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            joined.SetTriangles(tris[offset..(offset + ranges[i].Count)], i);
            offset += ranges[i].Count;
        }
        joined.RecalculateBounds();
        return joined;
    }
}
