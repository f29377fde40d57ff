/*
 * Times navigation-mesh baking and path planning on generated ground. Run fills one bake input
 * from the Hills height function and a set of obstacles, bakes it once, then plans 100 paths
 * between points that RandomPoint finds on the mesh. The random draws share one generator with a
 * fixed seed, so adding or removing a draw shifts the later obstacles and path ends and makes
 * timings incomparable.
 */
using System.Diagnostics;

namespace Armorfield.Bench;

/// <summary>Bakes a hilly 1 km square with scattered buildings and rocks, then plans random paths across it.</summary>
public sealed class NavBench : IBenchmark
{
    public string Name => "nav";

    public int Run(string[] args)
    {
        World.Create();
        var rng = new System.Random(7);
        var input = new NavBakeInput { Min = new Vector2(-500f, -500f), Max = new Vector2(500f, 500f), Height = Hills };
        for (int i = 0; i < 600; i++)
        {
            var c = new Vector3(rng.NextSingle() * 980f - 490f, 0f, rng.NextSingle() * 980f - 490f);
            c.Y = Hills(c.X, c.Z);
            if (i % 3 == 0)
                input.Obstacles.Add(NavFootprint.Circle(c, 1f + rng.NextSingle() * 4f, c.Y - 1f, c.Y + 3f));
            else
            {
                var half = new Vector3(2f + rng.NextSingle() * 14f, 4f, 1f + rng.NextSingle() * 10f);
                input.Obstacles.Add(NavFootprint.Box(c, half, Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * MathF.PI, 0f, 0f)));
            }
        }
        // A few long walls with gaps, so that some paths must find their way round.
        for (int i = 0; i < 8; i++)
        {
            float z = -400f + i * 100f;
            // Segments are 100 m long but start 120 m apart, leaving 20 m gaps: the first spans x
            // -480 to -380, the next starts at -360.
            for (float x = -480f; x < 480f; x += 120f)
                input.Obstacles.Add(NavFootprint.Box(new Vector3(x + 50f, Hills(x + 50f, z), z), new Vector3(50f, 3f, 1f), Quaternion.Identity));
        }

        var settings = new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 1.5f };
        var sw = Stopwatch.StartNew();
        var mesh = NavMesh.Bake(input, settings);
        double bakeMs = sw.Elapsed.TotalMilliseconds;

        var path = new NavMeshPath();
        // Redraws until a point lies on the mesh; if none were ever accepted, this would loop
        // forever.
        Vector3 RandomPoint()
        {
            while (true)
            {
                var p = new Vector3(rng.NextSingle() * 1000f - 500f, 0f, rng.NextSingle() * 1000f - 500f);
                if (mesh.SamplePosition(p, out var hit, 0.1f)) return hit.Position;
            }
        }
        for (int i = 0; i < 5; i++) mesh.CalculatePath(RandomPoint(), RandomPoint(), path);

        var times = new List<double>();
        int complete = 0;
        for (int i = 0; i < 100; i++)
        {
            // Both ends are picked before the stopwatch restarts, which keeps sampling out of the
            // path time.
            var a = RandomPoint();
            var b = RandomPoint();
            sw.Restart();
            mesh.CalculatePath(a, b, path);
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (path.Status == NavMeshPathStatus.Complete) complete++;
        }
        times.Sort();
        // The middle pair of exactly 100 sorted samples; these indices and the printed paths=100
        // must follow the loop count.
        double median = (times[49] + times[50]) / 2;
        Console.WriteLine(FormattableString.Invariant(
            $"nav bake_ms={bakeMs:0.0} median_ms={median:0.000} max_ms={times[^1]:0.000} paths=100"));
        Console.Error.WriteLine($"nav: {mesh.Width}x{mesh.Depth} cells, {complete} of 100 paths complete");
        return 0;
    }

    /// <summary>
    /// The last term is a lone hill at (200, -150), adding 25 m at its centre and about 15 m at 40
    /// m away.
    /// </summary>
    static float Hills(float x, float z)
        => 12f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.013f)
         + 4f * MathF.Sin(x * 0.05f + 1.3f) * MathF.Sin(z * 0.043f)
         + 25f * MathF.Exp(-((x - 200f) * (x - 200f) + (z + 150f) * (z + 150f)) / (2f * 40f * 40f));
}
