using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>The visible and the solid ground of the town map: cobbled streets, paved squares, gardens, meadows.</summary>
public static class TownGround
{
    /// <summary>Tiles a side and 2 m cells a tile, as on the field map, so the two cost the same to draw.</summary>
    public const int Tiles = 8;
    public const int CellsPerTile = 25;

    static readonly Color Cobble = new(0.44f, 0.42f, 0.39f);
    static readonly Color CobbleDark = new(0.33f, 0.32f, 0.30f);
    static readonly Color Paving = new(0.60f, 0.57f, 0.51f);
    static readonly Color Garden = new(0.27f, 0.40f, 0.16f);

    public static TerrainCollider BuildCollider(Transform parent) => Ground.BuildCollider(parent);

    /// <summary>The cobbled, paved and green terrain tiles.</summary>
    public static TerrainTiles Ground { get; } = new(TownTerrain.Size, Tiles, CellsPerTile, TownTerrain.Height, GroundColor);

    public static List<MeshRenderer> BuildTerrain(Transform parent) => Ground.Build(parent, Terrain);

    /// <summary>Colour of the ground at a point: cobbles on the streets, paving on the squares, dirt roads outside the walls.</summary>
    public static Color GroundColor(float x, float z, Vector3 normal)
    {
        var p = new Vector2(x, z);
        float u = x / TownTerrain.Size + 0.5f, v = z / TownTerrain.Size + 0.5f;
        float n1 = Texture2D.TileNoise(u, v, 6f, 3);
        float n2 = Texture2D.TileNoise(u, v, 24f, 5);
        var c = Color.Lerp(GrassDark, GrassLight, Math.Clamp(n1 * 1.4f - 0.2f, 0f, 1f));
        c = Color.Lerp(c, Shade(c, 0.85f), n2);

        float outside = TownLayout.OutsideWalls(p);
        // Gardens and yards behind the houses: darker, trodden grass.
        if (outside < 0f) c = Color.Lerp(c, Color.Lerp(Garden, Dirt, n2 * 0.6f), 0.7f);

        float slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;
        c = Color.Lerp(c, Color.Lerp(Dirt, BareRock, n1), TownTerrain.SmoothStep(22f, 32f, slope));

        float square = TownLayout.SquareDistance(p);
        float street = TownLayout.StreetDistance(p);
        if (outside < 2f)
        {
            // Inside the walls: paving on the squares, cobbles on the streets, a darker gutter along the houses.
            var pave = Color.Lerp(Paving, Shade(Paving, 0.86f), n2);
            var cobble = Color.Lerp(Cobble, CobbleDark, n2 * 0.8f);
            cobble = Color.Lerp(cobble, CobbleDark, TownTerrain.SmoothStep(-2.5f, -0.5f, street) * 0.6f);
            if (street < 1.5f) c = Color.Lerp(cobble, c, TownTerrain.SmoothStep(0f, 1.5f, street));
            if (square < 1.5f) c = Color.Lerp(pave, c, TownTerrain.SmoothStep(0f, 1.5f, square));
        }
        else if (street < 2.5f)
        {
            // The roads out of the gates are dirt.
            var t = Color.Lerp(TrackDirt, Dirt, n2);
            c = Color.Lerp(t, c, TownTerrain.SmoothStep(0f, 2.5f, street));
        }
        return c.WithAlpha(1f);
    }
}
