using System.Runtime.CompilerServices;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Picks the coarse stand-in of a mesh for parts that cover only a few pixels, made on first use and kept
/// as long as the mesh lives. Only detailed meshes get one, and only if it saves a good share of triangles.
/// </summary>
sealed class FarMeshes
{
    /// <summary>Below this radius on screen, in pixels, a part is drawn with its stand-in.</summary>
    public float PixelRadius { get; set; } = 16f;
    public const int MinVertices = 150;
    const int Cells = 10;

    sealed class Entry
    {
        public int Version;
        public Mesh Far = null!;
    }

    readonly ConditionalWeakTable<Mesh, Entry> made = new();
    float pixelsPerUnitAtOne;
    Vector3 eye;

    /// <summary>Sets the camera the next picks are for.</summary>
    public void SetView(Vector3 cameraPosition, float verticalFovDegrees, int viewportHeight)
    {
        eye = cameraPosition;
        pixelsPerUnitAtOne = viewportHeight * 0.5f / MathF.Tan(verticalFovDegrees * 0.5f * Mathf.Deg2Rad);
    }

    public Mesh Pick(Mesh mesh, Bounds worldBounds)
    {
        if (mesh.VertexCount < MinVertices || mesh.Dynamic || PixelRadius <= 0f) return mesh;
        float radius = worldBounds.Extents.Length();
        float distance = Vector3.Distance(worldBounds.Center, eye);
        if (distance <= radius || radius * pixelsPerUnitAtOne >= PixelRadius * distance) return mesh;
        if (!made.TryGetValue(mesh, out var e) || e.Version != mesh.Version)
        {
            var far = MeshSimplifier.Simplify(mesh, Cells);
            e = new Entry { Version = mesh.Version, Far = far.TriangleCount < mesh.TriangleCount * 0.7f ? far : mesh };
            made.AddOrUpdate(mesh, e);
        }
        return e.Far;
    }
}
