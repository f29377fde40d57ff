namespace Armorfield.Engine.UI;

/// <summary>
/// A picture for images: RGBA pixels made in code (the game ships no image files), with an
/// optional border for nine-slicing. Pixels are white where a shape should take the image's colour.
/// Row 0 is the top row.
/// </summary>
public sealed class Sprite
{
    private static int nextId;

    public Sprite(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data must be width x height x 4 bytes", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Border = border;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 8 bits a channel, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Slicing border in pixels: left, bottom, right, top. Corners keep their size when sliced.</summary>
    public Vector4 Border { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited, so the backend reloads them.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";

    /// <summary>A white rounded rectangle with smooth edges; sliced, its corners stay round at any size.</summary>
    public static Sprite RoundedRect(int width, int height, int radius, int outline = 0, string name = "RoundedRect")
    {
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = RoundedRectDistance(x + 0.5f, y + 0.5f, width, height, radius);
                float a = Coverage(d);
                if (outline > 0) a = MathF.Min(a, 1f - Coverage(d + outline));
                Put(px, width, x, y, 255, 255, 255, a);
            }
        int b = Math.Max(radius, outline);
        return new Sprite(name, width, height, px, new Vector4(b, b, b, b));
    }

    /// <summary>A white disc (or ring when <paramref name="ringWidth"/> is above 0).</summary>
    public static Sprite Circle(int diameter, int ringWidth = 0, string name = "Circle")
    {
        var px = new byte[diameter * diameter * 4];
        float r = diameter * 0.5f;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) - r;
                float a = Coverage(d);
                if (ringWidth > 0) a = MathF.Min(a, 1f - Coverage(d + ringWidth));
                Put(px, diameter, x, y, 255, 255, 255, a);
            }
        return new Sprite(name, diameter, diameter, px);
    }

    /// <summary>A straight blend from one colour to another, top to bottom or left to right.</summary>
    public static Sprite Gradient(int width, int height, Color from, Color to, bool vertical = true, string name = "Gradient")
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float t = vertical ? (height > 1 ? y / (float)(height - 1) : 0) : (width > 1 ? x / (float)(width - 1) : 0);
                var c = Color.Lerp(from, to, t);
                Put(px, width, x, y, ToByte(c.R), ToByte(c.G), ToByte(c.B), c.A);
            }
        return new Sprite(name, width, height, px);
    }

    /// <summary>A plain white square, for images that only need a colour.</summary>
    public static Sprite White(int size = 4) => RoundedRect(size, size, 0, 0, "White");

    /// <summary>Reads one pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static float RoundedRectDistance(float x, float y, int w, int h, int r)
    {
        // Signed distance to the rounded rectangle's edge: negative inside.
        float hx = w * 0.5f, hy = h * 0.5f;
        float qx = MathF.Abs(x - hx) - (hx - r), qy = MathF.Abs(y - hy) - (hy - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Coverage(float signedDistance) => Mathf.Clamp01(0.5f - signedDistance);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Put(byte[] px, int w, int x, int y, byte r, byte g, byte b, float a)
    {
        int i = (y * w + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = ToByte(a);
    }
}
