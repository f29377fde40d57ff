/*
 * Checks the behaviour of toggles, sliders, drop-downs, scroll views, vertical layouts and button
 * tints. Each test builds its widget on the fixture's canvas and runs a Frame so that layout and
 * start-up settle, then works it through pointers or properties. Change listeners append to lists,
 * which lets a test check the number and order of events as well as the final value. At the
 * fixture's screen size one design unit is one pixel.
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.UI;

public class WidgetTests : UiFixture
{
    /// <summary>
    /// The object must have a RectTransform. The centre is read afresh on each call, so it follows
    /// a widget that has moved.
    /// </summary>
    private Vector2 CenterOf(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void A_toggle_pair_in_a_group_is_never_both_off()
    {
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        var day = UiBuilder.CreateToggle("modToggle1", Canvas.Transform, "Day", new Vector2(300, 60), group);
        var night = UiBuilder.CreateToggle("modToggle2", Canvas.Transform, "Night", new Vector2(300, 60), group);
        // Moves Night down by 100 so that the two 60 high toggles do not overlap and a click
        // reaches the intended one.
        night.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -100);
        var changes = new List<string>();
        day.OnValueChanged.AddListener(v => changes.Add($"day {v}"));
        night.OnValueChanged.AddListener(v => changes.Add($"night {v}"));
        // The group enforces its rule during the frame, which gives the first "day True" event.
        Frame();
        // Neither was on: the group lights the first.
        Assert.True(day.IsOn);
        Assert.False(night.IsOn);

        Click(CenterOf(night).X, CenterOf(night).Y);
        Assert.Equal((false, true), (day.IsOn, night.IsOn));
        Click(CenterOf(night).X, CenterOf(night).Y); // the lit one cannot be switched off
        night.IsOn = false;                          // not from code either
        // Neither refused attempt leaves an entry in the list of changes checked below.
        Assert.Equal((false, true), (day.IsOn, night.IsOn));
        day.IsOn = true;
        Assert.Equal((true, false), (day.IsOn, night.IsOn));
        // The one going off reports first, then the one coming on.
        Assert.Equal(new[] { "day True", "day False", "night True", "night False", "day True" }, changes);
        // The toggle's graphic is its lit mark, and its visibility has to follow the state.
        Assert.False(night.Graphic!.Enabled);
        Assert.True(day.Graphic!.Enabled);
    }

    [Fact]
    public void A_group_that_allows_switch_off_lets_both_go_off()
    {
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        // Set before the toggles are made, so the group accepts a state with none lit.
        group.AllowSwitchOff = true;
        var a = UiBuilder.CreateToggle("A", Canvas.Transform, "A", new Vector2(300, 60), group, isOn: true);
        var b = UiBuilder.CreateToggle("B", Canvas.Transform, "B", new Vector2(300, 60), group);
        Frame();
        a.IsOn = false;
        Assert.False(a.IsOn || b.IsOn);
    }

    [Fact]
    public void Slider_values_clamp_round_and_follow_the_pointer()
    {
        var slider = UiBuilder.CreateSlider("SettingSlider", Canvas.Transform, new Vector2(600, 40), 1, 10, 6, wholeNumbers: true);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        Frame();
        // 7.4 rounds to 7, and 99 is clamped to the maximum of 10; each changes the value and
        // gives one event.
        slider.Value = 7.4f;
        slider.Value = 99;
        slider.Value = 10;            // unchanged: no event
        slider.SetValueWithoutNotify(3);
        Assert.Equal(new[] { 7f, 10f }, seen);
        Assert.Equal(3, slider.Value);

        // The track runs between the handle's half-widths at each end.
        var track = slider.HandleRect!.ParentRectTransform!.ScreenRect;
        seen.Clear();
        // The slider stands at 3 after the silent set, so jumping to 1 is a real change and is
        // reported.
        Pointers.Down(0, track.XMin, 540);                       // press at the start: minimum
        Frame();
        // Half way along 1 to 10 is 1 + 0.5 * 9 = 5.5.
        Pointers.Move(0, track.XMin + track.Width * 0.5f, 540);  // drag half way: 5.5 rounds to 6
        Frame();
        // The pointer is 300 pixels beyond the track, yet the slider keeps following it because
        // the press began there.
        Pointers.Move(0, track.XMax + 300, 540);                 // past the end: maximum
        Frame();
        Pointers.Up(0, track.XMax + 300, 540);
        Frame();
        // The release at the same spot adds no fourth event.
        Assert.Equal(new[] { 1f, 6f, 10f }, seen);
        // The fill reaches the handle.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        // The value 10 is the end of the range, a normalised 1, which drives both the fill's right
        // anchor and the handle's anchor.
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void Dropdown_opens_a_list_over_everything_and_picking_a_row_sets_the_value()
    {
        var opts = new[] { "20", "30", "50" }.Select(t => new Dropdown.OptionData(t, UiSprites.Circle));
        var dd = UiBuilder.CreateDropdown("WinScoreDropdown", Canvas.Transform, new Vector2(300, 60), opts);
        var values = new List<int>();
        dd.OnValueChanged.AddListener(values.Add);
        Frame();
        // The caption shows the first option before any value has been set.
        Assert.Equal("20", dd.CaptionText!.Content);
        Assert.Same(UiSprites.Circle, dd.CaptionImage!.Sprite);

        Click(CenterOf(dd).X, CenterOf(dd).Y);
        Assert.True(dd.IsExpanded);
        // The list may hold other buttons, so rows are picked by name; their order is taken to
        // match the options.
        var rows = dd.ListObject!.GetComponentsInChildren<Button>().Where(b => b.Name.StartsWith("Item")).ToArray();
        Assert.Equal(3, rows.Length);
        var third = CenterOf(rows[2]);
        Assert.True(third.Y < CenterOf(dd).Y, "the list opens below the control");
        Click(third.X, third.Y);
        Frame();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("50", dd.CaptionText.Content);
        // Picking the row reports one change; opening and closing the list report none.
        Assert.Equal(new[] { 2 }, values);

        // A click outside the open list closes it and changes nothing.
        Click(CenterOf(dd).X, CenterOf(dd).Y);
        // (50, 1000) is far from the centred control and its list.
        Click(50, 1000);
        Frame();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);

        // Escape closes it too.
        var keys = new ManualInputDevice();
        // The device is added this late because the steps before it need pointers alone.
        Engine.Input.AddDevice(keys);
        Click(CenterOf(dd).X, CenterOf(dd).Y);
        Assert.True(dd.IsExpanded);
        keys.KeyDown(KeyCode.Escape);
        Frame();
        Assert.False(dd.IsExpanded);

        dd.Value = 7; // beyond the options: the last one, no event for "no change"
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, values);
    }

    [Fact]
    public void Scroll_content_stays_within_its_limits()
    {
        // Twenty rows of 60 make 1200 units of content in a view of 300, so the scroll offset runs
        // from 0 to 900. A normalised position of 1 is the top and 0 the bottom.
        var scroll = UiBuilder.CreateScrollView("List", Canvas.Transform, 20 * 60, out var content);
        scroll.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 300);
        Frame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Wheel towards the user scrolls down the list.
        Pointers.MousePosition = new Vector2(960, 540);
        Pointers.ScrollDelta = new Vector2(0, -3);
        Frame();
        // The scripted delta keeps its value until changed, so it is cleared or every later frame
        // would scroll again.
        Pointers.ScrollDelta = Vector2.Zero;
        // Three wheel steps move the content by 120, which is 40 units a step.
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);

        // Far past the bottom: held at the last row.
        Pointers.ScrollDelta = new Vector2(0, -100);
        // A hundred steps would ask for 4000 more units, far beyond the 900 there are.
        Frame();
        Pointers.ScrollDelta = Vector2.Zero;
        Assert.Equal(1200f - 300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // A drag far down is held at the top; a fling stops at the limit.
        Pointers.Down(0, 960, 540);
        Frame();
        Pointers.Move(0, 960, -3000);
        Frame();
        Pointers.Up(0, 960, -3000);
        // Sixty frames of 1/60 second give the fling a full second to settle.
        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        scroll.VerticalNormalizedPosition = 0.5f;
        // Half of the 900 unit range.
        Assert.Equal(450f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_shorter_than_the_view_rests_at_the_top()
    {
        var scroll = UiBuilder.CreateScrollView("List", Canvas.Transform, 100, out var content);
        scroll.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 300);
        Frame();
        Pointers.MousePosition = new Vector2(960, 540);
        Pointers.ScrollDelta = new Vector2(0, -5);
        Frame();
        // Content of 100 in a view of 300 has no range to scroll, so the wheel leaves it at 0.
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_vertical_layout_stacks_active_rows_and_fits_its_height()
    {
        var list = UiBuilder.Create("MsgPool", Canvas.Transform);
        // Pinned by its top-left corner with height 0; the layout has to supply the height.
        list.Place(new Vector2(0, 1), new Vector2(500, 0), Vector2.Zero, new Vector2(0, 1));
        var stack = list.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 10;
        stack.PaddingTop = 5;
        stack.FitHeight = true;
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var r = UiBuilder.Create($"Row{i}", list.Transform);
            // The rows are 40, 50 and 60 high, so a mix-up of rows would show in the sums.
            r.SizeDelta = new Vector2(100, 40 + i * 10);
            return r;
        }).ToArray();
        // A hidden row must give up both its height and its spacing.
        rows[1].GameObject.SetActive(false);
        Frame();
        // The first row starts below the padding of 5, and its width of 100 is stretched to the
        // list's 500.
        Assert.Equal(new Rect(0, 1080 - 5 - 40, 500, 40), rows[0].ScreenRect);
        Assert.Equal(new Rect(0, 1080 - 5 - 40 - 10 - 60, 500, 60), rows[2].ScreenRect);
        // 5 + 40 + 10 + 60 = 115: one gap between the two visible rows and none after the last.
        Assert.Equal(5 + 40 + 10 + 60, list.SizeDelta.Y);
    }

    [Fact]
    public void Button_tints_follow_press_and_interactable()
    {
        var b = UiBuilder.CreateButton("B", Canvas.Transform, "B", new Vector2(200, 100));
        // Without a fade the tint reaches its target within a single frame, so exact colours can
        // be compared.
        b.Colors.FadeDuration = 0;
        var img = (Image)b.TargetGraphic!;
        Frame();
        Assert.Equal(b.Colors.Normal, img.StateTint);
        Pointers.Down(0, 960, 540);
        Frame();
        Assert.Equal(b.Colors.Pressed, img.StateTint);
        Pointers.Up(0, 960, 540);
        Frame();
        b.Interactable = false;
        Frame();
        Assert.Equal(b.Colors.Disabled, img.StateTint);
        // The colour drawn is the button's own colour multiplied by the state tint, not the tint
        // alone.
        Assert.Equal(ButtonColorTimes(b.Colors.Disabled), img.DrawColor);
    }

    private static Color ButtonColorTimes(Color tint) => UiBuilder.ButtonColor * tint;
}
