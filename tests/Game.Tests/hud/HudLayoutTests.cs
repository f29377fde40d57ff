/*
 * Measures the screen rectangles of the battle HUD in a fully built map and checks that the fixed
 * panels, the on-screen controls and the tank markers do not cover each other. The map world is
 * expensive state shared by all tests of the class, so a test that changes the screen size has to
 * put it back. Rectangles are read only after a tick, once the layout has followed the current
 * size. They are in pixels, with y counted up from the bottom edge.
 */
using Armorfield.Content.Battle;
using Armorfield.Engine.UI;
using Armorfield.Game.Tests.content;

namespace Armorfield.Game.Tests.hud;

/// <summary>The battle screen's fixed tank information keeps clear of the controls on every screen shape.</summary>
public class HudLayoutTests : IClassFixture<FieldMapFixture>
{
    /// <summary>
    /// Runs before each test, because other test classes replace the current world while this one
    /// depends on the fixture's.
    /// </summary>
    public HudLayoutTests(FieldMapFixture map) => map.World.MakeCurrent();

    /// <summary>
    /// Hidden children are searched too, since some panels are inactive until needed; a name that
    /// is not found makes First throw and not return null.
    /// </summary>
    static RectTransform Named(string canvas, string name) =>
        GameObject.Find(canvas)!.GetComponentsInChildren<RectTransform>(true).First(r => r.GameObject.Name == name);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_speed_row_and_the_own_hit_points_sit_between_the_controls_and_under_the_reload_circle(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            World.Current.Tick(0.02f);
            Assert.True(UI_HP_Bars_Self_CS.Instance!.Is_Shown);
            // The names serve as identity in the loop below, which skips a pair with equal names,
            // so each entry needs its own name, different from those of the controls as well.
            var hud = new[]
            {
                ("own hit points", Named(TankInfoHud.SelfCanvasName, "Bars").ScreenRect),
                ("speed row", Named(BattleCanvas.CanvasName, "Speed_Indicator").ScreenRect),
                ("reload circle", Named(BattleCanvas.CanvasName, SightHud.ReloadName).ScreenRect),
                ("respawn countdown", Named(BattleCanvas.CanvasName, ScreenOverlays.RespawnName).ScreenRect),
                ("message line", Named(BattleCanvas.CanvasName, ScreenOverlays.MessageName).ScreenRect),
                ("kill feed", Named(BattleCanvas.CanvasName, KillFeed.PoolName).ScreenRect),
                ("hit readout", GameObject.FindObjectOfType<HitReadout>()!.Panel!.GetComponent<RectTransform>()!.ScreenRect),
                ("top marker row", TopMarkerRow(width, height)),
            };
            var controls = BattleCanvas.ControlNames.Select(n => (n, Named(BattleCanvas.CanvasName, n).ScreenRect)).ToArray();
            foreach (var (name, r) in hud)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} leaves the screen: {r}");
                // Every panel is compared with all other panels and with the controls, but the
                // controls are not compared with one another here.
                foreach (var (other, o) in hud.Concat(controls))
                    if (other != name) Assert.False(Overlap(r, o), $"{name} {r} overlaps {other} {o}");
            }
            // Every caption and the speed text stay inside their own panel.
            foreach (var (canvas, panel) in new[] { (TankInfoHud.SelfCanvasName, "Bars"), (BattleCanvas.CanvasName, "Speed_Indicator") })
            {
                var box = Named(canvas, panel);
                // Only the left and right ends are checked, with half a pixel allowed for
                // rounding.
                foreach (var text in box.GameObject.GetComponentsInChildren<Text>(true))
                {
                    var r = text.RectTransform.ScreenRect;
                    Assert.True(r.X >= box.ScreenRect.X - 0.5f && r.X + r.Width <= box.ScreenRect.X + box.ScreenRect.Width + 0.5f,
                        $"{text.GameObject.Name} '{text.Content}' leaves {panel}: {r} in {box.ScreenRect}");
                }
            }
        }
        finally
        {
            // Runs even when an assertion fails, and the tick lays the shared map out again, so
            // the next test does not start with this case's screen.
            Screen.Width = 1280;
            Screen.Height = 720;
            World.Current.Tick(0.02f);
        }
    }

    /// <summary>The strip along the top where the markers of the tanks ahead run, as tall as an attacking tank's marker.</summary>
    static Rect TopMarkerRow(int width, int height)
    {
        // Offset and marker height are canvas units, and f converts them to pixels for the given
        // screen. The strip is centred Upper_Offset below the top edge and takes the full width,
        // because a marker can stand anywhere along it; nothing else in the list may therefore
        // reach that height.
        var markers = GameObject.FindObjectOfType<UI_Position_Marker_Control_CS>()!;
        float f = GameObject.Find(TankInfoHud.MarkerCanvasName)!.GetComponent<CanvasScaler>()!.ComputeScale(width, height);
        float y = height - f * markers.Upper_Offset, half = 34f * UI_Position_Marker_Control_CS.Offensive_Scale * f / 2f;
        return new Rect(0, y - half, width, 2f * half);
    }

    [Fact]
    public void The_markers_of_the_tanks_sit_clear_of_every_on_screen_control()
    {
        World.Current.Tick(0.02f);
        // Controls that are switched off take no space, so unlike the layout test above this one
        // leaves them out.
        var controls = BattleCanvas.ControlNames.Select(n => Named(BattleCanvas.CanvasName, n))
            .Where(r => r.GameObject.ActiveInHierarchy).Select(r => (r.GameObject.Name, r.ScreenRect)).ToArray();
        var side = GameObject.FindObjectOfType<UI_Position_Marker_Control_CS>()!.Markers
            .Where(m => m.Marker.Marker_Image!.Enabled).ToArray();
        // Without a visible marker the loop below would check nothing and still pass.
        Assert.NotEmpty(side);
        foreach (var (tank, marker) in side)
        {
            // Position is the marker's centre, so the box extends half its size to each side. At
            // scale 1 on a 1280-wide screen s is 0.667 and an upright marker measures about 26.7 x
            // 22.7 pixels.
            var p = marker.Marker_Transform!.Position;
            // The marker is 40 x 34 canvas units, turned on its side at a side edge.
            float s = marker.Marker_Transform.LocalScale.X * Screen.Width / 1920f;
            var (w, h) = marker.Edge is Marker_Edge.Left or Marker_Edge.Right ? (34f * s, 40f * s) : (40f * s, 34f * s);
            var box = new Rect(p.X - w / 2, p.Y - h / 2, w, h);
            foreach (var (name, r) in controls)
                Assert.False(Overlap(box, r), $"{tank.GameObject.Name}'s marker {box} sits on {name} {r}");
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: one from 0 to 10 and one
    /// from 10 to 20 fail the test 10 &lt; 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
