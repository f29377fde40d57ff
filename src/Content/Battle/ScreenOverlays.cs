using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle screen's overlays that are not the tank's readouts (those are <see cref="TankInfoHud"/>): the
/// message line under the score bar, the respawn countdown, the frame counter, the switch that hides the touch buttons while the
/// keyboard or a gamepad drives (with the corners that bring them back and the shell readout that stands in
/// for them), the canvas switch key and the scene's fader.
/// </summary>
public static class ScreenOverlays
{
    public const string MessageName = "Message_Text", FpsName = "FPS_Text", AmmoReadoutName = "Ammo_Readout", RespawnName = "Respawn_Text";
    public const string LeftCornerName = "Buttons_Corner_Left", RightCornerName = "Buttons_Corner_Right";

    /// <summary>Canvas units of each lower corner that brings the touch buttons back.</summary>
    static readonly Vector2 CornerSize = new(420, 420);

    static readonly Color Shown = new(0.96f, 0.96f, 0.92f, 1f);

    public static void Build(Transform canvas, Transform panel, IReadOnlyList<GameObject> buttonGroups, GameObject respawnButton)
    {
        canvas.GameObject.AddComponent<UI_Canvas_Control_CS>();

        // Under the kill feed and the hit readout, and two lines at most, so a long message in any language
        // stays clear of them and on a narrow screen.
        var message = Line(canvas, MessageName, 42, new Vector2(0.5f, 1f), new Vector2(1200, 110), new Vector2(0, -388), TextAnchor.UpperCenter);
        message.Wrap = true;
        var messages = message.GameObject.AddComponent<UI_Text_Control_CS>();
        panel.GameObject.AddComponent<BattleBriefing>().Message_Line = messages;

        // Under the message line, over the middle of the view (the player's own wreck while it waits), clear of
        // the top markers, the kill feed and every control on any screen shape; two lines at most in any language.
        var respawn = Line(canvas, RespawnName, 42, new Vector2(0.5f, 0.5f), new Vector2(860, 120), new Vector2(0, -24), TextAnchor.MiddleCenter);
        respawn.Wrap = true;
        respawn.Bold = true;
        var countdown = canvas.GameObject.AddComponent<UI_Respawn_Countdown_CS>();
        countdown.Countdown_Text = respawn;
        countdown.Respawn_Button = respawnButton;

        // Beside the respawn button, clear of the score bar.
        var fps = Line(canvas, FpsName, 30, new Vector2(0f, 1f), new Vector2(200, 50), new Vector2(300, -54), TextAnchor.MiddleLeft);
        fps.GameObject.AddComponent<FPS_Counter_CS>();

        var buttons = panel.GameObject.AddComponent<kx_TouchButtonsSwitch>();
        buttons.Buttons.AddRange(buttonGroups);
        buttons.Hint_Text = messages;
        buttons.Ammo_Readout = Line(panel, AmmoReadoutName, 48, new Vector2(1f, 0f), new Vector2(320, 80), new Vector2(-60, 40), TextAnchor.LowerRight);
        buttons.Ammo_Readout.Bold = true;
        buttons.Ammo_Readout.GameObject.SetActive(false);
        buttons.Corners.Add(Corner(panel, LeftCornerName, new Vector2(0f, 0f), buttons));
        buttons.Corners.Add(Corner(panel, RightCornerName, new Vector2(1f, 0f), buttons));

        Fade_Control_CS.Create();
    }

    static Text Line(Transform parent, string name, int size, Vector2 anchor, Vector2 box, Vector2 offset, TextAnchor align)
    {
        var text = UiBuilder.CreateText(name, parent, "", size, Shown, align);
        text.Wrap = false;
        text.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -2);
        text.RectTransform.Place(anchor, box, offset, anchor);
        return text;
    }

    /// <summary>An invisible catch area in a lower corner, live only while the buttons are hidden; its finger stays off the touch pad.</summary>
    static GameObject Corner(Transform panel, string name, Vector2 corner, kx_TouchButtonsSwitch buttons)
    {
        var area = UiBuilder.CreateImage(name, panel, new Color(0, 0, 0, 0));
        area.RectTransform.Place(corner, CornerSize, Vector2.Zero, corner);
        area.GameObject.AddComponent<kx_TouchBloquer>();
        area.GameObject.AddComponent<kx_TouchButtonsCorner>().Switch = buttons;
        area.GameObject.SetActive(false);
        return area.GameObject;
    }
}
