using System.Text.Json;
using System.Text.Json.Nodes;

namespace Armorfield.Hosting;

/// <summary>
/// The summary written by --report. Features add their own fields through <see cref="Sections"/>
/// (a battle adds the player, the tanks and the scores); existing field names never change.
/// </summary>
public static class RunReport
{
    /// <summary>Called at exit with the report object; each adds its fields.</summary>
    public static List<Action<JsonObject>> Sections { get; } = new();

    public static JsonObject Build(string scene, double simSeconds, FrameTimes frames)
    {
        var o = new JsonObject
        {
            ["scene"] = scene,
            ["sim_seconds"] = Math.Round(simSeconds, 4),
            ["frames"] = frames.Count,
            ["frame_ms"] = new JsonObject
            {
                ["p50"] = Math.Round(frames.Percentile(50), 3),
                ["p99"] = Math.Round(frames.Percentile(99), 3),
                ["max"] = Math.Round(frames.Max, 3),
            },
        };
        foreach (var section in Sections.ToArray())
        {
            try { section(o); }
            catch (Exception e) { Debug.Engine(LogLevel.Error, "A report section failed: " + e.Message); }
        }
        return o;
    }

    /// <summary>Writes the report; false (with a message) when the file cannot be written.</summary>
    public static bool Write(string path, JsonObject report)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = full + ".tmp";
            File.WriteAllText(tmp, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, full, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Armorfield: could not write the report '{path}': {e.Message}");
            return false;
        }
    }
}
