namespace Armorfield.Engine;

// Reads the ground and the static colliders of the active scene into a bake: terrain height fields are
// the ground, every enabled solid collider without a rigid body stands in the way, unless a modifier
// above it says the agents go through it.
public static partial class NavMesh
{
    internal static void AddBuiltInCollectors(List<Action<NavBakeInput>> into) => into.Add(CollectColliders);

    static void CollectColliders(NavBakeInput input)
    {
        var terrains = new List<TerrainCollider>();
        foreach (var collider in GameObject.FindObjectsOfType<Collider>())
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger) continue;
            // Bodies move: they are nobody's ground and stand in nobody's way for long.
            if (collider is not TerrainCollider && collider.AttachedRigidbody != null) continue;
            if (collider.GetComponentInParent<NavMeshModifier>() is { IgnoreFromBuild: true }) continue;
            var b = collider.Bounds;
            input.Include(new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z));
            if (collider is TerrainCollider terrain) terrains.Add(terrain);
            else input.Obstacles.Add(FootprintOf(collider));
        }
        if (terrains.Count == 0) return;
        var grounds = terrains.ToArray();
        input.Height = (x, z) =>
        {
            float best = float.NaN;
            foreach (var t in grounds)
            {
                var b = t.Bounds;
                if (x < b.Min.X || x > b.Max.X || z < b.Min.Z || z > b.Max.Z) continue;
                float h = t.SampleHeight(x, z);
                if (float.IsNaN(best) || h > best) best = h;
            }
            return best;
        };
    }

    static NavFootprint FootprintOf(Collider collider)
    {
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
                return NavFootprint.Box(t.TransformPoint(box.Center), box.Size * scale * 0.5f, t.Rotation);
            case SphereCollider sphere:
            {
                var c = t.TransformPoint(sphere.Center);
                float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return NavFootprint.Circle(c, r, c.Y - r, c.Y + r);
            }
            case CapsuleCollider capsule:
            {
                var c = t.TransformPoint(capsule.Center);
                var axis = capsule.Direction == 0 ? Vector3.UnitX : capsule.Direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
                var across = capsule.Direction == 0 ? new Vector2(scale.Y, scale.Z) : capsule.Direction == 2 ? new Vector2(scale.X, scale.Y) : new Vector2(scale.X, scale.Z);
                float r = capsule.Radius * MathF.Max(across.X, across.Y);
                var worldAxis = t.TransformVector(axis);
                float half = MathF.Max(0f, capsule.Height * 0.5f * worldAxis.Length() - r);
                var dir = Vec3.Normalize(worldAxis);
                return NavFootprint.Capsule(c + dir * half, c - dir * half, r);
            }
            default:
            {
                // Anything else (meshes) by its box in the world.
                var b = collider.Bounds;
                return NavFootprint.Box(b.Center, b.Extents, Quaternion.Identity);
            }
        }
    }
}
