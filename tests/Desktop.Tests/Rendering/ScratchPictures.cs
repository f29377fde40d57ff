using Armorfield.Desktop.Rendering;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Desktop.Tests.Rendering;

/// <summary>
/// Pictures of a small scene made for one test: a fresh renderer in the shared window and a scratch world
/// of the given screen size, with the usual pieces (a sun, flat ground, a camera looking straight down).
/// </summary>
internal static class ScratchPictures
{
    public static void In(int width, int height, Action<RaylibRenderer> build)
    {
        World.Create();
        TestWindow.Use(1280, 720, () =>
        {
            using var renderer = new RaylibRenderer();
            var scratch = World.CreateDetached();
            try
            {
                using (scratch.Enter())
                {
                    Screen.Width = width;
                    Screen.Height = height;
                    RenderSettings.Fog = false;
                    build(renderer);
                }
            }
            finally { scratch.Shutdown(); }
        });
    }

    public static Sprite Draw(this RaylibRenderer renderer, Camera camera) =>
        renderer.RenderToSprite(camera, Screen.Width, Screen.Height) ?? throw new Xunit.Sdk.XunitException("no picture was drawn");

    public static Light Sun(Quaternion rotation)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = Color.White;
        sun.Intensity = 1f;
        sun.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = rotation;
        return sun;
    }

    public static MeshRenderer Ground(float size, Material? material = null)
    {
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshGen.Plane(size, size, 4, new Color(0.6f, 0.6f, 0.6f));
        if (material != null) ground.SharedMaterials = new[] { material };
        return ground;
    }

    public static GameObject Post(Vector3 centre, Vector3 size)
    {
        var post = new GameObject("Post");
        post.Transform.Position = centre;
        post.AddComponent<MeshRenderer>().Mesh = MeshGen.Box(size, new Color(0.5f, 0.4f, 0.3f));
        return post;
    }

    /// <summary>10 m up, looking straight down: +X is to the right of the picture, +Z up it.</summary>
    public static Camera TopDown()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.Transform.Position = new Vector3(0, 10, 0);
        cam.Transform.Rotation = Quat.Euler(90, 0, 0);
        return cam;
    }

    public static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
