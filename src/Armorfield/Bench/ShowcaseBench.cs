using System.Diagnostics;
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Hosting;

namespace Armorfield.Bench;

/// <summary>
/// Frame times of the showcase scenes drawn in a hidden 1280x720 window, frame rate unlimited, with and
/// without multisampling. The first frames (shader compiles, uploads) are left out of the figures.
/// </summary>
public sealed class ShowcaseBench : IBenchmark
{
    const int WarmupFrames = 30;

    public string Name => "render";

    public int Run(string[] args)
    {
        int frames = 300;
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0)
            {
                frames = f;
                i++;
            }
            else scenes.Add(args[i]);
        }
        if (!GameWindow.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine($"bench render: {reason}; run it under xvfb-run or on a desktop");
            return 1;
        }
        if (scenes.Count == 0) scenes.AddRange(new[] { "showcase", "showcase-night" });
        foreach (var scene in scenes)
            foreach (bool msaa in new[] { true, false })
            {
                var r = Measure(scene, msaa, frames);
                if (r == null) return 2;
                Console.WriteLine($"render scene={scene} width=1280 height=720 msaa={(msaa ? "4x" : "off")} frames={frames} " +
                                  $"p50_ms={r.Value.P50:0.##} p99_ms={r.Value.P99:0.##} max_ms={r.Value.Max:0.##} fps={1000 / Math.Max(0.001, r.Value.P50):0.#} " +
                                  $"draw_calls={r.Value.Stats.DrawCalls} triangles={r.Value.Stats.Triangles} shadow_casters={r.Value.Stats.ShadowCasters} particles={r.Value.Stats.Particles} submit_p50_ms={r.Value.Stats.SubmitMs:0.##} present_p50_ms={r.Value.Stats.PresentMs:0.##} " +
                                  $"cull_p50_ms={r.Value.Stats.CullMs:0.##} shadow_p50_ms={r.Value.Stats.ShadowMs:0.##} game_p50_ms={gameMs:0.##}");
            }
        return 0;
    }

    static double gameMs;

    static (double P50, double P99, double Max, RenderStats Stats)? Measure(string scene, bool msaa, int frames)
    {
        var world = World.Create();
        SceneCatalog.RegisterAll();
        if (!SceneCatalog.TryResolve(scene, out int index, out string error))
        {
            Console.Error.WriteLine("bench render: " + error);
            return null;
        }
        using var window = new GameWindow(new WindowOptions { Width = 1280, Height = 720, Msaa = msaa, Hidden = true, Title = "Armorfield bench" });
        using var renderer = new RaylibRenderer();
        world.Renderer = renderer;
        SceneManager.LoadSceneNow(index);
        var times = new FrameTimes();
        var submit = new FrameTimes();
        var present = new FrameTimes();
        var cull = new FrameTimes();
        var shadow = new FrameTimes();
        var tick = new FrameTimes();
        var clock = Stopwatch.StartNew();
        double previous = 0;
        float dt = 1f / 60f;
        for (int i = 0; i < WarmupFrames + frames; i++)
        {
            window.BeginFrame();
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(dt);
            double tickMs = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            double now = clock.Elapsed.TotalSeconds;
            dt = (float)(now - previous);
            previous = now;
            if (i >= WarmupFrames)
            {
                times.Add(dt * 1000.0);
                submit.Add(renderer.Stats.SubmitMs);
                present.Add(renderer.Stats.PresentMs);
                cull.Add(renderer.Stats.CullMs);
                shadow.Add(renderer.Stats.ShadowMs);
                tick.Add(tickMs - renderer.Stats.SubmitMs - renderer.Stats.PresentMs);
            }
        }
        var stats = new RenderStats();
        stats.CopyFrom(renderer.Stats);
        stats.SubmitMs = submit.Percentile(50);
        stats.PresentMs = present.Percentile(50);
        stats.CullMs = cull.Percentile(50);
        stats.ShadowMs = shadow.Percentile(50);
        gameMs = tick.Percentile(50);
        world.Renderer = null;
        return (times.Percentile(50), times.Percentile(99), times.Max, stats);
    }
}
