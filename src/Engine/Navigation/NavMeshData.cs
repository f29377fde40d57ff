namespace Armorfield.Engine;

/// <summary>
/// A baked walkable grid: ground height per cell and whether an agent of the baked radius may stand
/// there. Cells within the agent radius of anything that blocks are already closed, so a path only has
/// to stay on open cells to keep its clearance. The outermost ring of cells is always closed, which
/// lets the searches step to neighbours without bounds checks.
/// </summary>
public sealed partial class NavMeshData
{
    internal readonly float[] Ground;      // NaN where there is no surface
    internal readonly byte[] StaticOpen;   // 1 where the bake found room for the agent
    internal readonly ushort[] CarveCount; // carving obstacles covering the cell
    internal readonly byte[] Open;         // 1 where an agent may be now
    // Open again as bits, by rows and by columns, so that the path search scans 64 cells at a time.
    internal readonly ulong[] RowBits;
    internal readonly ulong[] ColumnBits;
    internal readonly int RowWords, ColumnWords;

    public NavMeshBuildSettings Settings { get; }
    public float CellSize { get; }
    /// <summary>World (x, z) of the south-west corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;

    /// <summary>Bumped by every change of the open cells (carving).</summary>
    public int Version { get; private set; }

    /// <summary>How far an obstacle's outline is kept from the centre of an open cell: far enough that
    /// every point of the cell, not just its centre, is the agent radius away.</summary>
    internal float ObstacleMargin => Settings.AgentRadius + 0.71f * CellSize;

    NavMeshData(NavMeshBuildSettings settings, float cellSize, Vector2 origin, int width, int depth)
    {
        Settings = settings;
        CellSize = cellSize;
        Origin = origin;
        Width = width;
        Depth = depth;
        int n = width * depth;
        Ground = new float[n];
        StaticOpen = new byte[n];
        CarveCount = new ushort[n];
        Open = new byte[n];
        RowWords = (width + 63) >> 6;
        ColumnWords = (depth + 63) >> 6;
        RowBits = new ulong[RowWords * depth];
        ColumnBits = new ulong[ColumnWords * width];
        search = new SearchScratch(n);
    }

    public bool IsOpen(int cell) => (uint)cell < (uint)Open.Length && Open[cell] != 0;

    public int CellIndex(int x, int z) => z * Width + x;

    internal void SetOpen(int cell, byte value)
    {
        Open[cell] = value;
        int z = cell / Width, x = cell - z * Width;
        ref ulong row = ref RowBits[z * RowWords + (x >> 6)];
        ref ulong column = ref ColumnBits[x * ColumnWords + (z >> 6)];
        if (value != 0)
        {
            row |= 1UL << (x & 63);
            column |= 1UL << (z & 63);
        }
        else
        {
            row &= ~(1UL << (x & 63));
            column &= ~(1UL << (z & 63));
        }
    }

    /// <summary>The cell under (x, z), or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) return -1;
        return cz * Width + cx;
    }

    /// <summary>The cell under (x, z), or the nearest edge cell when outside.</summary>
    public int ClampedCellAt(float x, float z)
    {
        int cx = Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((z - Origin.Y) / CellSize), 0, Depth - 1);
        return cz * Width + cx;
    }

    public Vector2 CellCenter2D(int cell)
    {
        int z = cell / Width, x = cell - z * Width;
        return new Vector2(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);
    }

    public Vector3 CellCenter(int cell)
    {
        var c = CellCenter2D(cell);
        float h = Ground[cell];
        return new Vector3(c.X, float.IsNaN(h) ? 0f : h, c.Y);
    }

    /// <summary>Ground height at (x, z), blended between cell centres; cells without ground are skipped.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = (x - Origin.X) / CellSize - 0.5f, gz = (z - Origin.Y) / CellSize - 0.5f;
        int x0 = Math.Clamp((int)MathF.Floor(gx), 0, Width - 1), z0 = Math.Clamp((int)MathF.Floor(gz), 0, Depth - 1);
        int x1 = Math.Min(x0 + 1, Width - 1), z1 = Math.Min(z0 + 1, Depth - 1);
        float tx = Math.Clamp(gx - x0, 0f, 1f), tz = Math.Clamp(gz - z0, 0f, 1f);
        float sum = 0f, weight = 0f;
        Accumulate(x0, z0, (1 - tx) * (1 - tz));
        Accumulate(x1, z0, tx * (1 - tz));
        Accumulate(x0, z1, (1 - tx) * tz);
        Accumulate(x1, z1, tx * tz);
        if (weight > 1e-6f) return sum / weight;
        float h = Ground[ClampedCellAt(x, z)];
        return float.IsNaN(h) ? 0f : h;

        void Accumulate(int cx, int cz, float w)
        {
            float g = Ground[cz * Width + cx];
            if (float.IsNaN(g) || w <= 0f) return;
            sum += g * w;
            weight += w;
        }
    }

    public Vector3 OnGround(float x, float z) => new(x, HeightAt(x, z), z);
}
