using System.Collections.Concurrent;
using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>
/// Pictures the menu shows, rendered from the game's own content on first use and kept for the run: a
/// view over each map, built in a scratch world from the map itself, and each tank's icon, built from
/// its template. Without an off-screen renderer (no window) there are no pictures.
/// </summary>
public static class MenuPictures
{
    public const int PreviewWidth = 960, PreviewHeight = 540;
    public const int IconWidth = 384, IconHeight = 216;

    static readonly ConcurrentDictionary<string, Lazy<Sprite?>> cache = new();
    static readonly ConcurrentDictionary<string, Task<Scratch?>> prepared = new();

    /// <summary>A picture's scene, built in a world of its own, and the camera that sees it.</summary>
    sealed record Scratch(World World, Camera Camera, int Width, int Height);

    /// <summary>Pictures drawn so far, and the milliseconds the drawing took on the main thread, for the start-up figures.</summary>
    public static int Rendered => renderedCount;
    public static double RenderMilliseconds => renderMs;
    static int renderedCount;
    static double renderMs;

    /// <summary>Builds the scenes of every picture the menu will show on worker threads, so that drawing one
    /// later costs only the drawing. Nothing is built without an off-screen renderer.</summary>
    public static void Warm(IEnumerable<MenuMaps.Entry> maps, IEnumerable<Prefab> tanks)
    {
        if (OffscreenRendering.Renderer == null) return;
        foreach (var tank in tanks) Prepare(TankKey(tank), IconWidth, IconHeight, () => TankScene(tank));
        foreach (var map in maps) Prepare(MapKey(map), PreviewWidth, PreviewHeight, () => MapScene(map));
    }

    static string MapKey(MenuMaps.Entry map) => "map:" + map.Config().MapId;
    static string TankKey(Prefab tank) => "tank:" + tank.Name;

    public static Sprite? MapPreview(MenuMaps.Entry map) => Picture(MapKey(map), PreviewWidth, PreviewHeight, () => MapScene(map));

    public static Sprite? TankIcon(Prefab tank) => Picture(TankKey(tank), IconWidth, IconHeight, () => TankScene(tank));

    /// <summary>Draws the tank's icon once its scene is built, without waiting for it: true when the icon is
    /// there (or cannot be made), false while its scene is still being built.</summary>
    public static bool TryDrawTankIcon(Prefab tank) => TryDraw(TankKey(tank), () => TankIcon(tank));

    /// <summary>Draws the map's preview once its scene is built, as <see cref="TryDrawTankIcon"/> does.</summary>
    public static bool TryDrawMapPreview(MenuMaps.Entry map) => TryDraw(MapKey(map), () => MapPreview(map));

    static bool TryDraw(string key, Func<Sprite?> draw)
    {
        if (OffscreenRendering.Renderer == null) return true;
        if (!cache.ContainsKey(key) && prepared.TryGetValue(key, out var building) && !building.IsCompleted) return false;
        draw();
        return true;
    }

    static Camera MapScene(MenuMaps.Entry map)
    {
        var config = map.Config();
        map.Build(new BattleSetup { MapId = config.MapId, GameModel = config.GameModel });
        return PlaceCamera(map.PreviewFrom, map.PreviewAt, 50f);
    }

    static Camera TankScene(Prefab tank)
    {
        RenderSettings.AmbientLight = new Color(0.55f, 0.58f, 0.64f);
        RenderSettings.Fog = false;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(40f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.2f;
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Shadows = LightShadows.None;
        RenderSettings.Sun = light;
        var go = EngineObject.Instantiate(tank, Vector3.Zero, Quaternion.Identity);
        go.Name = "Icon_" + tank.Name;
        var bounds = RendererBounds(go);
        var centre = bounds.Center;
        float size = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        // Three-quarter view from the front left, a little above.
        var from = centre + new Vector3(-0.95f, 0.55f, 1.1f) * size * 0.95f;
        var cam = PlaceCamera(from, centre, 32f);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.16f, 0.2f, 0.25f);
        return cam;
    }

    static Bounds RendererBounds(GameObject root)
    {
        Bounds? all = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (r.Mesh == null) continue;
            var b = r.Bounds;
            if (all is Bounds a) { a.Encapsulate(b); all = a; }
            else all = b;
        }
        return all ?? new Bounds(new Vector3(0, 1, 0), new Vector3(6, 3, 6));
    }

    static Camera PlaceCamera(Vector3 from, Vector3 at, float fov)
    {
        // Only the picture's own camera draws (a map places tanks with their own cameras).
        foreach (var other in Camera.AllCameras) other.Enabled = false;
        var go = new GameObject("Picture_Camera");
        go.Transform.Position = from;
        go.Transform.Rotation = Quat.LookRotation(at - from);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.FarClipPlane = 1500f;
        cam.NearClipPlane = 0.2f;
        return cam;
    }

    /// <summary>Starts building a picture's scene on a worker thread, once.</summary>
    static Task<Scratch?> Prepare(string key, int width, int height, Func<Camera> build)
    {
        string dataDir = Application.PersistentDataPath;
        return prepared.GetOrAdd(key, _ => Task.Run(() => Build(width, height, build, dataDir)));
    }

    static Scratch? Build(int width, int height, Func<Camera> build, string dataDir)
    {
        var scratch = World.CreateDetached();
        try
        {
            using (scratch.Enter())
            {
                // Nothing of the scratch world may reach the player's saved settings.
                Application.PersistentDataPath = dataDir;
                PlayerPrefs.OpenInMemory();
                Debug.LogEnabled = false;
                Screen.Width = width;
                Screen.Height = height;
                Camera cam;
                using (scratch.Constructing()) cam = build();
                return new Scratch(scratch, cam, width, height);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("A menu picture's scene could not be built: " + e.Message);
            scratch.Shutdown();
            return null;
        }
    }

    /// <summary>The picture, drawn on first use from its (maybe already built) scene; none without a renderer.</summary>
    static Sprite? Picture(string key, int width, int height, Func<Camera> build)
    {
        if (OffscreenRendering.Renderer == null) return null;
        return cache.GetOrAdd(key, _ => new Lazy<Sprite?>(() => Draw(key, Prepare(key, width, height, build)))).Value;
    }

    static Sprite? Draw(string key, Task<Scratch?> building)
    {
        var renderer = OffscreenRendering.Renderer;
        var scratch = building.GetAwaiter().GetResult();
        if (renderer == null || scratch == null) return null;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            using (scratch.World.Enter()) return renderer.RenderToSprite(scratch.Camera, scratch.Width, scratch.Height);
        }
        catch (Exception e)
        {
            // A picture that cannot be made leaves its frame empty; the menu works without it.
            Debug.LogWarning("A menu picture could not be rendered: " + e.Message);
            return null;
        }
        finally
        {
            scratch.World.Shutdown();
            // The picture is kept; its scene is let go.
            prepared.TryRemove(key, out _);
            Interlocked.Increment(ref renderedCount);
            renderMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }
}
