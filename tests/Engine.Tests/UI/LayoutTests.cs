/*
 * Checks how anchors, pivots, sizes and canvas scale turn into pixel rectangles. The tests create
 * a world and, where layout matters, set the screen size before building widgets, then read
 * ScreenRect without ticking, so the layout has to be worked out on demand. Sizes and offsets are
 * in design units, which the canvas scale converts to pixels; the origin is the bottom-left
 * corner.
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Rounds to two decimals so that rectangles can be compared for equality despite float noise.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    public static IEnumerable<object[]> Screens => new[]
    {
        // screen, expected rects of: top-right badge, bottom bar (stretched), centred panel, child of panel
        new object[] { 1920, 1080, new Rect(1700, 960, 200, 100), new Rect(20, 10, 1880, 80), new Rect(760, 340, 400, 400), new Rect(770, 690, 100, 40) },
        // Half the reference size: everything at half scale, still anchored to the same corners.
        new object[] { 960, 540, new Rect(850, 480, 100, 50), new Rect(10, 5, 940, 40), new Rect(380, 170, 200, 200), new Rect(385, 345, 50, 20) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchored_rectangles_follow_the_screen(int w, int h, Rect badge, Rect bar, Rect panel, Rect child)
    {
        World.Create();
        Screen.Width = w;
        Screen.Height = h;
        var canvas = UiBuilder.CreateCanvas("C", new Vector2(1920, 1080));
        var b = UiBuilder.Create("Badge", canvas.Transform);
        // With no pivot given, the anchor is the pivot, so the offset places the top-right corner:
        // left = 1920 - 20 - 200 = 1700, bottom = 1080 - 20 - 100 = 960.
        b.Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -20));
        var s = UiBuilder.Create("Bar", canvas.Transform);
        s.AnchorMin = Vector2.Zero;
        s.AnchorMax = new Vector2(1, 0);
        s.Pivot = new Vector2(0.5f, 0);
        // Where the anchors span the parent, the size is added to the parent's width: 1920 - 40 =
        // 1880, which leaves 20 at each side. Vertically the anchors coincide, so 80 is the plain
        // height.
        s.SizeDelta = new Vector2(-40, 80);
        s.AnchoredPosition = new Vector2(0, 10);
        var p = UiBuilder.Create("Panel", canvas.Transform);
        // Anchors and pivot are left at their defaults, which centre the panel: 960 - 200 = 760
        // and 540 - 200 = 340.
        p.SizeDelta = new Vector2(400, 400);
        var c = UiBuilder.Create("Child", p.Transform);
        // Hangs from the panel's top-left corner: x = 760 + 10 = 770, and y = 340 + 400 - 10 - 40
        // = 690.
        c.Place(new Vector2(0, 1), new Vector2(100, 40), new Vector2(10, -10));

        Assert.Equal(badge, Round(b.ScreenRect));
        Assert.Equal(bar, Round(s.ScreenRect));
        Assert.Equal(panel, Round(p.ScreenRect));
        Assert.Equal(child, Round(c.ScreenRect));
    }

    [Fact]
    public void Resizing_the_screen_keeps_anchored_positions()
    {
        World.Create();
        Screen.Width = 1920;
        Screen.Height = 1080;
        // A match of 0 takes the scale from the width alone.
        var canvas = UiBuilder.CreateCanvas("C", new Vector2(1920, 1080), 0f);
        var b = UiBuilder.Create("Badge", canvas.Transform);
        b.Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -20));
        Assert.Equal(new Rect(1700, 960, 200, 100), Round(b.ScreenRect));
        // A wider screen matched on width: scale 4/3, still 20 design pixels from the corner.
        Screen.Width = 2560;
        Screen.Height = 1080;
        Assert.Equal(new Vector2(-20, -20), b.AnchoredPosition);
        // Nothing ticks between the resize and this read, so the rectangle has to pick up the new
        // screen size by itself.
        var r = b.ScreenRect;
        // The 20 unit margin becomes 26.67 pixels, which puts the right edge at about 2533.3; one
        // decimal is compared.
        Assert.Equal(2560 - 20 * 4f / 3f, r.XMax, 1);
        Assert.Equal(1080 - 20 * 4f / 3f, r.YMax, 1);
    }

    [Fact]
    public void Moving_through_the_transform_moves_the_widget_in_screen_pixels()
    {
        World.Create();
        Screen.Width = 960;
        Screen.Height = 540;
        var canvas = UiBuilder.CreateCanvas("C", new Vector2(1920, 1080));
        var marker = UiBuilder.Create("Marker", canvas.Transform);
        marker.SizeDelta = new Vector2(40, 40);
        var home = marker.AnchoredPosition;
        // HUD code places markers at a projected screen point.
        marker.Transform.Position = new Vector3(100, 200, 128);
        // At half scale the 40 unit marker is 20 pixels wide, so centring it on (100, 200) starts
        // it at (90, 190). The z of 128 does not affect the rectangle.
        Assert.Equal(new Rect(90, 190, 20, 20), Round(marker.ScreenRect));
        // The pixel offset from the screen centre, (-380, -70), is divided by the scale of 0.5 to
        // give (-760, -140) design units.
        Assert.Equal(new Vector2(100 - 480, 200 - 270) * 2, marker.AnchoredPosition);
        marker.AnchoredPosition = home;
        Assert.Equal(new Rect(470, 260, 20, 20), Round(marker.ScreenRect));
    }

    [Fact]
    public void Scale_and_rotation_turn_the_rectangle_about_its_pivot()
    {
        World.Create();
        Screen.Width = 1920;
        Screen.Height = 1080;
        var canvas = UiBuilder.CreateCanvas("C", new Vector2(1920, 1080));
        var r = UiBuilder.Create("R", canvas.Transform);
        r.SizeDelta = new Vector2(200, 100);
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        // Doubling about the centre pivot grows the rectangle on all sides: 960 - 200 = 760 and
        // 540 - 100 = 440.
        Assert.Equal(new Rect(760, 440, 400, 200), Round(r.ScreenRect));
        r.Transform.LocalScale = Vector3.One;
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // For a turned widget ScreenRect is the upright box around it, so width and height swap at
        // 90 degrees.
        var turned = Round(r.ScreenRect);
        Assert.Equal(100, turned.Width, 2);
        Assert.Equal(200, turned.Height, 2);
        // This point is 90 above the centre: inside the turned half-height of 100, outside the
        // unturned 50. The next one is 80 to the right, where the unturned rectangle would have
        // contained it.
        Assert.True(r.ContainsScreenPoint(new Vector2(960, 630)));
        Assert.False(r.ContainsScreenPoint(new Vector2(1040, 540)));
    }

    [Fact]
    public void Children_follow_a_parent_that_is_placed_after_they_were_built()
    {
        World.Create();
        Screen.Width = 1920;
        Screen.Height = 1080;
        var canvas = UiBuilder.CreateCanvas("C", new Vector2(1920, 1080));
        var button = UiBuilder.CreateButton("B", canvas.Transform, "Label", new Vector2(200, 100));
        var label = button.GetComponent<RectTransform>()!.Transform.Find("Text")!.GetComponent<RectTransform>()!;
        // Moved to the top-left corner only now, with a new pivot and size.
        button.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(400, 80), new Vector2(40, -40), new Vector2(0, 1));
        var list = new List<UiDrawItem>();
        // Collecting the draw items walks the tree and must place each transform on the way, since
        // no tick runs here.
        UiDrawList.Collect(list);
        var drawn = list.Single(i => i.Graphic is Text).Graphic.RectTransform;
        Assert.Same(label, drawn);
        // The walk placed the label's transform itself (the drawer reads the matrix directly).
        Assert.Equal(new Vector2(240, 1000), new Vector2(MathF.Round(label.Transform.Position.X, 2), MathF.Round(label.Transform.Position.Y, 2)));
        // The button now covers x 40 to 440 and y 960 to 1040; the label is inset by 8 at the
        // sides and 4 at top and bottom, so its centre is (240, 1000).
        Assert.Equal(new Rect(48, 964, 384, 72), Round(label.ScreenRect));
    }

    /// <summary>
    /// The blend is geometric, not a plain average: 3840x1080 has ratios 2 and 1, so a match of 0.5
    /// gives the square root of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.41421f)]
    public void Scaler_blends_width_and_height(int w, int h, float match, float expected)
    {
        World.Create();
        var s = new GameObject("S").AddComponent<CanvasScaler>();
        s.MatchWidthOrHeight = match;
        Assert.Equal(expected, s.ComputeScale(w, h), 4);
    }
}
