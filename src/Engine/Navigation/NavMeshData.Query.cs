namespace Armorfield.Engine;

public sealed partial class NavMeshData
{
    /// <summary>How far a start off the open cells is moved to reach them: enough to leave a hole carved
    /// right where an agent stands.</summary>
    internal float StartSnapDistance => MathF.Max(10f, 4f * ObstacleMargin + 2f * CellSize);

    /// <summary>Walks the cells a straight segment crosses; true when all of them are open. On a block,
    /// <paramref name="stop"/> is the last point of the segment still on open cells.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool Trace(Vector2 a, Vector2 b, out Vector2 stop)
    {
        stop = a;
        float cs = CellSize;
        float ax = (a.X - Origin.X) / cs, az = (a.Y - Origin.Y) / cs;
        float bx = (b.X - Origin.X) / cs, bz = (b.Y - Origin.Y) / cs;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!OpenAt(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = dx != 0 ? ((dx > 0 ? x + 1 - ax : ax - x) * tdx) : float.PositiveInfinity;
        float tz = dz != 0 ? ((dz > 0 ? z + 1 - az : az - z) * tdz) : float.PositiveInfinity;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        for (int i = 0; i < steps; i++)
        {
            float t;
            if (tx < tz) { t = tx; tx += tdx; x += sx; }
            else { t = tz; tz += tdz; z += sz; }
            if (!OpenAt(x, z))
            {
                // Stop a little short of the closed cell's edge.
                float back = MathF.Max(0f, t - 0.01f / MathF.Max(1e-6f, Vector2.Distance(a, b)));
                stop = Vector2.Lerp(a, b, back);
                return false;
            }
        }
        stop = b;
        return true;
    }

    public bool Visible(Vector2 a, Vector2 b) => Trace(a, b, out _);

    bool OpenAt(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && Open[z * Width + x] != 0;

    /// <summary>The nearest point an agent may stand on within <paramref name="maxDistance"/> (ground plane).</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        var p = new Vector2(position.X, position.Z);
        int cell = CellAt(p.X, p.Y);
        if (cell >= 0 && Open[cell] != 0)
        {
            hit = new NavMeshHit { Position = OnGround(p.X, p.Y), Distance = 0f, Hit = true };
            return true;
        }
        int near = NearestOpen(p, 0, maxDistance);
        if (near < 0)
        {
            hit = new NavMeshHit { Position = position, Distance = float.PositiveInfinity, Hit = false };
            return false;
        }
        var c = CellCenter2D(near);
        hit = new NavMeshHit { Position = OnGround(c.X, c.Y), Distance = Vector2.Distance(p, c), Hit = true };
        return true;
    }

    /// <summary>Traces from source towards target over open cells; true when something blocks, with
    /// the point where the trace stops.</summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit)
    {
        var a = new Vector2(source.X, source.Z);
        bool clear = Trace(a, new Vector2(target.X, target.Z), out var stop);
        hit = new NavMeshHit { Position = OnGround(stop.X, stop.Y), Distance = Vector2.Distance(a, stop), Hit = !clear };
        return !clear;
    }

    /// <summary>Plans from source to target. A blocked or unreachable target gives a partial path to the
    /// nearest reachable point; false (and an invalid path) when the source is nowhere near open cells.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        path.CornerList.Clear();
        path.Status = NavMeshPathStatus.Invalid;
        var src = new Vector2(source.X, source.Z);
        var dst = new Vector2(target.X, target.Z);
        int start = CellAt(src.X, src.Y);
        bool snapped = false;
        if (start < 0 || Open[start] == 0)
        {
            start = NearestOpen(src, 0, StartSnapDistance);
            if (start < 0) return false;
            snapped = true;
        }
        int region = ComponentOf(start);
        int goal = CellAt(dst.X, dst.Y);
        bool complete = goal >= 0 && Open[goal] != 0 && components[goal] == region;
        if (!complete)
        {
            goal = NearestOpen(dst, region, float.PositiveInfinity);
            if (goal < 0) return false;
        }
        if (!FindChain(start, goal)) return false;

        var from = snapped ? CellCenter2D(start) : src;
        var end = complete ? dst : CellCenter2D(goal);
        path.CornerList.Add(OnGround(src.X, src.Y));
        if (snapped) path.CornerList.Add(OnGround(from.X, from.Y));
        Smooth(from, end, path.CornerList);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>Pulls the cell chain tight: from each corner, the next corner is the farthest turn of
    /// the chain still in straight sight. Adds every corner after <paramref name="from"/>.</summary>
    void Smooth(Vector2 from, Vector2 end, List<Vector3> corners)
    {
        var chain = search.Chain;
        var turns = search.Turns;
        turns.Clear();
        // The chain holds only the cells where the way may bend; straight runs join them.
        for (int i = 1; i < chain.Count; i++) turns.Add(CellCenter2D(chain[i]));
        if (turns.Count == 0 || turns[^1] != end) turns.Add(end);

        var anchor = from;
        int next = 0;
        while (next < turns.Count)
        {
            int farthest = next;
            for (int j = next + 1; j < turns.Count; j++)
            {
                if (!Visible(anchor, turns[j])) break;
                farthest = j;
            }
            anchor = turns[farthest];
            if (corners.Count == 0 || new Vector2(corners[^1].X, corners[^1].Z) != anchor)
                corners.Add(OnGround(anchor.X, anchor.Y));
            next = farthest + 1;
        }
    }
}
