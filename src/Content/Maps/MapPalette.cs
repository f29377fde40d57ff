namespace Armorfield.Content.Maps;

/// <summary>
/// Colours and materials of the outdoor maps. Props are drawn with few materials and carry their
/// colours per vertex, so that a whole village merges into a handful of meshes.
/// </summary>
public static class MapPalette
{
    // Ground
    public static readonly Color GrassDark = new(0.22f, 0.38f, 0.13f);
    public static readonly Color GrassLight = new(0.43f, 0.56f, 0.22f);
    public static readonly Color Wheat = new(0.74f, 0.64f, 0.33f);
    public static readonly Color Ploughed = new(0.40f, 0.30f, 0.19f);
    public static readonly Color Pasture = new(0.36f, 0.52f, 0.20f);
    public static readonly Color Dirt = new(0.47f, 0.38f, 0.26f);
    public static readonly Color TrackDirt = new(0.54f, 0.46f, 0.33f);
    public static readonly Color BareRock = new(0.47f, 0.45f, 0.41f);
    public static readonly Color Mud = new(0.33f, 0.28f, 0.20f);
    public static readonly Color RiverSand = new(0.62f, 0.56f, 0.42f);

    // Building and nature
    public static readonly Color Stone = new(0.58f, 0.56f, 0.51f);
    public static readonly Color StoneDark = new(0.42f, 0.41f, 0.38f);
    public static readonly Color ChurchStone = new(0.66f, 0.60f, 0.50f);
    public static readonly Color Plaster = new(0.86f, 0.82f, 0.72f);
    public static readonly Color RoofTile = new(0.62f, 0.27f, 0.18f);
    public static readonly Color RoofSlate = new(0.30f, 0.31f, 0.34f);
    public static readonly Color Timber = new(0.42f, 0.29f, 0.18f);
    public static readonly Color BarnRed = new(0.50f, 0.20f, 0.15f);
    public static readonly Color Window = new(0.12f, 0.14f, 0.17f);
    public static readonly Color Bark = new(0.32f, 0.24f, 0.17f);
    public static readonly Color Pine = new(0.13f, 0.28f, 0.14f);
    public static readonly Color Leaf = new(0.24f, 0.42f, 0.15f);
    public static readonly Color LeafAutumn = new(0.46f, 0.46f, 0.16f);

    // Made once and shared by every world, whichever thread asks first.
    static Material? terrain, water, masonry, timber, foliage;

    /// <summary>Vertex-coloured ground with a fine noise texture to break up large flat areas.</summary>
    public static Material Terrain => LazyInitializer.EnsureInitialized(ref terrain, () => new Material(Color.White, "Terrain")
    {
        Texture = DetailTexture(),
        Specular = 0.03f,
    });

    public static Material Water => LazyInitializer.EnsureInitialized(ref water, () => new Material(new Color(0.18f, 0.36f, 0.42f, 0.72f), "Water")
    {
        Specular = 0.9f,
        RenderQueue = RenderQueue.Transparent,
    });

    /// <summary>Stone, plaster, roof tiles and rocks.</summary>
    public static Material Masonry => LazyInitializer.EnsureInitialized(ref masonry, () => new Material(Color.White, "Masonry") { Specular = 0.08f });

    /// <summary>Planks, beams and tree trunks.</summary>
    public static Material Wood => LazyInitializer.EnsureInitialized(ref timber, () => new Material(Color.White, "Wood") { Specular = 0.05f });

    public static Material Foliage => LazyInitializer.EnsureInitialized(ref foliage, () => new Material(Color.White, "Foliage") { Specular = 0.02f });

    static Texture2D DetailTexture()
    {
        var t = Texture2D.Noise(128, 8f, new Color(0.80f, 0.80f, 0.80f), Color.White, seed: 11);
        t.Name = "Ground Detail";
        return t;
    }

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
