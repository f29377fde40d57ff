using System.Diagnostics;
using Armorfield.Content;
using Armorfield.Content.Battle;
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Desktop.UI;
using Armorfield.Game;
using Armorfield.Hosting;

namespace Armorfield.Bench;

/// <summary>
/// The field battle of eight against eight (the catalogue's tracked models in turn), every tank (the player's on the autopilot) under its computer
/// brain and the headquarters. Headless: 120 simulated seconds as fast as possible, with the time the brains,
/// their sensors and the headquarters took beside the frame. With a display it then opens a
/// 1280x720 window on the same battle and measures the frame rate, with and without the sun's
/// shadows and at a quarter of the pixels, to show where the frame goes.
/// Options: <c>--tanks N</c>, <c>--seconds S</c> (headless), <c>--frames N</c> (per window case),
/// <c>--no-window</c>, <c>--msaa N</c> / <c>--no-msaa</c>, <c>--profile</c> (the costliest draw groups of
/// the first window case; <c>--all-groups</c> every one), <c>--screenshot PNG</c> (its last frame), <c>--frame-log FILE</c> (one line per measured frame: its parts and the collections so far),
/// <c>--map 2</c> (the same on the town map, the extra tanks lined up outside its south gate).
/// </summary>
public sealed class BattleBench : IBenchmark
{
    public string Name => "battle";

    /// <summary>Build index of the battle to measure.</summary>
    static int map = BattleScene.BuildIndex;

    public int Run(string[] args)
    {
        map = BenchArgs.Int(args, "--map", BattleScene.BuildIndex) == Content.Maps.Battle_02_Town.BuildIndex
            ? Content.Maps.Battle_02_Town.BuildIndex : BattleScene.BuildIndex;
        int tanks = BenchArgs.Int(args, "--tanks", 16), frames = BenchArgs.Int(args, "--frames", 300);
        float seconds = BenchArgs.Int(args, "--seconds", 120);
        if (BenchArgs.Text(args, "--seeds") is { } seeds) return Seeds(tanks, seconds, seeds);
        Headless(tanks, seconds);
        if (args.Contains("--no-window")) return 0;
        if (!GameWindow.DisplayAvailable(out string reason))
        {
            Console.WriteLine($"battle_window skipped=\"{reason}\"");
            return 0;
        }
        // Edge smoothing follows the renderer (none on software GL) unless asked for.
        Windowed(tanks, frames, BenchArgs.Msaa(args),
            args.Contains("--profile") || args.Contains("--all-groups"), args.Contains("--all-groups"), BenchArgs.Text(args, "--screenshot"), BenchArgs.Text(args, "--frame-log"));
        return 0;
    }

    static void Headless(int tanks, float seconds)
    {
        var world = Load(tanks);
        world.Renderer = null; // as the headless game runs: no drawing, no culling
        World.Current.Tick(0f);
        // The game's own frame: the battle fixes its frame rate, and headless runs one frame per fixed step.
        float dt = Application.TargetFrameRate > 0 ? 1f / Application.TargetFrameRate : 1f / 60f;
        for (int i = 0; i < 10; i++) world.Tick(dt);
        var physics = new TimedPhysics(world.Physics);
        world.Physics = physics;
        var times = new FrameTimes();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        var sw = new Stopwatch();
        float start = Time.Elapsed;
        while (Time.Elapsed - start < seconds)
        {
            sw.Restart();
            world.Tick(dt);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        double real = total.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen0 = GC.CollectionCount(0) - gen0;
        world.Physics = physics.Inner;
        // Counted at the end: reinforcements come in during the run.
        var drives = Drive();
        var brains = GameObject.FindObjectsOfType<AI_CS>();
        Console.WriteLine($"battle{MapLabel} tanks={tanks} on_field={drives.Count} sim_speed={(Time.Elapsed - start) / real:0.0} ms_per_frame_p50={times.Percentile(50):0.00} " +
            $"ms_per_frame_p99={times.Percentile(99):0.00} ms_per_frame_mean={real * 1000.0 / Math.Max(1, times.Count):0.00} " +
            $"physics_ms_mean={physics.Ms / Math.Max(1, times.Count):0.00} physics_ms_p50={physics.Steps.Percentile(50):0.00} physics_ms_p99={physics.Steps.Percentile(99):0.00} other_ms_mean={(real * 1000.0 - physics.Ms) / Math.Max(1, times.Count):0.000} frame_s={dt:0.000} moving={drives.Count(d => d.Current_Velocity > 1f)} mean_speed={drives.Average(d => d.Current_Velocity):0.0} " +
            $"shots={Shots()} gen0_collections={gen0} gen2_collections={GC.CollectionCount(2) - gen2} alloc_bytes_per_frame={allocated / Math.Max(1, times.Count)} " +
            $"ms_per_frame_max={times.Max:0.00} brains={brains.Length} attacking={brains.Count(b => b.IsAlive && b.Action_Type == 1)} " +
            $"longest_stuck_s={brains.Where(b => b.IsAlive).Select(b => b.Longest_Stuck).DefaultIfEmpty(0f).Max():0.0}");
    }

    /// <summary>
    /// The unattended battle once per seed ("1-5" or "1,3,7"), headless, each from a fresh world: per seed the
    /// longest time any tank had somewhere to go and stayed within a metre of one spot, and who it was.
    /// </summary>
    static int Seeds(int tanks, float seconds, string list)
    {
        var seeds = ParseSeeds(list);
        if (seeds.Count == 0)
        {
            Console.Error.WriteLine($"bench battle: --seeds takes \"1-5\" or \"1,3,7\", not \"{list}\"");
            return 2;
        }
        float worst = 0f;
        foreach (int seed in seeds)
        {
            var world = Load(tanks, seed: seed);
            world.Renderer = new HeadlessRenderer();
            float dt = Application.TargetFrameRate > 0 ? 1f / Application.TargetFrameRate : 1f / 60f;
            // A brain goes with its wreck: its record is read while it lives.
            var longest = new Dictionary<string, float>();
            var clock = Stopwatch.StartNew();
            for (int frame = 0; Time.Elapsed < seconds; frame++)
            {
                world.Tick(dt);
                if (frame % 25 != 0) continue;
                foreach (var brain in GameObject.FindObjectsOfType<AI_CS>())
                {
                    string name = brain.Transform.Root.GameObject.Name;
                    longest[name] = MathF.Max(longest.GetValueOrDefault(name), brain.Longest_Stuck);
                }
            }
            var (tank, stuck) = longest.Count > 0 ? longest.MaxBy(p => p.Value) : default;
            worst = MathF.Max(worst, stuck);
            Console.WriteLine($"battle_seed seed={seed} seconds={seconds:0} longest_stuck_s={stuck:0.0} tank={tank ?? "none"} shots={Shots()} " +
                $"sim_speed={Time.Elapsed / clock.Elapsed.TotalSeconds:0.0}");
        }
        Console.WriteLine($"battle_seeds seeds={seeds.Count} seconds={seconds:0} worst_longest_stuck_s={worst:0.0}");
        return 0;
    }

    static List<int> ParseSeeds(string list)
    {
        var seeds = new List<int>();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length == 1 && int.TryParse(ends[0], out int one)) seeds.Add(one);
            else if (ends.Length == 2 && int.TryParse(ends[0], out int from) && int.TryParse(ends[1], out int to) && from <= to && to - from < 1000)
                seeds.AddRange(Enumerable.Range(from, to - from + 1));
            else return new List<int>();
        }
        return seeds;
    }

    static void Windowed(int tanks, int frames, int? msaa, bool profile, bool allGroups, string? screenshot, string? frameLogPath)
    {
        using var frameLog = frameLogPath != null ? new StreamWriter(frameLogPath) : null;
        var world = Load(tanks, open: false);
        using var window = new GameWindow(new WindowOptions { Width = 1280, Height = 720, Msaa = msaa });
        using var renderer = new RaylibRenderer();
        using var ui = new UiOverlayDrawer();
        renderer.Overlays.Add(ui);
        var timed = new TimedRenderer(renderer);
        world.Renderer = timed;
        SceneManager.LoadSceneNow(map);
        World.Current.Tick(0f);
        var physics = new TimedPhysics(world.Physics);
        world.Physics = physics;
        var sun = RenderSettings.Sun;
        var clock = Stopwatch.StartNew();
        double previous = 0;
        float dt = 1f / 60f;
        // One window for every case: a display server may not take a second window in one run.
        bool first = true;
        foreach (var (width, height, shadows) in new[] { (1280, 720, true), (1280, 720, false), (640, 360, true) })
        {
            var prof = new DrawGroupProfile();
            if (first && profile) prof.Attach(renderer);
            if (Raylib_cs.Raylib.GetScreenWidth() != width) Raylib_cs.Raylib.SetWindowSize(width, height);
            if (sun != null) sun.Shadows = shadows ? LightShadows.Soft : LightShadows.None;
            var times = new FrameTimes();
            var render = new FrameTimes();
            var phases = new FrameTimes[4];
            long rewrites = 0, uploads = 0, sent = 0;
            for (int k = 0; k < phases.Length; k++) phases[k] = new FrameTimes();
            var cpu = TimeSpan.Zero;
            double? mainCpu = null;
            for (int i = 0; i < frames + 30; i++)
            {
                if (i == 30) (cpu, mainCpu) = (Process.GetCurrentProcess().TotalProcessorTime, MainThreadCpuMs());
                if (first && screenshot != null && i == frames + 29) renderer.RequestScreenshot(screenshot);
                window.BeginFrame();
                // Measured uncapped: the battle's own frame cap would hide the headroom.
                Application.TargetFrameRate = -1;
                double tickStart = clock.Elapsed.TotalMilliseconds, physicsStart = physics.Ms;
                long stamp = Stopwatch.GetTimestamp();
                world.Tick(dt);
                double tickMs = clock.Elapsed.TotalMilliseconds - tickStart;
                double now = clock.Elapsed.TotalSeconds;
                dt = (float)(now - previous);
                previous = now;
                if (i < 30) continue; // settling: the first frames upload meshes and bake the navigation grid
                times.Add(dt * 1000.0);
                frameLog?.WriteLine($"{width}x{height}{(shadows ? "" : "-noshadow")} {i} frame={dt * 1000.0:0.00} tick={tickMs:0.00} render={timed.LastMs:0.00} " +
                    $"physics={physics.Ms - physicsStart:0.00} steps={world.LastFrameSteps} at={stamp * (1e9 / Stopwatch.Frequency):0} " +
                    $"shadow={renderer.Stats.ShadowMs:0.00} views={renderer.Stats.SubmitMs - renderer.Stats.CullMs - renderer.Stats.ShadowMs:0.00} present={renderer.Stats.PresentMs:0.00} overlay={renderer.Stats.OverlayMs:0.00} " +
                    $"gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)} uploads={renderer.Stats.MeshUploads} tris={renderer.Stats.Triangles} calls={renderer.Stats.DrawCalls}");
                render.Add(timed.LastMs);
                var st = renderer.Stats;
                phases[0].Add(st.CullMs);
                phases[1].Add(st.ShadowMs);
                phases[2].Add(st.SubmitMs - st.CullMs - st.ShadowMs);
                phases[3].Add(st.PresentMs);
                rewrites += st.MeshRewrites;
                uploads += st.MeshUploads;
                sent += st.VerticesSent;
            }
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, frames);
            string mainCpuMs = MainThreadCpuMs() is double mainNow && mainCpu is double mainThen ? $"{(mainNow - mainThen) / Math.Max(1, frames):0.0}" : "na";
            prof.Detach();
            foreach (var line in prof.Lines("battle_window", frames + 30, allGroups ? int.MaxValue : 15)) Console.WriteLine(line);
            first = false;
            var s = renderer.Stats;
            double p50 = times.Percentile(50);
            Console.WriteLine($"battle_window{MapLabel} tanks={tanks} size={Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} " +
                $"shadows={(shadows ? "on" : "off")} msaa={window.MsaaSamples} fps={1000.0 / p50:0.0} frame_ms_p50={p50:0.0} " +
                $"frame_ms_p99={times.Percentile(99):0.0} cpu_ms_per_frame={cpuMs:0.0} main_cpu_ms_per_frame={mainCpuMs} render_ms_p50={render.Percentile(50):0.0} draw_calls={s.DrawCalls} triangles={s.Triangles} " +
                $"shadow_casters={s.ShadowCasters} shadow_triangles={s.ShadowTriangles} renderers={s.Renderers} " +
                $"cull_ms={phases[0].Percentile(50):0.0} shadow_ms={phases[1].Percentile(50):0.0} views_ms={phases[2].Percentile(50):0.0} present_ms={phases[3].Percentile(50):0.0} " +
                $"mesh_uploads_per_frame={uploads / (double)frames:0.0} mesh_rewrites_per_frame={rewrites / (double)frames:0.0} vertices_sent_per_frame={sent / frames} " +
                $"shots={Shots()} particles={ParticleSystem.AllSystems.Sum(p => p.ParticleCount)}");
        }
    }

    /// <summary>
    /// CPU time of the game's own thread so far (Linux: its line in /proc), which sends every draw: the frame
    /// cannot be shorter, and unlike the frame time it hardly moves with the machine's load.
    /// </summary>
    static double? MainThreadCpuMs()
    {
        try
        {
            // The process's first thread, the one that runs the benchmark, has the process's id.
            string stat = File.ReadAllText($"/proc/self/task/{Environment.ProcessId}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime, fields 14 and 15 of the line, in clock ticks of 10 ms.
            return (long.Parse(fields[11]) + long.Parse(fields[12])) * 10.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    static string MapLabel => map == BattleScene.BuildIndex ? "" : " map=town";

    /// <summary>A fresh world set up for an unattended battle of <paramref name="tanks"/>, every tank under its
    /// brain (the player's on the autopilot), and the battle opened when <paramref name="open"/>.</summary>
    internal static World Load(int tanks, bool open = true, int seed = 1, int? winScore = null)
    {
        var world = World.Create();
        BattleSetup.Current.TankCount = tanks; // after the fresh world, which starts from the map's own
        BattleSetup.Current.Autopilot = true;
        BattleSetup.Current.Seed = seed;
        if (winScore is { } score) BattleSetup.Current.WinScore = score;
        Rand.InitState(seed);
        SceneCatalog.RegisterAll();
        if (open) SceneManager.LoadSceneNow(map);
        return world;
    }

    /// <summary>The drives of the fighting tanks (the practice targets aside); their brains drive them.</summary>
    static List<Drive_Control_CS> Drive()
    {
        var drives = new List<Drive_Control_CS>();
        foreach (var id in BattleScene.Tanks())
        {
            if (id.GetComponent<AI_Headquaters_Helper_CS>() == null) continue;
            var drive = id.GetComponentInChildren<Drive_Control_CS>();
            if (drive != null) drives.Add(drive);
        }
        return drives;
    }

    static int Shots() => GameObject.FindObjectsOfType<Cannon_Fire_CS>().Sum(c => c.Shots);

    /// <summary>Times each physics step.</summary>
    sealed class TimedPhysics(IPhysicsStepper? inner) : IPhysicsStepper
    {
        readonly Stopwatch sw = new();
        public IPhysicsStepper? Inner => inner;
        public readonly FrameTimes Steps = new();
        public double Ms { get; private set; }

        public void Step(float dt)
        {
            sw.Restart();
            inner?.Step(dt);
            double ms = sw.Elapsed.TotalMilliseconds;
            Steps.Add(ms);
            Ms += ms;
        }
    }

    /// <summary>Times the renderer's part of each frame.</summary>
    sealed class TimedRenderer(IFrameRenderer inner) : IFrameRenderer
    {
        readonly Stopwatch sw = new();
        public double LastMs { get; private set; }

        public void Render()
        {
            sw.Restart();
            inner.Render();
            LastMs = sw.Elapsed.TotalMilliseconds;
        }
    }
}
