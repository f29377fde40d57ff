using Armorfield.Game;
using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>Trees and boulders. Trees share a few unit meshes; only their trunks are solid.</summary>
public static class FieldNature
{
    /// <summary>A fir: a trunk and three stacked cones, narrowing upwards.</summary>
    public static void Conifer(MapKit kit, string name, Vector2 at, float scale)
    {
        var foot = new Vector3(at.X, kit.Ground(at.X, at.Y) - 0.3f, at.Y);
        float yaw = kit.Range(0, 360);
        var rot = Quat.Euler(0, yaw, 0);
        float trunkH = 3.2f * scale, trunkR = 0.28f * scale;
        kit.Batch.Add(Wood, PropShapes.Cylinder, foot + new Vector3(0, trunkH * 0.5f, 0), rot, new Vector3(trunkR * 2, trunkH, trunkR * 2), kit.Vary(Bark));
        var green = kit.Vary(Pine, 0.12f);
        float y = 2.0f * scale;
        (float R, float H)[] layers = { (2.5f, 3.6f), (1.95f, 3.1f), (1.3f, 2.7f) };
        for (int i = 0; i < layers.Length; i++)
        {
            var (r, h) = layers[i];
            r *= scale;
            h *= scale;
            // Lower layers are a shade darker: they sit in the shadow of the upper ones.
            var c = Shade(green, 0.85f + 0.1f * i);
            kit.Batch.Add(Foliage, PropShapes.Cone, foot + new Vector3(0, y + h * 0.5f, 0), Quat.Euler(0, yaw + i * 40f, 0), new Vector3(r * 2, h, r * 2), c);
            y += h * 0.55f;
        }
        kit.SolidCylinder(name, foot + new Vector3(0, trunkH * 0.5f, 0), trunkR + 0.15f, trunkH);
    }

    /// <summary>Broadleaf trees smaller than this are saplings and young trees: a tank knocks them down.</summary>
    public const float YoungTreeScale = 1.2f;

    /// <summary>
    /// A broadleaf tree: a trunk, two boughs and three lumpy leaf clusters. Below <see cref="YoungTreeScale"/>
    /// it is a young tree that gives way under a tank; bigger ones stop it.
    /// </summary>
    public static void Broadleaf(MapKit kit, string name, Vector2 at, float scale, bool autumn = false)
    {
        var foot = new Vector3(at.X, kit.Ground(at.X, at.Y) - 0.3f, at.Y);
        float yaw = kit.Range(0, 360);
        var rot = Quat.Euler(0, yaw, 0);
        float trunkH = 4.2f * scale, trunkR = 0.34f * scale;
        var stem = foot + new Vector3(0, trunkH * 0.5f, 0);
        BreakableProp? young = scale < YoungTreeScale ? kit.Breakable(name, stem, trunkR + 0.15f, trunkH) : null;
        void Add(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 size, Color color)
        {
            if (young != null) kit.Breakables.Add(material, mesh, position, rotation, size, color, young);
            else kit.Batch.Add(material, mesh, position, rotation, size, color);
        }
        Add(Wood, PropShapes.Cylinder, stem, rot, new Vector3(trunkR * 2, trunkH, trunkR * 2), kit.Vary(Bark));
        foreach (float side in new[] { -1f, 1f })
        {
            var bough = rot * Quat.Euler(0, 0, side * 35f);
            var mid = foot + new Vector3(0, trunkH * 0.85f, 0) + Vector3.Transform(new Vector3(0, 0.9f * scale, 0), bough);
            Add(Wood, PropShapes.Cylinder, mid, bough, new Vector3(trunkR, 2f * scale, trunkR), kit.Vary(Bark));
        }
        var leaf = kit.Vary(autumn ? LeafAutumn : Leaf, 0.12f);
        var crown = foot + new Vector3(0, trunkH + 1.4f * scale, 0);
        (Vector3 Offset, float R)[] clusters =
        {
            (new Vector3(0, 0, 0), 2.7f), (new Vector3(1.6f, 0.9f, 0.6f), 2.0f), (new Vector3(-1.3f, 1.5f, -0.7f), 1.9f),
        };
        for (int i = 0; i < clusters.Length; i++)
        {
            var (o, r) = clusters[i];
            var p = crown + Vector3.Transform(o * scale, rot);
            r *= scale;
            var mesh = PropShapes.Crowns[(i + (int)(yaw / 120f)) % PropShapes.Crowns.Length];
            Add(Foliage, mesh, p, Quat.Euler(0, yaw + i * 70f, 0), new Vector3(r, r * 0.8f, r), Shade(leaf, 0.88f + 0.08f * i));
        }
        if (young == null) kit.SolidCylinder(name, stem, trunkR + 0.15f, trunkH);
    }

    /// <summary>A bush: three lumpy clumps of leaves on the ground. A tank flattens it.</summary>
    public static BreakableProp Bush(MapKit kit, string name, Vector2 at, float size)
    {
        float g = kit.Ground(at.X, at.Y);
        float yaw = kit.Range(0, 360);
        var rot = Quat.Euler(0, yaw, 0);
        float height = 1.5f * size;
        var prop = kit.Breakable(name, new Vector3(at.X, g - 0.2f + height * 0.5f, at.Y), 0.7f * size, height);
        var leaf = kit.Vary(Shade(Leaf, 0.9f), 0.15f);
        (Vector3 Offset, float R)[] clumps = { (new(0, 0.55f, 0), 0.85f), (new(0.6f, 0.4f, 0.3f), 0.65f), (new(-0.5f, 0.45f, -0.35f), 0.6f) };
        for (int i = 0; i < clumps.Length; i++)
        {
            var (o, r) = clumps[i];
            var p = new Vector3(at.X, g - 0.2f, at.Y) + Vector3.Transform(o * size, rot);
            r *= size;
            kit.Breakables.Add(Foliage, PropShapes.Crowns[(i + (int)(yaw / 120f)) % PropShapes.Crowns.Length], p,
                Quat.Euler(0, yaw + i * 80f, 0), new Vector3(r, r * 0.85f, r), Shade(leaf, 0.85f + 0.1f * i), prop);
        }
        return prop;
    }

    /// <summary>
    /// Bushes scattered over open ground where <paramref name="suitable"/> says there is room: by walls,
    /// trees and tracks, never on them. They are the last things planted, so nothing else moves for them.
    /// </summary>
    public static void Undergrowth(MapKit kit, Vector2 min, Vector2 max, int count, Func<Vector2, bool> suitable)
    {
        int placed = 0;
        for (int tries = 0; tries < count * 12 && placed < count; tries++)
        {
            var p = new Vector2(kit.Range(min.X, max.X), kit.Range(min.Y, max.Y));
            if (!suitable(p)) continue;
            Bush(kit, $"Bush_{placed++}", p, kit.Range(0.7f, 1.2f));
        }
    }

    /// <summary>Rocks whose top stays under this height above the ground are ones a tank drives over.</summary>
    public const float CrossableRockHeight = 1.0f;

    /// <summary>
    /// Steepest ground on which paths are planned across a low rock. On a bank the rock's rise adds to the
    /// slope's, and a tank that crosses it there can end up resting on it with its tracks off the ground;
    /// paths go round such a rock, though a tank that meets it still climbs it.
    /// </summary>
    public const float PlannedAcrossRockSlope = 12f;

    /// <summary>A low rock under this height cannot hold a hull off the ground, on any slope.</summary>
    const float HangingRockHeight = 0.6f;

    /// <summary>A boulder half sunk into the ground; big ones block, low ones are driven over, pebbles are looks only.</summary>
    public static void Boulder(MapKit kit, string name, Vector2 at, float size)
    {
        float g = kit.Ground(at.X, at.Y);
        var n = FieldTerrain.Normal(at.X, at.Y);
        var tilt = Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, n, 0.7f)));
        float yaw = kit.Range(0, 360);
        var rot = tilt * Quat.Euler(kit.Range(-12, 12), yaw, kit.Range(-12, 12));
        var scale = new Vector3(size * kit.Range(0.9f, 1.3f), size * kit.Range(0.6f, 0.9f), size * kit.Range(0.8f, 1.1f));
        var centre = new Vector3(at.X, g + scale.Y * 0.15f, at.Y);
        var colour = kit.Vary(Color.Lerp(Stone, BareRock, kit.Range(0, 1)), 0.1f);
        var mesh = PropShapes.Rocks[kit.Rng.Next(PropShapes.Rocks.Length)];
        kit.Batch.Add(Masonry, mesh, centre, rot, scale, colour);
        if (size < 0.7f) return;
        // The plan the layout keeps clear: a box round the visible part.
        float planTop = centre.Y - g + scale.Y * 1.1f;
        var plan = new Vector3(scale.X * 1.7f, planTop * 2f, scale.Z * 1.7f);
        var points = mesh.Vertices.Select(v => v * scale).ToArray();
        float top = centre.Y - g + points.Max(v => Vector3.Transform(v, rot).Y);
        if (top < CrossableRockHeight)
        {
            // A low rock is driven over: its solid is the cap of a big sunken sphere, rising from the
            // ground at no more than 30 degrees, so the tracks climb it instead of butting into a face.
            // On gentle ground tanks plan across it like any rise they can take.
            float radius = top / (1f - MathF.Cos(30f * MathF.PI / 180f));
            var low = kit.SolidShaped(name, new Vector3(at.X, g, at.Y), plan, Quat.Euler(0, yaw, 0), o =>
            {
                var cap = o.AddComponent<SphereCollider>();
                cap.Radius = radius;
                cap.Center = new Vector3(0, top - radius, 0);
            });
            if (top < HangingRockHeight || FieldTerrain.SlopeDegrees(at.X, at.Y) < PlannedAcrossRockSlope) low.GameObject.AddComponent<NavMeshModifier>();
            return;
        }
        // A bigger one stops a tank where the rock itself is: its solid is the hull of the rock's own shape.
        var planRot = Quat.Euler(0, yaw, 0);
        var toPlan = Quaternion.Inverse(planRot);
        var foot = new Vector3(at.X, g, at.Y);
        var local = points.Select(v => Vector3.Transform(centre + Vector3.Transform(v, rot) - foot, toPlan)).ToArray();
        kit.SolidShaped(name, foot, plan, planRot, o =>
        {
            var hull = o.AddComponent<MeshCollider>();
            hull.SetMesh(local, mesh.Triangles);
            hull.Convex = true;
        });
    }
}
