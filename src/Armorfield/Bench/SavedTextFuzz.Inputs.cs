/*
 * Builds a well-formed preference file for the fuzz to break and decides, using only
 * System.Text.Json and the digit tokens, whether a broken one still counts as good. Sample gives
 * the sections, whose values are raw JSON text, and Write joins them into the file's bytes.
 * ValidFile, ValidRecord and ValidTokens give the verdicts that Make stores in Input.Bad, and
 * Fault later demands a log line and a kept copy for each bad input. A verdict that is too strict
 * or too lenient therefore shows up as a false fault or a missed one.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Armorfield.Game;

namespace Armorfield.Bench;

// The good preferences the fuzz breaks, and how a good input is told from a bad one apart from the game's own readers.
public static partial class SavedTextFuzz
{
    // ---- the sample preferences a player who has played a while would have ----

    static Dictionary<string, Dictionary<string, string>> Sample()
    {
        var tanks = new AllMyTanks();
        // NowVd varies with the name's length: 8 % 4 = 0 for Cromwell, 6 % 4 = 2 for Humber and 7
        // % 4 = 3 for the other two.
        foreach (string name in new[] { "Cromwell", "Humber", "T-34-85", "Tiger I" })
            tanks.allMyTanks[name] = new MyTankInfo { TankName = name, NowVd = name.Length % 4, Unlocked = name == "Cromwell" };
        var training = new Serialization<TrainingLog>([
            new TrainingLog { aTime = 1_700_000_000, totalSecond = 95, trainingType = 1 },
            new TrainingLog { aTime = 1_700_000_500, totalSecond = 120, trainingType = 2 },
        ]);
        var lib = new UserDataLib();
        // The number 1984 becomes four tokens, one per digit, joined by '|', the separator on
        // which ValidTokens splits.
        string tokens = string.Join('|', "1984".Select(c => lib.NumToString(c - '0')));
        // Each value is JSON as it will stand in the file: numbers bare, strings through Quote.
        // The tank table and the training list are thus JSON text inside a JSON string, and have
        // to go through Unquote before they can be broken as records.
        return new()
        {
            ["int"] = new()
            {
                [UserDataKeys.GameModType] = "2", [UserDataKeys.SelectedMap] = "1", [UserDataKeys.WinScore] = "30",
                [UserDataKeys.GameTeamType] = "1", [UserDataKeys.BgAudioEf] = "1", [UserDataKeys.UserSensitivitySet] = "1",
                [UserDataKeys.Language] = "1",
            },
            ["float"] = new() { [UserDataKeys.UserSensitivity] = "7" },
            ["string"] = new()
            {
                [UserDataKeys.NowSelectedTank] = Quote("Humber"),
                [UserDataKeys.UserCacheTanksData] = Quote(JsonText.ToJson(tanks)),
                [UserDataKeys.TrainingLogData] = Quote(JsonText.ToJson(training)),
                [TokenKey] = Quote(tokens),
            },
        };
    }

    /// <summary>
    /// Member names are quoted here but values are appended untouched, so a caller can place a
    /// malformed value in the file; one that is not JSON makes the whole file unparsable.
    /// </summary>
    static byte[] Write(Dictionary<string, Dictionary<string, string>> sections)
    {
        var sb = new StringBuilder("{\"format\":\"armorfield-preferences\",\"version\":1");
        foreach (var (name, members) in sections)
        {
            sb.Append(",\"").Append(name).Append("\":{");
            sb.AppendJoin(',', members.Select(m => Quote(m.Key) + ":" + m.Value));
            sb.Append('}');
        }
        return Encoding.UTF8.GetBytes(sb.Append('}').ToString());
    }

    static readonly JsonSerializerOptions quoting = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static string Quote(string text) => JsonSerializer.Serialize(text, quoting);
    static string Unquote(string json) => JsonSerializer.Deserialize<string>(json)!;

    // ---- what a good input is, judged apart from the game's own readers ----

    static bool ValidFile(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                // Other members, such as format and version, are not judged, so a changed version
                // alone does not make a file bad.
                if (section.Name is not ("int" or "float" or "string")) continue;
                if (section.Value.ValueKind != JsonValueKind.Object) return false;
                foreach (var v in section.Value.EnumerateObject())
                {
                    // A number must fit its section: 1.5 under "int" is bad, and so is a "float"
                    // too large for a single, which can parse as infinity and is caught by
                    // IsFinite.
                    bool ok = section.Name switch
                    {
                        "int" => v.Value.ValueKind == JsonValueKind.Number && v.Value.TryGetInt32(out _),
                        "float" => v.Value.ValueKind == JsonValueKind.Number && v.Value.TryGetSingle(out float f) && float.IsFinite(f),
                        _ => v.Value.ValueKind == JsonValueKind.String && v.Value.GetString() != null,
                    };
                    if (!ok) return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Here text is the record after Unquote, not the file. A missing or null table counts as good,
    /// as does a null entry within it; a table of another JSON type, or a member that Fits refuses,
    /// makes the record bad.
    /// </summary>
    static bool ValidRecord(string kind, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return true; // nothing saved yet
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (kind == "tanks")
            {
                if (!root.TryGetProperty("allMyTanks", out var all)) return true;
                if (all.ValueKind == JsonValueKind.Null) return true;
                if (all.ValueKind != JsonValueKind.Object) return false;
                return all.EnumerateObject().All(t => t.Value.ValueKind == JsonValueKind.Null
                    || (t.Value.ValueKind == JsonValueKind.Object && t.Value.EnumerateObject().All(m => Fits(m.Name, m.Value))));
            }
            // Any kind other than "tanks" is judged as a training list, kept in an array under
            // "target".
            if (!root.TryGetProperty("target", out var list) || list.ValueKind == JsonValueKind.Null) return true;
            if (list.ValueKind != JsonValueKind.Array) return false;
            return list.EnumerateArray().All(r => r.ValueKind == JsonValueKind.Null
                || (r.ValueKind == JsonValueKind.Object && r.EnumerateObject().All(m => Fits(m.Name, m.Value))));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    // A member of a saved record holds a value of its type (or null); members the record lacks are ignored.
    static bool Fits(string member, JsonElement v) => v.ValueKind == JsonValueKind.Null || member switch
    {
        "TankName" => v.ValueKind == JsonValueKind.String && v.GetString() != null,
        "Unlocked" or "CanTry" => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "FuelOil" or "DamageType" or "NeedVd" or "NowVd" or "aTime" or "totalSecond" or "trainingType"
            => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
        _ => true,
    };

    static bool ValidTokens(string text)
    {
        var lib = new UserDataLib();
        // The ten valid tokens come from NumToString itself, so a piece that differs from them in
        // any character is bad.
        var known = Enumerable.Range(0, 10).Select(lib.NumToString).ToHashSet();
        var pieces = text.Split('|');
        // Split gives one empty piece for an empty text, so this has to be settled before the
        // pieces are looked up.
        if (text.Length == 0) return true;
        if (!pieces.All(known.Contains)) return false;
        // Parsing as long lets a number just above the int range be read and then refused:
        // 2147483647 passes, 2147483648 does not, and a number too long even for long fails in
        // TryParse.
        return long.TryParse(string.Concat(pieces.Select(lib.StringToNum)), out long v) && v <= int.MaxValue;
    }
}
