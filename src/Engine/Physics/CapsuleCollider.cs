/*
 * Turns a centre, radius, height and axis into a Jitter capsule for a given object scale. Setters
 * store their value and call Rebuild, which acts only while the collider is in the world.
 * CreatePrimitive, Resize and Volume all take their size from Dimensions, so they agree at any one
 * scale.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Armorfield.Engine;

/// <summary>A capsule along the local X (0), Y (1) or Z (2) axis; Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;
    int direction = 1;

    public Vector3 Center { get => center; set { center = value; Rebuild(); } }
    public float Radius { get => radius; set { radius = value; Rebuild(); } }
    public float Height { get => height; set { height = value; Rebuild(); } }
    public int Direction { get => direction; set { direction = Math.Clamp(value, 0, 2); Rebuild(); } }

    void Dimensions(Vector3 scale, out float r, out float length)
    {
        var s = Vector3.Abs(scale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => Math.Max(s.Y, s.Z), 2 => Math.Max(s.X, s.Y), _ => Math.Max(s.X, s.Z) };
        // The floor keeps the radius positive when the scale or radius is zero.
        r = Math.Max(1e-3f, radius * across);
        // Takes both caps off to leave the straight part: the defaults at scale (1, 1, 1) give r
        // 0.5 and length 1; at (2, 1, 1) r is 1 and length 0, a sphere.
        length = Math.Max(0f, height * along - 2f * r);
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => center * scale;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 c)
    {
        c = center * scale;
        Dimensions(scale, out float r, out float length);
        // Jitter's capsule runs along its Y axis.
        RigidBodyShape capsule = new CapsuleShape(r, length);
        if (direction == 1) return capsule;
        // A quarter turn about Z lays Y along X, one about X lays it along Z; the capsule's
        // symmetry makes the sign irrelevant.
        var turn = direction == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2) : JMatrix.CreateRotationX(MathF.PI / 2);
        return new TransformedShape(capsule, JVector.Zero, turn);
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        // Turned capsules sit inside a transform that only the direction decides.
        var capsule = primitive as CapsuleShape ?? (primitive as TransformedShape)?.OriginalShape as CapsuleShape;
        if (capsule == null) return false;
        Dimensions(scale, out float r, out float length);
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        Dimensions(scale, out float r, out float length);
        // Cylinder plus two half-sphere caps, with pi r² factored out.
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }
}
