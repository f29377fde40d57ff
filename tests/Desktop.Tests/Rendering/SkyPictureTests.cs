/*
 * Draws one scratch scene four times, turning the camera between pictures, and only then compares
 * pixels. The views are at the sun, aside from it, level with the sun behind, and at the sun again
 * with a post in the way. The post is added last because it would otherwise stand in the first
 * picture. The glow and zenith checks compare one picture or pixel with another, so they hold
 * without exact colours.
 */
using Armorfield.Engine;
using static Armorfield.Desktop.Tests.Rendering.ScratchPictures;

namespace Armorfield.Desktop.Tests.Rendering;

/// <summary>The sky as drawn behind a scratch world: its gradient, the sun's disc where the sun is, and what hides it.</summary>
public class SkyPictureTests
{
    const int W = 320, H = 180;

    [WindowFact]
    public void The_sky_shows_its_gradient_and_the_sun_where_the_sun_is_unless_something_stands_in_front() => In(W, H, renderer =>
    {
        var day = SkyMaterial.Day();
        RenderSettings.Skybox = day;
        var sun = Sun(Quat.Euler(25, 40, 0));
        // A directional light shines along its forward axis, so the sun is seen the opposite way.
        var towardsSun = -sun.Transform.Forward;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.Transform.Rotation = Quat.LookRotation(towardsSun);
        var atSun = renderer.Draw(cam);
        // Turned 30 degrees aside: the sun is out of the picture's middle.
        cam.Transform.Rotation = Quat.Euler(0, 30, 0) * Quat.LookRotation(towardsSun);
        // The yaw is the left factor and so turns about the world's vertical axis. With the sun 25
        // degrees up, the view ends about 27 degrees from it.
        var beside = renderer.Draw(cam);
        // Level and with the sun behind: the horizon across the middle, the zenith's blue above.
        cam.Transform.Rotation = Quat.LookRotation(new Vector3(-towardsSun.X, 0, -towardsSun.Z));
        var away = renderer.Draw(cam);
        Post(towardsSun * 6f, new Vector3(2f, 2f, 2f));
        cam.Transform.Rotation = Quat.LookRotation(towardsSun);
        var blocked = renderer.Draw(cam);

        var disc = atSun.GetPixel(W / 2, H / 2);
        Assert.True(disc.R > 0.95f && disc.G > 0.95f && disc.B > 0.95f, $"the sun's disc in the middle: {disc}");
        var aside = beside.GetPixel(W / 2, H / 2);
        Assert.True(aside.R < 0.8f && aside.B > aside.R, $"plain sky 30 degrees off the sun: {aside}");
        var glow = atSun.GetPixel(W / 2 + 20, H / 2);
        Assert.True(glow.R > aside.R + 0.05f, $"the glow around the disc ({glow}) is brighter than the sky beside it ({aside})");

        // Row 89 of 180 is just above the level line, and row 2 below is almost the top edge.
        var horizon = away.GetPixel(W / 2, H / 2 - 1);
        Assert.True(Near(horizon, day.HorizonColor, 0.06f), $"the horizon's colour at the level line: {horizon} against {day.HorizonColor}");
        var high = away.GetPixel(W / 2, 2);
        Assert.True(high.B > high.R + 0.15f && high.R < horizon.R - 0.1f, $"deeper blue towards the zenith: {high} above {horizon}");

        // The first condition rules out blue sky and the second the white disc, whose red is above
        // 0.95.
        var front = blocked.GetPixel(W / 2, H / 2);
        Assert.True(front.B < front.R + 0.1f && front.R < 0.7f, $"the post hides the sun: {front}");
    });

    static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
