/*
 * Holds the materials that ShowcaseScene gives to its meshes. The plain ones are made from a
 * colour as fields; the constructor makes those for crate, flag and ground, whose textures it
 * paints from functions of u and v. One instance serves a whole build, and BuildTank compares its
 * paint with Burnt to tell the wreck.
 */
namespace Armorfield.Content.Showcase;

/// <summary>Meshes and materials of the showcase, made once per build.</summary>
sealed class ShowcaseProps
{
    public readonly Material Steel = new(new Color(0.36f, 0.40f, 0.30f), "Olive Steel") { Specular = 0.35f };
    public readonly Material DarkSteel = new(new Color(0.16f, 0.17f, 0.15f), "Dark Steel") { Specular = 0.25f };
    public readonly Material Burnt = new(new Color(0.13f, 0.11f, 0.10f), "Burnt") { Specular = 0.05f };
    public readonly Material Concrete = new(new Color(0.62f, 0.60f, 0.56f), "Concrete") { Specular = 0.05f };
    public readonly Material Bark = new(new Color(0.33f, 0.24f, 0.16f), "Bark") { Specular = 0.02f };
    public readonly Material Leaves = new(new Color(0.20f, 0.34f, 0.14f), "Leaves") { Specular = 0.05f };
    public readonly Material Rock = new(new Color(0.50f, 0.49f, 0.46f), "Rock") { Specular = 0.08f };
    public readonly Material Ground;
    public readonly Material Crate;
    public readonly Material Flag;
    public readonly Material Barrel = new(new Color(0.55f, 0.16f, 0.10f), "Barrel Red") { Specular = 0.4f };
    public readonly Material Ball = new(new Color(0.85f, 0.70f, 0.25f), "Brass") { Specular = 0.6f };

    public ShowcaseProps()
    {
        var planks = Texture2D.FromFunction(64, 64, (u, v) =>
        {
            float grain = Texture2D.TileNoise(u * 0.25f, v, 8, 21);
            // v * 4 % 1 restarts at each quarter, so there are four planks, each with a seam on
            // its first 6%; the tests on u darken both side edges.
            bool seam = (v * 4f % 1f) < 0.06f || u < 0.05f || u > 0.95f;
            var wood = Color.Lerp(new Color(0.55f, 0.40f, 0.22f), new Color(0.68f, 0.52f, 0.30f), grain);
            return seam ? new Color(0.25f, 0.18f, 0.10f) : wood;
        }, "Planks");
        Crate = new Material(Color.White, "Crate") { Texture = planks, Specular = 0.05f };
        var stripes = Texture2D.FromFunction(64, 32, (u, v) =>
        {
            // A rectangle, 0.18 by 0.32 of the cloth, tested first so that it covers the border of
            // the stripes at v 0.5.
            bool star = MathF.Abs(u - 0.22f) < 0.09f && MathF.Abs(v - 0.5f) < 0.16f;
            if (star) return new Color(0.95f, 0.85f, 0.3f);
            return v > 0.5f ? new Color(0.75f, 0.12f, 0.1f) : new Color(0.85f, 0.85f, 0.8f);
        }, "Flag Cloth");
        Flag = new Material(Color.White, "Flag") { Texture = stripes, Specular = 0.1f, DoubleSided = true };
        // Fine grain over the ground's vertex colours, tiled every 4 m, so the near ground is not flat paint.
        var grain = Texture2D.FromFunction(128, 128, (u, v) =>
        {
            float n = Texture2D.TileNoise(u, v, 16, 41) * 0.6f + Texture2D.TileNoise(u, v, 64, 43) * 0.4f;
            // Stays near 1 so that the vertex colours keep their brightness: n of 0.5 gives 0.95.
            float k = 0.78f + 0.34f * n;
            return new Color(k, k, k);
        }, "Ground Grain");
        Ground = new Material(Color.White, "Ground") { Texture = grain, TextureScale = new Vector2(0.25f, 0.25f), Specular = 0.03f };
    }
}
