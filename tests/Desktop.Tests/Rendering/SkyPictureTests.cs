using Armorfield.Desktop.Rendering;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Desktop.Tests.Rendering;

/// <summary>The sky as drawn behind a scratch world: its gradient, the sun's disc where the sun is, and what hides it.</summary>
public class SkyPictureTests
{
    const int W = 320, H = 180;

    [WindowFact]
    public void The_sky_shows_its_gradient_and_the_sun_where_the_sun_is_unless_something_stands_in_front()
    {
        World.Create();
        TestWindow.Use(1280, 720, () =>
        {
            using var renderer = new RaylibRenderer();
            var scratch = World.CreateDetached();
            var day = SkyMaterial.Day();
            Sprite? atSun, beside, away, blocked;
            using (scratch.Enter())
            {
                Screen.Width = W;
                Screen.Height = H;
                RenderSettings.Skybox = day;
                RenderSettings.Fog = false;
                var sun = new GameObject("Sun").AddComponent<Light>();
                sun.Type = LightType.Directional;
                sun.Color = Color.White;
                sun.Intensity = 1f;
                sun.Transform.Rotation = Quat.Euler(25, 40, 0);
                var towardsSun = -sun.Transform.Forward;
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.ClearFlags = CameraClearFlags.Skybox;
                cam.Transform.Rotation = Quat.LookRotation(towardsSun);
                atSun = renderer.RenderToSprite(cam, W, H);
                // Turned 30 degrees aside: the sun is out of the picture's middle.
                cam.Transform.Rotation = Quat.Euler(0, 30, 0) * Quat.LookRotation(towardsSun);
                beside = renderer.RenderToSprite(cam, W, H);
                // Level and with the sun behind: the horizon across the middle, the zenith's blue above.
                var level = new Vector3(-towardsSun.X, 0, -towardsSun.Z);
                cam.Transform.Rotation = Quat.LookRotation(level);
                away = renderer.RenderToSprite(cam, W, H);
                var box = new GameObject("Box");
                box.Transform.Position = towardsSun * 6f;
                box.AddComponent<MeshRenderer>().Mesh = MeshGen.Box(new Vector3(2f, 2f, 2f), new Color(0.2f, 0.5f, 0.2f));
                cam.Transform.Rotation = Quat.LookRotation(towardsSun);
                blocked = renderer.RenderToSprite(cam, W, H);
            }
            scratch.Shutdown();
            Assert.All(new[] { atSun, beside, away, blocked }, Assert.NotNull);

            var disc = atSun!.GetPixel(W / 2, H / 2);
            Assert.True(disc.R > 0.95f && disc.G > 0.95f && disc.B > 0.95f, $"the sun's disc in the middle: {disc}");
            var aside = beside!.GetPixel(W / 2, H / 2);
            Assert.True(aside.R < 0.8f && aside.B > aside.R, $"plain sky 30 degrees off the sun: {aside}");
            var glow = atSun.GetPixel(W / 2 + 20, H / 2);
            Assert.True(glow.R > aside.R + 0.05f, $"the glow around the disc ({glow}) is brighter than the sky beside it ({aside})");

            var horizon = away!.GetPixel(W / 2, H / 2 - 1);
            Assert.True(Near(horizon, day.HorizonColor, 0.06f), $"the horizon's colour at the level line: {horizon} against {day.HorizonColor}");
            var high = away.GetPixel(W / 2, 2);
            Assert.True(high.B > high.R + 0.15f && high.R < horizon.R - 0.1f, $"deeper blue towards the zenith: {high} above {horizon}");

            var front = blocked!.GetPixel(W / 2, H / 2);
            Assert.True(front.G > front.R && front.R < 0.6f, $"the box hides the sun: {front}");
        });
    }

    static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
