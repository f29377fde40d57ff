using Armorfield.Engine;
using Armorfield.Engine.UI;
using Image = Armorfield.Engine.UI.Image;

namespace Armorfield.Desktop.UI;

/// <summary>A corner of a triangle: a point in the graphic's own space and its texture coordinate (v from the top).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Turns an image's rectangle into triangles: plain, nine-sliced (corners keep their size),
/// filled from one side, or filled round the centre like a clock hand. Pure maths, so that it can
/// be checked without a window.
/// </summary>
public static class ImageGeometry
{
    public static void Build(Image image, Rect rect, float spriteWidth, float spriteHeight, Vector4 border, List<UiVertex> into)
    {
        into.Clear();
        if (image.PreserveAspect && image.Type != ImageType.Sliced && spriteWidth > 0 && spriteHeight > 0)
            rect = FitAspect(rect, spriteWidth / spriteHeight);
        switch (image.Type)
        {
            case ImageType.Sliced when border != Vector4.Zero:
                Sliced(rect, spriteWidth, spriteHeight, border, into);
                break;
            case ImageType.Filled:
                Filled(image, rect, into);
                break;
            default:
                Quad(rect, new Rect(0, 0, 1, 1), into);
                break;
        }
    }

    public static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / MathF.Max(r.Height, 1e-6f) > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>Two triangles; <paramref name="uv"/> is x/y in 0..1 from the left and the bottom.</summary>
    public static void Quad(Rect r, Rect uv, List<UiVertex> into)
    {
        var a = V(r.XMin, r.YMin, uv.XMin, uv.YMin);
        var b = V(r.XMax, r.YMin, uv.XMax, uv.YMin);
        var c = V(r.XMax, r.YMax, uv.XMax, uv.YMax);
        var d = V(r.XMin, r.YMax, uv.XMin, uv.YMax);
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    // uv given with v from the bottom; textures store rows from the top.
    private static UiVertex V(float x, float y, float u, float vFromBottom) => new(new Vector2(x, y), new Vector2(u, 1f - vFromBottom));

    private static void Sliced(Rect r, float sw, float sh, Vector4 border, List<UiVertex> into)
    {
        float l = border.X, b = border.Y, rr = border.Z, t = border.W;
        // A rectangle smaller than its borders shrinks them in proportion.
        float fx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float fy = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1f;
        float[] xs = { r.XMin, r.XMin + l * fx, r.XMax - rr * fx, r.XMax };
        float[] ys = { r.YMin, r.YMin + b * fy, r.YMax - t * fy, r.YMax };
        float[] us = { 0, l / sw, 1 - rr / sw, 1 };
        float[] vs = { 0, b / sh, 1 - t / sh, 1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), into);
            }
    }

    private static void Filled(Image image, Rect r, List<UiVertex> into)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1) Quad(Rect.MinMax(r.XMax - r.Width * f, r.YMin, r.XMax, r.YMax), Rect.MinMax(1 - f, 0, 1, 1), into);
                else Quad(Rect.MinMax(r.XMin, r.YMin, r.XMin + r.Width * f, r.YMax), Rect.MinMax(0, 0, f, 1), into);
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == 1) Quad(Rect.MinMax(r.XMin, r.YMax - r.Height * f, r.XMax, r.YMax), Rect.MinMax(0, 1 - f, 1, 1), into);
                else Quad(Rect.MinMax(r.XMin, r.YMin, r.XMax, r.YMin + r.Height * f), Rect.MinMax(0, 0, 1, f), into);
                break;
            default:
                Radial(r, f, image.FillOrigin, image.FillClockwise, into);
                break;
        }
    }

    /// <summary>
    /// The part of the rectangle swept by a hand turning from the origin side through
    /// <paramref name="amount"/> of a full turn. Angles are taken in the unit square, so a quarter
    /// reaches a corner's diagonal of the rectangle whatever its proportions.
    /// </summary>
    private static void Radial(Rect r, float amount, int origin, bool clockwise, List<UiVertex> into)
    {
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = Math.Clamp(amount, 0f, 1f) * 360f;
        float dir = clockwise ? -1f : 1f;
        var pts = new List<Vector2> { EdgePoint(start) };
        // Corners of the unit square lie at 45 + 90k degrees.
        var corners = new List<(float Along, Vector2 P)>();
        for (int k = 0; k < 4; k++)
        {
            float a = 45f + 90f * k;
            float along = dir < 0 ? Mathf.Repeat(start - a, 360f) : Mathf.Repeat(a - start, 360f);
            if (along > 0f && along < sweep) corners.Add((along, EdgePoint(a)));
        }
        foreach (var c in corners.OrderBy(c => c.Along)) pts.Add(c.P);
        pts.Add(EdgePoint(start + dir * sweep));
        var center = Map(r, Vector2.Zero);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var p0 = pts[i];
            var p1 = pts[i + 1];
            // Keep the triangles' winding consistent whichever way the hand turns.
            if (dir < 0) (p0, p1) = (p1, p0);
            into.Add(center);
            into.Add(Map(r, p0));
            into.Add(Map(r, p1));
        }
    }

    /// <summary>Where a ray from the centre of the square [-1, 1]² at this angle leaves it.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static UiVertex Map(Rect r, Vector2 unit)
    {
        float u = (unit.X + 1f) * 0.5f, v = (unit.Y + 1f) * 0.5f;
        return V(r.XMin + u * r.Width, r.YMin + v * r.Height, u, v);
    }
}
