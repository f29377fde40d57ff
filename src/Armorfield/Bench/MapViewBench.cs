using System.Diagnostics;
using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Desktop.UI;
using Armorfield.Game;
using Armorfield.Hosting;

namespace Armorfield.Bench;

/// <summary>
/// Draws the field map in a real 1280x720 window from a few viewpoints, with extra Cromwells parked
/// around the start (16 tanks in all by default), and prints frame times and what the renderer drew.
/// Options: <c>--tanks N</c>, <c>--frames N</c> per view, <c>--msaa N</c> / <c>--no-msaa</c>,
/// <c>--screenshots DIR</c> (one picture per view), <c>--parts</c> (what one tank is made of), <c>--profile</c>
/// (the costliest draw groups of each view), <c>--map 2</c> for the town instead of the field, <c>--map 3</c> for the training ground. Needs a display (Xvfb will do).
/// </summary>
public sealed class MapViewBench : IBenchmark
{
    public string Name => "mapview";

    static readonly (string Name, Vector3 Eye, Vector3 Target)[] views =
    {
        ("start", new Vector3(-26f, 8f, -158f), new Vector3(-10f, 2f, -80f)),
        ("column", new Vector3(-27f, 9f, -192f), new Vector3(-27f, 1f, -160f)),
        ("farm", new Vector3(60f, 25f, -80f), new Vector3(100f, 0f, -30f)),
        ("church", new Vector3(80f, 30f, 40f), new Vector3(112f, 14f, 94f)),
        ("forest", new Vector3(-40f, 30f, 40f), new Vector3(-110f, 12f, 130f)),
    };

    static readonly (string Name, Vector3 Eye, Vector3 Target)[] townViews =
    {
        ("start", new Vector3(-6f, 8f, -178f), new Vector3(0f, 4f, -100f)),
        ("high_street", new Vector3(2f, 7f, -78f), new Vector3(2f, 4f, -20f)),
        ("market", new Vector3(40f, 22f, -40f), new Vector3(-4f, 2f, 8f)),
        ("church", new Vector3(-30f, 16f, 60f), new Vector3(-80f, 10f, 110f)),
        ("walls", new Vector3(150f, 40f, -150f), new Vector3(20f, 0f, 10f)),
    };

    static readonly (string Name, Vector3 Eye, Vector3 Target)[] trainingViews =
    {
        ("start", new Vector3(-12f, 7f, -170f), new Vector3(10f, 3f, -110f)),
        ("ravine", new Vector3(40f, 7f, -108f), new Vector3(110f, 6f, -40f)),
        ("bend", new Vector3(115f, 12f, 10f), new Vector3(60f, 6f, 90f)),
        ("range", new Vector3(-35f, 8f, -155f), new Vector3(-150f, 3f, -160f)),
        ("ridge", new Vector3(120f, 60f, -150f), new Vector3(0f, 10f, 0f)),
    };

    public int Run(string[] args)
    {
        int mapIndex = BenchArgs.Int(args, "--map", 1, min: 1);
        bool town = mapIndex == 2, training = mapIndex == Battle_03_Training.BuildIndex;
        int tanks = BenchArgs.Int(args, "--tanks", 16, min: 0), frames = BenchArgs.Int(args, "--frames", 90);
        string? shots = BenchArgs.Text(args, "--screenshots");
        if (shots != null) Directory.CreateDirectory(shots);
        int? msaa = BenchArgs.Msaa(args);
        if (!GameWindow.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine($"mapview: {reason}");
            return 1;
        }
        World.Create();
        Battle_01_Field.Register();
        Battle_02_Town.Register();
        Battle_03_Training.Register();
        if (town) BattleSetup.Current.TankCount = tanks;
        using var window = new GameWindow(new WindowOptions { Width = 1280, Height = 720, Hidden = true, Msaa = msaa });
        using var renderer = new RaylibRenderer();
        using var ui = new UiOverlayDrawer();
        renderer.Overlays.Add(ui);
        World.Current.Renderer = renderer;
        SceneManager.LoadSceneNow(town ? Battle_02_Town.BuildIndex : training ? Battle_03_Training.BuildIndex : Battle_01_Field.BuildIndex);
        // The field parks three; the rest stand in rows on the start field (the town lines them up itself; the
        // training ground has its own targets and no more).
        for (int i = 3; i < (town || training ? 0 : tanks); i++)
        {
            float x = -60f + (i % 7) * 11f, z = -170f + (i / 7) * 14f;
            EngineObject.Instantiate(Cromwell.Prefab, FieldTerrain.OnGround(x, z) + new Vector3(0, 0.3f, 0), Quat.Euler(0, 20f, 0)).Name = $"Bench_Tank_{i}";
        }
        if (args.Contains("--parts"))
        {
            // What one tank is made of, heaviest meshes first.
            var tank = GameObject.Find(town ? "Tank_5" : training ? "Target_1_1" : "Bench_Tank_3") ?? throw new InvalidOperationException("no bench tank");
            foreach (var g in tank.GetComponentsInChildren<MeshRenderer>().GroupBy(r => r.Mesh!.Name).OrderByDescending(g => g.Sum(r => r.Mesh!.TriangleCount)))
                Console.WriteLine($"mapview part={g.Key} count={g.Count()} triangles={g.First().Mesh!.TriangleCount} total={g.Sum(r => r.Mesh!.TriangleCount)}");
        }
        // The views are fixed: a camera of the bench's own, with the tanks' orbit cameras off once they are set up.
        var benchCamera = new GameObject("Bench_Camera") { Tag = Camera.MainCameraTag };
        var lens = benchCamera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        lens.FarClipPlane = 900f;
        Frame(window);
        foreach (var rig in GameObject.FindObjectsOfType<Camera_Points_Manager_CS>()) rig.Disable_Camera();
        // The battle asks for a frame cap; the bench measures what the renderer can do (--capped keeps it).
        if (!args.Contains("--capped")) Application.TargetFrameRate = -1;
        var cam = benchCamera.Transform;
        foreach (var (name, eye, target) in town ? townViews : training ? trainingViews : views)
        {
            cam.Position = eye;
            cam.LookAt(target);
            for (int i = 0; i < 10; i++) Frame(window);
            if (shots != null)
            {
                renderer.RequestScreenshot(Path.Combine(shots, $"mapview-{name}.png"));
                Frame(window);
            }
            var times = new FrameTimes();
            var submit = new FrameTimes();
            var present = new FrameTimes();
            var shadow = new FrameTimes();
            var game = new FrameTimes();
            var sw = new Stopwatch();
            // The process's CPU time, the rasterizer's threads included: a busy machine disturbs it less
            // than the frame time (with LP_NUM_THREADS=0 it is the whole frame's work).
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                Frame(window);
                double ms = sw.Elapsed.TotalMilliseconds;
                var st = renderer.Stats;
                times.Add(ms);
                submit.Add(st.SubmitMs);
                present.Add(st.PresentMs);
                shadow.Add(st.ShadowMs);
                game.Add(ms - st.SubmitMs - st.PresentMs);
            }
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, frames);
            var s = renderer.Stats;
            if (args.Contains("--profile"))
            {
                // The costliest draw groups to issue, summed per mesh and material over 20 frames.
                var prof = new DrawGroupProfile();
                prof.Attach(renderer);
                for (int i = 0; i < 20; i++) Frame(window);
                prof.Detach();
                foreach (var line in prof.Lines($"mapview view={name}", 20, args.Contains("--all-groups") ? int.MaxValue : 12)) Console.WriteLine(line);
            }
            double p50 = times.Percentile(50);
            Console.WriteLine($"mapview{(town ? " map=town" : "")} view={name} tanks={tanks} msaa={window.MsaaSamples} frame_ms_p50={p50:0.0} frame_ms_p99={times.Percentile(99):0.0} fps={1000.0 / p50:0} cpu_ms_per_frame={cpuMs:0.0} " +
                              $"draw_calls={s.DrawCalls} triangles={s.Triangles} shadow_casters={s.ShadowCasters} shadow_draws={s.ShadowDrawCalls} shadow_triangles={s.ShadowTriangles} renderers={s.Renderers} " +
                              $"submit_p50_ms={submit.Percentile(50):0.0} present_p50_ms={present.Percentile(50):0.0} shadow_p50_ms={shadow.Percentile(50):0.0} game_p50_ms={game.Percentile(50):0.0}");
        }
        return 0;
    }

    static void Frame(GameWindow window)
    {
        window.BeginFrame();
        World.Current.Tick(1f / 60f);
    }
}
