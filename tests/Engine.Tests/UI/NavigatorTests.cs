/*
 * Exercises focus movement by keyboard and gamepad. The base fixture makes the world and canvas
 * first; the constructor then swaps in a manual key device, lays out six controls in two columns
 * and adds the navigator, whose callbacks count back presses and name the default focus. Tests
 * press keys through Press and Pad, a frame down and a frame up, and read nav.Focused, the control
 * values or the shared click list.
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus over a small page: a grid of buttons, a toggle, a slider and a drop-down.</summary>
public class NavigatorTests : UiFixture
{
    readonly ManualInputDevice keys = new();
    readonly UiNavigator nav;
    readonly Button topLeft, topRight, bottomLeft;
    readonly Toggle toggle;
    readonly Slider slider;
    readonly Dropdown dropdown;
    readonly List<string> clicks = new();
    int backs;

    public NavigatorTests()
    {
        // Engine input is static and outlives a single test, so it is reset before this test's
        // device is added.
        Engine.Input.Reset();
        Engine.Input.AddDevice(keys);
        World.InputSource = Engine.Input.Source;
        var t = Canvas.Transform;
        // Offsets are from the canvas centre. The left column holds TopLeft, BottomLeft and the
        // toggle at y 300, -100 and -300; the right column holds TopRight, the slider and the
        // drop-down at the same heights.
        topLeft = Make("TopLeft", -400, 300);
        topRight = Make("TopRight", 400, 300);
        bottomLeft = Make("BottomLeft", -400, -100);
        toggle = UiBuilder.CreateToggle("Toggle", t, "toggle", new Vector2(300, 60));
        toggle.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(-400, -300));
        slider = UiBuilder.CreateSlider("Slider", t, new Vector2(400, 50), 1, 10, 5, wholeNumbers: true);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 50), new Vector2(400, -100));
        dropdown = UiBuilder.CreateDropdown("Dropdown", t, new Vector2(300, 60), new[] { new Dropdown.OptionData("20"), new Dropdown.OptionData("30"), new Dropdown.OptionData("50") });
        dropdown.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(400, -300));
        nav = Canvas.GameObject.AddComponent<UiNavigator>();
        nav.Back = () => backs++;
        nav.DefaultFocus = () => topLeft;
        // The navigator needs one frame to take up the default focus, so the tests start with
        // TopLeft focused.
        Frame();
    }

    /// <summary>
    /// Places a button by its centre and logs its name on each click, so one list tells which
    /// buttons were pressed.
    /// </summary>
    Button Make(string name, float x, float y)
    {
        var b = UiBuilder.CreateButton(name, Canvas.Transform, name, new Vector2(300, 90));
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 90), new Vector2(x, y));
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// The key is released in a frame of its own, so pressing the same key again counts as a new
    /// press.
    /// </summary>
    void Press(KeyCode key)
    {
        keys.KeyDown(key);
        Frame();
        keys.KeyUp(key);
        Frame();
    }

    void Pad(int button)
    {
        keys.PadButton(0, button, true);
        Frame();
        keys.PadButton(0, button, false);
        Frame();
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_and_the_frame_follows()
    {
        Assert.Same(topLeft, nav.Focused);
        Press(KeyCode.Right);
        Assert.Same(topRight, nav.Focused);
        // The slider is straight below TopRight, 400 units down; the drop-down in the same column
        // is further away.
        Press(KeyCode.Down);
        Assert.Same(slider, nav.Focused);
        // Retraces the path through TopRight and TopLeft, then goes down the left column.
        Press(KeyCode.Up);
        Press(KeyCode.Left);
        Press(KeyCode.Down);
        Assert.Same(bottomLeft, nav.Focused);
        var frame = nav.FrameRect!.Value;
        var box = bottomLeft.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(frame.XMin < box.XMin && frame.XMax > box.XMax && frame.YMin < box.YMin && frame.YMax > box.YMax, $"frame {frame} should surround {box}");
        // Nothing further down on the left than the toggle; nothing past it: focus stays.
        Press(KeyCode.Down);
        Press(KeyCode.Down);
        Assert.Same(toggle, nav.Focused);
    }

    [Fact]
    public void Tab_walks_every_control_in_order_and_Shift_Tab_walks_back()
    {
        var seen = new List<Selectable?>();
        // There are six controls and focus starts on the first, so six Tabs visit each once and
        // the last wraps round to TopLeft.
        for (int i = 0; i < 6; i++)
        {
            Press(KeyCode.Tab);
            seen.Add(nav.Focused);
        }
        Assert.Equal(6, seen.Distinct().Count());
        Assert.Same(topLeft, seen[^1]);
        // Shift is held around the whole Tab press. From TopLeft the walk goes back over the wrap
        // to the control seen just before it.
        keys.KeyDown(KeyCode.LeftShift);
        Press(KeyCode.Tab);
        keys.KeyUp(KeyCode.LeftShift);
        Assert.Same(seen[^2], nav.Focused);
    }

    [Fact]
    public void Enter_and_pad_A_press_the_focused_control_and_Escape_and_pad_B_go_back()
    {
        Press(KeyCode.Return);
        Pad(0);
        Assert.Equal(new[] { "TopLeft", "TopLeft" }, clicks);
        // Moves focus directly, so the toggle test does not depend on the arrow layout.
        nav.Focus(toggle);
        Press(KeyCode.Space);
        Assert.True(toggle.IsOn);
        Press(KeyCode.Escape);
        Pad(1);
        Assert.Equal(2, backs);
    }

    [Fact]
    public void Left_and_right_set_a_focused_slider_and_drop_down()
    {
        nav.Focus(slider);
        // Each press is one whole step: 5, 6, 7.
        Press(KeyCode.Right);
        Press(KeyCode.Right);
        Assert.Equal(7f, slider.Value);
        nav.Focus(dropdown);
        Press(KeyCode.Right);
        Assert.Equal(1, dropdown.Value);
        // The first Left goes from 1 to 0 and the second stays there: the value does not wrap to
        // the last option.
        Press(KeyCode.Left);
        Press(KeyCode.Left);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void An_open_drop_down_list_takes_up_down_enter_and_escape()
    {
        nav.Focus(dropdown);
        Press(KeyCode.Return);
        Assert.True(dropdown.IsExpanded);
        // While the list is open, Down changes the value at once, from 0 to 1 to 2, and focus
        // stays on the drop-down.
        Press(KeyCode.Down);
        Press(KeyCode.Down);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Press(KeyCode.Return);
        Assert.False(dropdown.IsExpanded);
        // Closing the list must not also count as going back from the page.
        Assert.Equal(0, backs);
        Assert.Same(dropdown, nav.Focused);
    }

    [Fact]
    public void The_d_pad_moves_focus_once_per_push_and_a_blocked_navigator_does_nothing()
    {
        keys.PadAxis(0, GamepadAxis.DPadX, 1f);
        Frame();
        Frame();
        Frame();
        Assert.Same(topRight, nav.Focused);
        // The axis returns to rest so that the push is over before the blocking part begins.
        keys.PadAxis(0, GamepadAxis.DPadX, 0f);
        Frame();
        bool blocked = true;
        // The navigator calls this delegate, so changing the local variable later lifts the block
        // without assigning it again.
        nav.Blocked = () => blocked;
        Press(KeyCode.Return);
        Press(KeyCode.Left);
        Assert.Empty(clicks);
        Assert.Null(nav.FrameRect);
        // The key that lifts the block (Escape closing an advert) does nothing more.
        keys.KeyDown(KeyCode.Escape);
        // The block goes away before the frame that first sees Escape, so the navigator meets the
        // key press and its own release from the block together.
        blocked = false;
        Frame();
        keys.KeyUp(KeyCode.Escape);
        Frame();
        Assert.Equal(0, backs);
        Assert.Same(topRight, nav.Focused);
    }

    [Fact]
    public void Controls_under_a_page_that_covers_them_are_out_of_reach()
    {
        // The image is the last sibling and is stretched over the canvas, so it lies over all six
        // controls.
        var cover = UiBuilder.CreateImage("Cover", Canvas.Transform, Color.Black);
        cover.RectTransform.Stretch();
        Frame();
        Press(KeyCode.Return);
        Assert.Empty(clicks);
        Assert.Null(nav.Focused);
        Assert.Null(nav.FrameRect);
        // With the cover hidden, the next frame restores focus from DefaultFocus.
        cover.GameObject.SetActive(false);
        Frame();
        Assert.Same(topLeft, nav.Focused);
    }

    [Fact]
    public void Hidden_or_switched_off_controls_are_skipped_and_focus_falls_back()
    {
        // With TopRight out, the slider at (400, -100) is nearer to TopLeft than the drop-down at
        // (400, -300).
        topRight.Interactable = false;
        Press(KeyCode.Right);
        // The next control to the right, lower down.
        Assert.Same(slider, nav.Focused);
        nav.Focus(bottomLeft);
        Frame();
        // The focused control itself disappears, so the navigator must drop it and ask
        // DefaultFocus for another.
        bottomLeft.GameObject.SetActive(false);
        Frame();
        Assert.Same(topLeft, nav.Focused);
    }
}
