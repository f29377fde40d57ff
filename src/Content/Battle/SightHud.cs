using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle screen's images for the gun: the sight's reticle and range wheel, the aim marker and the
/// reload circle, found by name by the tank's HUD components. All start hidden and never catch a touch.
/// </summary>
public static class SightHud
{
    public const string ReticleName = "Reticle", WheelName = "Reticle_Wheel", MarkerName = "Aim_Marker", ReloadName = "Relocad_Circle";

    static readonly Color Ink = new(0.08f, 0.08f, 0.07f, 0.9f);

    public static void Build(Transform canvas)
    {
        var layer = UiBuilder.Create("Gun_HUD", canvas);
        layer.Stretch();

        var reticle = Hidden(UiBuilder.CreateImage(ReticleName, layer.Transform, Ink, ReticleSprite()));
        reticle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 640), Vector2.Zero);
        var wheel = Hidden(UiBuilder.CreateImage(WheelName, layer.Transform, Ink, WheelSprite()));
        wheel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 900), Vector2.Zero);

        // The marker is placed in screen pixels from the bottom-left corner of the full-screen layer.
        var marker = Hidden(UiBuilder.CreateImage(MarkerName, layer.Transform, Color.White, MarkerSprite()));
        marker.RectTransform.Place(Vector2.Zero, new Vector2(44, 44), Vector2.Zero, new Vector2(0.5f, 0.5f));

        // The reload circle fills round a faint frame drawn over it.
        var circle = UiBuilder.CreateImage(ReloadName, layer.Transform, new Color(1f, 0.78f, 0.25f, 0.9f), UiSprites.Ring, ImageType.Filled);
        circle.RaycastTarget = false;
        circle.FillMethod = FillMethod.Radial360;
        circle.FillAmount = 0f;
        circle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(96, 96), new Vector2(0, 262));
        var frame = UiBuilder.CreateImage("Reload_Frame", circle.Transform, new Color(1f, 1f, 1f, 0.25f), UiSprites.Ring);
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch();
        frame.Enabled = false;
        circle.Enabled = false;
    }

    static Image Hidden(Image image)
    {
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    // A gunner's sight: a post with a gap at the centre, side bars with range chevrons below.
    static Sprite ReticleSprite()
    {
        var c = new HudPainter(256);
        float m = 128f;
        c.Rect(m - 1, 0, m + 1, m - 10);                  // lower post, up to the aim point
        c.Rect(20, m - 1, m - 14, m + 1);                 // left bar
        c.Rect(m + 14, m - 1, 236, m + 1);                // right bar
        for (int i = 1; i <= 4; i++)
        {
            float x = i * 20f;
            c.Rect(m - x - 1, m - 7, m - x + 1, m + 7);   // lead marks
            c.Rect(m + x - 1, m - 7, m + x + 1, m + 7);
            c.Rect(m - 6, m - x * 1.1f - 1, m + 6, m - x * 1.1f + 1); // drop marks below the centre
        }
        // The aim point itself: a small open chevron.
        for (int k = 0; k < 8; k++)
        {
            c.Dot(m - k, m - 2 - k, 1f);
            c.Dot(m + k, m - 2 - k, 1f);
        }
        return c.Make("Reticle");
    }

    // The range wheel: graduations over half a turn, one long mark every 500 m of the range value.
    static Sprite WheelSprite()
    {
        var c = new HudPainter(360);
        c.Ring(168f, 2f, 180f, 360f);
        for (int i = 0; i <= 36; i++)
        {
            float angle = 180f + i * 5f;
            bool major = i % 4 == 0;
            c.Tick(angle, major ? 150f : 158f, 168f, major ? 3f : 2f);
        }
        return c.Make("Reticle_Wheel");
    }

    static Sprite MarkerSprite()
    {
        var c = new HudPainter(64);
        c.Ring(22f, 4f);
        c.Rect(31, 31, 33, 33);
        return c.Make("Aim_Marker");
    }
}
