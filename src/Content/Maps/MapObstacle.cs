namespace Armorfield.Content.Maps;

public enum ObstacleShape { Box, Cylinder, Sphere }

/// <summary>
/// A static solid of a map (a wall, a house, a trunk, a rock): its shape in the object's frame,
/// centred on the object. The navigation bake takes its footprint from it; the map gives the same
/// object a matching static collider.
/// </summary>
public sealed class MapObstacle : Behaviour
{
    public ObstacleShape Shape = ObstacleShape.Box;
    /// <summary>Full size of a box.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Radius of a cylinder (upright) or sphere.</summary>
    public float Radius = 0.5f;
    /// <summary>Full height of a cylinder.</summary>
    public float Height = 1f;

    /// <summary>Ground plan and height span in world space.</summary>
    public NavFootprint Footprint()
    {
        var t = Transform;
        var p = t.Position;
        return Shape switch
        {
            ObstacleShape.Box => NavFootprint.Box(p, Size * 0.5f, t.Rotation),
            ObstacleShape.Cylinder => NavFootprint.Circle(p, Radius, p.Y - Height * 0.5f, p.Y + Height * 0.5f),
            _ => NavFootprint.Circle(p, Radius, p.Y - Radius, p.Y + Radius),
        };
    }

    /// <summary>Horizontal distance from a point to the solid's outline (0 inside).</summary>
    public float DistanceTo(Vector2 point) => Footprint().Distance(point);
}
