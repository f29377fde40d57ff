/*
 * Paints a square picture by testing each pixel against shape bounds, then copies a texture's
 * bytes into a native raylib image with the row order reversed.
 */
namespace Armorfield.Desktop;

/// <summary>The window icon, drawn in code: a tank silhouette on a round olive badge.</summary>
static class WindowIcon
{
    public static Texture2D Make(int size = 64)
    {
        return Texture2D.FromFunction(size, size, (u, v) =>
        {
            // Maps u and v from 0..1 to -1..1, with the centre at 0 and y growing towards the
            // turret.
            float x = u * 2 - 1, y = v * 2 - 1;
            float r = MathF.Sqrt(x * x + y * y);
            if (r > 0.98f) return Color.Clear;
            var badge = Color.Lerp(new Color(0.33f, 0.40f, 0.22f), new Color(0.20f, 0.25f, 0.13f), r);
            if (r > 0.88f) badge = new Color(0.85f, 0.78f, 0.45f);
            var ink = new Color(0.08f, 0.09f, 0.07f);
            // The lower hull edge tapers: half-width is 0.62 down to y = -0.2, then shrinks to
            // about 0.53 at y = -0.35.
            bool hull = y > -0.35f && y < -0.05f && MathF.Abs(x) < 0.62f - MathF.Max(0, -0.2f - y) * 0.6f;
            bool wheels = y > -0.5f && y < -0.3f && MathF.Abs(x) < 0.56f;
            bool turret = y >= -0.05f && y < 0.2f && x > -0.32f && x < 0.18f;
            bool barrel = y > 0.04f && y < 0.12f && x >= 0.18f && x < 0.7f;
            return hull || wheels || turret || barrel ? ink : badge;
        }, "Icon");
    }

    /// <summary>The icon as a raylib image (rows top to bottom); unload it after use.</summary>
    public static unsafe Image ToImage(Texture2D tex)
    {
        var image = Raylib.GenImageColor(tex.Width, tex.Height, new RColor(0, 0, 0, 0));
        byte* dst = (byte*)image.Data;
        int row = tex.Width * 4;
        // Copies four bytes per pixel; image row 0 takes texture row Height - 1.
        for (int y = 0; y < tex.Height; y++)
            for (int i = 0; i < row; i++)
                dst[y * row + i] = tex.Pixels[(tex.Height - 1 - y) * row + i];
        return image;
    }
}
