namespace Armorfield.Game;

/// <summary>Which edge of the screen a position marker sits on.</summary>
public enum Marker_Edge { Top, Left, Right, Bottom }

/// <summary>
/// Where a tank's position marker goes on the screen: along the top above a tank ahead, pinned to a side
/// for a tank beyond the left or right edge (higher the farther away), and mirrored for a tank behind the
/// camera: at the bottom, or pinned to the opposite side.
/// </summary>
public readonly record struct Marker_Placement(Vector3 Position, Marker_Edge Edge)
{
    /// <summary>Turn of a marker pinned to the left edge about the screen's normal, in degrees; the right edge turns the other way.</summary>
    public const float Side_Turn = -90f;

    /// <param name="projected">The tank's main body through the view camera: screen x and y in pixels, depth.</param>
    /// <param name="distance">Metres from the camera to the main body.</param>
    /// <param name="designToScreen">Screen pixels per design pixel.</param>
    public static Marker_Placement Place(Vector3 projected, float distance, float width, float height, float designToScreen,
        float upperOffset, float sideOffset, float bottomOffset)
    {
        float x = projected.X, f = designToScreen;
        // Side bands rise with distance: a fifth of the screen near, nine tenths at 500 m and beyond.
        float v = (0.2f + 0.7f * MathF.Min(distance / 500f, 1f)) * height;
        // The band tests compare the projected x in screen pixels, the offsets unscaled.
        if (projected.Z > 0f)
        {
            if (x < sideOffset) return new(new Vector3(f * sideOffset, v, 100f), Marker_Edge.Left);
            if (x > width - sideOffset) return new(new Vector3(width - f * sideOffset, v, 100f), Marker_Edge.Right);
            return new(new Vector3(x, height - f * upperOffset, 100f), Marker_Edge.Top);
        }
        if (x > width - sideOffset) return new(new Vector3(f * sideOffset, v, -100f), Marker_Edge.Left);
        if (x < sideOffset) return new(new Vector3(width - f * sideOffset, v, -100f), Marker_Edge.Right);
        return new(new Vector3(width - x, f * bottomOffset, -100f), Marker_Edge.Bottom);
    }
}
