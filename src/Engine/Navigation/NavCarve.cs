namespace Armorfield.Engine;

/// <summary>A hole cut into a mesh by a carving obstacle; give it back with <see cref="NavMeshData.Uncarve"/>.</summary>
public sealed class NavCarve
{
    internal NavCarve(NavMeshData mesh, int[] cells, Vector2 min, Vector2 max)
    {
        Mesh = mesh;
        Cells = cells;
        Min = min;
        Max = max;
    }

    internal int[] Cells;
    public NavMeshData Mesh { get; }
    public bool IsLive { get; internal set; } = true;
    /// <summary>Ground-plane box of the cells it closes.</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public int CellCount => Cells.Length;
}
