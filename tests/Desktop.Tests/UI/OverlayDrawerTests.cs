/*
 * Drives the UI overlay drawer against a gallery scene in a real window and checks both the
 * controller's state and the pixels on screen. Each test calls WithGallery, which builds a new
 * world and scene, runs a few frames, plays an optional input script, draws once more and captures
 * the screen for the check callback. The callbacks run in a different order from their arguments:
 * afterBuild comes first, then script, and check last. ScreenRect values double as pixel
 * positions, so the world, the window and the drawer must all share the same W by H size.
 */
using System.Numerics;
using Armorfield.Content.Showcase;
using Armorfield.Desktop.UI;
using Armorfield.Engine;
using Armorfield.Engine.UI;
using Raylib_cs;
using EColor = Armorfield.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Armorfield.Desktop.Tests.UI;

public class OverlayDrawerTests
{
    /// <summary>
    /// Used for Screen, the test window, Draw and the vertical flip in the pixel reader. If one of
    /// them differed, the sampled points would no longer match the widgets.
    /// </summary>
    private const int W = 1280, H = 720;

    /// <summary>Builds the gallery, runs a few frames (and an optional script of input) and hands back the drawn screen.</summary>
    private static void WithGallery(Action<UiOverlayDrawer, Func<int, int, RColor>> check, Action? afterBuild = null,
        Action<Action>? script = null, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        // The world and its screen size are set before the scene is built, so nothing from an
        // earlier test's world takes part and the gallery sees the final size.
        World.Create();
        Screen.Width = W;
        Screen.Height = H;
        TestWindow.Use(W, H, () =>
        {
        var drawer = new UiOverlayDrawer();
        try
        {
            using (World.Current.Constructing()) UiGalleryScene.Build();
            afterBuild?.Invoke();
            // One step of the game loop: the tick comes before the drawing, so each picture shows
            // the state that its own tick produced.
            void Frame()
            {
                World.Current.Tick(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RColor.Black);
                drawer.Draw(W, H);
                Raylib.EndDrawing();
            }
            // Three frames run before any input, so a script can read rectangles from a gallery
            // that has already been ticked and drawn.
            for (int i = 0; i < 3; i++) Frame();
            script?.Invoke(Frame);
            // Draws once more after the script, so the captured screen includes the effect of its
            // last input.
            Frame();
            var image = default(Raylib_cs.Image);
            image = Raylib.LoadImageFromScreen();
            // The calling test's name goes into the file name, so tests don't overwrite each
            // other's pictures. The export comes before check, which leaves a picture to look at
            // even when an assertion fails.
            var path = Path.Combine(Path.GetTempPath(), $"armorfield-ui-{name}.png");
            Raylib.ExportImage(image, path);
            // UI coordinates grow upwards from the bottom while image rows grow downwards from the
            // top, so y is flipped: y 0 reads row 719 and y 719 reads row 0. The image must stay
            // loaded until check returns, because the reader looks into it on each call.
            check(drawer, (x, y) => Raylib.GetImageColor(image, x, H - 1 - y));
            Raylib.UnloadImage(image);
        }
        finally
        {
            drawer.Dispose();
        }
        });
    }

    private static RColor Sample(Func<int, int, RColor> px, Vector2 p) => px((int)p.X, (int)p.Y);

    /// <summary>
    /// Accepts a bare name or a parent/child path. A missing object or RectTransform throws here
    /// rather than giving an empty rectangle.
    /// </summary>
    private static Rect RectOf(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    [WindowFact]
    public void The_gallery_draws_widgets_and_text_in_three_scripts()
    {
        WithGallery((drawer, px) =>
        {
            Assert.False(drawer.Fonts.Regular.IsBuiltIn);
            // The title uses Latin, Cyrillic and Chinese: all three come from real faces.
            foreach (int cp in new[] { 'A', 'И', '界' })
            {
                Assert.False(drawer.Fonts.Bold.IsMissing(cp), $"U+{cp:X4} missing");
                Assert.True(drawer.Fonts.Bold.TryGetGlyph(cp, out var g) && g.Source.Width > 0);
            }

            // The press button shows its colour at its centre's side (the label sits in the middle).
            var button = RectOf("PressButton");
            var side = Sample(px, new Vector2(button.XMin + 12, button.Center.Y));
            var want = UiBuilder.ButtonColor;
            // Compares the blue channel only, within 12 steps of 255, which leaves room for
            // rounding and blending.
            Assert.InRange(side.B, (int)(want.B * 255) - 12, (int)(want.B * 255) + 12);

            // Some pixels of the title are light (glyphs drawn), inside its rectangle.
            var title = RectOf("Title");
            // Samples every second pixel both ways, so each hit stands for about four pixels and
            // the limit of 200 hits means roughly 800 light pixels.
            int light = 0;
            for (int x = (int)title.XMin; x < title.XMax; x += 2)
                for (int y = (int)title.YMin; y < title.YMax; y += 2)
                    if (px(x, y).R > 200 && px(x, y).G > 200) light++;
            Assert.True(light > 200, $"only {light} light pixels in the title");

            // The scroll list clips: nothing of row 20 is drawn below the viewport.
            var view = RectOf("ScrollList");
            // Six pixels under the lower edge, as YMin is the bottom. The other sample lies just
            // inside the top left corner, and the two are compared with each other rather than
            // with a fixed colour.
            var below = Sample(px, new Vector2(view.Center.X, view.YMin - 6));
            var row = Sample(px, new Vector2(view.XMin + 20, view.YMax - 20));
            Assert.True(row.B > below.B + 20, $"row {row.B} vs below {below.B}");
        });
    }

    [WindowFact]
    public void Clicking_through_the_gallery_drives_every_control()
    {
        // Filled in by the afterBuild callback, which runs before both the script and the check
        // that read it.
        UiGalleryController? ctl = null;
        var mouse = new ManualInputDevice();
        WithGallery((_, px) =>
        {
            Assert.Equal(1, ctl!.Presses);
            Assert.True(ctl.Night!.IsOn);
            Assert.False(ctl.Day!.IsOn);
            Assert.Equal("50", ctl.ReportFields()["dropdown_text"]);
            Assert.Equal(9f, ctl.Sensitivity!.Value);
            // The slider is the last control the script touches, so its message is the one left
            // standing.
            Assert.Equal("Slider: 9", ctl.LastEvent);
            // The night box now shows its green mark, the day box none.
            var night = RectOf("modToggle2/Background").Center;
            var day = RectOf("modToggle1/Background").Center;
            Assert.True(Sample(px, night).G > 150 && Sample(px, day).G < 100, $"night {Sample(px, night)} day {Sample(px, day)}");
            Assert.Equal("50", GameObject.Find("WinScoreDropdown/Label")!.GetComponent<Text>()!.Content);
        }, () =>
        {
            ctl = GameObject.FindObjectOfType<UiGalleryController>()!;
            Armorfield.Engine.Input.AddDevice(mouse);
        }, frame =>
        {
            // Gives the move, the press and the release a frame each, so that every step is seen
            // by a tick of its own.
            void Click(Vector2 at)
            {
                mouse.MouseMove(at);
                frame();
                mouse.MouseDown(0, at);
                frame();
                mouse.MouseUp(0, at);
                frame();
            }
            Click(RectOf("PressButton").Center);
            Click(RectOf("modToggle2").Center);
            Click(RectOf("WinScoreDropdown").Center);
            // The list is looked up only after the click on the dropdown has run its frames, since
            // the option's rectangle is needed from the opened list.
            var option = GameObject.Find("Dropdown List")!.Transform.FindDeep("Item 2: 50")!;
            Click(option.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
            // Drag the slider's handle from the start to 8/9 of the track: 1 + 8 = 9.
            var track = RectOf("SettingSlider/Handle Slide Area");
            var from = new Vector2(track.XMin, track.Center.Y);
            var to = new Vector2(track.XMin + track.Width * 8f / 9f, track.Center.Y);
            mouse.MouseMove(from);
            frame();
            mouse.MouseDown(0, from);
            frame();
            // Moves in fifths of the way, 0.2, 0.4 and so on up to 1.0, with a frame after each.
            // The last step lands exactly on the release point.
            for (int i = 1; i <= 5; i++)
            {
                mouse.MouseMove(Vector2.Lerp(from, to, i / 5f));
                frame();
            }
            mouse.MouseUp(0, to);
            frame();
        });
    }

    [WindowFact]
    public void The_gallery_input_script_clicks_through_every_control()
    {
        UiGalleryController? ctl = null;
        // Read from the test's output folder, so the input file has to be copied there by the
        // build.
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "UI", "ui-gallery.input"));
        var device = new InputScriptDevice(script);
        WithGallery((_, px) =>
        {
            var r = ctl!.ReportFields();
            Assert.Equal(1, r["presses"]);
            Assert.Equal(true, r["night"]);
            Assert.Equal(false, r["day"]);
            Assert.Equal("50", r["dropdown_text"]);
            Assert.Equal(9f, r["slider"]);
            // Three wheel notches of 40 design units moved the list by 120: row 3 sits at the top.
            Assert.Equal(1, r["list_clicks"]);
            Assert.Equal("Row 3 · Строка 3 · 第3行", r["last_event"]);
            var night = RectOf("modToggle2/Background").Center;
            Assert.True(Sample(px, night).G > 150);
        }, () =>
        {
            ctl = GameObject.FindObjectOfType<UiGalleryController>()!;
            Armorfield.Engine.Input.AddDevice(device);
        }, frame =>
        {
            // Allows at most 300 frames, five seconds of world time at 1/60 s, so a script that
            // never finishes fails the assertions instead of hanging. The five frames after it let
            // the last events take effect.
            for (int i = 0; i < 60 * 5 && !device.Finished; i++) frame();
            for (int i = 0; i < 5; i++) frame();
        });
    }

    [WindowFact]
    public void A_radial_fill_covers_only_its_share_of_the_circle()
    {
        WithGallery((_, px) =>
        {
            var ring = RectOf("Relocad_Circle");
            var c = ring.Center;
            // The samples sit 0.7 r out on both axes, about 0.99 r from the centre, so they fall
            // near 0.45 of the width. They mirror each other, which leaves the fill as the only
            // difference.
            float r = ring.Width * 0.45f;
            // Filled a quarter clockwise from the top: the upper right shows, the upper left does not.
            var upperRight = Sample(px, c + new Vector2(r * 0.7f, r * 0.7f));
            var upperLeft = Sample(px, c + new Vector2(-r * 0.7f, r * 0.7f));
            Assert.True(upperRight.B > 200, $"upper right {upperRight}");
            Assert.True(upperLeft.B < 150, $"upper left {upperLeft}");
        }, () =>
        {
            var ctl = GameObject.FindObjectOfType<UiGalleryController>()!;
            ctl.ReloadTime = 0; // hold still
            ctl.Reload!.FillAmount = 0.25f;
        });
    }
}
