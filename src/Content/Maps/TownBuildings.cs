using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>
/// The town's buildings: terraced houses along the streets, the town hall with its clock tower, the
/// church with its spire and the brewery. Windows and doors are flat panes that the far stand-ins leave out.
/// </summary>
public static class TownBuildings
{
    public const float Storey = 3.2f;

    /// <summary>Plaster colours of the houses: cream, ochre, rose, pale blue-grey, white, sand.</summary>
    static readonly Color[] Plasters =
    {
        new(0.88f, 0.83f, 0.70f), new(0.80f, 0.65f, 0.40f), new(0.82f, 0.62f, 0.56f),
        new(0.68f, 0.72f, 0.74f), new(0.90f, 0.89f, 0.85f), new(0.74f, 0.68f, 0.55f),
    };
    static readonly Color[] Roofs = { RoofTile, new(0.52f, 0.25f, 0.17f), new(0.44f, 0.30f, 0.22f), RoofSlate };
    static readonly Color Awning1 = new(0.62f, 0.18f, 0.15f), Awning2 = new(0.20f, 0.38f, 0.30f);
    static readonly Color Brick = new(0.55f, 0.30f, 0.22f);
    static readonly Color Clock = new(0.92f, 0.90f, 0.82f);

    /// <summary>
    /// A town house: a plinth, one to three storeys of plaster, a pitched roof with its ridge along the
    /// street (or a gable to the street), a chimney, a door and rows of windows front and back; on a
    /// square the ground floor may be a shop with an awning. Its front (local -Z) faces the street.
    /// </summary>
    public static void TownHouse(MapKit kit, string name, Vector2 at, float yaw, float width, float depth, int floors, bool gableFront, bool shop)
    {
        float baseY = kit.LowestGround(at, new Vector2(width, depth) * 0.5f, yaw);
        var plot = new Plot(new Vector3(at.X, baseY, at.Y), yaw);
        const float plinth = 0.5f;
        float wall = floors * Storey;
        float top = plinth + wall;
        var plaster = kit.Vary(Plasters[kit.Rng.Next(Plasters.Length)], 0.05f);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, (plinth - 1f) * 0.5f, 0), new Vector3(width + 0.2f, plinth + 1f, depth + 0.2f)), kit.Vary(StoneDark));
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, plinth + wall * 0.5f, 0), new Vector3(width, wall, depth)), plaster);
        // A cornice under the eaves along the front.
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, top - 0.15f, -depth * 0.5f - 0.1f), new Vector3(width, 0.3f, 0.2f)), Shade(plaster, 0.8f));
        var roof = kit.Vary(Roofs[kit.Rng.Next(Roofs.Length)], 0.06f);
        float pitch = kit.Range(32f, 46f);
        if (gableFront) Roof(kit, new Plot(plot.Origin, yaw + 90f), top, depth, width, pitch, roof, plaster);
        else Roof(kit, plot, top, width, depth, pitch, roof, plaster);
        float ridge = top + (gableFront ? width : depth) * 0.5f * MathF.Tan(pitch * MathF.PI / 180f);
        if (kit.Rng.Next(3) > 0)
            kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(width * kit.Range(-0.3f, 0.3f), ridge - 0.2f, depth * 0.12f), new Vector3(0.7f, 2f, 0.7f)), Shade(Brick, kit.Range(0.8f, 1f)));

        int bays = Math.Max(2, (int)(width / 2.7f));
        float bay = width / bays;
        int door = kit.Rng.Next(bays);
        for (int f = 0; f < floors; f++)
        {
            float y = plinth + f * Storey + (f == 0 ? 1.5f : 1.8f);
            for (int i = 0; i < bays; i++)
            {
                float x = -width * 0.5f + (i + 0.5f) * bay;
                if (f == 0 && i == door)
                    Pane(kit, plot, new Vector3(x, plinth + 1.1f, -depth * 0.5f), new Vector2(1.2f, 2.2f), Timber, front: true);
                else if (f == 0 && shop)
                    Pane(kit, plot, new Vector3(x, y, -depth * 0.5f), new Vector2(bay * 0.8f, 1.9f), Window, front: true);
                else
                    Pane(kit, plot, new Vector3(x, y, -depth * 0.5f), new Vector2(1.0f, 1.4f), Window, front: true);
                if (f > 0 && i % 2 == 0)
                    Pane(kit, plot, new Vector3(x, y, depth * 0.5f), new Vector2(1.0f, 1.3f), Window, front: false);
            }
        }
        if (shop)
            kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, plinth + 2.9f, -depth * 0.5f - 0.8f), new Vector3(width - 0.6f, 0.12f, 1.6f), Quat.Euler(-14f, 0, 0)),
                kit.Rng.Next(2) == 0 ? Awning1 : Awning2);
        kit.SolidBox(name, plot.World(new Vector3(0, top * 0.5f + 0.5f, 0)), new Vector3(width + 0.3f, top + 1f, depth + 0.3f), plot.Rotation);
    }

    /// <summary>Two roof slabs meeting on a ridge along local X, the gables filled in the wall's colour.</summary>
    public static void Roof(MapKit kit, Plot plot, float eaves, float width, float depth, float pitch, Color color, Color gable)
    {
        float rise = depth * 0.5f * MathF.Tan(pitch * MathF.PI / 180f);
        float slab = (depth * 0.5f + 0.5f) / MathF.Cos(pitch * MathF.PI / 180f);
        foreach (float side in new[] { -1f, 1f })
        {
            var rot = Quat.Euler(side * pitch, 0, 0);
            var down = Vector3.Transform(new Vector3(0, 0, side * slab * 0.5f), rot);
            kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, eaves + rise + 0.12f, 0) + down, new Vector3(width + 0.5f, 0.22f, slab), rot), color);
        }
        kit.Batch.Add(Masonry, PropShapes.Gable, plot.Place(new Vector3(0, eaves, 0), new Vector3(width, rise, depth)), gable);
    }

    /// <summary>A window or a door: a pane just proud of the front (-Z) or back (+Z) face.</summary>
    static void Pane(MapKit kit, Plot plot, Vector3 centre, Vector2 size, Color color, bool front)
    {
        var at = centre + new Vector3(0, 0, front ? -0.04f : 0.04f);
        kit.Batch.Add(Masonry, PropShapes.Pane, plot.Place(at, new Vector3(size.X, size.Y, 1f), front ? null : Quat.Euler(0, 180f, 0)), color);
    }

    /// <summary>
    /// The town hall on the market square: three storeys over an arcade, a hipped slate roof and a
    /// clock tower with a pyramid roof in the middle of the front.
    /// </summary>
    public static void TownHall(MapKit kit, Vector2 at, float yaw)
    {
        const float width = 28f, depth = 13f, wall = 3 * 3.6f;
        float baseY = kit.LowestGround(at, new Vector2(width, depth) * 0.5f, yaw);
        var plot = new Plot(new Vector3(at.X, baseY, at.Y), yaw);
        var stone = new Color(0.78f, 0.72f, 0.60f);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, -0.2f, 0), new Vector3(width + 0.6f, 1.6f, depth + 0.6f)), StoneDark);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, 0.6f + wall * 0.5f, 0), new Vector3(width, wall, depth)), stone);
        // String courses between the storeys.
        for (int f = 1; f <= 3; f++)
            kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, 0.6f + f * 3.6f - 0.1f, 0), new Vector3(width + 0.3f, 0.3f, depth + 0.3f)), Shade(stone, 0.82f));
        Roof(kit, plot, 0.6f + wall, width, depth, 38f, RoofSlate, stone);
        // The arcade: seven tall dark arches along the front, windows above them.
        for (int i = 0; i < 7; i++)
        {
            float x = -width * 0.5f + (i + 0.5f) * width / 7f;
            Pane(kit, plot, new Vector3(x, 0.6f + 1.6f, -depth * 0.5f), new Vector2(2.4f, 3f), Window, front: true);
            for (int f = 1; f < 3; f++)
                Pane(kit, plot, new Vector3(x, 0.6f + f * 3.6f + 1.9f, -depth * 0.5f), new Vector2(1.3f, 2.1f), Window, front: true);
            Pane(kit, plot, new Vector3(x, 0.6f + 2 * 3.6f + 1.9f, depth * 0.5f), new Vector2(1.2f, 1.8f), Window, front: false);
        }
        // The clock tower rises from the front wall.
        const float tw = 6f, th = 25f;
        var tc = new Vector3(0, 0.6f + th * 0.5f, -depth * 0.5f + tw * 0.5f - 0.5f);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(tc, new Vector3(tw, th, tw)), Shade(stone, 0.95f));
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, 0.6f + th - 0.2f, tc.Z), new Vector3(tw + 0.6f, 0.5f, tw + 0.6f)), Shade(stone, 0.8f));
        kit.Batch.Add(Masonry, PropShapes.Pyramid, plot.Place(new Vector3(0, 0.6f + th + 3.5f, tc.Z), new Vector3(tw + 0.4f, 7f, tw + 0.4f)), RoofSlate);
        Pane(kit, plot, new Vector3(0, 0.6f + th - 3.2f, tc.Z - tw * 0.5f), new Vector2(3f, 3f), Clock, front: true);
        Pane(kit, plot, new Vector3(0, 0.6f + th - 3.2f, tc.Z - tw * 0.5f - 0.01f), new Vector2(0.25f, 1.3f), Window, front: true);
        Pane(kit, plot, new Vector3(0, 0.6f + th - 6.5f, tc.Z - tw * 0.5f), new Vector2(1.4f, 2.2f), Window, front: true);
        kit.SolidBox("Town_Hall", plot.World(new Vector3(0, wall * 0.5f + 1f, 0)), new Vector3(width + 0.4f, wall + 2f, depth + 0.4f), plot.Rotation);
        kit.SolidBox("Town_Hall_Tower", plot.World(tc), new Vector3(tw + 0.2f, th, tw + 0.2f), plot.Rotation);
    }

    /// <summary>The church: a nave under a steep slate roof, a west tower with a tall spire, an apse to the east and tall windows.</summary>
    public static void Church(MapKit kit, Vector2 at, float yaw)
    {
        const float length = 32f, width = 13f, wall = 10f;
        float baseY = kit.LowestGround(at, new Vector2(length * 0.5f + 6f, width * 0.5f), yaw);
        var plot = new Plot(new Vector3(at.X, baseY, at.Y), yaw);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, -0.3f, 0), new Vector3(length + 1f, 1.4f, width + 1f)), StoneDark);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, 0.4f + wall * 0.5f, 0), new Vector3(length, wall, width)), kit.Vary(ChurchStone, 0.03f));
        // The plot's X runs along the nave; the roof's ridge follows it.
        Roof(kit, plot, 0.4f + wall, length, width, 50f, RoofSlate, ChurchStone);
        for (int i = 0; i < 5; i++)
        {
            float x = -length * 0.5f + 5f + i * 6f;
            Pane(kit, plot, new Vector3(x, 5.5f, -width * 0.5f), new Vector2(1.5f, 4.6f), Window, front: true);
            Pane(kit, plot, new Vector3(x, 5.5f, width * 0.5f), new Vector2(1.5f, 4.6f), Window, front: false);
            // Buttresses between the windows.
            foreach (float s in new[] { -1f, 1f })
                kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(x + 3f, 3.2f, s * (width * 0.5f + 0.5f)), new Vector3(0.9f, 6.4f, 1f)), Shade(ChurchStone, 0.9f));
        }
        // The west tower and its spire.
        const float tw = 8f, th = 24f;
        var tc = new Vector3(-length * 0.5f - tw * 0.5f + 0.5f, 0.4f + th * 0.5f, 0);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(tc, new Vector3(tw, th, tw)), kit.Vary(ChurchStone, 0.03f));
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(tc.X, 0.4f + th, 0), new Vector3(tw + 0.6f, 0.6f, tw + 0.6f)), Shade(ChurchStone, 0.8f));
        kit.Batch.Add(Masonry, PropShapes.Pyramid, plot.Place(new Vector3(tc.X, 0.4f + th + 9f, 0), new Vector3(tw - 0.4f, 18f, tw - 0.4f)), new Color(0.30f, 0.40f, 0.36f));
        var west = new Vector3(tc.X - tw * 0.5f, 0, 0);
        // The west door and the belfry openings; the tower's west face is its local -Z once turned.
        var turn = Quat.Euler(0, 90f, 0);
        kit.Batch.Add(Masonry, PropShapes.Pane, plot.Place(west + new Vector3(-0.04f, 2.2f, 0), new Vector3(2.2f, 3.6f, 1f), turn), Timber);
        kit.Batch.Add(Masonry, PropShapes.Pane, plot.Place(west + new Vector3(-0.04f, th - 4f, 0), new Vector3(1.6f, 3f, 1f), turn), Window);
        kit.Batch.Add(Masonry, PropShapes.Pane, plot.Place(new Vector3(tc.X, th - 4f, -tw * 0.5f - 0.04f), new Vector3(1.6f, 3f, 1f)), Window);
        kit.Batch.Add(Masonry, PropShapes.Pane, plot.Place(new Vector3(tc.X, th - 4f, tw * 0.5f + 0.04f), new Vector3(1.6f, 3f, 1f), Quat.Euler(0, 180f, 0)), Window);
        // The apse at the east end.
        var ac = new Vector3(length * 0.5f + 3f, 0.4f + 3.5f, 0);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(ac, new Vector3(6f, 7f, 9f)), kit.Vary(ChurchStone, 0.03f));
        kit.Batch.Add(Masonry, PropShapes.Pyramid, plot.Place(new Vector3(ac.X, 0.4f + 7f + 1.5f, 0), new Vector3(6.6f, 3f, 9.6f)), RoofSlate);
        kit.SolidBox("Church_Nave", plot.World(new Vector3(0, wall * 0.5f + 0.8f, 0)), new Vector3(length + 0.4f, wall + 2f, width + 2.4f), plot.Rotation);
        kit.SolidBox("Church_Tower", plot.World(tc), new Vector3(tw + 0.2f, th, tw + 0.2f), plot.Rotation);
        kit.SolidBox("Church_Apse", plot.World(ac), new Vector3(6.2f, 7f, 9.2f), plot.Rotation);
    }

    /// <summary>The brewery: a long brick malt house with a tall chimney, its loading doors onto the yard.</summary>
    public static void Brewery(MapKit kit, Vector2 at, float yaw)
    {
        const float width = 30f, depth = 14f, wall = 8f;
        float baseY = kit.LowestGround(at, new Vector2(width, depth) * 0.5f, yaw);
        var plot = new Plot(new Vector3(at.X, baseY, at.Y), yaw);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, -0.3f, 0), new Vector3(width + 0.4f, 1.2f, depth + 0.4f)), StoneDark);
        kit.Batch.Add(Masonry, PropShapes.Box, plot.Place(new Vector3(0, 0.3f + wall * 0.5f, 0), new Vector3(width, wall, depth)), kit.Vary(Brick, 0.04f));
        Roof(kit, plot, 0.3f + wall, width, depth, 28f, RoofSlate, Brick);
        for (int i = 0; i < 6; i++)
        {
            float x = -width * 0.5f + (i + 0.5f) * width / 6f;
            bool doorway = i == 1 || i == 4;
            Pane(kit, plot, new Vector3(x, doorway ? 2.1f : 2.2f, -depth * 0.5f), doorway ? new Vector2(3.2f, 3.6f) : new Vector2(1.4f, 1.6f), doorway ? Shade(Timber, 0.8f) : Window, front: true);
            Pane(kit, plot, new Vector3(x, 6f, -depth * 0.5f), new Vector2(1.4f, 1.6f), Window, front: true);
        }
        var chimney = plot.World(new Vector3(width * 0.5f - 3f, 0, depth * 0.5f + 2.5f));
        float cy = kit.Ground(chimney.X, chimney.Z);
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(chimney.X, cy + 11f, chimney.Z), Quaternion.Identity, new Vector3(2.4f, 24f, 2.4f), Shade(Brick, 0.9f));
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(chimney.X, cy + 23.2f, chimney.Z), Quaternion.Identity, new Vector3(2.9f, 0.8f, 2.9f), Shade(Brick, 0.7f));
        kit.SolidBox("Brewery", plot.World(new Vector3(0, wall * 0.5f + 1f, 0)), new Vector3(width + 0.3f, wall + 2.5f, depth + 0.3f), plot.Rotation);
        kit.SolidCylinder("Brewery_Chimney", new Vector3(chimney.X, cy + 11f, chimney.Z), 1.4f, 24f);
    }
}
