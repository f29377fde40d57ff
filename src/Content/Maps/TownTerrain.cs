namespace Armorfield.Content.Maps;

/// <summary>
/// The ground of the town map: a 400 m square. Inside the town walls the ground is levelled to a gentle
/// rise from the south gate to the church, so streets and squares stay easy to drive; outside, meadows
/// roll up to a few hills and to the raised rim that closes the map. A pure function of (x, z), so the
/// mesh, the collider and the navigation bake see the same ground.
/// </summary>
public static class TownTerrain
{
    public const float HalfSize = 200f;
    public const float Size = HalfSize * 2f;

    // (centre x, centre z, height, spread): hills outside the walls, flanks under 30 degrees.
    static readonly (float X, float Z, float H, float S)[] hills =
    {
        (-170f, -150f, 12f, 26f),
        (168f, -140f, 9f, 22f),
        (-172f, 150f, 14f, 24f),
        (172f, 120f, 16f, 26f),
        (-182f, 0f, 6f, 18f),
    };

    /// <summary>Height of the levelled town at a point: a metre and a half of rise from south to north.</summary>
    public static float TownLevel(float x, float z) => 2f + 0.006f * z + 0.25f * MathF.Sin(x * 0.02f + 0.4f) * MathF.Cos(z * 0.017f);

    public static float Height(float x, float z)
    {
        float h = 1.2f * MathF.Sin(x * 0.019f + 0.7f) * MathF.Cos(z * 0.015f - 0.3f)
                + 0.5f * MathF.Sin(x * 0.043f - z * 0.029f + 1.1f)
                + 0.2f * MathF.Sin(x * 0.12f + z * 0.08f);
        foreach (var (hx, hz, hh, hs) in hills)
        {
            float dx = x - hx, dz = z - hz;
            h += hh * MathF.Exp(-(dx * dx + dz * dz) / (2f * hs * hs));
        }
        // The town: level inside the walls and for a belt outside them, blending out over 30 m.
        float outside = TownLayout.OutsideWalls(new Vector2(x, z));
        float w = 1f - SmoothStep(8f, 38f, outside);
        h += (TownLevel(x, z) - h) * w;
        // The rim: the last 35 m rise by up to 11 m, so the edge reads as hills, not a cliff.
        float edge = HalfSize - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += 11f * (1f - SmoothStep(0f, 35f, edge)) * (0.8f + 0.2f * MathF.Sin(x * 0.05f + z * 0.07f));
        return h;
    }

    /// <summary>Steepness in degrees from the height function's gradient.</summary>
    public static float SlopeDegrees(float x, float z, float step = 0.5f)
    {
        float gx = (Height(x + step, z) - Height(x - step, z)) / (2f * step);
        float gz = (Height(x, z + step) - Height(x, z - step)) / (2f * step);
        return MathF.Atan(MathF.Sqrt(gx * gx + gz * gz)) * 180f / MathF.PI;
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
    public static Vector3 OnGround(Vector2 p) => OnGround(p.X, p.Y);

    public static bool Inside(float x, float z, float margin = 0f) =>
        MathF.Abs(x) <= HalfSize - margin && MathF.Abs(z) <= HalfSize - margin;

    internal static float SmoothStep(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
