namespace Armorfield.Engine;

/// <summary>How a curve reads before its first key or after its last.</summary>
public enum CurveWrapMode { Clamp, Loop, PingPong }

/// <summary>
/// A value over time through keys joined by cubic Hermite segments (each key's out tangent and the next
/// key's in tangent give the slopes). Outside the keys the ends hold (or loop / ping-pong when asked).
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;
    int lastSegment;

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;
    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = Sorted(keys ?? []);
    }

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set { keys = Sorted(value ?? []); lastSegment = 0; }
    }

    public int Length => keys.Length;
    public Keyframe this[int index] => keys[index];

    /// <summary>Adds a key with slopes that follow its neighbours. Returns its index, or -1 when a key
    /// already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        if (index >= 0) SmoothTangents(index);
        return index;
    }

    /// <summary>Adds a key as given. Returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int at = 0;
        while (at < keys.Length && keys[at].Time < key.Time) at++;
        if (at < keys.Length && keys[at].Time == key.Time) return -1;
        var list = new List<Keyframe>(keys);
        list.Insert(at, key);
        keys = list.ToArray();
        lastSegment = 0;
        return at;
    }

    /// <summary>Replaces the key at <paramref name="index"/> (re-sorting if its time moved). Returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        int at = AddKey(key);
        return at >= 0 ? at : index;
    }

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(keys);
        list.RemoveAt(index);
        keys = list.ToArray();
        lastSegment = 0;
    }

    /// <summary>Sets both tangents of a key to the slope between its neighbours (one-sided at the ends).</summary>
    public void SmoothTangents(int index)
    {
        var k = keys[index];
        float slope;
        if (keys.Length < 2) slope = 0f;
        else if (index == 0) slope = Slope(keys[0], keys[1]);
        else if (index == keys.Length - 1) slope = Slope(keys[index - 1], keys[index]);
        else slope = Slope(keys[index - 1], keys[index + 1]);
        k.InTangent = k.OutTangent = slope;
        keys[index] = k;
    }

    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return keys[0].Value;

        float start = keys[0].Time, end = keys[n - 1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        int i = FindSegment(time);
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent) || dt <= 0f) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    // Index i of the segment keys[i]..keys[i+1] holding time (which lies strictly inside the curve's span).
    int FindSegment(float time)
    {
        int last = lastSegment;
        if (last < keys.Length - 1 && keys[last].Time <= time && time <= keys[last + 1].Time) return last;
        int lo = 0, hi = keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        lastSegment = lo;
        return lo;
    }

    static float Wrap(float time, float start, float span, CurveWrapMode mode)
    {
        if (span <= 0f || mode == CurveWrapMode.Clamp) return time;
        float offset = time - start;
        if (mode == CurveWrapMode.Loop)
            return start + (offset - MathF.Floor(offset / span) * span);
        float period = span * 2f;
        float p = offset - MathF.Floor(offset / period) * period;
        return start + (p <= span ? p : period - p);
    }

    static float Slope(Keyframe a, Keyframe b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    static Keyframe[] Sorted(Keyframe[] source)
    {
        var copy = (Keyframe[])source.Clone();
        Array.Sort(copy, (x, y) => x.Time.CompareTo(y.Time));
        return copy;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
