using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>A square the battle HUD's pictures are drawn on, white with coverage in alpha; the images tint them.</summary>
internal sealed class HudPainter(int size)
{
    public readonly int Size = size;
    public readonly byte[] Px = new byte[size * size * 4];

    public void Dot(float x, float y, float a)
    {
        int ix = (int)x, iy = (int)y;
        if (ix < 0 || iy < 0 || ix >= Size || iy >= Size) return;
        int i = (iy * Size + ix) * 4;
        Px[i] = Px[i + 1] = Px[i + 2] = 255;
        Px[i + 3] = (byte)Math.Max(Px[i + 3], (int)(Math.Clamp(a, 0f, 1f) * 255));
    }

    public void Rect(float x0, float y0, float x1, float y1)
    {
        for (float y = y0; y < y1; y++)
            for (float x = x0; x < x1; x++) Dot(x, y, 1f);
    }

    public void Ring(float radius, float width, float fromDeg = 0f, float toDeg = 360f)
    {
        float c = Size * 0.5f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float ang = (MathF.Atan2(dy, dx) * 180f / MathF.PI + 360f) % 360f;
                if (ang < fromDeg || ang > toDeg) continue;
                float a = Math.Clamp(width * 0.5f + 0.5f - MathF.Abs(d - radius), 0f, 1f);
                if (a > 0f) Dot(x, y, a);
            }
    }

    public void Tick(float angleDeg, float r0, float r1, float width)
    {
        float c = Size * 0.5f, rad = angleDeg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var side = new Vector2(-dir.Y, dir.X);
        for (float r = r0; r <= r1; r += 0.5f)
            for (float w = -width * 0.5f; w <= width * 0.5f; w += 0.5f)
            {
                var p = new Vector2(c, c) + dir * r + side * w;
                Dot(p.X, p.Y, 1f);
            }
    }

    /// <summary>Fills the triangle a, b, c, with a soft edge one pixel wide.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(Edge(a, b, p), MathF.Min(Edge(b, c, p), Edge(c, a, p)));
                if (d > -0.5f) Dot(x, y, d + 0.5f);
            }
    }

    // Signed distance of p inside the edge from a to b (positive inside a counter-clockwise triangle).
    static float Edge(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        float len = e.Length();
        return len < 1e-6f ? 0f : (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / len;
    }

    /// <summary>A straight stroke from a to b.</summary>
    public void Line(Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        var dir = d / len;
        var side = new Vector2(-dir.Y, dir.X);
        for (float r = 0f; r <= len; r += 0.5f)
            for (float w = -width * 0.5f; w <= width * 0.5f; w += 0.5f)
            {
                var p = a + dir * r + side * w;
                Dot(p.X, p.Y, 1f);
            }
    }

    public Sprite Make(string name) => new(name, Size, Size, Px);

    /// <summary>The picture in one colour of its own, for images whose colour is left white.</summary>
    public Sprite Make(string name, Color tint)
    {
        for (int i = 0; i < Px.Length; i += 4)
        {
            Px[i] = (byte)(Px[i] * tint.R);
            Px[i + 1] = (byte)(Px[i + 1] * tint.G);
            Px[i + 2] = (byte)(Px[i + 2] * tint.B);
        }
        return Make(name);
    }
}
