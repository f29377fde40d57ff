/*
 * Measures how long frames of chosen scenes take in one hidden window. Run reads the arguments,
 * opens the window and renderer, and prints a line per scene; Measure loads the scene, ticks the
 * world and gathers a FrameTimes series for each cost. The exit code is 1 without a display, 2 for
 * a scene name that does not resolve and 0 otherwise.
 */
using System.Diagnostics;
using Armorfield.Content;
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Desktop.UI;
using Armorfield.Hosting;

namespace Armorfield.Bench;

/// <summary>
/// Frame times of the showcase scenes drawn in a hidden 1280x720 window, frame rate unlimited, with 4x
/// multisampling as the renderer suggests (--msaa N or --no-msaa to choose). The first frames (shader compiles, uploads) are left out of the figures.
/// </summary>
public sealed class ShowcaseBench : IBenchmark
{
    const int WarmupFrames = 30;

    public string Name => "render";

    public int Run(string[] args)
    {
        // Multisampling follows the renderer unless "--msaa N" or "--no-msaa" says otherwise.
        // Arguments: scene names (default both showcases), "--frames N", "--msaa N", "--no-msaa".
        int frames = 300;
        int? msaa = null;
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed only if it parses and is in range; otherwise the option falls
            // through to the last branch and is listed as a scene name.
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0)
            {
                frames = f;
                i++;
            }
            else if (args[i] == "--no-msaa") msaa = 0;
            else if (args[i] == "--msaa" && i + 1 < args.Length && int.TryParse(args[i + 1], out int m) && m >= 0)
            {
                msaa = m;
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
        // One window for every case: some X servers refuse a second connection after the first window closes.
        var world = World.Create();
        SceneCatalog.RegisterAll();
        // Using declarations are disposed in reverse order, so the overlay drawer and the renderer
        // go before the window they draw in.
        using var window = new GameWindow(new WindowOptions { Width = 1280, Height = 720, Msaa = msaa, Hidden = true, Title = "Armorfield bench" });
        using var renderer = new RaylibRenderer();
        using var ui = new UiOverlayDrawer();
        renderer.Overlays.Add(ui);
        world.Renderer = renderer;
        foreach (var scene in scenes)
        {
            // Names are resolved one at a time, so an unknown one ends the run after the scenes
            // before it have been measured and printed.
            if (!SceneCatalog.TryResolve(scene, out int index, out string error))
            {
                Console.Error.WriteLine("bench render: " + error);
                return 2;
            }
            var r = Measure(world, window, renderer, index, frames);
            // The fps figure comes from the median frame, so 4 ms gives 250; the floor of 0.001
            // keeps the division away from zero.
            Console.WriteLine($"render scene={scene} width={Screen.Width} height={Screen.Height} msaa={window.MsaaSamples} frames={frames} " +
                              $"p50_ms={r.P50:0.##} p99_ms={r.P99:0.##} max_ms={r.Max:0.##} fps={1000 / Math.Max(0.001, r.P50):0.#} " +
                              $"draw_calls={r.Stats.DrawCalls} triangles={r.Stats.Triangles} shadow_casters={r.Stats.ShadowCasters} particles={r.Stats.Particles} " +
                              $"submit_p50_ms={r.Stats.SubmitMs:0.##} present_p50_ms={r.Stats.PresentMs:0.##} cull_p50_ms={r.Stats.CullMs:0.##} " +
                              $"shadow_p50_ms={r.Stats.ShadowMs:0.##} game_p50_ms={r.GameMs:0.##}");
        }
        world.Renderer = null;
        return 0;
    }

    /// <summary>
    /// Times in the returned stats are medians over the measured frames, while the counts, such as
    /// draw calls and triangles, are those of the last frame.
    /// </summary>
    static (double P50, double P99, double Max, double GameMs, RenderStats Stats) Measure(World world, GameWindow window, RaylibRenderer renderer, int sceneIndex, int frames)
    {
        SceneManager.LoadSceneNow(sceneIndex);
        var times = new FrameTimes();
        var submit = new FrameTimes();
        var present = new FrameTimes();
        var cull = new FrameTimes();
        var shadow = new FrameTimes();
        var game = new FrameTimes();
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
            // The real time since the previous tick ended, BeginFrame included, is both the figure
            // recorded and the step given to the next tick, so the game keeps pace with the clock.
            dt = (float)(now - previous);
            previous = now;
            // Placed after the clock is updated, so the first measured frame does not include the
            // warm-up.
            if (i < WarmupFrames) continue;
            var s = renderer.Stats;
            times.Add(dt * 1000.0);
            submit.Add(s.SubmitMs);
            present.Add(s.PresentMs);
            cull.Add(s.CullMs);
            shadow.Add(s.ShadowMs);
            // The tick includes drawing, so the renderer's shares are taken off frame by frame: a
            // 10 ms tick with 3 ms submit and 2 ms present leaves 5 ms for the game.
            game.Add(tickMs - s.SubmitMs - s.PresentMs);
        }
        var stats = new RenderStats();
        // Copied into a separate object, so that putting medians over the times does not alter the
        // renderer's own stats.
        stats.CopyFrom(renderer.Stats);
        stats.SubmitMs = submit.Percentile(50);
        stats.PresentMs = present.Percentile(50);
        stats.CullMs = cull.Percentile(50);
        stats.ShadowMs = shadow.Percentile(50);
        return (times.Percentile(50), times.Percentile(99), times.Max, game.Percentile(50), stats);
    }
}
