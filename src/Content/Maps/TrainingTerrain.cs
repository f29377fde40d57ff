namespace Armorfield.Content.Maps;

/// <summary>
/// The ground of the training ground: a 400 m square of rugged mountains. A ravine with a level floor winds
/// round the central peak (the driving route), rising and falling gently along its length; a spur runs up to
/// it from the start pad, and a level basin in the south-west holds the firing range. Beyond the floors the
/// walls climb steeply to the ridges. A pure function of (x, z), so the mesh, the collider and the navigation
/// bake see the same ground.
/// </summary>
public static class TrainingTerrain
{
    public const float HalfSize = 200f;
    public const float Size = HalfSize * 2f;

    // (centre x, centre z, height, spread): the central peak inside the loop and the ridges round it.
    static readonly (float X, float Z, float H, float S)[] peaks =
    {
        (15f, 0f, 34f, 40f),
        (160f, 150f, 26f, 45f),
        (-165f, 120f, 30f, 50f),
        (170f, -140f, 20f, 40f),
        (-30f, 190f, 18f, 40f),
        (-190f, -30f, 16f, 35f),
    };

    /// <summary>The mountains before the ravine and the basins are cut into them.</summary>
    public static float Mountain(float x, float z)
    {
        float h = 16f + 6f * MathF.Sin(x * 0.021f + 0.4f) * MathF.Cos(z * 0.018f - 0.8f)
                + 3f * MathF.Sin(x * 0.055f - z * 0.047f + 1.3f)
                + 1.2f * MathF.Sin(x * 0.16f + z * 0.11f) * MathF.Cos(z * 0.13f - x * 0.07f);
        foreach (var (px, pz, ph, ps) in peaks)
        {
            float dx = x - px, dz = z - pz;
            h += ph * MathF.Exp(-(dx * dx + dz * dz) / (2f * ps * ps));
        }
        // The rim climbs over the last 40 m, so the map's edge reads as more mountain.
        float edge = HalfSize - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += 14f * (1f - SmoothStep(0f, 40f, edge));
        return h;
    }

    /// <summary>Height of the route's floor at a distance along the loop: two gentle rises a lap, level where the spur joins.</summary>
    public static float FloorLevel(float along) =>
        TrainingLayout.PadLevel + 2.5f * (1f - MathF.Cos(along / TrainingLayout.LoopLength * 4f * MathF.PI));

    public static float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        var (loop, along) = TrainingLayout.NearestOnLoop(p);
        float flat = TrainingLayout.FlatDistance(p);
        float roadOff = MathF.Max(0f, loop - TrainingLayout.FloorHalfWidth);
        float floor, off;
        if (roadOff <= flat)
        {
            floor = FloorLevel(along);
            off = roadOff;
        }
        else
        {
            floor = TrainingLayout.PadLevel;
            off = flat;
        }
        // The floors stay smooth: even a hand's breadth of ripple every 20 m holds a hull's tracks so fast
        // that it can hardly turn on the spot.
        // The walls: a short apron, then a steep climb with ledges to the ridge.
        float jag = 2.5f * MathF.Sin(x * 0.09f + z * 0.13f) + 1.5f * MathF.Sin(x * 0.23f - z * 0.19f);
        float w = SmoothStep(1f, 26f, off + jag * SmoothStep(2f, 6f, off));
        float ledges = 1.4f * MathF.Sin(off * 0.55f + x * 0.05f) * SmoothStep(6f, 14f, off);
        float mountain = MathF.Max(Mountain(x, z), floor + 8f);
        float h = floor + (mountain - floor) * w + ledges * w * (1f - w) * 4f;
        // The pond's hollow: a bowl 3 m deep under its water, its rim blending into the pad and the wall.
        float pond = Vector2.Distance(p, TrainingLayout.Pond);
        float bottom = TrainingLayout.PadLevel - TrainingLayout.PondDepth - 2f;
        return h + (bottom - h) * (1f - SmoothStep(TrainingLayout.PondRadius - 6f, TrainingLayout.PondRadius + 9f, pond));
    }

    /// <summary>Steepness in degrees from the height function's gradient.</summary>
    public static float SlopeDegrees(float x, float z, float step = 0.5f)
    {
        var n = Normal(x, z, step);
        return MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    public static Vector3 Normal(float x, float z, float step = 0.5f) =>
        Vector3.Normalize(new Vector3(Height(x - step, z) - Height(x + step, z), 2f * step, Height(x, z - step) - Height(x, z + step)));

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
    public static Vector3 OnGround(Vector2 p) => OnGround(p.X, p.Y);

    public static bool Inside(float x, float z, float margin = 0f) =>
        MathF.Abs(x) <= HalfSize - margin && MathF.Abs(z) <= HalfSize - margin;

    static float SmoothStep(float edge0, float edge1, float v) => TownTerrain.SmoothStep(edge0, edge1, v);
}
