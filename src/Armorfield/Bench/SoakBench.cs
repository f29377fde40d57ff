using System.Diagnostics;
using Debug = Armorfield.Engine.Debug;
using System.Text.Json.Nodes;
using Armorfield.Content;
using Armorfield.Content.Battle;
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Desktop.UI;
using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// A long unattended battle on the field: every tank (the player's on the autopilot) under its computer
/// brain, wrecks respawning, the win score out of reach. Every simulated minute it samples the managed heap
/// (live bytes after a full compacting collection), the resident memory, the scene objects, the bodies in the physics world and
/// the navigation obstacles, and prints them; at the end
/// <c>soak minutes=M exceptions=E heap_growth_pct=X rss_growth_pct=Y objects_max=Z ...</c>, growth being
/// from the first minute's sample to the last (and, for the heap, over the second half of the run: what
/// warms up once, such as each model's wreck look, is over by then, and a leak is not). Headless by default (<c>--minutes M</c> simulated, 30);
/// <c>--window</c> runs it in a 1280x720 window for M real minutes (10). <c>--tanks N</c> (16), <c>--seed S</c>.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    public string Name => "soak";

    sealed record Sample(int Minute, long Heap, long Rss, int Objects, int Bodies, int Obstacles);

    public int Run(string[] args)
    {
        bool windowed = args.Contains("--window");
        int minutes = BenchArgs.Int(args, "--minutes", windowed ? 10 : 30);
        int tanks = BenchArgs.Int(args, "--tanks", 16), seed = BenchArgs.Int(args, "--seed", 1, min: 0);
        if (windowed && !GameWindow.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine($"bench soak --window: {reason}; run it under xvfb-run or on a desktop");
            return 1;
        }

        // The win score out of reach: the battle runs on with respawns.
        var world = BattleBench.Load(tanks, open: false, seed: seed, winScore: 1000);
        int exceptions = 0;
        var sink = Debug.Sink;
        Debug.Sink = (level, text) =>
        {
            if (text.Contains("Exception", StringComparison.Ordinal) && text.Contains("\n   at ", StringComparison.Ordinal))
            {
                // The first in full, with where it came from; the rest by their first line.
                bool first = Interlocked.Increment(ref exceptions) == 1;
                Console.Error.WriteLine("soak: " + (first ? text : text.Split('\n')[0]));
            }
        };

        var samples = new List<Sample>();
        var clock = Stopwatch.StartNew();
        string? stopped = null;
        try
        {
            if (windowed) stopped = Windowed(world, minutes, samples);
            else stopped = Headless(world, minutes, samples);
        }
        catch (Exception e)
        {
            exceptions++;
            stopped = "exception: " + e.GetType().Name + ": " + e.Message;
            Console.Error.WriteLine("soak: " + e);
        }
        finally
        {
            Debug.Sink = sink;
        }

        var report = new JsonObject();
        BattleReport.Add(report);
        int deaths = Deaths();
        var first = samples.FirstOrDefault();
        var middle = samples.Count > 0 ? samples[(samples.Count - 1) / 2] : null;
        var last = samples.LastOrDefault();
        string Growth(Func<Sample, long> of, Sample? from) => from == null || last == null || of(from) == 0 ? "none"
            : ((of(last) - of(from)) * 100.0 / of(from)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine($"soak{(windowed ? "_window" : "")} minutes={last?.Minute ?? 0} exceptions={exceptions} heap_growth_pct={Growth(s => s.Heap, first)} " +
            $"rss_growth_pct={Growth(s => s.Rss, first)} heap_growth_second_half_pct={Growth(s => s.Heap, middle)} objects_max={Max(samples, s => s.Objects)} bodies_max={Max(samples, s => s.Bodies)} " +
            $"obstacles_max={Max(samples, s => s.Obstacles)} deaths={deaths} scores={report["scores"]?.ToJsonString()} real_s={clock.Elapsed.TotalSeconds:0}" +
            (stopped != null ? $" stopped=\"{stopped}\"" : ""));
        return exceptions == 0 && stopped == null ? 0 : 1;
    }

    static int Deaths()
    {
        var report = new JsonObject();
        BattleReport.Add(report);
        return report["tanks"] is JsonArray all ? all.Sum(t => (int?)t?["deaths"] ?? 0) : 0;
    }

    static int Max(List<Sample> samples, Func<Sample, int> of) => samples.Count == 0 ? 0 : samples.Max(of);

    static string? Headless(World world, int minutes, List<Sample> samples)
    {
        world.Renderer = new HeadlessRenderer();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        float dt = Application.TargetFrameRate > 0 ? 1f / Application.TargetFrameRate : 1f / 60f;
        while (samples.Count < minutes)
        {
            world.Tick(dt);
            if (Stopped() is { } why) return why;
            TakeSample(world, samples);
        }
        return null;
    }

    static string? Windowed(World world, int minutes, List<Sample> samples)
    {
        using var window = new GameWindow(new WindowOptions { Width = 1280, Height = 720 });
        using var renderer = new RaylibRenderer();
        using var ui = new UiOverlayDrawer();
        renderer.Overlays.Add(ui);
        world.Renderer = renderer;
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        var clock = Stopwatch.StartNew();
        double previous = 0;
        float dt = 1f / 60f;
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            window.BeginFrame();
            if (window.CloseRequested) return "window closed";
            world.Tick(dt);
            double now = clock.Elapsed.TotalSeconds;
            dt = (float)(now - previous);
            previous = now;
            if (Stopped() is { } why) return why;
            TakeSample(world, samples);
        }
        return null;
    }

    // A battle that ended (or stopped its clock) would sample a frozen world.
    static string? Stopped()
    {
        if (kx_TouchHelper.Instance is { Is_Game_Over: true }) return "the battle ended";
        return Time.TimeScale == 0f ? "game time stopped" : null;
    }

    // What the game keeps alive: a full, compacting collection (the large-object heap too) first, so that
    // free space the collector has not handed back does not pass for growth.
    static long LiveHeap()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    static void TakeSample(World world, List<Sample> samples)
    {
        int minute = samples.Count + 1;
        if (Time.Elapsed < minute * 60f) return;
        long heap = LiveHeap();
        using var self = Process.GetCurrentProcess();
        var s = new Sample(minute, heap, self.WorkingSet64, world.AllObjects.Count, Physics.BodyCount, NavMesh.ObstacleCount);
        samples.Add(s);
        Console.WriteLine($"soak_minute minute={s.Minute} heap_mb={s.Heap / 1048576.0:0.0} rss_mb={s.Rss / 1048576.0:0.0} " +
                          $"objects={s.Objects} bodies={s.Bodies} obstacles={s.Obstacles} deaths={Deaths()}");
    }
}
