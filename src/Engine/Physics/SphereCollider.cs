/*
 * Supplies a sphere shape to the physics side: setting the center or radius calls Rebuild, while
 * creation, resizing and volume all take their size from ScaledRadius and so agree.
 */
using Jitter2.Collision.Shapes;

namespace Armorfield.Engine;

public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; Rebuild(); } }
    public float Radius { get => radius; set { radius = value; Rebuild(); } }

    /// <summary>
    /// The largest absolute axis scale wins, since a sphere cannot stretch unevenly: radius 0.5 at
    /// scale (1, -3, 2) gives 1.5. The 0.001 floor keeps a zero radius or scale from collapsing it.
    /// </summary>
    internal float ScaledRadius(Vector3 scale)
        => Math.Max(1e-3f, Math.Abs(radius) * Math.Max(Math.Abs(scale.X), Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z))));

    internal override Vector3 ScaledCenter(Vector3 scale) => center * scale;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 c)
    {
        c = center * scale;
        return new SphereShape(ScaledRadius(scale));
    }

    /// <summary>
    /// Changes only the radius, in place; the scaled center comes separately from ScaledCenter. Any
    /// other shape type is left untouched and returns false.
    /// </summary>
    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
