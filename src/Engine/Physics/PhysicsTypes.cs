namespace Armorfield.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

public enum CollisionDetectionMode { Discrete, Continuous }

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>One point where two colliders touch, seen from <see cref="ThisCollider"/>.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Surface normal of the other collider, facing this one.</summary>
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation;
}

/// <summary>What a collision callback is told about the other party.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public Rigidbody? Rigidbody { get; init; }
    /// <summary>The other body's object, or the other collider's object when it has no body.</summary>
    public GameObject GameObject => Rigidbody != null ? Rigidbody.GameObject : Collider.GameObject;
    public Transform Transform => GameObject.Transform;
    /// <summary>Velocity of the other party relative to this one at the first contact, taken before the step resolved it.</summary>
    public Vector3 RelativeVelocity { get; init; }
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    /// <summary>Total impulse the step applied to this party at the contacts.</summary>
    public Vector3 Impulse { get; init; }
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
}

/// <summary>What a ray or sweep struck.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;
}

/// <summary>A hinge spring: torque towards <see cref="TargetPosition"/> (degrees).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}

/// <summary>Hinge angle limits in degrees.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;
}
