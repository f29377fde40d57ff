namespace Armorfield.Content.Maps;

/// <summary>A street: its centre line and half its width.</summary>
public sealed record TownStreet(string Name, Vector2[] Line, float HalfWidth);

/// <summary>An open square: its centre and half its size (axis-aligned).</summary>
public sealed record TownSquare(string Name, Vector2 Centre, Vector2 Half);

/// <summary>A capture point: its English name (the feed shows the text of "flagpoint_2_", its place in the list and "_object"), the spot
/// of its pole, the size of its volume, and who holds it at the start.</summary>
public sealed record TownFlag(string Name, Vector2 Pole, Vector2 Volume, int Holder);

/// <summary>
/// Where things are on the town map, shared by the ground colours, the buildings, the capture points
/// and the tests: the walls and their gates, the streets, the squares and the starts.
/// </summary>
public static class TownLayout
{
    /// <summary>The town wall, a convex octagon, corners anticlockwise seen from above (x east, z north).</summary>
    public static readonly Vector2[] Wall =
    {
        new(-95f, -120f), new(95f, -120f), new(140f, -72f), new(140f, 112f),
        new(95f, 156f), new(-95f, 156f), new(-140f, 112f), new(-140f, -72f),
    };

    /// <summary>Half the width of a gateway through the wall.</summary>
    public const float GateHalfWidth = 7.5f;

    /// <summary>The gates, where the main streets pass the wall.</summary>
    public static readonly (string Name, Vector2 At)[] Gates =
    {
        ("South_Gate", new Vector2(0f, -120f)),
        ("North_Gate", new Vector2(0f, 156f)),
        ("West_Gate", new Vector2(-140f, 10f)),
        ("East_Gate", new Vector2(140f, -10f)),
    };

    public static readonly TownStreet[] Streets =
    {
        new("High_Street", new Vector2[] { new(0f, -192f), new(0f, -120f), new(0f, -86f), new(4f, -50f), new(0f, -22f), new(0f, 26f), new(-6f, 60f), new(0f, 104f), new(0f, 156f), new(0f, 192f) }, 6f),
        new("Cross_Street", new Vector2[] { new(-192f, 10f), new(-140f, 10f), new(-95f, 8f), new(-50f, 4f), new(-30f, 2f), new(30f, -2f), new(62f, -8f), new(100f, -10f), new(140f, -10f), new(192f, -12f) }, 5.5f),
        new("Church_Lane", new Vector2[] { new(-6f, 60f), new(-40f, 70f), new(-60f, 78f) }, 5f),
        new("Brewers_Lane", new Vector2[] { new(4f, -50f), new(40f, -56f), new(66f, -58f) }, 5f),
        new("Yard_Passage", new Vector2[] { new(84f, -46f), new(86f, -28f), new(82f, -9f) }, 4.5f),
        new("West_Lane", new Vector2[] { new(-50f, 4f), new(-62f, -40f), new(-36f, -78f), new(-14f, -86f) }, 4.5f),
        new("North_Lane", new Vector2[] { new(62f, -8f), new(72f, 40f), new(62f, 94f), new(30f, 108f), new(0f, 110f) }, 4.5f),
        new("Wall_Walk", new Vector2[] { new(-72f, 100f), new(-104f, 56f), new(-95f, 8f) }, 4.5f),
    };

    public static readonly TownSquare[] Squares =
    {
        new("Market_Square", new Vector2(0f, 0f), new Vector2(32f, 24f)),
        new("Church_Square", new Vector2(-76f, 86f), new Vector2(24f, 18f)),
        new("Gate_Square", new Vector2(0f, -92f), new Vector2(18f, 12f)),
        new("Brewery_Yard", new Vector2(82f, -62f), new Vector2(18f, 16f)),
    };

    /// <summary>The capture points; red holds the town at the start, the gate square is free.</summary>
    public static readonly TownFlag[] Flags =
    {
        new("South Gate", new Vector2(9f, -94f), new Vector2(34f, 22f), -1),
        new("Market Square", new Vector2(-16f, -6f), new Vector2(62f, 46f), 1),
        new("Church Square", new Vector2(-80f, 84f), new Vector2(46f, 34f), 1),
        new("Brewery Yard", new Vector2(76f, -60f), new Vector2(34f, 30f), 1),
    };

    /// <summary>Flags blue must hold to win, with every required target destroyed.</summary>
    public const int NeedFlag = 3;

    public static readonly Vector2 TownHall = new(19f, 32f);
    public static readonly Vector2 Church = new(-76f, 116f);
    public static readonly Vector2 Brewery = new(82f, -88f);

    /// <summary>The player's start, outside the south gate, looking up the high street.</summary>
    public static readonly Vector2 PlayerSpawn = new(0f, -160f);
    public const float PlayerHeading = 0f;

    /// <summary>The garrison: red tanks parked on the squares they hold, with their numbers.</summary>
    public static readonly (Vector2 Position, float Heading, int Id)[] ParkedSpawns =
    {
        (new Vector2(88f, -54f), 225f, 2),
        (new Vector2(12f, -10f), 190f, 3),
        (new Vector2(-66f, 80f), 150f, 4),
    };

    /// <summary>Tanks that must be destroyed to win the town: the ones guarding the brewery yard and the market square,
    /// the two squares blue fights its way to first.</summary>
    public static readonly int[] RequiredTargets = { 2, 3 };

    /// <summary>Blue's way into the town, street by street: through the south gate onto the gate square, up the high
    /// street and down Brewers Lane into the brewery yard, back to the market, then up Church Lane to the church.</summary>
    public static readonly Vector2[] BluePatrol = { new(0f, -105f), new(0f, -86f), new(4f, -50f), new(40f, -56f), new(78f, -56f), new(40f, -56f), new(0f, -14f), new(-6f, 60f), new(-40f, 70f), new(-72f, 82f) };
    /// <summary>Blue's second column, so the whole side does not jam in one gateway: round the south-east corner of
    /// the wall, in by the east gate, down the yard passage into the brewery yard, then on as the first.</summary>
    public static readonly Vector2[] BlueEastPatrol = { new(120f, -118f), new(160f, -12f), new(124f, -10f), new(84f, -22f), new(84f, -48f), new(40f, -56f), new(4f, -50f), new(0f, -14f), new(-6f, 60f), new(-40f, 70f), new(-72f, 82f) };

    /// <summary>Red's rounds between the squares it holds and the lanes that lead to them.</summary>
    public static readonly Vector2[] RedPatrol = { new(-76f, 80f), new(-40f, 70f), new(-6f, 60f), new(20f, 8f), new(62f, -8f), new(84f, -52f), new(-62f, -40f), new(-100f, 40f) };

    /// <summary>Red's tanks beyond the garrison start on the streets of the north of the town, facing south.</summary>
    public static readonly Vector2[] RedStarts =
    {
        new(0f, 116f), new(30f, 108f), new(-40f, 70f), new(62f, 94f), new(0f, 132f), new(72f, 44f), new(-102f, 46f), new(0f, 148f),
    };

    /// <summary>Blue's tanks beyond the player's start in rows on the meadow outside the south gate.</summary>
    public static Vector2 BlueStart(int row) => new(-54f + (row % 8) * 12f + (row % 8 >= 4 ? 12f : 0f), -176f + (row / 8) * 13f);

    /// <summary>Of the tanks added to the town, every <c>RedShare</c>-th joins red: the attackers come in greater
    /// numbers, the defenders have the walls, the squares and the garrison.</summary>
    public const int RedShare = 3;

    /// <summary>Blue comes back outside the south gate, red outside the north gate.</summary>
    public static readonly Vector2[] BlueRespawns = { new(-22f, -166f), new(22f, -166f), new(0f, -150f) };
    public static readonly Vector2[] RedRespawns = { new(-22f, 170f), new(22f, 170f), new(0f, 178f) };

    /// <summary>Metres outside the town wall (negative inside), for a convex wall.</summary>
    public static float OutsideWalls(Vector2 p)
    {
        float worst = float.MinValue;
        for (int i = 0; i < Wall.Length; i++)
        {
            var a = Wall[i];
            var b = Wall[(i + 1) % Wall.Length];
            var e = Vector2.Normalize(b - a);
            // Anticlockwise corners: the outside lies to the right of each edge.
            var outward = new Vector2(e.Y, -e.X);
            worst = MathF.Max(worst, Vector2.Dot(p - a, outward));
        }
        return worst;
    }

    /// <summary>How far a point is from the kerb of the nearest street (negative on the street).</summary>
    public static float StreetDistance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var s in Streets) best = MathF.Min(best, FieldLayout.DistanceToPolyline(p, s.Line) - s.HalfWidth);
        return best;
    }

    /// <summary>How far a point is from the edge of the nearest square (negative inside it).</summary>
    public static float SquareDistance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var q in Squares)
        {
            var d = Vector2.Abs(p - q.Centre) - q.Half;
            float outside = new Vector2(MathF.Max(d.X, 0f), MathF.Max(d.Y, 0f)).Length();
            best = MathF.Min(best, outside + MathF.Min(MathF.Max(d.X, d.Y), 0f));
        }
        return best;
    }

    /// <summary>Distance to the nearest open ground of the town: a street or a square.</summary>
    public static float OpenDistance(Vector2 p) => MathF.Min(StreetDistance(p), SquareDistance(p));
}
