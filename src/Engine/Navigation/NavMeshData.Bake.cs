/*
 * Bakes a walkable grid from a height function and obstacle footprints. Bake sizes the grid,
 * samples the ground at the cell centres, lifts it onto low obstacles, closes unsuitable terrain
 * and then closes cells near obstacles that still block. Each step reads the Ground or closed
 * array left by the one before, so their order matters. The outcome goes to StaticOpen as well as
 * the open state, because carving needs the baked answer later.
 */
namespace Armorfield.Engine;

public sealed partial class NavMeshData
{
    /// <summary>Bakes the grid for an area from its ground and the obstacles on it.</summary>
    public static NavMeshData Bake(NavBakeInput input, NavMeshBuildSettings? settings = null)
    {
        var s = (settings ?? new NavMeshBuildSettings()).Clone();
        // The negated test also refuses NaN.
        if (!(s.CellSize > 0f)) throw new ArgumentException("the cell size must be positive");
        var min = Vector2.Min(input.Min, input.Max);
        var max = Vector2.Max(input.Min, input.Max);
        float cs = s.CellSize;
        var size = max - min;
        long cells = (long)(MathF.Ceiling(size.X / cs) + 2) * (long)(MathF.Ceiling(size.Y / cs) + 2);
        if (cells > s.MaxCells)
        {
            // The cell count falls with the square of the cell size, hence the root, and the extra
            // 1% leaves room for rounding. 16,000,000 cells of 1 m against a limit of 4,000,000
            // give 2.02 m.
            float grown = cs * MathF.Sqrt(cells / (float)s.MaxCells) * 1.01f;
            Debug.Engine(LogLevel.Warning, $"Navigation: {cells} cells of {cs} m exceed the limit of {s.MaxCells}; baking with {grown:0.##} m cells.");
            cs = grown;
        }
        // One spare cell all round: the closed border then lies outside the requested area.
        int width = Math.Max(3, (int)MathF.Ceiling(size.X / cs) + 2);
        int depth = Math.Max(3, (int)MathF.Ceiling(size.Y / cs) + 2);
        var data = new NavMeshData(s, cs, min - new Vector2(cs), width, depth);
        data.BakeGround(input);
        data.BakeFloors(input.Obstacles);
        var closed = data.BakeTerrainClosure();
        data.BakeObstacles(input.Obstacles, closed);
        for (int i = 0; i < closed.Length; i++)
        {
            byte open = closed[i] ? (byte)0 : (byte)1;
            data.StaticOpen[i] = open;
            data.SetOpen(i, open);
        }
        data.componentsDirty = true;
        return data;
    }

    void BakeGround(NavBakeInput input)
    {
        var height = input.Height;
        for (int z = 0; z < Depth; z++)
        {
            float wz = Origin.Y + (z + 0.5f) * CellSize;
            int row = z * Width;
            for (int x = 0; x < Width; x++)
            {
                float h = height == null ? float.NaN : height(Origin.X + (x + 0.5f) * CellSize, wz);
                // Infinite heights become NaN too, so the later steps have a single mark for
                // missing ground.
                Ground[row + x] = float.IsFinite(h) ? h : float.NaN;
            }
        }
    }

    /// <summary>Obstacles low enough to step onto lift the ground to their top (lowest first, so a low
    /// block on a lower one still counts); with no ground below, any obstacle's top is floor.</summary>
    void BakeFloors(List<NavFootprint> obstacles)
    {
        float step = Settings.StepHeight;
        var order = Enumerable.Range(0, obstacles.Count).OrderBy(i => obstacles[i].MaxY).ToArray();
        foreach (int oi in order)
        {
            var fp = obstacles[oi];
            ForCellsNear(fp, 0f, (cell, _) =>
            {
                float g = Ground[cell];
                // With a step of 0.5 on ground 0, a top at 0.4 lifts the cell to 0.4 and a second
                // at 0.8 then lifts it to 0.8; taken the other way round, 0.8 would be out of
                // reach. Over missing ground the lowest top becomes the floor.
                if (float.IsNaN(g) || (fp.MaxY > g && fp.MaxY <= g + step && fp.MinY <= g + step)) Ground[cell] = fp.MaxY;
            });
        }
    }

    /// <summary>Closes cells with no ground, too steep or at a ledge, the border, and every cell within
    /// the agent radius of those.</summary>
    bool[] BakeTerrainClosure()
    {
        int w = Width, d = Depth, n = w * d;
        float cs = CellSize;
        float tan = MathF.Tan(Math.Clamp(Settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f);
        float maxGrad2 = tan * tan;
        // A slope at the limit already rises cs * tan between neighbours, so only height beyond
        // that counts as a ledge: about 1.34 m at 40 degrees, 1 m cells and a 0.5 m step.
        float ledge = Settings.StepHeight + cs * tan;
        var raw = new bool[n];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                // Border cells leave the loop here, which keeps the four neighbour reads below
                // inside the array.
                if (x == 0 || z == 0 || x == w - 1 || z == d - 1 || float.IsNaN(Ground[i])) { raw[i] = true; continue; }
                float h = Ground[i];
                float l = Ground[i - 1], r = Ground[i + 1], b = Ground[i - w], f = Ground[i + w];
                if (float.IsNaN(l) || float.IsNaN(r) || float.IsNaN(b) || float.IsNaN(f)
                    || MathF.Abs(l - h) > ledge || MathF.Abs(r - h) > ledge || MathF.Abs(b - h) > ledge || MathF.Abs(f - h) > ledge)
                {
                    raw[i] = true;
                    continue;
                }
                // The slope spans both neighbours and ignores the cell's own height, so a lone
                // spike gives zero here and is caught by the ledge test above.
                float gx = (r - l) / (2f * cs), gz = (f - b) / (2f * cs);
                if (gx * gx + gz * gz > maxGrad2) raw[i] = true;
            }
        var dist2 = DistanceTransform.Squared(raw, w, d);
        // Distances run between cell centres, so half a cell is added to reach the blocked cell's
        // edge. A 1.5 m radius with 1 m cells gives 2 cells: a centre exactly 2 away stays open.
        float marginCells = (Settings.AgentRadius + 0.5f * cs) / cs;
        float limit = marginCells * marginCells;
        var closed = new bool[n];
        for (int i = 0; i < n; i++) closed[i] = dist2[i] < limit;
        return closed;
    }

    void BakeObstacles(List<NavFootprint> obstacles, bool[] closed)
    {
        float step = Settings.StepHeight, height = Settings.AgentHeight;
        foreach (var fp in obstacles)
            ForCellsNear(fp, ObstacleMargin, (cell, _) =>
            {
                float g = Ground[cell];
                if (float.IsNaN(g) || closed[cell]) return;
                // Compares with the ground after BakeFloors, so an obstacle whose top became the
                // floor does not block its own cells.
                if (fp.MaxY > g + step && fp.MinY < g + height) closed[cell] = true;
            });
    }

    /// <summary>Calls <paramref name="visit"/> for every cell whose centre is within
    /// <paramref name="margin"/> of the footprint.</summary>
    internal void ForCellsNear(in NavFootprint fp, float margin, Action<int, float> visit)
    {
        float cs = CellSize;
        // Clamping keeps the indices on the grid; a footprint wholly outside leaves an empty range
        // and no visits.
        int x0 = Math.Max(0, (int)MathF.Floor((fp.Min.X - margin - Origin.X) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((fp.Min.Y - margin - Origin.Y) / cs));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((fp.Max.X + margin - Origin.X) / cs));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((fp.Max.Y + margin - Origin.Y) / cs));
        for (int z = z0; z <= z1; z++)
        {
            float wz = Origin.Y + (z + 0.5f) * cs;
            for (int x = x0; x <= x1; x++)
            {
                float dist = fp.Distance(new Vector2(Origin.X + (x + 0.5f) * cs, wz));
                if (dist <= margin) visit(z * Width + x, dist);
            }
        }
    }
}
