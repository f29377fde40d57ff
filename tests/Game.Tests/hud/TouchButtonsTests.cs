/*
 * Plays keyboard, mouse, touch and gamepad input into the battle canvas and checks when its touch
 * buttons are shown. Each test calls Build first, which sets the mode, creates the canvas and
 * fills the helper and switch fields the other methods read. Input goes through Do, which changes
 * the device state and then ticks the world so that the canvas can react. Visibility is read from
 * four button groups, and the pressed look from the control's own component.
 */
using System.Text.Json.Nodes;
using Armorfield.Content.Battle;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.hud;

/// <summary>The battle canvas's touch buttons: hidden while the keyboard or a pad drives, back from a lower corner, pinned by the setting, and pressed to the eye.</summary>
public class TouchButtonsTests : StoreFixture
{
    // Screen points (bottom-left origin) on a 1280 x 720 screen.
    static readonly Vector2 LeftCorner = new(60, 60), RightCorner = new(1230, 60), ForwardAt = new(213, 313), FireAt = new(1133, 153);

    readonly HandInput hand;
    kx_TouchHelper helper = null!;
    kx_TouchButtonsSwitch buttons = null!;

    public TouchButtonsTests()
    {
        hand = new HandInput();
        // The fixed points above only land on their controls at this size, so it is set before any
        // canvas is built.
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    void Build(TouchButtonsMode mode)
    {
        // The mode is set before the canvas is built, so the switch has it from its first frame.
        HudSettings.TouchButtons = mode;
        helper = BattleCanvas.Build(new BattleSetup());
        buttons = helper.GetComponent<kx_TouchButtonsSwitch>()!;
        Frames(2);
    }

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    /// <summary>
    /// A key, button or stick stays as it was set until a later call changes it, so a test must
    /// release what it presses.
    /// </summary>
    void Do(Action<InputDeviceState> a, int frames = 1)
    {
        hand.Do(a);
        Frames(frames);
    }

    GameObject Group(string name) => helper.Transform.Find(name)!.GameObject;

    /// <summary>
    /// Single makes the test fail if the name matches no control or more than one.
    /// </summary>
    kx_PressedLook Look(string control) =>
        helper.Transform.GetComponentsInChildren<kx_PressedLook>(true).Single(l => l.GameObject.Name == control);

    bool AllShown => new[] { "Drive_Buttons", "Weapon_Buttons", "Top_Buttons", "Respawn_Button" }.All(g => Group(g).ActiveSelf);

    /// <summary>
    /// Press and release fall in separate frames, so the canvas sees the button held for one frame
    /// before it goes up.
    /// </summary>
    void Click(Vector2 at)
    {
        Do(s => { s.SetMousePosition(at); s.SetMouseButton(0, true); });
        Do(s => s.SetMouseButton(0, false));
    }

    [Fact]
    public void Keyboard_driving_hides_the_buttons_and_a_click_on_a_lower_corner_brings_them_back_without_firing()
    {
        Build(TouchButtonsMode.Auto);
        Assert.True(AllShown);
        // A known text on the button's own label lets the check below show that the readout
        // repeats it.
        helper.AmmoText!.Content = "AP 40";
        Do(s => s.SetKey(KeyCode.W, true));
        // The key that hides the buttons still drives the tank.
        Assert.Equal(1, helper.isUPAndDown);
        Assert.False(buttons.Shown);
        // AllShown turns false as soon as one group is hidden, so this checks that none of the
        // four is left.
        Assert.DoesNotContain(new[] { "Drive_Buttons", "Weapon_Buttons", "Top_Buttons", "Respawn_Button" }, g => Group(g).ActiveSelf);
        // The HUD keeps the shell and its rounds, and says how to get the buttons back.
        var readout = helper.Transform.Find(ScreenOverlays.AmmoReadoutName)!.GetComponent<Text>()!;
        Assert.True(readout.GameObject.ActiveInHierarchy);
        Assert.Equal("AP 40", readout.Content);
        Frames();
        var hud = new JsonObject();
        HudScreenReport.Add(hud);
        Assert.Equal("hidden", (string?)hud["touch_buttons"]);
        Assert.Equal(["Tap or click a lower corner to show the buttons"], hud["messages"]!.AsArray().Select(m => (string)m!));

        Do(s => s.SetKey(KeyCode.W, false));
        Click(new Vector2(640, 500));   // the free screen fires a shot and leaves them hidden
        // Gives the shot time to end, so that a FireDown seen later could only come from the click
        // on the corner.
        Frames(10);
        Assert.False(buttons.Shown || helper.FireDown);
        Click(RightCorner);
        Assert.True(AllShown);
        // The hint goes with its job done, well before its four seconds.
        Frames(100);
        Assert.Empty(helper.Transform.Parent!.Find(ScreenOverlays.MessageName)!.GetComponent<UI_Text_Control_CS>()!.On_Screen);
        Assert.False(readout.GameObject.ActiveInHierarchy);
        Assert.False(helper.FireDown);   // a click on a corner is no shot
        Assert.Empty(helper.ActiveIgnoreTouches);

        // A finger on a touch screen does the same in the other corner.
        Do(s => s.SetKey(KeyCode.Space, true));
        Assert.False(buttons.Shown);
        Do(s => s.TouchDown(4, LeftCorner));
        // The finger has id 4, but m_Touch stays at -1, so a touch on the corner is not taken up
        // there.
        Assert.Equal(-1, kx_TouchHelper.m_Touch);
        Do(s => s.TouchUp(4, LeftCorner));
        Assert.True(AllShown);
    }

    [Fact]
    public void A_gamepad_stick_or_button_hides_them_too()
    {
        Build(TouchButtonsMode.Auto);
        // A tilt of 0.3 leaves the buttons alone and 0.9 hides them, so a slight lean of the stick
        // does not count as driving.
        Do(s => { var pad = s.Gamepads[0]; pad.Connected = true; pad[GamepadAxis.LeftY] = 0.3f; });
        Assert.True(buttons.Shown);
        Do(s => s.Gamepads[0][GamepadAxis.LeftY] = 0.9f);
        Assert.False(buttons.Shown);
        Click(LeftCorner);
        // The stick returns to zero in the same step, which leaves the button as the pad's only
        // active input.
        Do(s => { s.Gamepads[0][GamepadAxis.LeftY] = 0f; s.Gamepads[0].Buttons[0] = true; });
        Assert.False(buttons.Shown);
    }

    [Theory]
    [InlineData(TouchButtonsMode.Shown, true)]
    [InlineData(TouchButtonsMode.Hidden, false)]
    public void The_setting_pins_them_whatever_the_input(TouchButtonsMode mode, bool shown)
    {
        Build(mode);
        Assert.Equal(shown, AllShown);
        // Covers both directions: the key would hide the buttons in Auto mode, and the corner
        // clicks would bring them back.
        Do(s => s.SetKey(KeyCode.W, true));
        Do(s => s.SetKey(KeyCode.W, false));
        Click(LeftCorner);
        Click(RightCorner);
        Assert.Equal(shown, AllShown);
        Assert.Equal(shown, buttons.Shown);
    }

    [Fact]
    public void The_arrow_cross_and_the_buttons_look_pressed_while_held_by_a_pointer_or_a_key()
    {
        // Pinned to Shown, because in Auto mode a driving key would hide the very controls whose
        // look is checked.
        Build(TouchButtonsMode.Shown);
        var forward = Look("Forward");
        Assert.False(forward.Is_Pressed || forward.Light!.Enabled);
        // The arrow key reaches the on-screen Forward control without any pointer, and the light
        // and scale change with it.
        Do(s => s.SetKey(KeyCode.Up, true));
        Assert.True(forward.Is_Pressed && forward.Light!.Enabled);
        Assert.NotEqual(Vector3.One, forward.Transform.LocalScale);
        Assert.False(Look("Backward").Is_Pressed);
        Do(s => s.SetKey(KeyCode.Up, false));
        Assert.False(forward.Is_Pressed);
        Assert.Equal(Vector3.One, forward.Transform.LocalScale);

        foreach (var (name, at) in new[] { ("Forward", ForwardAt), ("Fire", FireAt) })
        {
            Do(s => { s.SetMousePosition(at); s.SetMouseButton(0, true); });
            Assert.True(Look(name).Is_Pressed, name);
            Do(s => s.SetMouseButton(0, false));
            Assert.False(Look(name).Is_Pressed, name);
        }
        // A tap button shows the press too.
        var sight = Look("Sight");
        // The point is read from the control's transform, so this check follows the button if the
        // layout moves it, unlike the fixed points above.
        var centre = sight.Transform.Position;
        Do(s => { s.SetMousePosition(new Vector2(centre.X, centre.Y)); s.SetMouseButton(0, true); });
        Assert.True(sight.Is_Pressed);
        Do(s => s.SetMouseButton(0, false));
        Assert.False(sight.Is_Pressed);
    }
}
