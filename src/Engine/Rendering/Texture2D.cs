/*
 * Builds pictures in memory, pixel by pixel or from a function of position. SetPixel and direct
 * writes to Pixels change only bytes, so Apply must follow to raise Version. FromFunction runs
 * that whole sequence, and Checker and Noise hand it their colour functions. The noise chain of
 * TileNoise, Value and Hash keeps no state, so equal arguments give equal pictures.
 */
namespace Armorfield.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>An RGBA8 picture held in memory (made in code); <see cref="Apply"/> publishes pixel changes.</summary>
public sealed class Texture2D
{
    static int nextId;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
        // The atomic increment keeps ids distinct when textures are made on several threads; the
        // first id is 1.
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows bottom to top, four bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Trilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        // Coordinates outside the picture land on the nearest edge pixel, whatever WrapMode says.
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Clamps after rounding, so 1.2 gives 306 and then 255 instead of wrapping to 50.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Fills every pixel from a function of (u, v) in 0..1.</summary>
    public static Texture2D FromFunction(int width, int height, Func<float, float, Color> f, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        // Samples at pixel centres: a width of 4 gives u = 0.125, 0.375, 0.625 and 0.875, never 0
        // or 1.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, f((x + 0.5f) / width, (y + 0.5f) / height));
        t.Apply();
        return t;
    }

    public static Texture2D Checker(int size, int checks, Color a, Color b) =>
        FromFunction(size, size, (u, v) => (((int)(u * checks) + (int)(v * checks)) & 1) == 0 ? a : b, "Checker");

    /// <summary>Value noise between two colours, tiling.</summary>
    public static Texture2D Noise(int size, float scale, Color a, Color b, int seed = 1) =>
        FromFunction(size, size, (u, v) => Color.Lerp(a, b, TileNoise(u, v, scale, seed)), "Noise");

    /// <summary>Tiling fractal value noise in 0..1.</summary>
    public static float TileNoise(float u, float v, float scale, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        // A whole number of cells is what lets the noise tile; a scale of 4.7 gives 4 cells, then
        // 8, 16 and 32.
        int period = Math.Max(1, (int)scale);
        for (int o = 0; o < 4; o++)
        {
            sum += amp * Value(u * period, v * period, period, seed + o * 131);
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        // The weights add up to 0.9375, so dividing by them restores the full 0..1 range.
        return sum / norm;
    }

    static float Value(float x, float y, int period, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Smoothstep flattens the slope at cell borders, which would otherwise show as creases.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // Wraps lattice points so that opposite edges share values: with period 4, 4 becomes 0 and
        // -1 becomes 3, since % alone keeps the minus sign.
        float h(int i, int j) => Hash(((i % period) + period) % period, ((j % period) + period) % period, seed);
        return Mathf.Lerp(Mathf.Lerp(h(xi, yi), h(xi + 1, yi), fx), Mathf.Lerp(h(xi, yi + 1), h(xi + 1, yi + 1), fx), fy);
    }

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the result spans 0 to 1 inclusive.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
