/*
 * Dresses the town map by adding drawn shapes to the MapKit's batch and matching solids to the kit
 * itself. The market and the farms stand at fixed spots, while the garden and countryside trees
 * are random points kept only if they pass tests against TownLayout, TownTerrain and the kit's own
 * IsClear. Because IsClear can only answer for what the kit already holds, buildings and other
 * fixed solids have to be placed before the trees are scattered.
 */
using static Armorfield.Content.Maps.MapPalette;
using static Armorfield.Content.Maps.FieldNature;

namespace Armorfield.Content.Maps;

/// <summary>What stands between the buildings: the market's fountain and stalls, barricades, the gardens' trees, and the countryside outside the walls.</summary>
public static class TownProps
{
    static readonly Color Canvas1 = new(0.82f, 0.78f, 0.66f), Canvas2 = new(0.60f, 0.22f, 0.18f), Canvas3 = new(0.30f, 0.42f, 0.55f);

    /// <summary>The fountain, a ring of stalls on the market square, and barricades across two of the streets into it.</summary>
    public static void Market(MapKit kit)
    {
        var f = new Vector2(-2f, 12f);
        float g = kit.Ground(f.X, f.Y);
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(f.X, g + 0.2f, f.Y), Quaternion.Identity, new Vector3(7f, 1.4f, 7f), Stone);
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(f.X, g + 0.85f, f.Y), Quaternion.Identity, new Vector3(6f, 0.1f, 6f), new Color(0.22f, 0.38f, 0.44f));
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(f.X, g + 1.8f, f.Y), Quaternion.Identity, new Vector3(0.8f, 3.2f, 0.8f), StoneDark);
        kit.Batch.Add(Masonry, PropShapes.Cylinder, new Vector3(f.X, g + 2.6f, f.Y), Quaternion.Identity, new Vector3(2.2f, 0.3f, 2.2f), Stone);
        // One solid stands in for all four drawn cylinders; its radius of 3.6 m is just over the
        // 3.5 m of the 7 m wide basin.
        kit.SolidCylinder("Fountain", new Vector3(f.X, g + 0.6f, f.Y), 3.6f, 1.4f);

        Color[] canvases = { Canvas1, Canvas2, Canvas3 };
        var stalls = new[] { new Vector2(-26f, 16f), new Vector2(-20f, 18f), new Vector2(-26f, -18f), new Vector2(24f, -18f) };
        // The canvases repeat after three, so the fourth stall takes the first colour again.
        for (int i = 0; i < stalls.Length; i++) Stall(kit, $"Stall_{i}", stalls[i], kit.Range(-10f, 10f), canvases[i % canvases.Length]);

        // Carts and rubble pushed across the lanes: cover for the defenders, gaps for a tank.
        FieldBuildings.Rubble(kit, new Vector3(-40f, kit.Ground(-40f, 70f), 67f), 5, 1.1f);
        FieldBuildings.Rubble(kit, new Vector3(30f, kit.Ground(30f, -54f), -56f), 4, 1f);
        // Both carts stand off the centre line to leave the gap: this one about 2.4 m north of it
        // on Cross Street, whose half width is 5.5 m, the next about 3.3 m north on Brewers Lane.
        Cart(kit, "Cart_0", new Vector2(-46f, 6f), 80f);
        Cart(kit, "Cart_1", new Vector2(54f, -53.8f), 95f);
    }

    static void Stall(MapKit kit, string name, Vector2 at, float yaw, Color canvas)
    {
        float g = kit.Ground(at.X, at.Y);
        var plot = new Plot(new Vector3(at.X, g, at.Y), yaw);
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(sx * 1.4f, 1.1f, sz * 0.9f), new Vector3(0.12f, 2.2f, 0.12f)), Timber);
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, 0.85f, 0), new Vector3(2.8f, 0.1f, 1.8f)), Shade(Timber, 1.2f));
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, 2.3f, 0), new Vector3(3.2f, 0.08f, 2.2f), Quat.Euler(-8f, 0, 0)), canvas);
        // A single box fills the space between the posts, so nothing passes under the canvas.
        kit.SolidBox(name, plot.World(new Vector3(0, 1.1f, 0)), new Vector3(3f, 2.2f, 2f), plot.Rotation);
    }

    static void Cart(MapKit kit, string name, Vector2 at, float yaw)
    {
        float g = kit.Ground(at.X, at.Y);
        var plot = new Plot(new Vector3(at.X, g, at.Y), yaw);
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, 1f, 0), new Vector3(1.8f, 0.5f, 3.2f)), Shade(Timber, 1.1f));
        // The quarter turn about Z lays each cylinder's axis across the cart, and a centre 0.6 m
        // up rests a 1.2 m wheel on the ground.
        foreach (float s in new[] { -1f, 1f })
            kit.Batch.Add(Wood, PropShapes.Cylinder, plot.Place(new Vector3(s * 1.05f, 0.6f, 0.2f), new Vector3(1.2f, 0.12f, 1.2f), Quat.Euler(0, 0, 90f)), Shade(Timber, 0.7f));
        kit.Batch.Add(Wood, PropShapes.Box, plot.Place(new Vector3(0, 0.9f, -2.4f), new Vector3(0.1f, 0.1f, 1.8f)), Timber);
        // The box ends 1.7 m from the centre, while the shaft reaches 3.3 m, so most of the shaft
        // is not solid.
        kit.SolidBox(name, plot.World(new Vector3(0, 0.8f, 0)), new Vector3(2.2f, 1.6f, 3.4f), plot.Rotation);
    }

    /// <summary>Trees in the yards and gardens behind the houses, and two on the church square.</summary>
    public static void Gardens(MapKit kit)
    {
        int n = 0;
        // The cap on tries ends the loop when free ground runs short, so 34 is a ceiling and not a
        // promise.
        for (int tries = 0; tries < 900 && n < 34; tries++)
        {
            var p = new Vector2(kit.Range(-135f, 135f), kit.Range(-115f, 150f));
            // At least 6 m inside the wall and 5 m from any kerb or square edge, which keeps
            // trunks out of the tanks' way.
            if (TownLayout.OutsideWalls(p) > -6f || TownLayout.OpenDistance(p) < 5f || !kit.IsClear(p, 3.5f)) continue;
            Broadleaf(kit, $"Garden_Tree_{n++}", p, kit.Range(0.65f, 0.95f), kit.Rng.Next(7) == 0);
        }
        // The limes are set by hand because the test above would refuse them: both lie 4 m inside
        // the church square's edge, an OpenDistance of -4.
        Broadleaf(kit, "Church_Lime_0", new Vector2(-96f, 98f), 1.05f);
        Broadleaf(kit, "Church_Lime_1", new Vector2(-56f, 99f), 1f);
    }

    /// <summary>Outside the walls: meadows with field walls, a few farms, hedgerow trees and firs on the hills.</summary>
    public static void Countryside(MapKit kit)
    {
        FieldBuildings.Farmhouse(kit, "Farm_SW", new Vector2(-150f, -120f), 30f);
        FieldBuildings.Barn(kit, "Barn_SW", new Vector2(-128f, -150f), 5f);
        FieldBuildings.Farmhouse(kit, "Farm_NE", new Vector2(158f, 150f), -40f, 9f, 6.5f);
        FieldBuildings.Farmhouse(kit, "Mill_E", new Vector2(168f, 30f), 80f, 8f, 6f);
        FieldBuildings.StoneWall(kit, "Meadow_Wall", new Vector2(-60f, -140f), new Vector2(-150f, -95f), 0.4f);
        FieldBuildings.StoneWall(kit, "Meadow_Wall", new Vector2(50f, -140f), new Vector2(150f, -100f), 0.55f);
        FieldBuildings.StoneWall(kit, "Meadow_Wall", new Vector2(60f, 178f), new Vector2(150f, 170f), 0.3f);
        int n = 0;
        for (int tries = 0; tries < 1500 && n < 70; tries++)
        {
            var p = new Vector2(kit.Range(-188f, 188f), kit.Range(-188f, 188f));
            if (!Outside(kit, p, 6f)) continue;
            // Firs take the outer band and broadleaves the meadows nearer the wall: x = 160 gives
            // a fir, while (120, -170) gives a broadleaf.
            bool fir = MathF.Abs(p.X) > 150f || MathF.Abs(p.Y) > 175f;
            if (fir) Conifer(kit, $"Fir_{n++}", p, kit.Range(0.85f, 1.3f));
            else Broadleaf(kit, $"Tree_{n++}", p, kit.Range(0.8f, 1.25f), kit.Rng.Next(6) == 0);
        }
    }

    /// <summary>Open country: outside the walls, off the roads and the starts, not too steep, clear of anything solid.</summary>
    static bool Outside(MapKit kit, Vector2 p, float clearance)
    {
        // Layout tests come first; the slope, which costs four Height calls, and the search for
        // solids are left for the points that remain.
        if (!TownTerrain.Inside(p.X, p.Y, 8f) || TownLayout.OutsideWalls(p) < 14f) return false;
        if (TownLayout.StreetDistance(p) < 6f) return false;
        if (Vector2.Distance(p, TownLayout.PlayerSpawn) < 30f) return false;
        // The start meadow, where extra tanks line up.
        if (p.X > -66f && p.X < 96f && p.Y > -190f && p.Y < -136f) return false;
        // Blue's points and their 14 m circles already fall within the start meadow, so here the
        // loop decides only for red's, north of the town.
        foreach (var keep in TownLayout.BlueRespawns.Concat(TownLayout.RedRespawns))
            if (Vector2.Distance(p, keep) < 14f) return false;
        if (TownTerrain.SlopeDegrees(p.X, p.Y) > 28f) return false;
        return kit.IsClear(p, clearance);
    }
}
