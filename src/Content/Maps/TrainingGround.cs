using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>The visible and the solid ground of the training ground: gravel floors, scree and rock walls, thin grass on the ridges.</summary>
public static class TrainingGround
{
    /// <summary>Tiles a side and 2 m cells a tile, as on the other maps, so the three cost the same to draw.</summary>
    public const int Tiles = 8;
    public const int CellsPerTile = 25;

    static readonly Color Gravel = new(0.52f, 0.47f, 0.39f);
    static readonly Color GravelDark = new(0.40f, 0.36f, 0.30f);
    static readonly Color Scree = new(0.50f, 0.48f, 0.44f);
    static readonly Color DarkRock = new(0.34f, 0.33f, 0.31f);
    static readonly Color Heath = new(0.33f, 0.40f, 0.20f);

    public static TerrainCollider BuildCollider(Transform parent) => Ground.BuildCollider(parent);

    public static TerrainTiles Ground { get; } = new(TrainingTerrain.Size, Tiles, CellsPerTile, TrainingTerrain.Height, GroundColor);

    public static List<MeshRenderer> BuildTerrain(Transform parent) => Ground.Build(parent, Terrain);

    /// <summary>Colour of the ground at a point: worn gravel where tanks drive, scree at the foot of the walls, rock on the steep, heath on the tops.</summary>
    public static Color GroundColor(float x, float z, Vector3 normal)
    {
        float u = x / TrainingTerrain.Size + 0.5f, v = z / TrainingTerrain.Size + 0.5f;
        float n1 = Texture2D.TileNoise(u, v, 6f, 7);
        float n2 = Texture2D.TileNoise(u, v, 24f, 9);
        float slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;
        float height = TrainingTerrain.Height(x, z);

        // Ridges and gentle tops: thin heath grass, drier higher up.
        var c = Color.Lerp(Heath, Color.Lerp(GrassDark, Dirt, 0.5f), n1);
        c = Color.Lerp(c, Shade(c, 0.82f), n2);
        c = Color.Lerp(c, Color.Lerp(Heath, BareRock, 0.45f), TownTerrain.SmoothStep(30f, 55f, height) * 0.6f);
        // Steep ground is rock and scree.
        var rock = Color.Lerp(Color.Lerp(Scree, DarkRock, n1), BareRock, n2 * 0.6f);
        c = Color.Lerp(c, rock, TownTerrain.SmoothStep(20f, 34f, slope));

        // The floors tanks drive on: gravel with darker ruts; scree where the walls begin.
        float off = TrainingLayout.OffRoad(new Vector2(x, z));
        var gravel = Color.Lerp(Gravel, GravelDark, n2 * 0.9f);
        var foot = Color.Lerp(Scree, gravel, 0.5f);
        c = Color.Lerp(foot, c, TownTerrain.SmoothStep(2f, 9f, off));
        c = Color.Lerp(gravel, c, TownTerrain.SmoothStep(0f, 2.5f, off));
        return c.WithAlpha(1f);
    }
}
