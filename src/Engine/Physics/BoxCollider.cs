/*
 * Scales a box from the object's own space into a Jitter box shape, and calls Rebuild whenever its
 * centre or size is set.
 */
using Jitter2.Collision.Shapes;

namespace Armorfield.Engine;

public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; Rebuild(); } }
    public Vector3 Size { get => size; set { size = value; Rebuild(); } }

    internal override Vector3 ScaledCenter(Vector3 scale) => center * scale;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 c)
    {
        c = center * scale;
        // Abs drops the sign of a mirrored scale; the floor keeps flat sides 0.001 thick, so (2,
        // 0, 1) becomes (2, 0.001, 1).
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not BoxShape box) return false;
        box.Size = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f)).ToJ();
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        // No floor here, unlike the shape: a flat box has zero volume.
        var s = Vector3.Abs(size * scale);
        return s.X * s.Y * s.Z;
    }
}
