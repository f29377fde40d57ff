using Armorfield.Desktop.Rendering;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Desktop.Tests.Rendering;

/// <summary>
/// Ground seen from above in a scratch world: the sun's shadow and a lamp's light fall on dull and glossy
/// surfaces alike, and nowhere else.
/// </summary>
public class SurfaceLightPictureTests
{
    const int W = 320, H = 180;

    [WindowTheory]
    [InlineData(0.03f)] // dull ground, lit from its vertices
    [InlineData(0.5f)]  // glossy, lit per pixel
    public void Shadows_and_lamps_fall_on_the_ground_where_they_should(float specular)
    {
        World.Create();
        TestWindow.Use(1280, 720, () =>
        {
            using var renderer = new RaylibRenderer();
            var (day, night) = Pictures(renderer, specular);
            // Pixels of ground: beside the post on the sun's side, in the post's shadow (towards +Z, up the
            // picture), under the lamp (3 m to the right) and far from it (4 m to the left).
            var lit = day.GetPixel(113, 112);
            var shade = day.GetPixel(113, 74);
            Assert.True(Luma(shade) < Luma(lit) * 0.75f, $"the post's shadow ({shade}) is darker than sunlit ground ({lit})");
            var pool = night.GetPixel(207, 90);
            var dark = night.GetPixel(98, 90);
            Assert.True(Luma(pool) > Luma(dark) + 0.15f, $"the lamp lights the ground under it ({pool}) and not far off ({dark})");
        });
    }

    [WindowFact]
    public void A_post_out_of_the_picture_still_casts_its_shadow_into_it()
    {
        World.Create();
        TestWindow.Use(1280, 720, () =>
        {
            using var renderer = new RaylibRenderer();
            var scratch = World.CreateDetached();
            Sprite? picture;
            using (scratch.Enter())
            {
                Screen.Width = W;
                Screen.Height = H;
                RenderSettings.Fog = false;
                // A low sun from the left (the light travels towards +X and down).
                var sun = new GameObject("Sun").AddComponent<Light>();
                sun.Type = LightType.Directional;
                sun.Shadows = LightShadows.Soft;
                sun.Transform.Rotation = Quat.Euler(35, 90, 0);
                var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
                ground.Mesh = MeshGen.Plane(60, 60, 4, new Color(0.6f, 0.6f, 0.6f));
                // 12 m to the left, past the picture's edge (about 10 m), 6 m tall: its shadow reaches 8.6 m right.
                var post = new GameObject("Post");
                post.Transform.Position = new Vector3(-12f, 3f, 0f);
                post.AddComponent<MeshRenderer>().Mesh = MeshGen.Box(new Vector3(1f, 6f, 1f), new Color(0.5f, 0.4f, 0.3f));
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.ClearFlags = CameraClearFlags.SolidColor;
                cam.Transform.Position = new Vector3(0, 10, 0);
                cam.Transform.Rotation = Quat.Euler(90, 0, 0);
                picture = renderer.RenderToSprite(cam, W, H);
            }
            scratch.Shutdown();
            Assert.NotNull(picture);
            var shade = picture!.GetPixel(66, 90);   // 6 m left of the middle
            var lit = picture.GetPixel(222, 90);     // 4 m right
            Assert.True(Luma(shade) < Luma(lit) * 0.75f, $"the post's shadow ({shade}) reaches into the picture, darker than open ground ({lit})");
        });
    }

    static (Sprite Day, Sprite Night) Pictures(RaylibRenderer renderer, float specular)
    {
        var scratch = World.CreateDetached();
        Sprite? day, night;
        using (scratch.Enter())
        {
            Screen.Width = W;
            Screen.Height = H;
            RenderSettings.Fog = false;
            RenderSettings.AmbientMode = AmbientMode.Flat;
            RenderSettings.AmbientLight = new Color(0.15f, 0.15f, 0.15f);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Shadows = LightShadows.Soft;
            sun.Transform.Rotation = Quat.Euler(60, 0, 0);
            var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
            ground.Mesh = MeshGen.Plane(30, 30, 4, new Color(0.6f, 0.6f, 0.6f));
            ground.SharedMaterials = new[] { new Material(Color.White, "Ground") { Specular = specular } };
            var post = new GameObject("Post");
            post.Transform.Position = new Vector3(-3f, 1f, 0f);
            post.AddComponent<MeshRenderer>().Mesh = MeshGen.Box(new Vector3(1f, 2f, 1f), new Color(0.5f, 0.4f, 0.3f));
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.Transform.Position = new Vector3(0, 10, 0);
            cam.Transform.Rotation = Quat.Euler(90, 0, 0);
            day = renderer.RenderToSprite(cam, W, H);

            sun.Intensity = 0f;
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 3f;
            lamp.Intensity = 2f;
            lamp.Transform.Position = new Vector3(3f, 0.5f, 0f);
            night = renderer.RenderToSprite(cam, W, H);
        }
        scratch.Shutdown();
        Assert.NotNull(day);
        Assert.NotNull(night);
        return (day!, night!);
    }

    static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
