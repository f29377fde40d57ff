using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>Firs clinging to the ravine's upper slopes and the ridges, and boulders fallen onto the scree.</summary>
public static class TrainingNature
{
    public static void Build(MapKit kit)
    {
        int n = 0;
        for (int tries = 0; tries < 1400 && n < 150; tries++)
        {
            var p = new Vector2(kit.Range(-192f, 192f), kit.Range(-192f, 192f));
            // On the tops and the gentler upper slopes, well above the floors.
            if (TrainingLayout.OffRoad(p) < 22f || TrainingTerrain.SlopeDegrees(p.X, p.Y) > 30f || !kit.IsClear(p, 6f)) continue;
            FieldNature.Conifer(kit, $"Fir_{n++}", p, kit.Range(0.8f, 1.3f));
        }
        int r = 0;
        for (int tries = 0; tries < 800 && r < 120; tries++)
        {
            var p = new Vector2(kit.Range(-192f, 192f), kit.Range(-192f, 192f));
            float off = TrainingLayout.OffRoad(p);
            // Fallen rock lies on the walls and the scree, never on a floor a tank drives.
            if (off < 6f || off > 40f || !kit.IsClear(p, 3f)) continue;
            Rock(kit, $"Rock_{r++}", p, off < 14f ? kit.Range(0.5f, 1.2f) : kit.Range(0.8f, 2.6f));
        }
    }

    /// <summary>A boulder settled into the slope; the big ones are solid, the small ones looks only.</summary>
    static void Rock(MapKit kit, string name, Vector2 at, float size)
    {
        float g = kit.Ground(at.X, at.Y);
        var n = TrainingTerrain.Normal(at.X, at.Y);
        var tilt = Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, n, 0.7f)));
        var rot = tilt * Quat.Euler(kit.Range(-12, 12), kit.Range(0, 360), kit.Range(-12, 12));
        var scale = new Vector3(size * kit.Range(0.9f, 1.3f), size * kit.Range(0.6f, 0.9f), size * kit.Range(0.8f, 1.1f));
        var colour = kit.Vary(Color.Lerp(Stone, BareRock, kit.Range(0, 1)), 0.1f);
        var centre = new Vector3(at.X, g + scale.Y * 0.1f, at.Y);
        kit.Batch.Add(Masonry, PropShapes.Rocks[kit.Rng.Next(PropShapes.Rocks.Length)], centre, rot, scale, colour);
        if (size > 1.2f) kit.SolidSphere(name, centre, MathF.Min(scale.X, scale.Z) * 0.8f);
    }
}
