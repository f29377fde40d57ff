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

    static readonly ConcurrentDictionary<string, Sprite?> cache = new();

    /// <summary>Pictures drawn so far, and the milliseconds they took, for the start-up figures.</summary>
    public static int Rendered => renderedCount;
    public static double RenderMilliseconds => renderMs;
    static int renderedCount;
    static double renderMs;

    public static Sprite? MapPreview(MenuMaps.Entry map)
    {
        int id = map.Config().MapId;
        return cache.GetOrAdd("map:" + id, _ => Render(PreviewWidth, PreviewHeight, () =>
        {
            var setup = new BattleSetup { MapId = id, GameModel = map.Config().GameModel };
            map.Build(setup);
            return PlaceCamera(map.PreviewFrom, map.PreviewAt, 50f);
        }));
    }

    public static Sprite? TankIcon(Prefab tank) => cache.GetOrAdd("tank:" + tank.Name, _ => Render(IconWidth, IconHeight, () =>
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
    }));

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

    static Sprite? Render(int width, int height, Func<Camera> build)
    {
        var renderer = OffscreenRendering.Renderer;
        if (renderer == null) return null;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        string dataDir = Application.PersistentDataPath;
        var scratch = World.CreateDetached();
        Sprite? picture = null;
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
                picture = renderer.RenderToSprite(cam, width, height);
            }
        }
        catch (Exception e)
        {
            // A picture that cannot be made leaves its frame empty; the menu works without it.
            Debug.LogWarning("A menu picture could not be rendered: " + e.Message);
        }
        finally
        {
            scratch.Shutdown();
        }
        Interlocked.Increment(ref renderedCount);
        renderMs += (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        return picture;
    }
}
