namespace Armorfield.Desktop.Rendering;

/// <summary>Draws the navigation debug view (walkable grid, carved holes, agents' paths) into the view
/// being drawn, while its key is held.</summary>
static class NavDebugDrawer
{
    const float Range = 30f;
    static readonly List<NavDebugLine> lines = new();

    /// <summary>Call inside a view, with its matrices set.</summary>
    public static void Draw(Vector3 cameraPosition)
    {
        lines.Clear();
        NavMesh.DebugLines(cameraPosition, Range, lines);
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var l in lines)
            Raylib.DrawLine3D(GlSpace.Point(l.From), GlSpace.Point(l.To), ToRaylib(l.Color));
        Rlgl.DrawRenderBatchActive();
    }

    static RColor ToRaylib(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
