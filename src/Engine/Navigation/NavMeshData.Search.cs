namespace Armorfield.Engine;

public sealed partial class NavMeshData
{
    const float Sqrt2 = 1.41421356f;

    /// <summary>Per-mesh scratch of the searches; stamps instead of clearing, so a query touches only
    /// the cells it visits.</summary>
    sealed class SearchScratch(int n)
    {
        public readonly int[] Seen = new int[n];
        public readonly int[] Closed = new int[n];
        public readonly float[] G = new float[n];
        public readonly int[] Parent = new int[n];
        public int Stamp;
        public float[] HeapF = new float[1024];
        public int[] HeapN = new int[1024];
        public int HeapCount;
        public readonly List<int> Chain = new();
        public readonly List<Vector2> Turns = new();
    }

    readonly SearchScratch search;
    int[] components = Array.Empty<int>();
    bool componentsDirty = true;

    /// <summary>Connected region of an open cell (0 for closed cells).</summary>
    internal int ComponentOf(int cell)
    {
        if (componentsDirty) LabelComponents();
        return components[cell];
    }

    void LabelComponents()
    {
        int n = CellCount, w = Width;
        if (components.Length != n) components = new int[n];
        else Array.Clear(components);
        var stack = new int[Math.Min(n, 1 << 16)];
        int label = 0;
        for (int start = 0; start < n; start++)
        {
            if (Open[start] == 0 || components[start] != 0) continue;
            label++;
            int top = 0;
            stack[top++] = start;
            components[start] = label;
            while (top > 0)
            {
                int c = stack[--top];
                // Diagonal moves need both side cells open, so four-way links give the same regions.
                Span<int> next = [c - 1, c + 1, c - w, c + w];
                foreach (int m in next)
                {
                    if (Open[m] == 0 || components[m] != 0) continue;
                    components[m] = label;
                    if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
                    stack[top++] = m;
                }
            }
        }
        componentsDirty = false;
    }

    /// <summary>The open cell of the given region (or of any region, for 0) nearest to (x, z), searched in
    /// growing rings out to <paramref name="maxDistance"/>; -1 when there is none.</summary>
    internal int NearestOpen(Vector2 p, int region, float maxDistance)
    {
        if (region != 0 && componentsDirty) LabelComponents();
        int centre = ClampedCellAt(p.X, p.Y);
        int cz = centre / Width, cx = centre - cz * Width;
        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        int maxRing = (int)MathF.Min(Math.Max(Width, Depth), MathF.Ceiling(maxDistance / CellSize) + 1);
        // Off the grid the rings grow from the nearest edge cell, so they must reach further.
        float offGrid = Vector2.Distance(p, Vector2.Clamp(p, Origin, Origin + new Vector2(Width, Depth) * CellSize));
        for (int ring = 0; ring <= maxRing + (int)(offGrid / CellSize) + 1; ring++)
        {
            if (best >= 0)
            {
                float reach = (ring - 1) * CellSize;
                if (reach * reach > bestD2) break;
            }
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            if (x0 < 0 && z0 < 0 && x1 >= Width && z1 >= Depth) break;
            for (int x = x0; x <= x1; x++)
            {
                Visit(x, z0);
                if (z1 != z0) Visit(x, z1);
            }
            for (int z = z0 + 1; z < z1; z++)
            {
                Visit(x0, z);
                if (x1 != x0) Visit(x1, z);
            }
        }
        return best;

        void Visit(int x, int z)
        {
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return;
            int c = z * Width + x;
            if (Open[c] == 0 || (region != 0 && components[c] != region)) return;
            float d2 = Vector2.DistanceSquared(CellCenter2D(c), p);
            if (d2 <= bestD2) { bestD2 = d2; best = c; }
        }
    }

    /// <summary>
    /// A* over open cells, eight ways without cutting closed corners, with jump points: straight and
    /// diagonal runs are scanned rather than queued, and only cells where the way may bend enter the
    /// heap. Fills the scratch chain with the bend cells from start to goal; false when the goal is
    /// not reached.
    /// </summary>
    bool FindChain(int start, int goal)
    {
        var s = search;
        int stamp = ++s.Stamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(s.Seen);
            Array.Clear(s.Closed);
            s.Stamp = stamp = 1;
        }
        int w = Width;
        int gz = goal / w, gx = goal - gz * w;
        s.HeapCount = 0;
        s.Seen[start] = stamp;
        s.G[start] = 0f;
        s.Parent[start] = -1;
        Push(s, Octile(start, goal), start);
        var open = Open;
        var seen = s.Seen;
        var closed = s.Closed;
        var g = s.G;
        var parent = s.Parent;
        bool found = false;
        while (s.HeapCount > 0)
        {
            int c = Pop(s);
            if (closed[c] == stamp) continue;
            closed[c] = stamp;
            if (c == goal) { found = true; break; }
            int cz = c / w, cx = c - cz * w;
            int p = parent[c];
            if (p < 0)
            {
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                        if ((dx | dz) != 0) TryDirection(dx, dz);
                continue;
            }
            int pz = p / w, px = p - pz * w;
            int ddx = Math.Sign(cx - px), ddz = Math.Sign(cz - pz);
            if (ddx != 0 && ddz != 0)
            {
                bool side = open[c + ddz * w] != 0, ahead = open[c + ddx] != 0;
                if (side) TryDirection(0, ddz);
                if (ahead) TryDirection(ddx, 0);
                if (side && ahead) TryDirection(ddx, ddz);
            }
            else if (ddx != 0)
            {
                bool next = open[c + ddx] != 0, up = open[c + w] != 0, down = open[c - w] != 0;
                if (next)
                {
                    TryDirection(ddx, 0);
                    if (up) TryDirection(ddx, 1);
                    if (down) TryDirection(ddx, -1);
                }
                if (up) TryDirection(0, 1);
                if (down) TryDirection(0, -1);
            }
            else
            {
                bool next = open[c + ddz * w] != 0, right = open[c + 1] != 0, left = open[c - 1] != 0;
                if (next)
                {
                    TryDirection(0, ddz);
                    if (right) TryDirection(1, ddz);
                    if (left) TryDirection(-1, ddz);
                }
                if (right) TryDirection(1, 0);
                if (left) TryDirection(-1, 0);
            }

            void TryDirection(int dx, int dz)
            {
                // A diagonal step needs both side cells open.
                if (dx != 0 && dz != 0 && (open[c + dx] == 0 || open[c + dz * w] == 0)) return;
                int j = Jump(cx + dx, cz + dz, dx, dz);
                if (j < 0 || closed[j] == stamp) return;
                float gj = g[c] + Octile(c, j);
                if (seen[j] == stamp && gj >= g[j]) return;
                seen[j] = stamp;
                g[j] = gj;
                parent[j] = c;
                Push(s, gj + Octile(j, goal), j);
            }
        }
        s.Chain.Clear();
        if (!found) return false;
        for (int c = goal; c != -1; c = parent[c]) s.Chain.Add(c);
        s.Chain.Reverse();
        return true;

        // Scans from (x, z) in the direction (dx, dz) to the next cell where the way may bend: the goal,
        // a cell beside an obstacle's corner, or (diagonally) a cell whose straight scans find one.
        int Jump(int x, int z, int dx, int dz)
        {
            while (true)
            {
                int c = z * w + x;
                if (open[c] == 0) return -1;
                if (c == goal) return c;
                if (dx != 0 && dz != 0)
                {
                    if (Jump(x + dx, z, dx, 0) >= 0 || Jump(x, z + dz, 0, dz) >= 0) return c;
                    if (open[c + dx] == 0 || open[c + dz * w] == 0) return -1;
                }
                else if (dx != 0)
                {
                    if ((open[c + w] != 0 && open[c + w - dx] == 0) || (open[c - w] != 0 && open[c - w - dx] == 0)) return c;
                }
                else return JumpColumn(x, z, dz);
                x += dx;
                z += dz;
            }
        }

        // The same scan along a column, over the column-major copy so that it reads memory in order.
        int JumpColumn(int x, int z, int dz)
        {
            var openT = OpenT;
            int d = Depth;
            int t = x * d + z;
            while (true)
            {
                if (openT[t] == 0) return -1;
                int c = z * w + x;
                if (c == goal) return c;
                if ((openT[t + d] != 0 && openT[t + d - dz] == 0) || (openT[t - d] != 0 && openT[t - d - dz] == 0)) return c;
                t += dz;
                z += dz;
            }
        }
    }

    float Octile(int a, int b)
    {
        int w = Width;
        int az = a / w, ax = a - az * w, bz = b / w, bx = b - bz * w;
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Sqrt2 - 1f) * lo) * CellSize;
    }

    static void Push(SearchScratch s, float f, int node)
    {
        if (s.HeapCount == s.HeapF.Length)
        {
            Array.Resize(ref s.HeapF, s.HeapF.Length * 2);
            Array.Resize(ref s.HeapN, s.HeapN.Length * 2);
        }
        var hf = s.HeapF;
        var hn = s.HeapN;
        int i = s.HeapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (hf[up] <= f) break;
            hf[i] = hf[up];
            hn[i] = hn[up];
            i = up;
        }
        hf[i] = f;
        hn[i] = node;
    }

    static int Pop(SearchScratch s)
    {
        var hf = s.HeapF;
        var hn = s.HeapN;
        int top = hn[0];
        int n = --s.HeapCount;
        if (n == 0) return top;
        float f = hf[n];
        int node = hn[n];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && hf[child + 1] < hf[child]) child++;
            if (hf[child] >= f) break;
            hf[i] = hf[child];
            hn[i] = hn[child];
            i = child;
        }
        hf[i] = f;
        hn[i] = node;
        return top;
    }
}
