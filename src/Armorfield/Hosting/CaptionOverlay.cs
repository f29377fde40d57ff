/*
 * Draws each caption twice, a translucent black copy first and the coloured text over it, since
 * later draws cover earlier ones. Given render stats, it also puts a line of counters at the
 * bottom left, but only while the caption list is not empty.
 */
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Showcase;
using Raylib_cs;

namespace Armorfield.Hosting;

/// <summary>Draws the scene's screen captions with a soft shadow so they read on sky and ground.</summary>
sealed class CaptionOverlay(RenderStats? stats = null) : IOverlayDrawer
{
    public void Draw(int screenWidth, int screenHeight)
    {
        if (stats != null && ScreenCaption.Shown.Count > 0)
        {
            var line = $"draw calls {stats.DrawCalls}  triangles {stats.Triangles}  shadow casters {stats.ShadowCasters}  particles {stats.Particles}  lights {stats.Lights}";
            Raylib.DrawText(line, 27, screenHeight - 27, 14, new Raylib_cs.Color(0, 0, 0, 140));
            Raylib.DrawText(line, 26, screenHeight - 28, 14, new Raylib_cs.Color(230, 230, 220, 230));
        }
        foreach (var c in ScreenCaption.Shown)
        {
            if (string.IsNullOrEmpty(c.Text)) continue;
            int x = (int)c.Position.X, y = (int)c.Position.Y;
            var col = c.Color;
            Raylib.DrawText(c.Text, x + 2, y + 2, c.Size, new Raylib_cs.Color(0, 0, 0, 140));
            Raylib.DrawText(c.Text, x, y, c.Size, new Raylib_cs.Color(B(col.R), B(col.G), B(col.B), B(col.A)));
        }
    }

    /// <summary>
    /// Rounds a 0..1 channel to a byte, 0.5 giving 128; clamping before the cast keeps 1.2 at 255
    /// instead of wrapping round.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
