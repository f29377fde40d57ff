using System.Text.Json.Nodes;

namespace Armorfield.Content.Showcase;

/// <summary>The UI gallery's widget state in the run report ("ui"), for scripted runs to check.</summary>
public static class UiGalleryReport
{
    public static void Add(JsonObject report)
    {
        var gallery = GameObject.FindObjectOfType<UiGalleryController>();
        if (gallery == null) return;
        var ui = new JsonObject();
        foreach (var (key, value) in gallery.ReportFields())
            ui[key] = value switch
            {
                int i => JsonValue.Create(i),
                float f => JsonValue.Create(Math.Round(f, 3)),
                bool b => JsonValue.Create(b),
                _ => JsonValue.Create(value.ToString()),
            };
        report["ui"] = ui;
    }
}
