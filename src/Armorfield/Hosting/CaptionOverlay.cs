using Armorfield.Desktop;
using Armorfield.Showcase;
using Raylib_cs;

namespace Armorfield.Hosting;

/// <summary>Draws the scene's screen captions with a soft shadow so they read on sky and ground.</summary>
sealed class CaptionOverlay : IOverlayDrawer
{
    public void Draw(int screenWidth, int screenHeight)
    {
        foreach (var c in ScreenCaption.Shown)
        {
            if (string.IsNullOrEmpty(c.Text)) continue;
            int x = (int)c.Position.X, y = (int)c.Position.Y;
            var col = c.Color;
            Raylib.DrawText(c.Text, x + 2, y + 2, c.Size, new Raylib_cs.Color(0, 0, 0, 140));
            Raylib.DrawText(c.Text, x, y, c.Size, new Raylib_cs.Color(B(col.R), B(col.G), B(col.B), B(col.A)));
        }
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
