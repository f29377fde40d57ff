using Armorfield.Engine;
using static Armorfield.Desktop.Tests.Rendering.ScratchPictures;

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
    public void Shadows_and_lamps_fall_on_the_ground_where_they_should(float specular) => In(W, H, renderer =>
    {
        RenderSettings.AmbientMode = AmbientMode.Flat;
        RenderSettings.AmbientLight = new Color(0.15f, 0.15f, 0.15f);
        var sun = Sun(Quat.Euler(60, 0, 0));
        Ground(30, new Material(Color.White, "Ground") { Specular = specular });
        Post(new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var cam = TopDown();
        var day = renderer.Draw(cam);
        sun.Intensity = 0f;
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 3f;
        lamp.Intensity = 2f;
        lamp.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var night = renderer.Draw(cam);

        // Pixels of ground: beside the post on the sun's side, in the post's shadow (towards +Z, up the
        // picture), under the lamp (3 m to the right) and far from it (4 m to the left).
        var lit = day.GetPixel(113, 112);
        var shade = day.GetPixel(113, 74);
        Assert.True(Luma(shade) < Luma(lit) * 0.75f, $"the post's shadow ({shade}) is darker than sunlit ground ({lit})");
        var pool = night.GetPixel(207, 90);
        var dark = night.GetPixel(98, 90);
        Assert.True(Luma(pool) > Luma(dark) + 0.15f, $"the lamp lights the ground under it ({pool}) and not far off ({dark})");
    });

    [WindowFact]
    public void A_post_out_of_the_picture_still_casts_its_shadow_into_it() => In(W, H, renderer =>
    {
        // A low sun from the left (the light travels towards +X and down).
        Sun(Quat.Euler(35, 90, 0));
        Ground(60);
        // 12 m to the left, past the picture's edge (about 10 m), 6 m tall: its shadow reaches 8.6 m right.
        Post(new Vector3(-12f, 3f, 0f), new Vector3(1f, 6f, 1f));
        var picture = renderer.Draw(TopDown());

        var shade = picture.GetPixel(66, 90);   // 6 m left of the middle
        var lit = picture.GetPixel(222, 90);    // 4 m right
        Assert.True(Luma(shade) < Luma(lit) * 0.75f, $"the post's shadow ({shade}) reaches into the picture, darker than open ground ({lit})");
    });
}
