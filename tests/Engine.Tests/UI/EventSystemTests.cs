/*
 * Drives whole pointer gestures through the UI event system and checks which control answers. Each
 * test builds widgets on the fixture's 1920x1080 canvas, queues samples on the scripted pointers
 * and ticks the world, then reads click lists, PointerLog entries or EventSystem.Current. A queued
 * sample has no effect until the next Frame, so a press and its release need a frame each. Screen
 * y grows upwards, and a widget that is not placed sits at the centre, (960, 540).
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.UI;

public class EventSystemTests : UiFixture
{
    /// <summary>
    /// Both buttons are centred: Bottom covers x 760 to 1160 and Top covers x 860 to 1060. Top is
    /// created second, which makes it the later sibling. The two listeners share one list, so a
    /// test sees who was clicked and in what order.
    /// </summary>
    private (Button Bottom, Button Top, List<string> Clicks) Overlap()
    {
        var clicks = new List<string>();
        var bottom = UiBuilder.CreateButton("Bottom", Canvas.Transform, "B", new Vector2(400, 200));
        var top = UiBuilder.CreateButton("Top", Canvas.Transform, "T", new Vector2(200, 100));
        bottom.OnClick.AddListener(() => clicks.Add("bottom"));
        top.OnClick.AddListener(() => clicks.Add("top"));
        return (bottom, top, clicks);
    }

    [Fact]
    public void A_click_on_overlapping_widgets_reaches_only_the_top_one()
    {
        var (bottom, top, clicks) = Overlap();
        Click(960, 540);          // both cover the centre; the later sibling is on top
        // x = 1110 is inside Bottom (up to 1160) but past Top's right edge at 1060.
        Click(960 + 150, 540);    // only the bottom one is here
        Assert.Equal(new[] { "top", "bottom" }, clicks);

        // Sibling order is draw order: moving the big one last puts it on top.
        bottom.Transform.SetAsLastSibling();
        clicks.Clear();
        Click(960, 540);
        Assert.Equal(new[] { "bottom" }, clicks);
    }

    [Fact]
    public void Higher_sort_order_canvases_are_on_top_and_disabled_canvases_let_pointers_through()
    {
        var (_, _, clicks) = Overlap();
        var overlay = UiBuilder.CreateCanvas("Overlay", new Vector2(1920, 1080), 0.5f, sortOrder: 5);
        // Cover spans x 910 to 1010, so the centre point lies on all three buttons and sort order
        // has to decide.
        var cover = UiBuilder.CreateButton("Cover", overlay.Transform, "C", new Vector2(100, 100));
        cover.OnClick.AddListener(() => clicks.Add("cover"));
        Frame();
        Click(960, 540);
        // Just the canvas is switched off, not its button, so the second click has to fall through
        // to Top.
        overlay.Enabled = false;
        Click(960, 540);
        Assert.Equal(new[] { "cover", "top" }, clicks);
    }

    [Fact]
    public void Release_off_the_control_or_a_disabled_button_gives_no_click()
    {
        var (_, top, clicks) = Overlap();
        // The press lands on Top, but the release at (100, 100) is outside both buttons, so press
        // and release do not share a control.
        Pointers.Down(0, 960, 540);
        Frame();
        Pointers.Up(0, 100, 100);
        Frame();
        // Bottom lies under the same point and still gets no click: a disabled button keeps the
        // pointer instead of passing it down.
        top.Interactable = false;
        Click(960, 540);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Pointer_ids_reach_the_handlers_on_press_drag_and_release()
    {
        // The pad covers x 660 to 1260 and y 240 to 840, so every point used below stays on it.
        var pad = Box("Pad", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600, 600), Vector2.Zero);
        var log = pad.GameObject.AddComponent<PointerLog>();
        Pointers.Down(3, 900, 500);
        Pointers.Down(7, 1000, 500);
        Frame();
        // Pointer 7 moves 60 pixels, which starts a drag; the begin and the first drag event
        // arrive in the same frame.
        Pointers.Move(7, 1060, 500);
        Frame();
        Pointers.Up(3, 900, 500);
        Pointers.Up(7, 1060, 500);
        Frame();
        // Pointer 3 was held still and gets no drag events. Pointer 7 is still clicked after its
        // drag because it is released over the pad, and its end event comes after that click.
        Assert.Equal(new[] { "down 3", "down 7", "begin 7", "drag 7 1060", "up 3", "click 3", "up 7", "click 7", "end 7" }, log.Events);
    }

    [Fact]
    public void Text_does_not_catch_pointers_and_events_climb_to_the_nearest_handler()
    {
        var button = UiBuilder.CreateButton("Fire", Canvas.Transform, "Fire", new Vector2(300, 120));
        var log = button.GameObject.AddComponent<PointerLog>();
        // The icon is drawn over the button and has no handler of its own, so the event must climb
        // to its parent.
        var icon = UiBuilder.CreateImage("Icon", button.Transform, Color.White);
        icon.RectTransform.SizeDelta = new Vector2(40, 40);
        Frame();
        Click(960, 540); // on the icon: the button (its parent) handles it
        Assert.Equal(new[] { "down 0", "up 0", "click 0" }, log.Events);

        var label = UiBuilder.CreateText("Label", Canvas.Transform, "over the playfield", 40, Color.White);
        // The label is centred at y = 540 + 300 = 840, so the press below lands inside its
        // rectangle.
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1800, 100), new Vector2(0, 300));
        Pointers.Down(1, 960, 840);
        Frame();
        Assert.True(EventSystem.Current!.IsFreeTouch(1));
        Pointers.Up(1, 960, 840);
        Frame();
    }

    [Fact]
    public void Touches_that_start_off_the_controls_are_free_and_stay_free_while_held()
    {
        var fire = UiBuilder.CreateButton("Fire", Canvas.Transform, "Fire", new Vector2(200, 200));
        // The anchor also serves as the pivot: the bottom-right corner sits at (1770, 150) and the
        // button covers x 1570 to 1770, y 150 to 350.
        fire.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(200, 200), new Vector2(-150, 150));
        Frame();
        var es = EventSystem.Current!;
        var fireRect = fire.GetComponent<RectTransform>()!.ScreenRect;

        Pointers.Down(1, fireRect.Center.X, fireRect.Center.Y); // on the control
        Pointers.Down(2, 400, 600);                             // on the playfield
        Frame();
        // Whether a touch is free is settled where it begins: pointer 1 started on the button,
        // pointer 2 did not.
        Assert.Equal(new[] { 2 }, es.FreeTouches);
        Assert.True(es.IsPointerOverGameObject(1));
        Assert.False(es.IsPointerOverGameObject(2));
        Assert.Equal(new[] { 1 }, es.PointersOver(fire.GameObject));

        // Dragging the free finger over the control keeps it free; the control finger stays blocked.
        Pointers.Move(2, fireRect.Center.X, fireRect.Center.Y);
        Frame();
        Assert.Equal(new[] { 2 }, es.FreeTouches);
        Pointers.Up(2, fireRect.Center.X, fireRect.Center.Y);
        Frame();
        Assert.Empty(es.FreeTouches);
        Pointers.Up(1, fireRect.Center.X, fireRect.Center.Y);
        Frame();
        // Once released, an id no longer counts as being over anything.
        Assert.False(es.IsPointerOverGameObject(1));
    }

    [Fact]
    public void Dragging_a_list_cancels_the_press_of_the_button_under_the_finger()
    {
        // The content is 2000 high in a view of 400, which leaves ample room for the 100 pixel
        // drag.
        var scroll = UiBuilder.CreateScrollView("List", Canvas.Transform, 2000, out var content);
        scroll.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 400);
        var row = UiBuilder.CreateButton("Row", content.Transform, "Row", new Vector2(380, 80));
        row.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(380, 80), new Vector2(0, -40));
        int clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        Frame();
        var at = row.GetComponent<RectTransform>()!.ScreenRect.Center;
        Pointers.Down(0, at.X, at.Y);
        Frame();
        // Dragging up moves the content up with the finger, so the row travels along; the drag
        // itself has to cancel the press.
        Pointers.Move(0, at.X, at.Y + 100);
        Frame();
        Pointers.Up(0, at.X, at.Y + 100);
        Frame();
        Assert.Equal(0, clicks);
        // A lower bound, not an exact value, so movement after the release does not fail the test.
        Assert.True(content.AnchoredPosition.Y >= 100, $"content at {content.AnchoredPosition}");
    }

    [Fact]
    public void A_canvas_under_a_moved_3d_object_still_covers_the_screen()
    {
        // The position, scale and quarter turn would shift, double and turn the canvas if it took
        // them from its parent.
        var tank = new GameObject("Tank");
        tank.Transform.Position = new Vector3(50, 3, -20);
        tank.Transform.LocalScale = new Vector3(2, 2, 2);
        tank.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var hud = UiBuilder.CreateCanvas("HUD", new Vector2(1920, 1080), 0.5f, sortOrder: 1);
        hud.Transform.SetParent(tank.Transform, false);
        var b = UiBuilder.CreateButton("B", hud.Transform, "B", new Vector2(200, 100));
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Frame();
        var r = b.GetComponent<RectTransform>()!.ScreenRect;
        // The expected rectangle is that of an unparented canvas: 960 - 100 = 860 and 540 - 50 =
        // 490. Rounding to two decimals absorbs matrix noise.
        Assert.Equal(new Rect(860, 490, 200, 100), new Rect(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2)));
        Click(960, 540);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_kept_across_a_scene_load_gets_an_event_system_in_the_new_scene()
    {
        GameObject.DontDestroyOnLoad(Canvas.GameObject);
        var (_, top, clicks) = Overlap();
        // The new scene's builder is empty, so nothing in it sets up an event system; the click
        // works if the kept canvas leads to one.
        SceneManager.Register(0, "next", () => { });
        SceneManager.LoadScene("next");
        Frame();
        Frame();
        Click(960, 540);
        Assert.Equal(new[] { "top" }, clicks);
    }

    [Fact]
    public void Handler_exceptions_are_logged_and_other_handlers_still_run()
    {
        var (_, top, clicks) = Overlap();
        // The throwing listener sits between two working ones, so "after" in the list shows that
        // the call chain went on past it.
        top.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        top.OnClick.AddListener(() => clicks.Add("after"));
        Click(960, 540);
        Assert.Equal(new[] { "top", "after" }, clicks);
        Assert.Contains(Debug.Lines, l => l.Contains("boom"));
    }
}
