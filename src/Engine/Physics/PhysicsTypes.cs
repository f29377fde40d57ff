namespace Armorfield.Engine;

// Placeholder shapes of the contact types the behaviour callbacks take; the physics world fills them in.

/// <summary>A collider attached to an object.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}

public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
    public float Separation;
}

/// <summary>What a collision callback is told about the other party.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 RelativeVelocity { get; init; }
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    public Vector3 Impulse { get; init; }
}
