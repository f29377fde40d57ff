namespace Armorfield.Game;

/// <summary>Which edge of the screen a position marker sits on.</summary>
public enum Marker_Edge { Top, Left, Right, Bottom }

/// <summary>
/// Where a tank's position marker goes on the screen: along the top above a tank ahead, pinned to a side
/// for a tank beyond the left or right edge (higher the farther away), and mirrored for a tank behind the
/// camera: at the bottom, or pinned to the opposite side. Side and bottom markers keep clear of the on-screen
/// controls, top markers of the locked target's panel.
/// </summary>
public readonly record struct Marker_Placement(Vector3 Position, Marker_Edge Edge)
{
    /// <summary>Turn of a marker pinned to the left edge about the screen's normal, in degrees; the right edge turns the other way.</summary>
    public const float Side_Turn = -90f;

    /// <param name="projected">The tank's main body through the view camera: screen x and y in pixels, depth.</param>
    /// <param name="distance">Metres from the camera to the main body.</param>
    /// <param name="designToScreen">Screen pixels per design pixel.</param>
    /// <param name="keepClear">Screen rectangles (from the bottom-left corner) a side or bottom marker keeps clear of: the on-screen controls.</param>
    /// <param name="margin">Screen pixels a marker's centre stays from each of them.</param>
    /// <param name="topClear">A screen rectangle a top marker keeps clear of along its row: the locked target's panel.</param>
    public static Marker_Placement Place(Vector3 projected, float distance, float width, float height, float designToScreen,
        float upperOffset, float sideOffset, float bottomOffset, ReadOnlySpan<Rect> keepClear = default, float margin = 0f,
        Rect? topClear = null)
    {
        float x = projected.X, f = designToScreen;
        // Side bands rise with distance: from a fifth of the screen near to nine tenths at 500 m and beyond.
        float t = MathF.Min(distance / 500f, 1f);
        float left = f * sideOffset, right = width - f * sideOffset;
        // The band tests compare the projected x in screen pixels, the offsets unscaled.
        if (On_Top(projected, width, sideOffset))
        {
            float top = height - f * upperOffset;
            if (topClear is { } panel) x = Row_X(x, top, width, new ReadOnlySpan<Rect>(in panel), margin);
            return new(new Vector3(x, top, 100f), Marker_Edge.Top);
        }
        if (projected.Z > 0f)
        {
            if (x < sideOffset) return new(new Vector3(left, Side_Height(t, left, height, keepClear, margin), 100f), Marker_Edge.Left);
            return new(new Vector3(right, Side_Height(t, right, height, keepClear, margin), 100f), Marker_Edge.Right);
        }
        if (x > width - sideOffset) return new(new Vector3(left, Side_Height(t, left, height, keepClear, margin), -100f), Marker_Edge.Left);
        if (x < sideOffset) return new(new Vector3(right, Side_Height(t, right, height, keepClear, margin), -100f), Marker_Edge.Right);
        float bottom = f * bottomOffset;
        return new(new Vector3(Row_X(width - x, bottom, width, keepClear, margin), bottom, -100f), Marker_Edge.Bottom);
    }

    /// <summary>Whether the marker goes along the top, the one edge that need not keep clear of the on-screen controls.</summary>
    public static bool On_Top(Vector3 projected, float width, float sideOffset)
        => projected.Z > 0f && projected.X >= sideOffset && projected.X <= width - sideOffset;

    /// <summary>
    /// Where a top or bottom marker goes along its row: at <paramref name="x"/> when nothing in <paramref name="keepClear"/>
    /// covers it there, else at the nearest side of a control in the row that is free and on the screen.
    /// </summary>
    static float Row_X(float x, float y, float width, ReadOnlySpan<Rect> keepClear, float margin)
    {
        if (!Row_Covered(x, y, keepClear, margin)) return x;
        float best = x, nearest = float.PositiveInfinity;
        foreach (var r in keepClear)
        {
            if (!In_Row(r, y, margin)) continue;
            foreach (float side in (ReadOnlySpan<float>)[r.XMin - margin, r.XMax + margin])
            {
                if (side < 0f || side > width || Row_Covered(side, y, keepClear, margin)) continue;
                float d = MathF.Abs(side - x);
                if (d < nearest) (nearest, best) = (d, side);
            }
        }
        return best;
    }

    static bool Row_Covered(float x, float y, ReadOnlySpan<Rect> keepClear, float margin)
    {
        foreach (var r in keepClear)
            if (In_Row(r, y, margin) && r.XMin - margin < x && r.XMax + margin > x) return true;
        return false;
    }

    static bool In_Row(Rect r, float y, float margin) => r.YMin - margin < y && r.YMax + margin > y;

    /// <summary>
    /// The height of a side marker at column <paramref name="x"/>, <paramref name="t"/> of the way up its band: the
    /// band is the longest stretch of the side's column between a fifth and nine tenths of the screen that no control
    /// in <paramref name="keepClear"/> covers, so the order by distance holds and no marker sits under a button.
    /// With no free stretch the whole span is used.
    /// </summary>
    static float Side_Height(float t, float x, float height, ReadOnlySpan<Rect> keepClear, float margin)
    {
        float lo = 0.2f * height, hi = 0.9f * height;
        float bestLo = lo, bestHi = hi, best = 0f;
        // Each free stretch starts at the band's foot or at the top of a control in the column.
        for (int i = -1; i < keepClear.Length; i++)
        {
            if (i >= 0 && !In_Column(keepClear[i], x, margin)) continue;
            float start = i < 0 ? lo : keepClear[i].YMax + margin;
            if (start < lo || start >= hi) continue;
            float end = hi;
            bool covered = false;
            foreach (var r in keepClear)
            {
                if (!In_Column(r, x, margin)) continue;
                float below = r.YMin - margin, above = r.YMax + margin;
                if (start >= below && start < above)
                {
                    covered = true;
                    break;
                }
                if (below >= start) end = MathF.Min(end, below);
            }
            if (covered || end - start <= best) continue;
            (best, bestLo, bestHi) = (end - start, start, end);
        }
        // With no free stretch the best is still the whole span.
        return bestLo + t * (bestHi - bestLo);
    }

    static bool In_Column(Rect r, float x, float margin) => r.XMin - margin < x && r.XMax + margin > x;
}
