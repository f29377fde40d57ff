using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Armorfield.Engine;

/// <summary>A Jitter shape that knows the collider it stands for.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

/// <summary>A primitive placed in its body's frame (collider centre, child pose, centre-of-mass shift).</summary>
internal sealed class OwnedShape : TransformedShape, IOwnedShape
{
    public Collider Owner { get; }

    public OwnedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) => Owner = owner;
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class OwnedTriangle : TriangleShape, IOwnedShape
{
    public Collider Owner { get; }

    public OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;
}
