namespace Armorfield.Content.Maps;

/// <summary>
/// Where things are on the field map, shared by the ground colours, the props and the tests:
/// the start, the farm track, the farmyard, the church and the fields.
/// </summary>
public static class FieldLayout
{
    /// <summary>The player's start, at the south end, looking north up the farm track.</summary>
    public static readonly Vector2 PlayerSpawn = new(-20f, -140f);
    public const float PlayerHeading = 10f;

    /// <summary>Two parked tanks beside the start, the player's practice targets.</summary>
    public static readonly (Vector2 Position, float Heading)[] ParkedSpawns =
    {
        (new Vector2(-2f, -116f), 75f),
        (new Vector2(-30f, -112f), -35f),
    };

    /// <summary>Where the rest of the player's side starts, behind the player on the start field, in the order its tanks take them.</summary>
    public static readonly (Vector2 Position, float Heading)[] SouthStarts =
    {
        (new Vector2(-60f, -164f), 15f), (new Vector2(-70f, -164f), 15f), (new Vector2(30f, -171f), 0f),
        (new Vector2(30f, -157f), 0f), (new Vector2(40f, -178f), 0f), (new Vector2(-80f, -164f), 15f),
        (new Vector2(-20f, -164f), 10f),
    };

    /// <summary>Where the other side starts, on the level ground about its respawn points in the north-east.</summary>
    public static readonly (Vector2 Position, float Heading)[] NorthStarts =
    {
        (new Vector2(136f, 164f), -150f), (new Vector2(150f, 164f), -150f), (new Vector2(129f, 157f), -150f),
        (new Vector2(143f, 150f), -150f), (new Vector2(157f, 157f), -150f), (new Vector2(164f, 129f), -130f),
        (new Vector2(150f, 143f), -145f), (new Vector2(122f, 164f), -155f),
    };

    /// <summary>Every place a tank starts from: the player's, the parked targets' and both sides'.</summary>
    public static IEnumerable<Vector2> TankStarts() => new[] { PlayerSpawn }
        .Concat(ParkedSpawns.Select(s => s.Position)).Concat(SouthStarts.Select(s => s.Position)).Concat(NorthStarts.Select(s => s.Position));

    /// <summary>Ground each side watches: an enemy tank driving in calls up a reinforcement
    /// (the ford for the south side, the farmyard for the north-east), as centre and half size.</summary>
    public static readonly (Vector2 Centre, Vector2 Half) SouthAlarm = (new Vector2(2f, -80f), new Vector2(24f, 22f));
    public static readonly (Vector2 Centre, Vector2 Half) NorthAlarm = (new Vector2(100f, -38f), new Vector2(34f, 30f));

    /// <summary>The farm track: start field, ford, farmyard, up to the church.</summary>
    public static readonly Vector2[] Track =
    {
        new(-20f, -175f), new(-18f, -140f), new(-8f, -95f), new(14f, -62f), new(34f, -48f),
        new(62f, -42f), new(98f, -38f), new(122f, -10f), new(126f, 30f), new(116f, 72f), new(110f, 92f),
    };

    /// <summary>A side track west from the ford towards the forest.</summary>
    public static readonly Vector2[] WestTrack =
    {
        new(-8f, -95f), new(-40f, -40f), new(-60f, 0f), new(-104f, 20f), new(-112f, 70f), new(-80f, 110f),
    };

    /// <summary>Patrol routes of the two sides, along the tracks: the south side holds the west, the north-east side the farm and the church.</summary>
    public static readonly Vector2[] SouthPatrol = { new(-8f, -95f), new(-40f, -40f), new(-60f, 0f), new(-104f, 20f), new(-112f, 70f), new(14f, -62f) };
    public static readonly Vector2[] NorthPatrol = { new(62f, -42f), new(98f, -38f), new(122f, -10f), new(126f, 30f), new(114f, 66f) };

    /// <summary>Where each side's tanks come back: at the south end, and in the north-east on the level ground
    /// behind the ridge wall, off the way its tanks take round the wall's end.</summary>
    public static readonly Vector2[] SouthRespawns = { new(-30f, -160f), new(6f, -158f), new(-12f, -170f) };
    public static readonly Vector2[] NorthRespawns = { new(136f, 164f), new(150f, 164f), new(129f, 157f) };

    public static readonly Vector2 Farmyard = new(100f, -38f);
    public static readonly Vector2 Church = new(110f, 94f);

    /// <summary>Cultivated fields: centre, half size, turn (degrees), crop (0 wheat, 1 ploughed, 2 pasture).</summary>
    public static readonly (Vector2 C, Vector2 Half, float Turn, int Crop)[] Fields =
    {
        (new Vector2(-70f, -120f), new Vector2(28f, 22f), 8f, 0),
        (new Vector2(-95f, -70f), new Vector2(24f, 18f), -12f, 1),
        (new Vector2(85f, -90f), new Vector2(26f, 20f), 20f, 0),
        (new Vector2(166f, -30f), new Vector2(14f, 24f), 5f, 1),
        (new Vector2(-30f, 60f), new Vector2(22f, 26f), -25f, 2),
        (new Vector2(165f, 50f), new Vector2(17f, 15f), 25f, 0),
    };

    public static float DistanceToTrack(Vector2 p) => MathF.Min(DistanceToPolyline(p, Track), DistanceToPolyline(p, WestTrack));

    public static float DistanceToPolyline(Vector2 p, Vector2[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The field under a point, as (crop, position along its rows, metres in from its edge), or crop -1.</summary>
    public static (int Crop, float Row, float Edge) FieldAt(Vector2 p)
    {
        foreach (var (c, half, turn, crop) in Fields)
        {
            float a = turn * MathF.PI / 180f;
            var d = p - c;
            float u = d.X * MathF.Cos(a) - d.Y * MathF.Sin(a);
            float v = d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
            if (MathF.Abs(u) <= half.X && MathF.Abs(v) <= half.Y) return (crop, u, MathF.Min(half.X - MathF.Abs(u), half.Y - MathF.Abs(v)));
        }
        return (-1, 0f, 0f);
    }
}
