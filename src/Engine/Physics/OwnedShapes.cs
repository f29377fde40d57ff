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

    // What the broad phase asks of every pair, kept on the shape it already holds rather than looked up
    // through the collider and its object: whether the collider is part of a body, and its object's layer.
    internal readonly bool OnBody;
    internal int Layer;

    public OwnedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation, bool onBody)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        OnBody = onBody;
        Layer = owner.GameObject.Layer;
    }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class OwnedTriangle : TriangleShape, IOwnedShape
{
    public Collider Owner { get; }

    public OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;
}
