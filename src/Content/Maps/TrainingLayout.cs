namespace Armorfield.Content.Maps;

/// <summary>
/// Where things lie on the training ground: the loop of the driving route round the central peak (a smooth
/// closed curve through a few control points, sampled densely by arc length), the spur from the start pad up
/// to the loop, and the firing range's basin in the south-west with its two positions and their targets.
/// </summary>
public static class TrainingLayout
{
    /// <summary>Half the width of the route's level floor; the ravine's walls rise beyond it.</summary>
    public const float FloorHalfWidth = 8f;
    /// <summary>The height of the start pad, the spur and the range.</summary>
    public const float PadLevel = 2f;

    // Clockwise seen from above, starting where the spur from the start pad joins the loop.
    static readonly Vector2[] controls =
    {
        new(-10f, -105f), new(50f, -100f), new(100f, -70f), new(118f, -15f), new(105f, 40f), new(70f, 85f),
        new(15f, 100f), new(-45f, 90f), new(-85f, 50f), new(-95f, -5f), new(-75f, -60f),
    };

    /// <summary>The loop, densely sampled (closed: the last point joins the first).</summary>
    public static readonly Vector2[] Loop = SampleLoop(controls, 24);

    /// <summary>Arc length from the start of the loop to each sample, and the whole loop's length.</summary>
    static readonly float[] arc = ArcLengths(Loop, out LoopLength);
    public static readonly float LoopLength;

    /// <summary>The player's start, on the pad south of the loop, facing east: left, then right onto the route.</summary>
    public static readonly Vector2 PlayerSpawn = new(-5f, -162f);
    public const float PlayerHeading = 90f;

    /// <summary>The spur from the pad north to the loop.</summary>
    public static readonly Vector2[] Spur = { new(-5f, -168f), new(-8f, -140f), new(-10f, -105f) };

    /// <summary>The start pad (centre, half size) and the firing range's basin.</summary>
    public static readonly (Vector2 Centre, Vector2 Half) Pad = (new Vector2(-5f, -165f), new Vector2(26f, 18f));
    public static readonly (Vector2 Centre, Vector2 Half) Range = (new Vector2(-105f, -160f), new Vector2(82f, 30f));

    /// <summary>The firing positions and, for each, the targets to destroy from it (place, heading).</summary>
    public static readonly (Vector2 At, float Heading, (Vector2 At, float Heading)[] Targets)[] FiringPositions =
    {
        (new Vector2(-45f, -162f), 270f, new[] { (new Vector2(-118f, -176f), 70f), (new Vector2(-124f, -155f), 100f), (new Vector2(-112f, -138f), 120f) }),
        (new Vector2(-75f, -140f), 250f, new[] { (new Vector2(-172f, -180f), 60f), (new Vector2(-180f, -158f), 90f), (new Vector2(-168f, -140f), 110f) }),
    };

    /// <summary>The flooded hollow straight ahead of the start, past the pad's east end: the tank that drives
    /// off without turning left sinks in it. Its surface stands <see cref="PondDepth"/> below the pad.</summary>
    public static readonly Vector2 Pond = new(40f, -166f);
    public const float PondRadius = 11f;
    public const float PondDepth = 1.6f;

    /// <summary>Route triggers a lap; each lap's last is its checkpoint (the second lap's the finish).</summary>
    public const int TriggersPerLap = 8;

    /// <summary>The loop point at a distance along it, with the direction of travel there.</summary>
    public static (Vector2 At, Vector2 Forward) AlongLoop(float s)
    {
        s = ((s % LoopLength) + LoopLength) % LoopLength;
        int i = Array.BinarySearch(arc, s);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, Loop.Length - 1);
        var a = Loop[i];
        var b = Loop[(i + 1) % Loop.Length];
        float seg = Vector2.Distance(a, b);
        float t = seg > 1e-4f ? (s - arc[i]) / seg : 0f;
        var d = b - a;
        return (Vector2.Lerp(a, b, t), d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitX);
    }

    /// <summary>Distance from the loop's centre line and the arc length of the nearest point on it.</summary>
    public static (float Distance, float Along) NearestOnLoop(Vector2 p)
    {
        float best = float.MaxValue, along = 0f;
        for (int i = 0; i < Loop.Length; i++)
        {
            var a = Loop[i];
            var b = Loop[(i + 1) % Loop.Length];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector2.DistanceSquared(p, a + ab * t);
            if (d2 < best)
            {
                best = d2;
                along = arc[i] + t * MathF.Sqrt(len2);
            }
        }
        return (MathF.Sqrt(best), along);
    }

    /// <summary>Distance from the level ground of the start pad, the spur and the range (0 inside them).</summary>
    public static float FlatDistance(Vector2 p)
    {
        float d = MathF.Min(BoxDistance(p, Pad), BoxDistance(p, Range));
        for (int i = 0; i + 1 < Spur.Length; i++) d = MathF.Min(d, SegmentDistance(p, Spur[i], Spur[i + 1]) - FloorHalfWidth);
        return MathF.Max(0f, d);
    }

    /// <summary>Distance from whatever level ground a tank drives on: the route's floor, the pad, the spur, the range.</summary>
    public static float OffRoad(Vector2 p) => MathF.Min(MathF.Max(0f, NearestOnLoop(p).Distance - FloorHalfWidth), FlatDistance(p));

    static float BoxDistance(Vector2 p, (Vector2 Centre, Vector2 Half) box)
    {
        var q = Vector2.Abs(p - box.Centre) - box.Half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A closed Catmull-Rom curve through <paramref name="c"/>, <paramref name="perSpan"/> samples between control points.</summary>
    static Vector2[] SampleLoop(Vector2[] c, int perSpan)
    {
        var points = new Vector2[c.Length * perSpan];
        int n = c.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = c[(i - 1 + n) % n], p1 = c[i], p2 = c[(i + 1) % n], p3 = c[(i + 2) % n];
            for (int k = 0; k < perSpan; k++)
            {
                float t = k / (float)perSpan, t2 = t * t, t3 = t2 * t;
                points[i * perSpan + k] = 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 + p3 - 3f * p2) * t3);
            }
        }
        return points;
    }

    static float[] ArcLengths(Vector2[] points, out float total)
    {
        var lengths = new float[points.Length];
        float s = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            lengths[i] = s;
            s += Vector2.Distance(points[i], points[(i + 1) % points.Length]);
        }
        total = s;
        return lengths;
    }
}
