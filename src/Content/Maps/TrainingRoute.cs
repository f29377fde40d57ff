using System.Globalization;
using Armorfield.Game;
using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>
/// The driving route's objects: the numbered trigger volumes over both laps, each with the gate a driver
/// sees (two striped posts and a banner in the lap's colour, chequered at a lap's end), of which only the
/// next stands at a time; and the two laps' rows of pennants along the ravine's floor. By night the banners
/// and pennants are painted self-lit in the lap's colour and each gate has a lamp on either post, so a driver
/// finds the next gate and the lap's line of pennants in the dark from afar.
/// </summary>
public static class TrainingRoute
{
    public const string TriggersName = "Road_Triggers";
    public const int IgnoreRaycastLayer = 2;
    public static readonly Color LapOneColor = new(0.95f, 0.78f, 0.12f);
    public static readonly Color LapTwoColor = new(0.16f, 0.42f, 0.92f);
    static readonly Color PostRed = new(0.80f, 0.14f, 0.10f);
    static readonly Color PostWhite = new(0.92f, 0.91f, 0.88f);
    static readonly Color LampColor = new(1f, 0.86f, 0.58f);

    /// <summary>How strongly the night paint glows in its own colour.</summary>
    public const float NightGlow = 0.9f;

    // Made once per colour and never changed, so shared by every world.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Color, Material> glowPaint = new();
    static readonly Lazy<Material> lampGlass = new(() => new Material(LampColor, "Route_Lamp") { EmissionColor = LampColor * 0.9f },
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The paint of a lap's banners and pennants: plain by day, glowing in <paramref name="color"/> by night.</summary>
    public static Material Paint(Color color, bool night, Material day) =>
        night ? glowPaint.GetOrAdd(color, c => new Material(Color.White, "Route_Glow") { EmissionColor = c * NightGlow, Specular = 0.05f }) : day;

    /// <summary>The distance along the loop of a lap's trigger <paramref name="k"/> (0 first): evenly spread, the last just before the spur's junction.</summary>
    public static float TriggerAlong(int k) => TrainingLayout.LoopLength * (k + 1) / TrainingLayout.TriggersPerLap - 14f;

    /// <summary>The route's triggers "1" to "2 n" under one parent; only "1" stands at first. The parent stays
    /// hidden until the driving course is chosen.</summary>
    public static GameObject BuildTriggers(bool night)
    {
        var root = new GameObject(TriggersName);
        int n = TrainingLayout.TriggersPerLap;
        for (int lap = 1; lap <= 2; lap++)
            for (int k = 0; k < n; k++)
            {
                int number = (lap - 1) * n + k + 1;
                bool last = k == n - 1;
                var (at, forward) = TrainingLayout.AlongLoop(TriggerAlong(k));
                var go = new GameObject(number.ToString(CultureInfo.InvariantCulture)) { Layer = IgnoreRaycastLayer };
                go.Transform.SetParent(root.Transform, false);
                float heading = MathF.Atan2(forward.X, forward.Y) * 180f / MathF.PI;
                go.Transform.SetPositionAndRotation(TrainingTerrain.OnGround(at), Quat.Euler(0, heading, 0));
                var box = go.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // Across the whole floor and deep enough that no speed jumps it in one physics step.
                box.Size = new Vector3(2f * TrainingLayout.FloorHalfWidth + 6f, 8f, 10f);
                box.Center = new Vector3(0, 3f, 0);
                var trigger = go.AddComponent<StaticTrigger>();
                trigger.STurns = lap;
                trigger.IsCheckPoint = last;
                trigger.IsStartLast = !(lap == 2 && last);
                Gate(go.Transform, at, forward, lap == 1 ? LapOneColor : LapTwoColor, last, night);
                if (number > 1) go.SetActive(false);
            }
        root.SetActive(false);
        return root;
    }

    /// <summary>Two striped posts on either side of the floor and a banner between them over the road; by night
    /// a lamp on each post lights the gate.</summary>
    static void Gate(Transform parent, Vector2 at, Vector2 forward, Color lap, bool chequered, bool night)
    {
        var batch = new StaticBatch(new Vector2(-TrainingTerrain.HalfSize), TrainingTerrain.Size);
        var side = new Vector2(forward.Y, -forward.X);
        float half = TrainingLayout.FloorHalfWidth + 2.5f;
        var rot = Quat.Euler(0, MathF.Atan2(forward.X, forward.Y) * 180f / MathF.PI, 0);
        float top = 0f;
        foreach (float s in new[] { -1f, 1f })
        {
            var p = at + side * half * s;
            float g = TrainingTerrain.Height(p.X, p.Y);
            top = MathF.Max(top, g + 5.6f);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            var p = at + side * half * s;
            float g = TrainingTerrain.Height(p.X, p.Y) - 0.3f;
            // Striped red and white, half a metre a band, up to the banner.
            int bands = (int)MathF.Ceiling((top - g + 0.4f) / 0.5f);
            for (int b = 0; b < bands; b++)
                batch.Add(Wood, PropShapes.Box, new Vector3(p.X, g + b * 0.5f + 0.25f, p.Y), rot, new Vector3(0.35f, 0.5f, 0.35f), b % 2 == 0 ? PostRed : PostWhite);
        }
        var mid = new Vector3(at.X, top, at.Y);
        float width = 2f * half;
        var paint = Paint(lap, night, Wood);
        if (!chequered) batch.Add(paint, PropShapes.Box, mid, rot, new Vector3(width, 1.1f, 0.12f), lap);
        else
        {
            // A lap's end: black and white squares, two rows.
            int cols = (int)(width / 0.55f);
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < 2; r++)
                {
                    var local = new Vector3(-width * 0.5f + (c + 0.5f) * width / cols, (r - 0.5f) * 0.55f, 0);
                    batch.Add(Wood, PropShapes.Box, mid + Vector3.Transform(local, rot), rot, new Vector3(width / cols, 0.55f, 0.12f),
                        (c + r) % 2 == 0 ? new Color(0.08f, 0.08f, 0.08f) : PostWhite);
                }
            batch.Add(paint, PropShapes.Box, mid + new Vector3(0, 0.75f, 0), rot, new Vector3(width, 0.22f, 0.14f), lap);
        }
        if (night) Lamps(batch, parent, mid, Vector3.Transform(Vector3.UnitX, rot) * half, rot);
        BuildInWorld(batch, parent, "Gate");
    }

    /// <summary>A glowing lamp on top of either post, and one light between them that shows the posts, the
    /// banner and the road through the gate.</summary>
    static void Lamps(StaticBatch batch, Transform parent, Vector3 mid, Vector3 toPost, Quaternion rot)
    {
        foreach (float s in new[] { -1f, 1f })
            batch.Add(lampGlass.Value, PropShapes.Box, mid + toPost * s + new Vector3(0, 0.95f, 0), rot, new Vector3(0.45f, 0.45f, 0.45f), LampColor);
        var lamp = new GameObject("Gate_Lamp");
        lamp.Transform.SetParent(parent, false);
        lamp.Transform.Position = mid + new Vector3(0, 1.5f, 0);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = LampColor;
        light.Range = 18f;
        light.Intensity = 1.4f;
    }

    /// <summary>Merged looks kept under a placed object (so they show and hide with it) but drawn where the
    /// batch put them: the merged meshes are in world coordinates already.</summary>
    public static void BuildInWorld(StaticBatch batch, Transform parent, string prefix)
    {
        foreach (var r in batch.Build(parent, prefix)) r.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>A lap's pennants on short poles, both sides of the floor every 24 m, in the lap's colour;
    /// the second lap's stand between the first's.</summary>
    public static GameObject BuildLapFlags(string name, Color color, float offset, bool night)
    {
        var go = new GameObject(name);
        var batch = new StaticBatch(new Vector2(-TrainingTerrain.HalfSize), TrainingTerrain.Size / 2);
        float side = 1f;
        for (float s = offset; s < TrainingLayout.LoopLength; s += 24f, side = -side)
        {
            var (at, forward) = TrainingLayout.AlongLoop(s);
            var p = at + new Vector2(forward.Y, -forward.X) * (TrainingLayout.FloorHalfWidth + 1.2f) * side;
            float g = TrainingTerrain.Height(p.X, p.Y) - 0.2f;
            var rot = Quat.Euler(0, MathF.Atan2(forward.X, forward.Y) * 180f / MathF.PI, 0);
            batch.Add(Wood, PropShapes.Cylinder, new Vector3(p.X, g + 1.4f, p.Y), Quaternion.Identity, new Vector3(0.08f, 2.8f, 0.08f), PostWhite);
            // The pennant streams back along the road from the top of the pole.
            var back = Vector3.Transform(new Vector3(0, 0, -0.45f), rot);
            batch.Add(Paint(color, night, Foliage), PropShapes.Box, new Vector3(p.X, g + 2.45f, p.Y) + back, rot, new Vector3(0.03f, 0.55f, 0.9f), color);
        }
        batch.Build(go.Transform, name);
        go.SetActive(false);
        return go;
    }
}
