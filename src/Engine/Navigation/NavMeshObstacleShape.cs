namespace Armorfield.Engine;

public enum NavMeshObstacleShape
{
    /// <summary>A capsule along the object's up axis.</summary>
    Capsule,
    /// <summary>A box turned with the object.</summary>
    Box,
}
