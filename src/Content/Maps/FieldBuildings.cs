using Armorfield.Game;
using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>The farm buildings, the ruined church and the dry-stone walls of the field map.</summary>
public static class FieldBuildings
{
    /// <summary>A whitewashed farmhouse with a tiled gable roof, chimney, door, windows and shutters.</summary>
    public static void Farmhouse(MapKit kit, string name, Vector2 at, float yaw, float width = 10f, float depth = 7f)
    {
        float baseY = kit.LowestGround(at, new Vector2(width, depth) * 0.5f, yaw);
        var plot = new Plot(new Vector3(at.X, baseY, at.Y), yaw);
        var m = Masonry;
        const float wall = 4.4f, plinth = 0.7f;
        float top = plinth + wall;
        // The plinth reaches a metre into the ground so that slopes never show a gap.
        kit.Batch.Add(m, PropShapes.Box, plot.Place(new Vector3(0, (plinth - 1f) * 0.5f, 0), new Vector3(width + 0.3f, plinth + 1f, depth + 0.3f)), kit.Vary(StoneDark));
        kit.Batch.Add(m, PropShapes.Box, plot.Place(new Vector3(0, plinth + wall * 0.5f, 0), new Vector3(width, wall, depth)), kit.Vary(Plaster, 0.05f));
        Roof(kit, plot, top, width, depth, 36f, kit.Vary(RoofTile));
        kit.Batch.Add(m, PropShapes.Box, plot.Place(new Vector3(width * 0.28f, top + 2.6f, depth * 0.18f), new Vector3(0.8f, 2.4f, 0.8f)), StoneDark);
        // Front: door in the middle, two windows each side; back and ends: windows.
        Opening(kit, plot, new Vector3(0, plinth + 1.1f, -depth * 0.5f), new Vector2(1.2f, 2.2f), Timber, shutters: false);
        foreach (float x in new[] { -width * 0.32f, width * 0.32f })
        {
            Opening(kit, plot, new Vector3(x, plinth + 2.2f, -depth * 0.5f), new Vector2(1.0f, 1.2f), Window, shutters: true);
            Opening(kit, plot, new Vector3(x, plinth + 2.2f, depth * 0.5f), new Vector2(1.0f, 1.2f), Window, shutters: true);
        }
        kit.SolidBox(name, plot.World(new Vector3(0, top * 0.5f + 0.6f, 0)), new Vector3(width + 0.4f, top + 1.2f, depth + 0.4f), plot.Rotation);
    }

    /// <summary>A big plank barn in barn red with a slate roof and wide doors.</summary>
    public static void Barn(MapKit kit, string name, Vector2 at, float yaw, float width = 13f, float depth = 9f)
    {
        float baseY = kit.LowestGround(at, new Vector2(width, depth) * 0.5f, yaw);
        var plot = new Plot(new Vector3(at.X, baseY, at.Y), yaw);
        const float wall = 5.2f;
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, -0.3f, 0), new Vector3(width + 0.2f, 1.2f, depth + 0.2f)), StoneDark);
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, 0.3f + wall * 0.5f, 0), new Vector3(width, wall, depth)), kit.Vary(BarnRed, 0.05f));
        // Corner posts and a beam under the eaves.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(sx * width * 0.5f, 0.3f + wall * 0.5f, sz * depth * 0.5f), new Vector3(0.35f, wall, 0.35f)), Timber);
        Roof(kit, plot, 0.3f + wall, width, depth, 30f, kit.Vary(RoofSlate), gableColor: BarnRed, gableMaterial: Wood);
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, 0.3f + 1.9f, -depth * 0.5f - 0.06f), new Vector3(4.2f, 3.8f, 0.12f)), Shade(Timber, 0.8f));
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, 0.3f + 1.9f, -depth * 0.5f - 0.14f), new Vector3(0.25f, 3.8f, 0.1f)), Plaster);
        kit.SolidBox(name, plot.World(new Vector3(0, wall * 0.5f + 1f, 0)), new Vector3(width + 0.3f, wall + 2.5f, depth + 0.3f), plot.Rotation);
    }

    /// <summary>Two roof slabs meeting at the ridge, with gable ends filling the triangles.</summary>
    static void Roof(MapKit kit, Plot plot, float eaves, float width, float depth, float pitch, Color color,
        Color? gableColor = null, Material? gableMaterial = null)
    {
        float rise = depth * 0.5f * MathF.Tan(pitch * MathF.PI / 180f);
        float slab = (depth * 0.5f + 0.6f) / MathF.Cos(pitch * MathF.PI / 180f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The slab's upper edge sits on the ridge; it hangs 0.6 m past the wall.
            var rot = Quat.Euler(side * pitch, 0, 0);
            var down = Vector3.Transform(new Vector3(0, 0, side * slab * 0.5f), rot);
            var centre = new Vector3(0, eaves + rise + 0.12f, 0) + down;
            kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(centre, new Vector3(width + 0.8f, 0.22f, slab), rot), color);
        }
        kit.Batch.Add(gableMaterial ?? Masonry, PropShapes.Gable, plot.Place(new Vector3(0, eaves, 0), new Vector3(width, rise, depth)), gableColor ?? Plaster);
    }

    /// <summary>A door or window set into a wall face at <paramref name="centre"/> (on the face), optionally with shutters.</summary>
    static void Opening(MapKit kit, Plot plot, Vector3 centre, Vector2 size, Color color, bool shutters)
    {
        float outward = MathF.Sign(centre.Z);
        if (outward == 0) outward = -1;
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(centre + new Vector3(0, 0, outward * 0.03f), new Vector3(size.X, size.Y, 0.1f)), color);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(centre + new Vector3(0, -size.Y * 0.5f - 0.06f, outward * 0.08f), new Vector3(size.X + 0.3f, 0.12f, 0.2f)), Stone);
        if (!shutters) return;
        var shutter = new Color(0.25f, 0.36f, 0.27f);
        foreach (float s in new[] { -1f, 1f })
            kit.Batch.Add(Wood, PropShapes.Box, plot.Place(centre + new Vector3(s * (size.X * 0.5f + 0.28f), 0, outward * 0.06f), new Vector3(0.5f, size.Y, 0.06f)), shutter);
    }

    /// <summary>
    /// The ruined church: a nave with broken walls and a breach in the south side a tank can drive
    /// through, a tower with a broken crown at the west end, a broken apse at the east end, a few
    /// roof beams still spanning the nave and rubble everywhere.
    /// </summary>
    public static void RuinedChurch(MapKit kit, Vector2 at, float yaw)
    {
        const float length = 24f, width = 11f, thick = 1.1f;
        float baseY = kit.LowestGround(at, new Vector2(length * 0.5f + 4f, width * 0.5f), yaw);
        var plot = new Plot(new Vector3(at.X, baseY, at.Y), yaw);
        var rng = kit.Rng;
        // A stone floor slab, sunk in so the nave floor is level.
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, -0.6f, 0), new Vector3(length + 2f, 1.4f, width + 2f)), StoneDark);

        // Long walls in 2 m pieces; each piece has its own broken height.
        int pieces = (int)(length / 2f);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < pieces; i++)
            {
                float x = -length * 0.5f + 1f + i * 2f;
                // The breach: three pieces of the south wall are down to rubble.
                bool breach = side < 0 && i >= 5 && i <= 7;
                float h = breach ? 0f : 7.5f - 4.5f * MathF.Abs(MathF.Sin(i * 0.9f + side)) + kit.Range(-0.6f, 0.6f);
                if (h <= 0.1f)
                {
                    Rubble(kit, plot.World(new Vector3(x, 0.2f, side * width * 0.5f)), 3, 0.7f);
                    continue;
                }
                // Window openings: the wall is two stacked pieces with a gap where the glass was.
                bool window = !breach && i % 3 == 1 && h > 5f;
                WallPiece(kit, plot, $"Church_Wall_{(side < 0 ? "S" : "N")}_{i}", new Vector3(x, 0, side * width * 0.5f), new Vector3(2f, window ? 2.6f : h, thick));
                if (window)
                    kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(x, 4.8f + (h - 4.8f) * 0.5f, side * width * 0.5f), new Vector3(2f, h - 4.8f, thick)), kit.Vary(ChurchStone));
                // Buttresses between the bays, stepped in towards the top.
                if (i % 3 == 0 && i > 0 && h > 3f)
                {
                    float bz = side * (width * 0.5f + thick * 0.5f + 0.45f);
                    kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(x - 1f, h * 0.3f - 0.4f, bz), new Vector3(0.9f, h * 0.6f + 0.8f, 0.9f)), kit.Vary(ChurchStone));
                    kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(x - 1f, h * 0.72f, bz - side * 0.2f), new Vector3(0.8f, h * 0.25f, 0.5f)), kit.Vary(ChurchStone));
                }
            }

        // The west tower with a broken crown, its doorway facing west.
        const float tw = 6.5f, th = 12.5f;
        float tx = -length * 0.5f - tw * 0.5f + 0.5f;
        foreach (var (dx, dz, sx, sz, h) in new[]
        {
            (0f, -tw * 0.5f + 0.5f, tw, 1f, th), (0f, tw * 0.5f - 0.5f, tw, 1f, th - 3.5f),
            (tw * 0.5f - 0.5f, 0f, 1f, tw - 2f, th - 1.5f),
        })
            WallPiece(kit, plot, "Church_Tower", new Vector3(tx + dx, 0, dz), new Vector3(sx, h, sz));
        // West face: two jambs either side of the doorway and a lintel above it.
        foreach (float s in new[] { -1f, 1f })
            WallPiece(kit, plot, "Church_Tower_W", new Vector3(tx - tw * 0.5f + 0.5f, 0, s * 2f), new Vector3(1f, th - (s > 0 ? 5f : 0f), 2.5f));
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(tx - tw * 0.5f + 0.5f, 7.5f, 0), new Vector3(1f, 9f, 1.6f)), kit.Vary(Stone));
        // Belfry stage: a corner pier that still stands higher, a string course below it and dark
        // openings where the bells hung.
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(tx - tw * 0.5f + 1f, th + 1.5f, -tw * 0.5f + 1f), new Vector3(2f, 3f, 2f)), kit.Vary(ChurchStone));
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(tx, th * 0.62f, 0), new Vector3(tw + 0.3f, 0.35f, tw + 0.3f)), StoneDark);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(tx, th - 2.2f, -tw * 0.5f - 0.02f), new Vector3(1.2f, 2.2f, 0.1f)), Window);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(tx - tw * 0.5f - 0.02f, th - 2.2f, -1.2f), new Vector3(0.1f, 2.2f, 1.2f)), Window);

        // The churchyard: headstones south of the nave, a low wall round it.
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < 6; k++)
            {
                var local = new Vector3(-8f + k * 3f + kit.Range(-0.4f, 0.4f), 0, -width * 0.5f - 5f - row * 3f);
                var stone = plot.World(local);
                stone.Y = kit.Ground(stone.X, stone.Z) + 0.35f;
                var lean = plot.Rotation * Quat.Euler(kit.Range(-8f, 8f), kit.Range(-6f, 6f), kit.Range(-5f, 5f));
                kit.Batch.Add(Masonry, PropShapes.Box, stone, lean, new Vector3(0.7f, 1.1f, 0.16f), kit.Vary(StoneDark, 0.1f));
            }
        var yard = new[] { new Vector3(-20f, 0, -16f), new Vector3(20f, 0, -16f), new Vector3(20f, 0, 13f), new Vector3(-20f, 0, 13f) };
        for (int k = 0; k < 4; k++)
        {
            var a = plot.World(yard[k]);
            var b = plot.World(yard[(k + 1) % 4]);
            // The lych gate faces the track in the south wall.
            StoneWall(kit, $"Churchyard_Wall_{k}", new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), k == 0 ? new[] { 0.55f } : k == 2 ? new[] { 0.5f } : Array.Empty<float>());
        }

        // The apse: a half octagon at the east end, broken low.
        for (int k = 0; k < 4; k++)
        {
            float a0 = -90f + k * 45f, a1 = a0 + 45f, mid = (a0 + a1) * 0.5f * MathF.PI / 180f;
            float r = width * 0.5f;
            var c = new Vector3(length * 0.5f + MathF.Cos(mid) * r * 0.92f, 0, MathF.Sin(mid) * r * 0.92f);
            float segLen = 2f * r * MathF.Sin(22.5f * MathF.PI / 180f) + 0.4f;
            float h = k == 2 ? 1.5f : 5.5f - k * 0.8f;
            WallPiece(kit, plot, $"Church_Apse_{k}", c, new Vector3(thick, h, segLen), -mid * 180f / MathF.PI);
        }

        // Roof beams: two still span the nave, one has fallen across it.
        foreach (float x in new[] { -7f, 1f })
            kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(x, 6.2f, 0), new Vector3(0.45f, 0.45f, width + 0.6f)), Shade(Timber, 0.7f));
        var fallen = Quat.Euler(0, 25f, 28f);
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(5f, 2f, 1f), new Vector3(0.45f, 0.45f, width), fallen), Shade(Timber, 0.6f));

        // Rubble heaps inside and around.
        for (int i = 0; i < 10; i++)
        {
            var p = new Vector3(kit.Range(-length * 0.5f, length * 0.5f + 3f), 0.1f, kit.Range(-width * 0.5f - 3f, width * 0.5f + 3f));
            if (MathF.Abs(p.Z) < 3f && p.X < 6f) p.Z += 3.5f * MathF.Sign(p.Z + 0.01f); // keep the aisle open
            Rubble(kit, plot.World(p), 2 + rng.Next(3), kit.Range(0.5f, 0.9f));
        }
    }

    static void WallPiece(MapKit kit, Plot plot, string name, Vector3 foot, Vector3 size, float yaw = 0f)
    {
        var rot = Quat.Euler(0, yaw, 0);
        // Every piece goes 0.8 m into the ground.
        var centre = foot + new Vector3(0, (size.Y - 0.8f) * 0.5f, 0);
        var full = new Vector3(size.X, size.Y + 0.8f, size.Z);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(centre, full, rot), kit.Vary(ChurchStone, 0.06f));
        // A darker course along the foot.
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(foot + new Vector3(0, 0.25f, 0), new Vector3(size.X + 0.1f, 0.9f, size.Z + 0.15f), rot), kit.Vary(StoneDark, 0.05f));
        kit.SolidBox(name, plot.World(centre), full, plot.Rotation * rot);
    }

    /// <summary>A small heap of broken stones; too small to stop a tank, so they are looks only.</summary>
    public static void Rubble(MapKit kit, Vector3 at, int count, float size)
    {
        for (int i = 0; i < count; i++)
        {
            var p = at + new Vector3(kit.Range(-1.2f, 1.2f), 0, kit.Range(-1.2f, 1.2f));
            p.Y = kit.Ground(p.X, p.Z) - 0.1f;
            float s = size * kit.Range(0.5f, 1f);
            var rot = Quat.Euler(kit.Range(-20, 20), kit.Range(0, 360), kit.Range(-20, 20));
            kit.Batch.Add(Masonry, PropShapes.Rocks[kit.Rng.Next(PropShapes.Rocks.Length)], p, rot, new Vector3(s, s * 0.7f, s), kit.Vary(Stone, 0.1f));
        }
    }

    /// <summary>
    /// A dry-stone field wall along a line over the ground, in short pieces that follow the slope,
    /// with gaps left at the given fractions of its length (gateways).
    /// </summary>
    public static void StoneWall(MapKit kit, string name, Vector2 from, Vector2 to, params float[] gaps)
    {
        var dir = to - from;
        float len = dir.Length();
        dir /= len;
        float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        // Gateways are wide enough for a tank with room to spare, so paths can plan through them.
        const float piece = 3f, gapHalf = 5f;
        int n = Math.Max(1, (int)MathF.Round(len / piece));
        float step = len / n;
        for (int i = 0; i < n; i++)
        {
            float s = (i + 0.5f) * step;
            if (gaps.Any(g => MathF.Abs(s - g * len) < gapHalf)) continue;
            var a = from + dir * (s - step * 0.5f);
            var b = from + dir * (s + step * 0.5f);
            var mid = (a + b) * 0.5f;
            float ha = kit.Ground(a.X, a.Y), hb = kit.Ground(b.X, b.Y), hm = kit.Ground(mid.X, mid.Y);
            float height = 1.15f + kit.Range(-0.12f, 0.12f);
            // Pitch the piece along the slope; sink it by half a metre so its ends never float.
            float pitch = -MathF.Atan2(hb - ha, step) * 180f / MathF.PI;
            var rot = Quat.Euler(pitch, yaw, 0);
            var centre = new Vector3(mid.X, MathF.Min(hm, (ha + hb) * 0.5f) + (height - 0.5f) * 0.5f, mid.Y);
            var size = new Vector3(0.75f, height + 0.5f, step + 0.08f);
            var block = PropShapes.WallBlocks[kit.Rng.Next(PropShapes.WallBlocks.Length)];
            kit.Batch.Add(Masonry, block, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(centre));
            // Cope stones, a little wider than the wall and never quite in line.
            var capRot = rot * Quat.Euler(0, kit.Range(-3f, 3f), kit.Range(-4f, 4f));
            var cap = centre + Vector3.Transform(new Vector3(0, size.Y * 0.5f + 0.04f, kit.Range(-0.2f, 0.2f)), rot);
            kit.Batch.Add(Masonry, PropShapes.CopeStone, Matrix4x4.CreateScale(new Vector3(0.9f, 0.2f, step * kit.Range(0.75f, 0.95f))) * Matrix4x4.CreateFromQuaternion(capRot) * Matrix4x4.CreateTranslation(cap), kit.Vary(StoneDark, 0.1f));
            kit.SolidBox($"{name}_{i}", centre, size, rot);
        }
    }
    /// <summary>
    /// A post-and-rail fence along a line over the ground, in sections that each give way on their own
    /// when a tank drives into them: posts at the joints, two rails between.
    /// </summary>
    public static void Fence(MapKit kit, string name, Vector2 from, Vector2 to, Func<Vector2, bool>? room = null)
    {
        var dir = to - from;
        float len = dir.Length();
        dir /= len;
        float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        var rot = Quat.Euler(0, yaw, 0);
        const float section = 2.5f, height = 1.2f;
        int n = Math.Max(1, (int)MathF.Round(len / section));
        float step = len / n;
        for (int i = 0; i < n; i++)
        {
            var a = from + dir * (i * step);
            var b = from + dir * ((i + 1) * step);
            var mid = (a + b) * 0.5f;
            // A section with no room (a tree, a track) is left out: the fence has a gap there.
            if (room != null && !room(mid)) continue;
            float g = MathF.Min(kit.Ground(a.X, a.Y), kit.Ground(b.X, b.Y));
            var prop = kit.BreakableBox($"{name}_{i}", new Vector3(mid.X, g + height * 0.5f, mid.Y), new Vector3(0.25f, height, step), rot);
            var wood = kit.Vary(Timber, 0.12f);
            var post = new Vector3(a.X, kit.Ground(a.X, a.Y) + height * 0.5f - 0.2f, a.Y);
            kit.Breakables.Add(Wood, PropShapes.Box, post, rot * Quat.Euler(kit.Range(-3f, 3f), 0, kit.Range(-3f, 3f)), new Vector3(0.14f, height + 0.4f, 0.14f), Shade(wood, 0.85f), prop);
            foreach (float y in new[] { 0.45f, 0.95f })
                kit.Breakables.Add(Wood, PropShapes.Box, new Vector3(mid.X, g + y, mid.Y), rot, new Vector3(0.06f, 0.12f, step + 0.1f), wood, prop);
        }
    }
}
