using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>The town wall: battlemented curtain walls, round towers at the corners and a gatehouse over each gate.</summary>
public static class TownWalls
{
    const float Height = 7f, Thick = 2.4f, Piece = 6f;
    static readonly Color WallStone = new(0.60f, 0.56f, 0.49f);

    public static void Build(MapKit kit)
    {
        var wall = TownLayout.Wall;
        for (int i = 0; i < wall.Length; i++)
        {
            var a = wall[i];
            var b = wall[(i + 1) % wall.Length];
            Curtain(kit, $"Town_Wall_{i}", a, b);
            Tower(kit, $"Wall_Tower_{i}", a);
        }
        foreach (var (name, at) in TownLayout.Gates) Gatehouse(kit, name, at);
    }

    /// <summary>A stretch of wall in pieces that step with the ground, left open where a gate is.</summary>
    static void Curtain(MapKit kit, string name, Vector2 from, Vector2 to)
    {
        var dir = to - from;
        float len = dir.Length();
        dir /= len;
        float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        var outward = new Vector2(dir.Y, -dir.X);
        int n = Math.Max(1, (int)MathF.Round(len / Piece));
        float step = len / n;
        for (int i = 0; i < n; i++)
        {
            var mid = from + dir * ((i + 0.5f) * step);
            // The corner towers stand over the ends; the gatehouses fill the gaps.
            if (TownLayout.Gates.Any(g => Vector2.Distance(g.At, mid) < TownLayout.GateHalfWidth + step * 0.5f)) continue;
            float g0 = kit.Ground(mid.X, mid.Y);
            var rot = Quat.Euler(0, yaw, 0);
            var centre = new Vector3(mid.X, g0 + (Height - 1f) * 0.5f, mid.Y);
            var size = new Vector3(Thick, Height + 1f, step + 0.05f);
            kit.Batch.Add(Masonry, PropShapes.Box, centre, rot, size, kit.Vary(WallStone, 0.04f));
            // Two merlons a piece on the outer edge, a parapet on the inner.
            for (int m = 0; m < 2; m++)
            {
                var mp = mid + dir * ((m - 0.5f) * step * 0.5f) + outward * (Thick * 0.5f - 0.35f);
                kit.Batch.Add(Masonry, PropShapes.Box, new Vector3(mp.X, g0 + Height - 0.5f + 0.55f, mp.Y), rot, new Vector3(0.7f, 1.1f, 1.4f), kit.Vary(WallStone, 0.06f));
            }
            var pp = mid - outward * (Thick * 0.5f - 0.2f);
            kit.Batch.Add(Masonry, PropShapes.Box, new Vector3(pp.X, g0 + Height - 0.5f + 0.35f, pp.Y), rot, new Vector3(0.4f, 0.7f, step), Shade(WallStone, 0.9f));
            kit.SolidBox($"{name}_{i}", centre + new Vector3(0, 0.6f, 0), size + new Vector3(0, 1.2f, 0), rot);
        }
    }

    /// <summary>A round corner tower with a conical tiled roof.</summary>
    static void Tower(MapKit kit, string name, Vector2 at)
    {
        float g = kit.Ground(at.X, at.Y);
        const float r = 5f, h = 12f;
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(at.X, g + h * 0.5f - 1f, at.Y), Quaternion.Identity, new Vector3(r * 2f, h + 2f, r * 2f), kit.Vary(WallStone, 0.04f));
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(at.X, g + h, at.Y), Quaternion.Identity, new Vector3(r * 2f + 0.8f, 0.6f, r * 2f + 0.8f), Shade(WallStone, 0.8f));
        kit.Batch.Add(Masonry, PropShapes.Cone, new Vector3(at.X, g + h + 3.7f, at.Y), Quaternion.Identity, new Vector3(r * 2f + 0.8f, 7f, r * 2f + 0.8f), RoofTile);
        kit.SolidCylinder(name, new Vector3(at.X, g + h * 0.5f, at.Y), r + 0.2f, h + 1f);
    }

    /// <summary>Two square towers either side of the gateway, joined by a room over the arch, under a tiled roof.</summary>
    static void Gatehouse(MapKit kit, string name, Vector2 at)
    {
        // Which wall the gate is in: the one nearest to it.
        var wall = TownLayout.Wall;
        Vector2 along = Vector2.UnitX;
        float best = float.MaxValue;
        for (int i = 0; i < wall.Length; i++)
        {
            var a = wall[i];
            var b = wall[(i + 1) % wall.Length];
            float d = FieldLayout.DistanceToPolyline(at, new[] { a, b });
            if (d < best)
            {
                best = d;
                along = Vector2.Normalize(b - a);
            }
        }
        float yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI - 90f;
        float g = kit.Ground(at.X, at.Y);
        var plot = new Plot(new Vector3(at.X, g, at.Y), yaw);
        const float tw = 5.5f, th = 11f, depth = 7f;
        float half = TownLayout.GateHalfWidth;
        foreach (float s in new[] { -1f, 1f })
        {
            var c = new Vector3(s * (half + tw * 0.5f), th * 0.5f - 0.5f, 0);
            kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(c, new Vector3(tw, th + 1f, depth)), kit.Vary(WallStone, 0.04f));
            kit.Batch.Add(Masonry, PropShapes.Pyramid, plot.Place(new Vector3(c.X, th + 2f, 0), new Vector3(tw + 0.6f, 4f, depth + 0.6f)), RoofTile);
            kit.SolidBox($"{name}_Tower_{(s < 0 ? "L" : "R")}", plot.World(c + new Vector3(0, 0.5f, 0)), new Vector3(tw + 0.2f, th + 1f, depth + 0.2f), plot.Rotation);
        }
        // The room over the arch: high enough for a tank with its aerial to pass under.
        var over = new Vector3(0, 8.2f, 0);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(over, new Vector3(half * 2f, 3.6f, depth - 0.6f)), kit.Vary(WallStone, 0.04f));
        // The roof spans the gap between the towers and stops at their faces (its slabs are half a metre
        // wider than the width given): carried into the towers, its eaves stuck out of their fronts.
        TownBuildings.Roof(kit, plot, 10f, half * 2f - 0.5f, depth, 35f, RoofTile, WallStone);
        kit.Batch.Add(Masonry, PropShapes.Pane, plot.Place(new Vector3(0, 8.4f, -depth * 0.5f + 0.26f), new Vector3(1.2f, 1.4f, 1f)), Window);
        kit.SolidBox($"{name}_Arch", plot.World(over), new Vector3(half * 2f, 3.6f, depth - 0.6f), plot.Rotation);
    }
}
