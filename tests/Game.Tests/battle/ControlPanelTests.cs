/*
 * Follows raw touches and mouse input through the event system to the values in kx_TouchHelper and
 * kx_TouchPad. The constructor builds a canvas with two buttons whose press and release events
 * call the helper, and each test changes the device state through Do, which then ticks the world
 * once so the change is seen. A finger that lands on a button goes on the helper's ignore list
 * until it lifts, and only a finger outside the buttons turns the view.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.battle;

/// <summary>The on-screen control panel driven through the event system by real touches and the mouse.</summary>
public class ControlPanelTests : StoreFixture
{
    readonly HandInput hand;
    readonly kx_TouchHelper helper;
    readonly Canvas canvas;
    // Screen points of the controls (the canvas matches the 1280 x 720 screen).
    static readonly Vector2 ForwardAt = new(240, 160), FireAt = new(1100, 160), Free = new(640, 420);

    public ControlPanelTests()
    {
        hand = new HandInput();
        // The canvas is created for the same size, so one canvas unit is one pixel and Control can
        // place a button by plain subtraction.
        Screen.Width = 1280;
        Screen.Height = 720;
        canvas = UiBuilder.CreateCanvas("Battle_Canvas", new Vector2(1280, 720));
        var panel = UiBuilder.Create("ControlPanel", canvas.Transform);
        panel.Stretch();
        helper = panel.GameObject.AddComponent<kx_TouchHelper>();

        var forward = Control("Forward", panel.Transform, ForwardAt);
        var press = forward.AddComponent<kx_PressButton>();
        press.On_Press.AddListener(() => helper.OnUpAndDown(true));
        press.On_Release.AddListener(helper.OnUpAndDownEnd);

        var fire = Control("Fire", panel.Transform, FireAt);
        var firePress = fire.AddComponent<kx_PressButton>();
        firePress.On_Press.AddListener(() => helper.OnFireDown(true));
        firePress.On_Release.AddListener(() => helper.OnFireDown(false));
        Frames();
    }

    static GameObject Control(string name, Transform parent, Vector2 screenAt)
    {
        var button = UiBuilder.CreateButton(name, parent, name, new Vector2(140, 140));
        // The anchored position counts from the screen centre: ForwardAt (240, 160) becomes (-400,
        // -200).
        button.GetComponent<RectTransform>()!.AnchoredPosition = screenAt - new Vector2(640, 360);
        button.GameObject.AddComponent<kx_TouchBloquer>();
        return button.GameObject;
    }

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    void Do(Action<InputDeviceState> a)
    {
        hand.Do(a);
        Frames();
    }

    [Fact]
    public void A_held_drive_button_drives_and_its_finger_stays_off_the_pad_while_another_finger_turns_the_view()
    {
        Do(s => s.TouchDown(3, ForwardAt));
        Assert.Equal(1, helper.isUPAndDown);
        Assert.Equal(new[] { 3 }, helper.ActiveIgnoreTouches);

        // The driving finger wanders off the button: still driving, still not the pad's.
        Do(s => s.TouchMove(3, ForwardAt + new Vector2(200, 0)));
        Assert.Equal(1, helper.isUPAndDown);
        Assert.Equal(0f, kx_TouchPad.Instance!.Horizontal);

        Do(s => s.TouchDown(8, Free));
        Do(s => s.TouchMove(8, Free + new Vector2(25, -5)));
        Assert.Equal(8, kx_TouchHelper.m_Touch);
        // The pad reports the movement of the last frame in pixels: from (640, 420) to (665, 415)
        // is 25 and -5.
        Assert.Equal((25f, -5f), (kx_TouchPad.Instance.Horizontal, kx_TouchPad.Instance.Vertical));

        Do(s => s.TouchUp(3, ForwardAt + new Vector2(200, 0)));
        Assert.Equal(0, helper.isUPAndDown);
        Assert.Empty(helper.ActiveIgnoreTouches);
        Assert.Equal(8, kx_TouchHelper.m_Touch);
    }

    [Fact]
    public void The_mouse_presses_buttons_as_finger_zero_and_drags_the_view_on_the_free_screen()
    {
        // Position and button change in one step, so the first frame that sees the press already
        // has the pointer over Fire.
        Do(s => { s.HasMouse = true; s.SetMousePosition(FireAt); s.SetMouseButton(0, true); });
        Assert.True(helper.FireDown);
        Do(s => s.SetMouseButton(0, false));
        Assert.False(helper.FireDown);
        Assert.Empty(helper.ActiveIgnoreTouches);

        Do(s => { s.SetMousePosition(Free); s.SetMouseButton(0, true); });
        Do(s => s.SetMousePosition(Free + new Vector2(-30, 0)));
        Assert.Equal(0, kx_TouchHelper.m_Touch);
        Assert.Equal(-30f, kx_TouchPad.Instance!.Horizontal);
        Do(s => s.SetMouseButton(0, false));
        Frames();
        Assert.Equal(0f, kx_TouchPad.Instance.Horizontal);
    }

    [Fact]
    public void Hiding_the_panel_while_a_button_is_held_releases_it()
    {
        Do(s => s.TouchDown(2, ForwardAt));
        Assert.Equal(1, helper.isUPAndDown);
        // Finger 2 is still down and no touch end is sent, so switching the button off must itself
        // raise the release; otherwise the drive value would stay at 1.
        helper.Transform.Find("Forward")!.GameObject.SetActive(false);
        Assert.Equal(0, helper.isUPAndDown);
    }
}
