/*
 * Measures the cost of a physics step as the number of driven rigs grows. Run reads the counts and
 * calls Measure for each, which creates a world, lays the terrain, places the rigs in a grid, lets
 * them settle and then times 20 simulated seconds tick by tick. BenchWheelDrive turns the wheels
 * during those ticks, so the rigs keep moving under load. Ground shapes the terrain and also sets
 * the spawn heights, so the two must stay in the same coordinates.
 */
using System.Diagnostics;

namespace Armorfield.Bench;

/// <summary>
/// Tank-like rigs (a box hull on 16 hinged, torque-driven sphere wheels) crossing a height-field
/// terrain, built from the engine's own components and stepped through the frame loop.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    const int WheelLayer = 9, BodyLayer = 11;
    const float SimulatedSeconds = 20f;

    public string Name => "physics";

    public int Run(string[] args)
    {
        // Arguments: rig counts (default 1 16 32 64) and "--solver N", the hull's solver passes.
        var counts = new List<int>();
        int solver = Physics.DefaultSolverIterations;
        for (int i = 0; i < args.Length; i++)
        {
            // A --solver with a missing, non-numeric or non-positive value fails this test, then
            // fails to parse as a count, and so ends in the error branch with exit code 2.
            if (args[i] == "--solver" && i + 1 < args.Length && int.TryParse(args[i + 1], out int s) && s > 0)
            {
                solver = s;
                i++;
            }
            else if (int.TryParse(args[i], out int n) && n > 0) counts.Add(n);
            else
            {
                Console.Error.WriteLine($"bench physics: '{args[i]}' is neither a rig count nor --solver N");
                return 2;
            }
        }
        if (counts.Count == 0) counts.AddRange(new[] { 1, 16, 32, 64 });
        foreach (int n in counts)
        {
            var (ms, maxMs, moved) = Measure(n, solver);
            Console.WriteLine($"physics rigs={n} ms_per_step={ms:0.###} max_ms={maxMs:0.###} bodies={n * 17} solver={solver} mean_travel_m={moved:0.#}");
        }
        return 0;
    }

    static (double MsPerStep, double MaxMs, double MeanTravel) Measure(int rigs, int solver)
    {
        World.Create();
        Physics.IgnoreLayerCollision(WheelLayer, WheelLayer);
        // Both exclusions are needed because the shapes overlap by design: wheels of 0.9 m
        // diameter sit 0.8 m apart, and their inner sides reach into the hull box. Hulls can still
        // hit other hulls.
        Physics.IgnoreLayerCollision(WheelLayer, BodyLayer);
        Physics.SleepThreshold = 0.5f;
        BuildTerrain();
        var hulls = new List<Rigidbody>();
        int side = (int)MathF.Ceiling(MathF.Sqrt(rigs));
        for (int i = 0; i < rigs; i++)
        {
            // A near-square grid with 14 m spacing. With 16 rigs side is 4, so rig 5 is in column
            // 1, row 1 and lands at x -14, z -74.
            float x = (i % side - side / 2f) * 14f;
            float z = (i / side - side / 2f) * 14f - 60f;
            // Wheel bottoms hang 1.05 m below the hull centre (0.6 + 0.45), so 1.4 m leaves about
            // 0.35 m to drop.
            hulls.Add(BuildRig(new Vector3(x, Ground(x, z) + 1.4f, z), solver));
        }
        var world = World.Current;
        // Settle on the ground and let the JIT warm up before measuring.
        for (int i = 0; i < 25; i++) world.Tick(Time.FixedDeltaTime);
        var start = hulls.Select(h => h.Transform.Position).ToArray();

        int steps = (int)(SimulatedSeconds / Time.FixedDeltaTime);
        var watch = new Stopwatch();
        double max = 0, total = 0;
        for (int i = 0; i < steps; i++)
        {
            watch.Restart();
            // Ticking by exactly the fixed step is what lets a tick's time be reported as
            // ms_per_step; the figure covers the whole tick, not the solver alone.
            world.Tick(Time.FixedDeltaTime);
            double ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            max = Math.Max(max, ms);
        }
        // Straight-line distance from the settled position, not path length; a mean near zero
        // would show that the rigs were not driving.
        double travel = hulls.Select((h, i) => Vector3.Distance(h.Transform.Position, start[i])).Average();
        return (total / steps, max, travel);
    }

    static float Ground(float x, float z) => 3f * MathF.Sin(x * 0.02f) * MathF.Cos(z * 0.025f) + 0.8f * MathF.Sin(x * 0.11f + z * 0.07f);

    static void BuildTerrain()
    {
        const float size = 512f;
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(-size / 2, 0, -size / 2);
        // 257 samples over 512 m give 2 m cells. The object is shifted by half the size to centre
        // it, so the same shift here turns local coordinates back into the world ones Ground
        // expects.
        go.AddComponent<TerrainCollider>().HeightField =
            HeightField.FromFunction(257, 257, size, size, (x, z) => Ground(x - size / 2, z - size / 2));
    }

    static Rigidbody BuildRig(Vector3 position, int solver)
    {
        var hullGo = new GameObject("MainBody") { Layer = BodyLayer };
        hullGo.Transform.Position = position;
        hullGo.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 6f);
        var hull = hullGo.AddComponent<Rigidbody>();
        hull.Mass = 8000f;
        hull.SolverIterations = solver;
        for (int side = 0; side < 2; side++)
        {
            for (int k = 0; k < 8; k++)
            {
                var wheelGo = new GameObject(side == 0 ? $"RoadWheel_L_{k}" : $"RoadWheel_R_{k}") { Layer = WheelLayer };
                wheelGo.Transform.SetParent(hullGo.Transform, false);
                wheelGo.Transform.LocalPosition = new Vector3(side == 0 ? -1.7f : 1.7f, -0.6f, -2.8f + k * 0.8f);
                wheelGo.AddComponent<SphereCollider>().Radius = 0.45f;
                var wheel = wheelGo.AddComponent<Rigidbody>();
                wheel.Mass = 120f;
                var hinge = wheelGo.AddComponent<HingeJoint>();
                hinge.ConnectedBody = hull;
                hinge.Axis = Vector3.UnitX;
                var drive = wheelGo.AddComponent<BenchWheelDrive>();
                drive.Torque = 1500f;
                drive.MaxSpin = 18f;   // about 8 m/s on a 0.45 m wheel
            }
        }
        return hull;
    }
}

/// <summary>Spins its wheel about the axle every physics step, capped at a top spin.</summary>
public sealed class BenchWheelDrive : Behaviour
{
    public float Torque;
    public float MaxSpin;
    Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body == null) return;
        // Set again on each step, so a changed MaxSpin applies from the next one; without the cap
        // the constant torque would keep speeding the wheel up.
        body.MaxAngularVelocity = MaxSpin;
        body.AngularDrag = 0.05f;
        // The wheel's own right axis is the hinge axis, so the torque stays on the axle as the
        // hull turns.
        body.AddTorque(Transform.Right * Torque);
    }
}
