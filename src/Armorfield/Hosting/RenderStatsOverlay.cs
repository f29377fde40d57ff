/*
 * Prints one line of counters from the RenderStats object it was given, as long as the showcase
 * scene's switch is on.
 */
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Content.Showcase;
using Raylib_cs;

namespace Armorfield.Hosting;

/// <summary>The renderer's figures for the last frame, along the bottom of the showcase.</summary>
sealed class RenderStatsOverlay(RenderStats stats) : IOverlayDrawer
{
    public void Draw(int screenWidth, int screenHeight)
    {
        if (!ShowcaseScene.ShowRenderStats) return;
        var line = $"draw calls {stats.DrawCalls}  triangles {stats.Triangles}  shadow casters {stats.ShadowCasters}  particles {stats.Particles}  lights {stats.Lights}";
        // The dark copy goes first, one pixel right and down, so the light text lies over it as a
        // shadow.
        Raylib.DrawText(line, 27, screenHeight - 27, 14, new Raylib_cs.Color(0, 0, 0, 140));
        Raylib.DrawText(line, 26, screenHeight - 28, 14, new Raylib_cs.Color(230, 230, 220, 230));
    }
}
