using System.Text.Json.Nodes;

namespace Armorfield.Game;

/// <summary>The run report's view of the HUD's screen helpers: the messages showing, the frame counter and the touch buttons.</summary>
public static class HudScreenReport
{
    public static void Add(JsonObject hud)
    {
        var messages = new JsonArray();
        foreach (var control in EngineObject.FindObjectsOfType<UI_Text_Control_CS>())
            foreach (var line in control.On_Screen) messages.Add(line);
        hud["messages"] = messages;
        hud["fps"] = EngineObject.FindObjectOfType<FPS_Counter_CS>() is { Shown: true };
        var buttons = EngineObject.FindObjectOfType<kx_TouchButtonsSwitch>();
        hud["touch_buttons"] = buttons == null ? null : buttons.Shown ? "shown" : "hidden";
    }
}
