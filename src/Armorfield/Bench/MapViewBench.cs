using System.Diagnostics;
using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Desktop.UI;
using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// Draws the field map in a real 1280x720 window from a few viewpoints, with extra Cromwells parked
/// around the start (16 tanks in all by default), and prints frame times and what the renderer drew.
/// Options: <c>--tanks N</c>, <c>--frames N</c> per view. Needs a display (Xvfb will do).
/// </summary>
public sealed class MapViewBench : IBenchmark
{
    public string Name => "mapview";

    static readonly (string Name, Vector3 Eye, Vector3 Target)[] views =
    {
        ("start", new Vector3(-26f, 8f, -158f), new Vector3(-10f, 2f, -80f)),
        ("farm", new Vector3(60f, 25f, -80f), new Vector3(100f, 0f, -30f)),
        ("church", new Vector3(80f, 30f, 40f), new Vector3(112f, 14f, 94f)),
        ("forest", new Vector3(-40f, 30f, 40f), new Vector3(-110f, 12f, 130f)),
    };

    public int Run(string[] args)
    {
        int tanks = Option(args, "--tanks", 16), frames = Option(args, "--frames", 90);
        if (!GameWindow.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine($"mapview: {reason}");
            return 1;
        }
        World.Create();
        Battle_01_Field.Register();
        using var window = new GameWindow(new WindowOptions { Width = 1280, Height = 720, Hidden = true });
        using var renderer = new RaylibRenderer();
        using var ui = new UiOverlayDrawer();
        renderer.Overlays.Add(ui);
        World.Current.Renderer = renderer;
        SceneManager.LoadSceneNow(Battle_01_Field.BuildIndex);
        // The map parks three; the rest stand in rows on the start field.
        for (int i = 3; i < tanks; i++)
        {
            float x = -60f + (i % 7) * 11f, z = -170f + (i / 7) * 14f;
            EngineObject.Instantiate(Cromwell.Prefab, FieldTerrain.OnGround(x, z) + new Vector3(0, 0.3f, 0), Quat.Euler(0, 20f, 0)).Name = $"Bench_Tank_{i}";
        }
        // The views are fixed: a camera of the bench's own, with the tanks' orbit cameras off once they are set up.
        var benchCamera = new GameObject("Bench_Camera") { Tag = Camera.MainCameraTag };
        var lens = benchCamera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        lens.FarClipPlane = 900f;
        Frame(window);
        foreach (var rig in GameObject.FindObjectsOfType<Camera_Points_Manager_CS>()) rig.Disable_Camera();
        var cam = benchCamera.Transform;
        foreach (var (name, eye, target) in views)
        {
            cam.Position = eye;
            cam.LookAt(target);
            for (int i = 0; i < 10; i++) Frame(window);
            var times = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                Frame(window);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            var s = renderer.Stats;
            Console.WriteLine($"mapview view={name} tanks={tanks} frame_ms_p50={times[times.Count / 2]:0.0} frame_ms_p90={times[times.Count * 9 / 10]:0.0} fps={1000.0 / times[times.Count / 2]:0} draw_calls={s.DrawCalls} triangles={s.Triangles} shadow_casters={s.ShadowCasters} renderers={s.Renderers}");
        }
        return 0;
    }

    static void Frame(GameWindow window)
    {
        window.BeginFrame();
        World.Current.Tick(1f / 60f);
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
