using Jitter2.Collision.Shapes;

namespace Armorfield.Engine;

/// <summary>
/// Static terrain from a <see cref="HeightField"/>, placed at its object's position (rotation and scale
/// are not applied). Bodies collide only with the cells under them, so a large map costs little.
/// </summary>
public sealed class TerrainCollider : Collider
{
    HeightField? heightField;
    internal HeightFieldProxy? Proxy;
    internal int FieldVersion;

    public HeightField? HeightField
    {
        get => heightField;
        set { heightField = value; Rebuild(); }
    }

    /// <summary>World origin of the height field (its sample (0, 0) at height 0).</summary>
    internal Vector3 Origin => Transform.Position;

    /// <summary>Height of the terrain surface in world units below (x, z); the object's height when there is no field.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        var o = Transform.Position;
        if (heightField == null) return o.Y;
        return o.Y + heightField.SampleLocal(worldX - o.X, worldZ - o.Z);
    }

    /// <summary>Upward surface normal at (x, z).</summary>
    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        if (heightField == null) return Vector3.UnitY;
        float ex = heightField.CellX * 0.5f, ez = heightField.CellZ * 0.5f;
        float dx = SampleHeight(worldX + ex, worldZ) - SampleHeight(worldX - ex, worldZ);
        float dz = SampleHeight(worldX, worldZ + ez) - SampleHeight(worldX, worldZ - ez);
        return Vector3.Normalize(new Vector3(-dx / (2 * ex), 1f, -dz / (2 * ez)));
    }

    public override Bounds Bounds
    {
        get
        {
            var o = Transform.Position;
            if (heightField == null) return new Bounds(o, Vector3.Zero);
            return Bounds.FromMinMax(o + new Vector3(0, heightField.MinHeight, 0), o + new Vector3(heightField.SizeX, heightField.MaxHeight, heightField.SizeZ));
        }
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center)
    {
        center = Vector3.Zero;
        return null;
    }
}
