namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Draws the switchable debug view: its lines inside the scene view, its labels over the picture at the screen
/// points of their world positions. The labels' pass collects the frame and polls the key, once per frame.
/// </summary>
public sealed class DebugOverlayDrawer : IOverlayDrawer
{
    // Labels at the screen points of the full-screen view last drawn: its camera, not Camera.Main, is what the picture shows.
    static readonly List<(Vector3 Screen, string Text, Color Color)> placed = new();

    /// <summary>Call inside a view, with its matrices set.</summary>
    public static void DrawLines(Camera cam)
    {
        var lines = DebugOverlay.Last.Lines;
        if (!DebugOverlay.Shown) return;
        if (cam.PixelRect.Width >= Raylib.GetScreenWidth() * 0.9f)
        {
            placed.Clear();
            foreach (var label in DebugOverlay.Last.Labels) placed.Add((cam.WorldToScreenPoint(label.World), label.Text, label.Color));
        }
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var l in lines)
            Raylib.DrawLine3D(GlSpace.Point(l.From), GlSpace.Point(l.To), ToRaylib(l.Color));
        Rlgl.DrawRenderBatchActive();
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        DebugOverlay.PollToggle();
        if (DebugOverlay.Shown) foreach (var (p, text, color) in placed)
        {
            // Behind the camera or off the picture: nothing to pin it to.
            if (p.Z <= 0f || p.X < 0f || p.X > screenWidth || p.Y < 0f || p.Y > screenHeight) continue;
            int x = (int)p.X - Raylib.MeasureText(text, 14) / 2, y = (int)(screenHeight - p.Y);
            Raylib.DrawText(text, x + 1, y + 1, 14, new RColor(0, 0, 0, 160));
            Raylib.DrawText(text, x, y, 14, ToRaylib(color));
        }
        // Collected after this frame's views: the next frame's views draw what the sources give now.
        DebugOverlay.Collect();
        if (!DebugOverlay.Shown) placed.Clear();
    }

    static RColor ToRaylib(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
