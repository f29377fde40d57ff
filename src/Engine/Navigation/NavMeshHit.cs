namespace Armorfield.Engine;

/// <summary>The answer of a position sample or a ray cast over the grid.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (or, for a ray cast, where the ray stops).</summary>
    public Vector3 Position;
    /// <summary>Distance from the query point to <see cref="Position"/> in the ground plane.</summary>
    public float Distance;
    /// <summary>True when something was found (a sample) or the ray was stopped (a ray cast).</summary>
    public bool Hit;
}
