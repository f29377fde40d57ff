namespace Armorfield.Engine;

/// <summary>
/// The ground plan of something that stands in the way: a convex polygon or a capsule (a segment
/// with a radius; a circle when both ends meet) in the XZ plane, and the height span it occupies.
/// </summary>
public readonly struct NavFootprint
{
    readonly Vector2[]? polygon;

    public Vector2 A { get; }
    public Vector2 B { get; }
    public float Radius { get; }
    public float MinY { get; }
    public float MaxY { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public bool IsPolygon => polygon != null;
    public ReadOnlySpan<Vector2> Polygon => polygon;

    NavFootprint(Vector2[] hull, float minY, float maxY)
    {
        polygon = hull;
        A = B = default;
        Radius = 0;
        MinY = minY;
        MaxY = maxY;
        var mn = new Vector2(float.MaxValue);
        var mx = new Vector2(float.MinValue);
        foreach (var p in hull) { mn = Vector2.Min(mn, p); mx = Vector2.Max(mx, p); }
        Min = mn;
        Max = mx;
    }

    NavFootprint(Vector2 a, Vector2 b, float radius, float minY, float maxY)
    {
        polygon = null;
        A = a;
        B = b;
        Radius = MathF.Max(0f, radius);
        MinY = minY;
        MaxY = maxY;
        Min = Vector2.Min(a, b) - new Vector2(Radius);
        Max = Vector2.Max(a, b) + new Vector2(Radius);
    }

    /// <summary>An oriented box given by its centre, half sizes along its own axes and rotation.</summary>
    public static NavFootprint Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        float minY = float.MaxValue, maxY = float.MinValue;
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var c = center + Vector3.Transform(new Vector3(sx * halfExtents.X, sy * halfExtents.Y, sz * halfExtents.Z), rotation);
                    pts[n++] = new Vector2(c.X, c.Z);
                    minY = MathF.Min(minY, c.Y);
                    maxY = MathF.Max(maxY, c.Y);
                }
        return new NavFootprint(ConvexHull(pts), minY, maxY);
    }

    /// <summary>A convex (or any, its hull is taken) polygon over the XZ plane.</summary>
    public static NavFootprint FromPoints(ReadOnlySpan<Vector2> points, float minY, float maxY)
    {
        if (points.Length == 0) throw new ArgumentException("a footprint needs at least one point");
        return new NavFootprint(ConvexHull(points), minY, maxY);
    }

    /// <summary>An upright cylinder (or sphere) seen from above.</summary>
    public static NavFootprint Circle(Vector3 center, float radius, float minY, float maxY)
        => new(new Vector2(center.X, center.Z), new Vector2(center.X, center.Z), radius, minY, maxY);

    /// <summary>A capsule between two points in space, in any direction.</summary>
    public static NavFootprint Capsule(Vector3 a, Vector3 b, float radius)
        => new(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), radius,
            MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.Y, b.Y) + radius);

    /// <summary>Distance from a point to the footprint in the plane; 0 inside.</summary>
    public float Distance(Vector2 p)
    {
        if (polygon == null) return MathF.Max(0f, SegmentDistance(p, A, B) - Radius);
        var poly = polygon;
        if (poly.Length == 1) return Vector2.Distance(p, poly[0]);
        bool inside = poly.Length >= 3;
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            // Hull winding is counter-clockwise: a point right of any edge is outside.
            if (Cross(b - a, p - a) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistance(p, a, b));
        }
        return inside ? 0f : best;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Monotone-chain hull, counter-clockwise, without repeated points.</summary>
    static Vector2[] ConvexHull(ReadOnlySpan<Vector2> input)
    {
        var pts = input.ToArray();
        Array.Sort(pts, (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        if (pts.Length < 3) return pts;
        var hull = new Vector2[pts.Length * 2];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        return hull[..Math.Max(1, k - 1)];
    }
}
