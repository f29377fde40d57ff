namespace Armorfield.Content.Maps;

/// <summary>
/// The ground of the field map: a 400 m square of rolling farmland with a few hills, one plateau
/// with a steep bank, a meandering river valley running south to north and a raised rim that closes
/// the map. Everything is a pure function of (x, z) so that the mesh, the collider and the navigation
/// bake all see the same ground.
/// </summary>
public static class FieldTerrain
{
    public const float HalfSize = 200f;
    public const float Size = HalfSize * 2f;
    /// <summary>Height of the still water in the river.</summary>
    public const float WaterLevel = -2.3f;
    /// <summary>Height of the river bed in the middle of the channel.</summary>
    public const float RiverBed = -3.1f;
    public const float RiverBedHalfWidth = 8f;
    public const float RiverBankHalfWidth = 21f;

    // (centre x, centre z, height, spread): gaussian hills, spread chosen so that the steepest flank
    // (about 0.6 * height / spread) stays under 30 degrees.
    static readonly (float X, float Z, float H, float S)[] hills =
    {
        (112f, 92f, 13f, 28f),    // church hill
        (-138f, 38f, 19f, 30f),   // west ridge
        (-96f, 148f, 15f, 25f),   // forest hill
        (146f, -112f, 17f, 24f),  // south-east hill
        (-52f, -58f, 7f, 13f),    // knoll by the start
        (78f, 160f, 9f, 20f),
        (-170f, -150f, 10f, 22f),
    };

    // A flat-topped plateau whose rim falls away steeply (about 40 degrees) on every side.
    static readonly Vector2 plateauCentre = new(-74f, 30f);
    const float PlateauRadius = 20f, PlateauBank = 12f, PlateauHeight = 7f;

    // Levelled ground: the start field and the farmyard.
    static readonly (Vector2 C, float Inner, float Outer, float Level)[] flats =
    {
        (new Vector2(-20f, -130f), 32f, 58f, 0.4f),
        (new Vector2(100f, -38f), 30f, 52f, 0.9f),
    };

    /// <summary>The river's centre line: x as a function of z.</summary>
    public static float RiverX(float z) => 42f + 16f * MathF.Sin(z * 0.014f + 0.9f) + 7f * MathF.Sin(z * 0.033f + 1f);

    /// <summary>Horizontal distance from the river's centre line (close enough on its gentle bends).</summary>
    public static float RiverDistance(float x, float z)
    {
        float dxdz = 16f * 0.014f * MathF.Cos(z * 0.014f + 0.9f) + 7f * 0.033f * MathF.Cos(z * 0.033f + 1f);
        return MathF.Abs(x - RiverX(z)) / MathF.Sqrt(1f + dxdz * dxdz);
    }

    public static float Height(float x, float z)
    {
        float h = Land(x, z);
        // The river valley: the bed is level, the banks blend back into the land.
        float d = RiverDistance(x, z);
        float t = 1f - SmoothStep(RiverBedHalfWidth, RiverBankHalfWidth, d);
        if (t > 0f) h += (RiverBed - h) * t;
        return h;
    }

    /// <summary>The ground without the river.</summary>
    static float Land(float x, float z)
    {
        float h = 1.1f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Cos(z * 0.017f - 0.4f)
                + 0.55f * MathF.Sin(x * 0.047f + z * 0.031f)
                + 0.25f * MathF.Sin(x * 0.11f - z * 0.09f + 2f);
        foreach (var (hx, hz, hh, hs) in hills)
        {
            float dx = x - hx, dz = z - hz;
            h += hh * MathF.Exp(-(dx * dx + dz * dz) / (2f * hs * hs));
        }
        foreach (var (c, inner, outer, level) in flats)
        {
            float w = 1f - SmoothStep(inner, outer, Vector2.Distance(new Vector2(x, z), c));
            h += (level - h) * w;
        }
        float pd = Vector2.Distance(new Vector2(x, z), plateauCentre);
        h += PlateauHeight * (1f - SmoothStep(PlateauRadius, PlateauRadius + PlateauBank, pd));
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

    public static Vector3 Normal(float x, float z, float step = 0.5f) =>
        Vector3.Normalize(new Vector3(Height(x - step, z) - Height(x + step, z), 2f * step, Height(x, z - step) - Height(x, z + step)));

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);

    public static bool Inside(float x, float z, float margin = 0f) =>
        MathF.Abs(x) <= HalfSize - margin && MathF.Abs(z) <= HalfSize - margin;

    internal static float SmoothStep(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
