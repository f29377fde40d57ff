namespace Armorfield.Engine;

public sealed partial class NavMeshData
{
    const float Sqrt2 = 1.41421356f;

    /// <summary>Per-mesh scratch of the searches; stamps instead of clearing, so a query touches only
    /// the cells it visits.</summary>
    sealed class SearchScratch
    {
        public SearchScratch(int n)
        {
            Seen = new int[n];
            Closed = new int[n];
            G = new float[n];
            Parent = new int[n];
            // Touch every page now: the first searches would otherwise pay the operating system for
            // fresh memory, many times the cost of the search.
            Seen.AsSpan().Fill(0);
            Closed.AsSpan().Fill(0);
            G.AsSpan().Fill(0f);
            Parent.AsSpan().Fill(-1);
        }

        public readonly int[] Seen;
        public readonly int[] Closed;
        public readonly float[] G;
        public readonly int[] Parent;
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
    int[] labelStack = Array.Empty<int>();
    // The highest region number handed out so far.
    int lastLabel;

    /// <summary>Connected region of an open cell (0 for closed cells).</summary>
    internal int ComponentOf(int cell)
    {
        if (componentsDirty) LabelComponents();
        return components[cell];
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    void LabelComponents()
    {
        int n = CellCount, w = Width;
        if (components.Length != n) components = new int[n];
        else Array.Clear(components);
        // Kept between labellings: carving relabels now and then all battle long, and a fresh stack this
        // size would land on the large-object heap each time.
        if (labelStack.Length == 0) labelStack = new int[Math.Min(n, 1 << 16)];
        lastLabel = 0;
        for (int start = 0; start < n; start++)
        {
            if (Open[start] == 0 || components[start] != 0) continue;
            Flood(start, ++lastLabel, null);
        }
        componentsDirty = false;
    }

    /// <summary>Gives <paramref name="label"/> to the unlabelled open cells reachable from
    /// <paramref name="start"/> without leaving <paramref name="box"/> (the whole grid when null).</summary>
    void Flood(int start, int label, CellBox? box)
    {
        // The grid's edge is closed, so only a smaller box needs its sides checked.
        var within = box ?? new CellBox(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue);
        bool bounded = box.HasValue;
        int w = Width;
        var stack = labelStack;
        int top = 0;
        stack[top++] = start;
        components[start] = label;
        while (top > 0)
        {
            int c = stack[--top];
            int z = bounded ? c / w : 0, x = bounded ? c - z * w : 0;
            // Diagonal moves need both side cells open, so four-way links give the same regions.
            Span<int> next = [x > within.X0 ? c - 1 : -1, x < within.X1 ? c + 1 : -1, z > within.Z0 ? c - w : -1, z < within.Z1 ? c + w : -1];
            foreach (int m in next)
            {
                if (m < 0 || Open[m] == 0 || components[m] != 0) continue;
                components[m] = label;
                if (top == stack.Length)
                {
                    Array.Resize(ref stack, stack.Length * 2);
                    labelStack = stack;
                }
                stack[top++] = m;
            }
        }
    }

    /// <summary>
    /// Brings the regions up to date after the cells in <paramref name="changed"/> opened or closed,
    /// looking only at that box and the ring of cells round it, when the ring settles the question: every
    /// way between the box and the rest of the grid passes through the ring's open cells, so if they were
    /// all one region and are still joined to each other inside the ring, the region outside is as it was.
    /// False (nothing decided) when they are not.
    /// </summary>
    bool RelabelAround(CellBox changed)
    {
        var box = new CellBox(changed.X0 - 1, changed.Z0 - 1, changed.X1 + 1, changed.Z1 + 1);
        if (box.X0 < 0 || box.Z0 < 0 || box.X1 >= Width || box.Z1 >= Depth) return false;
        int w = Width;
        int perimeter = 2 * (box.X1 - box.X0 + box.Z1 - box.Z0), region = 0, first = -1;
        for (int i = 0; i < perimeter; i++)
        {
            int c = RingCell(box, i);
            if (Open[c] == 0) continue;
            if (first < 0) (first, region) = (c, components[c]);
            else if (components[c] != region) return false;
        }
        // The box and its ring labelled afresh: the region from the ring's first open cell, which must
        // reach all the others (a false answer leaves the labels to a whole relabelling).
        for (int z = box.Z0; z <= box.Z1; z++)
            Array.Clear(components, z * w + box.X0, box.X1 - box.X0 + 1);
        if (first >= 0) Flood(first, region, box);
        for (int i = 0; i < perimeter; i++)
        {
            int c = RingCell(box, i);
            if (Open[c] != 0 && components[c] == 0) return false;
        }
        // Open cells the ring does not reach are shut in by closed ones inside the box: regions of their own.
        for (int z = box.Z0 + 1; z < box.Z1; z++)
            for (int x = box.X0 + 1; x < box.X1; x++)
            {
                int c = z * w + x;
                if (Open[c] != 0 && components[c] == 0) Flood(c, ++lastLabel, box);
            }
        return true;
    }

    /// <summary>The <paramref name="i"/>-th cell going round the edge of <paramref name="box"/>, each one beside the last.</summary>
    int RingCell(CellBox box, int i)
    {
        int dx = box.X1 - box.X0, dz = box.Z1 - box.Z0;
        int x, z;
        if (i < dx) (x, z) = (box.X0 + i, box.Z0);
        else if ((i -= dx) < dz) (x, z) = (box.X1, box.Z0 + i);
        else if ((i -= dz) < dx) (x, z) = (box.X1 - i, box.Z1);
        else (x, z) = (box.X0, box.Z1 - (i - dx));
        return z * Width + x;
    }

    /// <summary>An inclusive box of cells.</summary>
    internal struct CellBox(int x0, int z0, int x1, int z1)
    {
        public int X0 = x0, Z0 = z0, X1 = x1, Z1 = z1;

        public static CellBox Empty => new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        public readonly bool IsEmpty => X0 > X1;

        public void Add(int cell, int width)
        {
            int z = cell / width, x = cell - z * width;
            X0 = Math.Min(X0, x);
            Z0 = Math.Min(Z0, z);
            X1 = Math.Max(X1, x);
            Z1 = Math.Max(Z1, z);
        }
    }

    /// <summary>The open cell of the given region (or of any region, for 0) nearest to (x, z), searched in
    /// growing rings out to <paramref name="maxDistance"/>; -1 when there is none.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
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
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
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

            [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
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
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        int Jump(int x, int z, int dx, int dz)
        {
            if (dz == 0)
            {
                int p = ScanLine(RowBits, RowWords, z, x, dx, z == gz ? gx : -1);
                return p < 0 ? -1 : z * w + p;
            }
            if (dx == 0)
            {
                int p = ScanLine(ColumnBits, ColumnWords, x, z, dz, x == gx ? gz : -1);
                return p < 0 ? -1 : p * w + x;
            }
            while (true)
            {
                int c = z * w + x;
                if (open[c] == 0) return -1;
                if (c == goal) return c;
                if (ScanLine(RowBits, RowWords, z, x + dx, dx, z == gz ? gx : -1) >= 0
                    || ScanLine(ColumnBits, ColumnWords, x, z + dz, dz, x == gx ? gz : -1) >= 0) return c;
                if (open[c + dx] == 0 || open[c + dz * w] == 0) return -1;
                x += dx;
                z += dz;
            }
        }
    }

    /// <summary>
    /// One straight scan over a line of bits (a row, or a column) from <paramref name="pos"/> in the
    /// direction <paramref name="dir"/>: the first position that is the goal, or has an open cell in a
    /// neighbouring line whose cell just behind it is closed (the way may turn there). -1 when a closed
    /// cell comes first. Lines at the grid's edge are closed, so the neighbouring lines always exist.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static int ScanLine(ulong[] bits, int words, int line, int pos, int dir, int goalPos)
    {
        int cur = line * words, above = cur + words, below = cur - words;
        int k = pos >> 6;
        if (dir > 0)
        {
            ulong mask = ~0UL << (pos & 63);
            for (; k < words; k++, mask = ~0UL)
            {
                ulong o = bits[cur + k], u = bits[above + k], d = bits[below + k];
                ulong uBack = k > 0 ? bits[above + k - 1] >> 63 : 0UL, dBack = k > 0 ? bits[below + k - 1] >> 63 : 0UL;
                ulong turn = (u & ~((u << 1) | uBack)) | (d & ~((d << 1) | dBack));
                ulong stop = (~o | turn) & mask;
                if (stop == 0) continue;
                int p = (k << 6) + System.Numerics.BitOperations.TrailingZeroCount(stop);
                bool closed = ((o >> (p & 63)) & 1UL) == 0;
                if (goalPos >= pos && (goalPos < p || (goalPos == p && !closed))) return goalPos;
                return closed ? -1 : p;
            }
        }
        else
        {
            ulong mask = ~0UL >> (63 - (pos & 63));
            for (; k >= 0; k--, mask = ~0UL)
            {
                ulong o = bits[cur + k], u = bits[above + k], d = bits[below + k];
                ulong uBack = k + 1 < words ? bits[above + k + 1] << 63 : 0UL, dBack = k + 1 < words ? bits[below + k + 1] << 63 : 0UL;
                ulong turn = (u & ~((u >> 1) | uBack)) | (d & ~((d >> 1) | dBack));
                ulong stop = (~o | turn) & mask;
                if (stop == 0) continue;
                int p = (k << 6) + 63 - System.Numerics.BitOperations.LeadingZeroCount(stop);
                bool closed = ((o >> (p & 63)) & 1UL) == 0;
                if (goalPos >= 0 && goalPos <= pos && (goalPos > p || (goalPos == p && !closed))) return goalPos;
                return closed ? -1 : p;
            }
        }
        return -1;
    }

    /// <summary>Length of the cell route the search finds (before smoothing); infinity when none.</summary>
    internal float RouteLength(int start, int goal)
    {
        if (!FindChain(start, goal)) return float.PositiveInfinity;
        float sum = 0f;
        var chain = search.Chain;
        for (int i = 1; i < chain.Count; i++) sum += Octile(chain[i - 1], chain[i]);
        return sum;
    }

    float Octile(int a, int b)
    {
        int w = Width;
        int az = a / w, ax = a - az * w, bz = b / w, bx = b - bz * w;
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Sqrt2 - 1f) * lo) * CellSize;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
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

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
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
