namespace Armorfield.Content.Maps;

/// <summary>
/// The rows of houses: round every square and along both sides of every street inside the walls, each
/// house facing the open ground, wherever its plot keeps clear of the streets, the squares, the wall and
/// what already stands.
/// </summary>
public static class TownBlocks
{
    public static void Build(MapKit kit)
    {
        int n = 0;
        // Squares first: their fronts are the town's best, shops on the ground floor.
        foreach (var q in TownLayout.Squares)
        {
            var c = q.Centre;
            var h = q.Half;
            Row(kit, c + new Vector2(-h.X, -h.Y), c + new Vector2(h.X, -h.Y), new Vector2(0, -1), 0.8f, true, ref n);
            Row(kit, c + new Vector2(h.X, -h.Y), c + new Vector2(h.X, h.Y), new Vector2(1, 0), 0.8f, true, ref n);
            Row(kit, c + new Vector2(h.X, h.Y), c + new Vector2(-h.X, h.Y), new Vector2(0, 1), 0.8f, true, ref n);
            Row(kit, c + new Vector2(-h.X, h.Y), c + new Vector2(-h.X, -h.Y), new Vector2(-1, 0), 0.8f, true, ref n);
        }
        foreach (var s in TownLayout.Streets)
            for (int i = 0; i + 1 < s.Line.Length; i++)
            {
                var a = s.Line[i];
                var b = s.Line[i + 1];
                var dir = Vector2.Normalize(b - a);
                var right = new Vector2(dir.Y, -dir.X);
                Row(kit, a, b, right, s.HalfWidth + 0.7f, false, ref n);
                Row(kit, b, a, -right, s.HalfWidth + 0.7f, false, ref n);
            }
    }

    /// <summary>Houses side by side along a line from <paramref name="a"/> to <paramref name="b"/>, set back on the <paramref name="outward"/> side.</summary>
    static void Row(MapKit kit, Vector2 a, Vector2 b, Vector2 outward, float setback, bool square, ref int n)
    {
        var dir = b - a;
        float len = dir.Length();
        if (len < 6f) return;
        dir /= len;
        float yaw = MathF.Atan2(outward.X, outward.Y) * 180f / MathF.PI;
        float s = 0f;
        while (s < len)
        {
            float width = kit.Range(7f, 11.5f), depth = kit.Range(8.5f, 11f);
            if (s + width > len) break;
            var p = a + dir * (s + width * 0.5f) + outward * (setback + depth * 0.5f);
            if (!Fits(kit, p, yaw, width, depth))
            {
                s += 2f;
                continue;
            }
            int floors = kit.Rng.Next(10) switch { 0 => 1, < 6 => 2, _ => 3 };
            bool gable = kit.Rng.Next(4) == 0;
            bool shop = square && kit.Rng.Next(3) > 0;
            TownBuildings.TownHouse(kit, $"House_{n++}", p, yaw, width, depth, floors, gable, shop);
            // Now and then a narrow alley between two houses.
            s += width + (kit.Rng.Next(6) == 0 ? 2.5f : 0f);
        }
    }

    /// <summary>
    /// A plot fits when its corners, edges and middle lie inside the walls, off the open ground, away
    /// from the gates and the capture points, and on nothing solid.
    /// </summary>
    static bool Fits(MapKit kit, Vector2 centre, float yaw, float width, float depth)
    {
        var rot = Quat.Euler(0, yaw, 0);
        for (int sx = -1; sx <= 1; sx++)
            for (int sz = -1; sz <= 1; sz++)
            {
                // Samples half a metre in from the outline, so a neighbour in the row does not count against it.
                var o = Vector3.Transform(new Vector3(sx * (width * 0.5f - 0.5f), 0, sz * (depth * 0.5f - 0.5f)), rot);
                var p = centre + new Vector2(o.X, o.Z);
                if (TownLayout.OutsideWalls(p) > -4f) return false;
                if (TownLayout.OpenDistance(p) < 0.4f) return false;
                if (!kit.IsClear(p, 0.25f)) return false;
            }
        foreach (var (_, gate) in TownLayout.Gates)
            if (Vector2.Distance(centre, gate) < 14f) return false;
        return true;
    }
}
