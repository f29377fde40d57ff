using Armorfield.Content.Weapons;
using Armorfield.Game;
using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>
/// What the war left in the ravine: anti-tank mines and unexploded shells at the foot of its walls, off the
/// route's line, each stretch of them marked by a red warning sign facing the road. A tank that cuts a bend
/// up the scree drives onto one.
/// </summary>
public static class TrainingHazards
{
    static readonly Color MineGreen = new(0.26f, 0.29f, 0.20f);
    static readonly Color ShellBrass = new(0.55f, 0.45f, 0.22f);
    static readonly Color Rust = new(0.36f, 0.22f, 0.14f);
    static readonly Color SignRed = new(0.82f, 0.10f, 0.08f);
    static readonly Color SignWhite = new(0.94f, 0.93f, 0.90f);

    /// <summary>A hazard's trigger radius: a hull's track has to roll onto it.</summary>
    public const float Radius = 1.4f;
    /// <summary>The nearest a hazard lies to the route's centre line: beyond the floor, on the scree.</summary>
    public const float MinOffset = TrainingLayout.FloorHalfWidth + 3.5f;

    /// <summary>Places the hazards along the loop, every 55 to 80 m on alternating sides.</summary>
    public static List<Bomb_Bullet_Control_CS> Build(MapKit kit, Transform parent)
    {
        var placed = new List<Bomb_Bullet_Control_CS>();
        float side = 1f;
        int n = 0;
        for (float s = 40f; s < TrainingLayout.LoopLength - 30f; s += kit.Range(55f, 80f), side = -side)
        {
            var (at, forward) = TrainingLayout.AlongLoop(s);
            var across = new Vector2(forward.Y, -forward.X) * side;
            Sign(kit, at + across * (MinOffset + 2.5f) - forward * 6f, -across);
            int count = kit.Rng.Next(2, 4);
            for (int i = 0; i < count; i++)
            {
                var p = at + across * (MinOffset + kit.Range(0f, 3f)) + forward * kit.Range(-4f, 10f);
                // Keep them off every floor: where the route bends back near itself, or by the spur.
                if (TrainingLayout.OffRoad(p) < MinOffset - TrainingLayout.FloorHalfWidth) continue;
                placed.Add(i % 2 == 0 ? Mine(kit, parent, $"Mine_{n++}", p) : Shell(kit, parent, $"Shell_{n++}", p));
            }
        }
        return placed;
    }

    /// <summary>The pond ahead of the start: its water surface, a warning sign on the pad's side, and deep water
    /// under the surface that sinks a tank driving in.</summary>
    public static Bomb_Bullet_Control_CS Pond(MapKit kit, Transform parent)
    {
        var c = TrainingLayout.Pond;
        float surface = TrainingLayout.PadLevel - TrainingLayout.PondDepth;
        kit.Batch.Add(Water, PropShapes.Cylinder, new Vector3(c.X, surface - 0.05f, c.Y), Quaternion.Identity,
            new Vector3(2f * (TrainingLayout.PondRadius + 3f), 0.1f, 2f * (TrainingLayout.PondRadius + 3f)));
        Sign(kit, c + new Vector2(-TrainingLayout.PondRadius - 5f, 4f), new Vector2(-1f, 0f));
        var go = new GameObject("Pond_Water") { Layer = TrainingRoute.IgnoreRaycastLayer };
        go.Transform.SetParent(parent, false);
        // A slab under the surface, within the round shore: a hull is in it once its tracks are half a metre under.
        go.Transform.Position = new Vector3(c.X, surface - 1.7f, c.Y);
        var volume = go.AddComponent<BoxCollider>();
        float side = TrainingLayout.PondRadius * 1.35f;
        volume.Size = new Vector3(side, 2.6f, side);
        volume.IsTrigger = true;
        var water = go.AddComponent<Bomb_Bullet_Control_CS>();
        water.BombName = Bomb_Bullet_Control_CS.WaterName;
        return water;
    }

    static Bomb_Bullet_Control_CS Mine(MapKit kit, Transform parent, string name, Vector2 at)
    {
        var g = kit.Ground(at.X, at.Y);
        // A flat disc half-buried, its pressure cap showing.
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(at.X, g + 0.04f, at.Y), Quaternion.Identity, new Vector3(0.34f * 2, 0.14f, 0.34f * 2), kit.Vary(MineGreen));
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(at.X, g + 0.13f, at.Y), Quaternion.Identity, new Vector3(0.12f, 0.06f, 0.12f), Rust);
        return Hazard(parent, name, new Vector3(at.X, g, at.Y));
    }

    static Bomb_Bullet_Control_CS Shell(MapKit kit, Transform parent, string name, Vector2 at)
    {
        var g = kit.Ground(at.X, at.Y);
        float yaw = kit.Range(0f, 360f);
        // A big shell lying on its side, nose first into the scree.
        var lying = Quat.Euler(0, yaw, 0) * Quat.Euler(90f + kit.Range(-10f, 10f), 0, 0);
        var axis = Vector3.Transform(Vector3.UnitY, lying);
        var centre = new Vector3(at.X, g + 0.1f, at.Y);
        kit.Batch.Add(Masonry, PropShapes.Cylinder, centre, lying, new Vector3(0.2f, 0.7f, 0.2f), kit.Vary(Rust, 0.15f));
        kit.Batch.Add(Masonry, PropShapes.Cone, centre + axis * 0.5f, lying, new Vector3(0.2f, 0.3f, 0.2f), kit.Vary(Rust, 0.15f));
        kit.Batch.Add(Masonry, PropShapes.Cylinder, centre - axis * 0.38f, lying, new Vector3(0.21f, 0.06f, 0.21f), ShellBrass);
        return Hazard(parent, name, centre);
    }

    static Bomb_Bullet_Control_CS Hazard(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { Layer = TrainingRoute.IgnoreRaycastLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        var volume = go.AddComponent<SphereCollider>();
        volume.Radius = Radius;
        volume.IsTrigger = true;
        var bomb = go.AddComponent<Bomb_Bullet_Control_CS>();
        bomb.Explosion_Object = WeaponEffects.Explosion;
        bomb.Explosion_Force = 40000f;
        bomb.Explosion_Radius = 8f;
        return bomb;
    }

    /// <summary>A red-bordered warning triangle with its exclamation mark, on a post, facing <paramref name="facing"/>.</summary>
    static void Sign(MapKit kit, Vector2 at, Vector2 facing)
    {
        float g = kit.Ground(at.X, at.Y) - 0.2f;
        var rot = Quat.Euler(0, MathF.Atan2(facing.X, facing.Y) * 180f / MathF.PI, 0);
        var front = new Vector3(facing.X, 0, facing.Y) * 0.03f;
        kit.Batch.Add(Wood, PropShapes.Box, new Vector3(at.X, g + 1.1f, at.Y), rot, new Vector3(0.12f, 2.2f, 0.12f), Timber);
        var face = new Vector3(at.X, g + 1.85f, at.Y) + front * 3f;
        // A triangle pointing up: a gable turned to face the road, thin as a board.
        var board = rot * Quat.Euler(0, 90f, 0);
        kit.Batch.Add(Wood, PropShapes.Gable, face, board, new Vector3(0.05f, 1.05f, 1.2f), SignRed);
        kit.Batch.Add(Wood, PropShapes.Gable, face + front + new Vector3(0, 0.14f, 0), board, new Vector3(0.05f, 0.72f, 0.82f), SignWhite);
        var mark = new Color(0.08f, 0.08f, 0.08f);
        kit.Batch.Add(Wood, PropShapes.Box, face + front * 2f + new Vector3(0, 0.5f, 0), rot, new Vector3(0.08f, 0.26f, 0.02f), mark);
        kit.Batch.Add(Wood, PropShapes.Box, face + front * 2f + new Vector3(0, 0.28f, 0), rot, new Vector3(0.08f, 0.08f, 0.02f), mark);
    }
}
