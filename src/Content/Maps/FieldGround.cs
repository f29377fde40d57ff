using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>The visible ground of the field map: coloured terrain tiles and the river's water.</summary>
public static class FieldGround
{
    /// <summary>
    /// Tiles a side; each is one mesh, so the renderer can leave out the ones it cannot see. At 50 m the
    /// fine tiles round the camera are small enough that the parts behind it and off to the sides are
    /// left out too, instead of being sent and clipped.
    /// </summary>
    public const int Tiles = 8;
    /// <summary>Grid cells a tile side (2 m cells).</summary>
    public const int CellsPerTile = 25;

    /// <summary>The solid ground: a height field on the same 2 m grid (and the same cell diagonals) as the tiles.</summary>
    public static TerrainCollider BuildCollider(Transform parent) => Ground.BuildCollider(parent);

    /// <summary>The coloured terrain tiles.</summary>
    public static TerrainTiles Ground { get; } = new(FieldTerrain.Size, Tiles, CellsPerTile, FieldTerrain.Height, GroundColor);

    public static List<MeshRenderer> BuildTerrain(Transform parent) => Ground.Build(parent, MapPalette.Terrain);

    /// <summary>Colour of the ground at a point: grass, crops, the farm track, bare banks, river mud.</summary>
    public static Color GroundColor(float x, float z, Vector3 normal)
    {
        var p = new Vector2(x, z);
        float u = x / FieldTerrain.Size + 0.5f, v = z / FieldTerrain.Size + 0.5f;
        float n1 = Texture2D.TileNoise(u, v, 6f, 3);
        float n2 = Texture2D.TileNoise(u, v, 24f, 5);
        var c = Color.Lerp(GrassDark, GrassLight, Math.Clamp(n1 * 1.4f - 0.2f, 0f, 1f));
        c = Color.Lerp(c, Shade(c, 0.85f), n2);

        var (crop, row, edge) = FieldLayout.FieldAt(p);
        if (crop >= 0)
        {
            // Bands of rows six metres apart, alternating a little in tone.
            float stripe = 0.5f + 0.5f * MathF.Sin(row * MathF.PI / 3f);
            var fc = crop switch { 0 => Wheat, 1 => Ploughed, _ => Pasture };
            // The headland: a strip of rough grass before the crop starts.
            c = Color.Lerp(c, Color.Lerp(fc, Shade(fc, 0.82f), stripe * 0.7f + n2 * 0.3f), FieldTerrain.SmoothStep(0.5f, 3.5f, edge));
        }

        float slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;
        c = Color.Lerp(c, Color.Lerp(Dirt, BareRock, n1), FieldTerrain.SmoothStep(22f, 32f, slope));

        float track = FieldLayout.DistanceToTrack(p);
        if (track < 4f)
        {
            var t = Color.Lerp(TrackDirt, Dirt, n2);
            // Two wheel ruts and a grass strip down the middle.
            float mid = 1f - FieldTerrain.SmoothStep(0.3f, 0.8f, track);
            t = Color.Lerp(t, Shade(GrassDark, 1.1f), mid * 0.5f);
            c = Color.Lerp(t, c, FieldTerrain.SmoothStep(2.2f, 4f, track));
        }

        float h = FieldTerrain.Height(x, z);
        float aboveWater = h - FieldTerrain.WaterLevel;
        if (aboveWater < 1.2f)
        {
            var bank = aboveWater < 0f ? Color.Lerp(Mud, Shade(Mud, 0.7f), Math.Clamp(-aboveWater, 0f, 1f)) : Color.Lerp(Mud, RiverSand, n1);
            c = Color.Lerp(bank, c, FieldTerrain.SmoothStep(0.2f, 1.2f, aboveWater));
        }
        return c.WithAlpha(1f);
    }

    /// <summary>A ribbon of water along the river, a little wider than the channel; the banks hide its edges.</summary>
    public static MeshRenderer BuildWater(Transform parent)
    {
        var b = new MeshBuilder();
        const float step = 4f, half = FieldTerrain.RiverBedHalfWidth + 9f;
        int rows = (int)(FieldTerrain.Size / step) + 1;
        int prevL = -1, prevR = -1;
        for (int i = 0; i < rows; i++)
        {
            float z = -FieldTerrain.HalfSize + i * step;
            float x = FieldTerrain.RiverX(z);
            var uvL = new Vector2(x - half, z) * 0.1f;
            int l = b.AddVertex(new Vector3(x - half, FieldTerrain.WaterLevel, z), Vector3.UnitY, uvL);
            int r = b.AddVertex(new Vector3(x + half, FieldTerrain.WaterLevel, z), Vector3.UnitY, new Vector2(x + half, z) * 0.1f);
            if (prevL >= 0) b.AddQuad(prevL, prevR, r, l, Vector3.UnitY);
            prevL = l;
            prevR = r;
        }
        var go = new GameObject("River_Water");
        go.Transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("River_Water");
        renderer.SharedMaterial = Water;
        renderer.CastShadows = false;
        return renderer;
    }
}
