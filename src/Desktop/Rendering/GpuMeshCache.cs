/*
 * Keeps one entry of GPU buffers per engine mesh, found by the mesh's id and refreshed when its
 * version changes. Get is the way in: it marks the entry as used and lets Refresh either rewrite
 * the existing vertex buffers or free them and upload new ones. BeginFrame advances the frame
 * counter that dates each use, so call it once per frame before the Gets; it also sweeps out stale
 * entries now and then. The buffers belong to the cache, and everything here that touches them
 * needs a live GL context.
 */
using System.Runtime.InteropServices;
using RMesh = Raylib_cs.Mesh;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU and keeps them in step with the mesh's version. Triangles are
/// re-wound on upload because drawing mirrors Z. Meshes unused for a while are freed.
/// </summary>
sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Checked only on each 600th frame, so eviction comes late: a mesh last used at frame 100
    /// survives the sweep at 1800 (1700 frames unused) and goes at 2400.
    /// </summary>
    const int EvictAfterFrames = 1800;

    sealed class Entry
    {
        public RMesh[] Parts = Array.Empty<RMesh>();
        /// <summary>
        /// Starts at a value meant to match no real version, so the first Get uploads.
        /// </summary>
        public int Version = -1;
        public int VertexCount;
        /// <summary>
        /// The very arrays last uploaded, kept so Refresh can spot a change by reference without
        /// comparing contents.
        /// </summary>
        public int[][] Triangles = Array.Empty<int[]>();
        public bool Indexed;
        public long LastUsed;
        /// <summary>
        /// Weak, so the cache does not keep a dropped mesh alive; the sweep frees its buffers once
        /// it is collected.
        /// </summary>
        public WeakReference<Mesh> Source = null!;
    }

    readonly Dictionary<int, Entry> entries = new();
    long frame;
    public int Uploads { get; private set; }
    /// <summary>Meshes sent again since the frame began: whole (new buffers) and rewritten in place.</summary>
    public int FrameUploads { get; private set; }
    public int FrameRewrites { get; private set; }
    /// <summary>
    /// Counts a mesh's vertices once per refresh, however many parts hold a copy of them.
    /// </summary>
    public int FrameVerticesSent { get; private set; }

    public void BeginFrame()
    {
        frame++;
        FrameUploads = FrameRewrites = FrameVerticesSent = 0;
        if (frame % 600 != 0) return;
        // Walks a copy because entries are removed inside the loop.
        foreach (var (id, e) in entries.ToArray())
        {
            // An entry stays only if it was used recently and its mesh still lives. An evicted
            // mesh that is drawn again is simply uploaded anew.
            if (frame - e.LastUsed < EvictAfterFrames && e.Source.TryGetTarget(out _)) continue;
            Unload(e);
            entries.Remove(id);
        }
    }

    /// <summary>The GPU parts of a mesh, one per sub-mesh; empty parts have zero vertices.</summary>
    public RMesh[] Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh.Id, out var e))
        {
            e = new Entry { Source = new WeakReference<Mesh>(mesh) };
            entries[mesh.Id] = e;
        }
        e.LastUsed = frame;
        // A full refresh frees the old parts and replaces the array, so callers should fetch the
        // parts again for each draw rather than keep them.
        if (e.Version != mesh.Version) Refresh(mesh, e);
        return e.Parts;
    }

    void Refresh(Mesh mesh, Entry e)
    {
        // Unindexed parts cannot be rewritten in place: they hold one vertex per triangle corner,
        // while UpdateBuffers copies vertex i to slot i.
        bool sameTopology = e.Parts.Length == mesh.SubMeshCount && e.VertexCount == mesh.VertexCount && e.Indexed;
        if (sameTopology)
            for (int s = 0; s < mesh.SubMeshCount; s++)
                if (!ReferenceEquals(e.Triangles[s], mesh.GetTriangles(s))) { sameTopology = false; break; }
        // Empty parts have no vertex array and nothing to rewrite, so they do not block the quick
        // path.
        if (sameTopology && e.Parts.All(p => p.VaoId != 0 || p.VertexCount == 0))
        {
            // Same vertices and triangles: rewrite the vertex buffers in place (belts bent at run time).
            for (int s = 0; s < e.Parts.Length; s++) UpdateBuffers(e.Parts[s], mesh);
            e.Version = mesh.Version;
            FrameRewrites++;
            FrameVerticesSent += mesh.VertexCount;
            return;
        }
        // Unload also empties the entry's parts, so if an upload below throws, no freed buffers
        // stay behind and the old version makes the next Get try again.
        Unload(e);
        var parts = new RMesh[mesh.SubMeshCount];
        var tris = new int[mesh.SubMeshCount][];
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        for (int s = 0; s < parts.Length; s++)
        {
            tris[s] = mesh.GetTriangles(s);
            parts[s] = Upload(mesh, tris[s], indexed);
        }
        e.Parts = parts;
        e.Triangles = tris;
        e.VertexCount = mesh.VertexCount;
        e.Indexed = indexed;
        e.Version = mesh.Version;
        Uploads++;
        FrameUploads++;
        FrameVerticesSent += mesh.VertexCount;
    }

    static RMesh Upload(Mesh mesh, int[] tris, bool indexed)
    {
        var m = new RMesh();
        // The zeroed mesh returned here is what UpdateBuffers and Unload recognise as empty and
        // skip.
        if (tris.Length == 0 || mesh.VertexCount == 0) return m;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        // Past 65535 vertices raylib's 16-bit indices run out: draw such meshes unindexed.
        int n = indexed ? verts.Length : tris.Length;
        // An indexed part carries all the mesh's vertices, even those its sub-mesh does not use;
        // an unindexed one has three per triangle, so 100,000 triangles give 300,000.
        m.VertexCount = n;
        m.TriangleCount = tris.Length / 3;
        // Allocated by raylib because UnloadMesh frees these arrays with raylib's allocator. They
        // stay after the upload, and UpdateBuffers writes into them again.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        if (colors.Length > 0) m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            // i - i % 3 is the triangle's first corner. For i = 7 that is 6, and Rewind(1) = 2
            // picks tris[8]; i = 8 picks tris[7], so the winding flips as in GlIndices.
            int src = indexed ? i : tris[i - i % 3 + Rewind(i % 3)];
            WriteVertex(m, i, src, verts, normals, uv, colors);
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            GlIndices(tris, new Span<ushort>(m.Indices, tris.Length));
        }
        // Passed by ref because raylib stores the new buffer ids in the struct.
        Raylib.UploadMesh(ref m, mesh.Dynamic);
        return m;
    }

    // Swaps the second and third corner of every triangle.
    static int Rewind(int corner) => corner == 0 ? 0 : 3 - corner;

    /// <summary>
    /// The engine's clockwise triangles as GL's counter-clockwise ones. Mirroring Z keeps the picture
    /// (and so the on-screen winding) the same, hence the swap.
    /// </summary>
    internal static void GlIndices(ReadOnlySpan<int> tris, Span<ushort> into)
    {
        // Corners (4, 5, 6) become (4, 6, 5). The casts to ushort rely on Refresh choosing indices
        // only for meshes of at most 65535 vertices.
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            into[t] = (ushort)tris[t];
            into[t + 1] = (ushort)tris[t + 2];
            into[t + 2] = (ushort)tris[t + 1];
        }
    }

    /// <summary>
    /// Reads engine vertex src and writes slot i. Attribute arrays may be missing or short: the
    /// normal then points up, the texture coordinate is zero and the colour white. The struct is a
    /// copy, but its pointers reach the same memory.
    /// </summary>
    static void WriteVertex(RMesh m, int i, int src, Vector3[] verts, Vector3[] normals, Vector2[] uv, Color[] colors)
    {
        var v = verts[src];
        m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
        var nn = src < normals.Length ? normals[src] : Vector3.UnitY;
        m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
        var t = src < uv.Length ? uv[src] : Vector2.Zero;
        m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
        if (m.Colors != null)
        {
            var c = src < colors.Length ? colors[src] : Color.White;
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G);
            m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
    }

    static void UpdateBuffers(RMesh m, Mesh mesh)
    {
        if (m.VertexCount == 0) return;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        for (int i = 0; i < m.VertexCount; i++) WriteVertex(m, i, i, verts, normals, uv, colors);
        // The second argument is raylib's buffer slot (0 positions, 1 texture coordinates, 2
        // normals, 3 colours) and sizes are in bytes: 1000 vertices send 12,000 for positions.
        // Indices are unchanged and not sent.
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, m.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, m.VertexCount * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, m.VertexCount * 3 * sizeof(float), 0);
        if (m.Colors != null) Raylib.UpdateMeshBuffer(m, 3, m.Colors, m.VertexCount * 4, 0);
    }

    /// <summary>
    /// Rounds to nearest, then clamps: 0.5 gives 128, and a bright 1.2 gives 255 instead of
    /// wrapping round.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    static void Unload(Entry e)
    {
        foreach (var p in e.Parts)
            if (p.VaoId != 0 || p.Vertices != null) Raylib.UnloadMesh(p);
        e.Parts = Array.Empty<RMesh>();
    }

    /// <summary>
    /// Call before the window closes, since unloading deletes GL buffers.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
