using System.Text.Json.Nodes;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The run report's "hud" block, as the battle screen shows it: the locked target's panel with its bar
/// values and the lead marker, the position markers on screen, the speed text and the lit gear icon.
/// Each HUD element adds its own keys to the one block.
/// </summary>
public static class HudReport
{
    /// <summary>The report's "hud" object, made on first use.</summary>
    public static JsonObject Block(JsonObject report)
    {
        if (report["hud"] is JsonObject hud) return hud;
        hud = new JsonObject();
        report["hud"] = hud;
        return hud;
    }

    public static void Add(JsonObject report)
    {
        var hud = Block(report);
        hud["target"] = Target();
        hud["markers"] = Markers();
        var speed = UI_Speed_Indicator_Control_CS.Instance;
        hud["speed"] = speed?.Speed_Text?.Content;
        hud["gear"] = Lit_Gear(speed);
    }

    static JsonNode? Target()
    {
        var panel = UI_HP_Bars_Target_CS.Instance;
        if (panel == null || !panel.Is_Shown || panel.Target_Rigidbody == null || panel.Target_Damage_Script == null) return null;
        var id = panel.Target_Rigidbody.GameObject.GetComponentInParent<ID_Settings_CS>();
        var fill = HP_Bar_Set.Fill_Values(panel.Target_Damage_Script);
        var target = new JsonObject
        {
            ["name"] = id != null ? id.GameObject.Name : panel.Target_Rigidbody.Transform.Root.GameObject.Name,
            ["team"] = id?.Relationship,
            ["bars"] = new JsonObject
            {
                ["body"] = Round(fill[0]), ["turret"] = Round(fill[1]), ["left_track"] = Round(fill[2]), ["right_track"] = Round(fill[3]),
            },
            ["hide_pending"] = panel.Hide_Pending,
        };
        // The bars' bottom centre in screen pixels from the bottom-left corner, and their scale.
        if (panel.Bars_Parent_Transform is { } bars)
        {
            target["panel"] = new JsonArray(Math.Round(bars.Position.X, 1), Math.Round(bars.Position.Y, 1));
            target["scale"] = Round(bars.LocalScale.X);
        }
        target["lead"] = Lead();
        return target;
    }

    // The lead marker while it shows: which picture, and where on the screen.
    static JsonNode? Lead()
    {
        var computer = EngineObject.FindObjectsOfType<UI_Lead_Marker_Control_CS>().FirstOrDefault(l => l.isSelected);
        var marker = computer != null ? GameObject.Find(computer.Lead_Marker_Name)?.GetComponent<Image>() : null;
        if (computer == null || marker == null || !marker.Enabled) return null;
        var p = marker.Transform.Position;
        return new JsonObject { ["strike"] = computer.Is_Right ? "right" : "wrong", ["x"] = Math.Round(p.X, 1), ["y"] = Math.Round(p.Y, 1) };
    }

    static JsonArray Markers()
    {
        var list = new JsonArray();
        var control = EngineObject.FindObjectsOfType<UI_Position_Marker_Control_CS>().FirstOrDefault();
        if (control == null) return list;
        foreach (var (tank, marker) in control.Markers)
        {
            if (marker.Marker_Image is not { } image || !image.IsAlive || !image.Enabled || marker.Marker_Transform == null) continue;
            var p = marker.Marker_Transform.Position;
            list.Add(new JsonObject
            {
                ["tank"] = tank.GameObject.Name,
                ["team"] = tank.Relationship,
                ["edge"] = marker.Edge.ToString().ToLowerInvariant(),
                ["x"] = Math.Round(p.X, 1),
                ["y"] = Math.Round(p.Y, 1),
                ["alpha"] = Round(image.Color.A),
                ["scale"] = Round(marker.Marker_Transform.LocalScale.X),
            });
        }
        return list;
    }

    // The label of the lit gear icon while the gear steps are on screen; none for the other drives.
    static string? Lit_Gear(UI_Speed_Indicator_Control_CS? speed)
    {
        if (speed == null || speed.Manual_Parent is not { } manual || !manual.ActiveInHierarchy) return null;
        int lit = speed.Lit_Icon;
        if (lit < 0 || lit >= speed.Icon_Images.Count) return null;
        return speed.Icon_Images[lit].GetComponentInChildren<Text>()?.Content ?? lit.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static double Round(float v) => Math.Round(v, 3);
}
