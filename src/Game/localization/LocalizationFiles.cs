using System.Text.Json;

namespace Armorfield.Game;

/// <summary>The texts of one language as read from its data file; never changed once read.</summary>
public sealed record LanguageFile(
    string Code,
    string LanguageName,
    string PlurarLetter,
    IReadOnlyList<string> SystemLanguages,
    IReadOnlyList<TextData> Texts);

/// <summary>
/// Reads the game's texts: one JSON file per language in the "Localization" folder beside the
/// executable ("en.json", "zh.json", "ru.json"), each with its name, its plural letter, the device
/// languages it serves and a "Texts" object of id and wording. The order of <see cref="LanguageCodes"/>
/// is the language id the preferences keep, so it only ever grows at the end.
/// A missing or unreadable file is reported and English stands in for it; a text a translation lacks
/// is taken from English and reported too.
/// </summary>
public static class LocalizationFiles
{
    /// <summary>Language ids in order: 0 English (the reference language), 1 Chinese, 2 Russian.</summary>
    public static IReadOnlyList<string> LanguageCodes { get; } = ["en", "zh", "ru"];

    // What a language is called, and which device languages it serves, should its file be lost.
    static readonly Dictionary<string, (string Name, string[] System)> fallbacks = new()
    {
        ["en"] = ("English", ["English"]),
        ["zh"] = ("中文", ["ChineseSimplified", "ChineseTraditional", "Chinese"]),
        ["ru"] = ("Русский", ["Russian"]),
    };

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Localization");

    static readonly Lazy<IReadOnlyList<LanguageFile>> shared = new(() => Load(DefaultFolder));

    /// <summary>The game's own texts, read once per process.</summary>
    public static IReadOnlyList<LanguageFile> Shared => shared.Value;

    /// <summary>Reads every language of <see cref="LanguageCodes"/> from <paramref name="folder"/>, in id order.</summary>
    public static IReadOnlyList<LanguageFile> Load(string folder)
    {
        var read = LanguageCodes.Select(code => Read(folder, code)).ToList();
        var reference = read[0];
        var result = new List<LanguageFile>(read.Count);
        for (int i = 0; i < read.Count; i++)
        {
            var (code, file) = (LanguageCodes[i], read[i]);
            var (name, system) = fallbacks[code];
            if (file == null)
            {
                // The language stays selectable, so saved ids keep their meaning; it speaks English for now.
                result.Add(new LanguageFile(code, name, "s", system, reference?.Texts ?? []));
                continue;
            }
            if (i > 0 && reference != null) file = WithReference(file, reference);
            result.Add(file);
        }
        if (reference == null)
            Report(LogLevel.Error, "the English texts could not be read; texts that no other language has show as \"No Defined: \" and their id.");
        return result;
    }

    // Fills the texts a translation lacks from English, and reports both gaps and strays.
    static LanguageFile WithReference(LanguageFile file, LanguageFile reference)
    {
        var have = new HashSet<string>(file.Texts.Select(t => t.StringID), StringComparer.Ordinal);
        var master = new HashSet<string>(reference.Texts.Select(t => t.StringID), StringComparer.Ordinal);
        var missing = reference.Texts.Where(t => !have.Contains(t.StringID)).ToList();
        var strays = file.Texts.Where(t => !master.Contains(t.StringID)).Select(t => t.StringID).ToList();
        if (strays.Count > 0)
            Report(LogLevel.Warning, $"{file.Code}.json has texts that English lacks: {Listed(strays)}.");
        if (missing.Count == 0) return file;
        Report(LogLevel.Warning, $"{file.Code}.json lacks {missing.Count} text(s): {Listed(missing.Select(t => t.StringID))}; English stands in.");
        return file with { Texts = file.Texts.Concat(missing).ToList() };
    }

    static string Listed(IEnumerable<string> ids)
    {
        var list = ids.ToList();
        return string.Join(", ", list.Take(8).Select(id => $"'{id}'")) + (list.Count > 8 ? $" and {list.Count - 8} more" : "");
    }

    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>One language file, or null (reported) when it is missing or unreadable.</summary>
    static LanguageFile? Read(string folder, string code)
    {
        string path = Path.Combine(folder, code + ".json");
        string fileName = code + ".json";
        string stand = code == "en" ? "" : " English stands in.";
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"cannot read {path} ({e.Message}).{stand}");
            return null;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            Report(LogLevel.Error, $"{fileName} is not valid JSON: {e.Message}{stand}");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("Texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            {
                Report(LogLevel.Error, $"{fileName} has no \"Texts\" object.{stand}");
                return null;
            }
            var (name, system) = fallbacks[code];
            string languageName = StringMember(root, "LanguageName", fileName) ?? name;
            string plural = StringMember(root, "PlurarLetter", fileName) ?? (code == "en" ? "s" : "");
            var systemNames = new List<string>();
            if (root.TryGetProperty("SystemLanguages", out var sys) && sys.ValueKind == JsonValueKind.Array)
                systemNames.AddRange(sys.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!));
            if (systemNames.Count == 0) systemNames.AddRange(system);

            var entries = new List<TextData>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in texts.EnumerateObject())
            {
                if (member.Name.Length == 0)
                {
                    Report(LogLevel.Warning, $"{fileName} has a text without an id; it is skipped.");
                    continue;
                }
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    Report(LogLevel.Warning, $"{fileName}: the text '{member.Name}' is not a string; it is skipped.");
                    continue;
                }
                if (!seen.Add(member.Name))
                {
                    Report(LogLevel.Warning, $"{fileName} names the text '{member.Name}' twice; the first one stands.");
                    continue;
                }
                entries.Add(new TextData(member.Name, member.Value.GetString()!));
            }
            return new LanguageFile(code, languageName, plural, systemNames, entries);
        }
    }

    static string? StringMember(JsonElement root, string name, string fileName)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Report(LogLevel.Warning, $"{fileName}: \"{name}\" is not a string; it is ignored.");
        return null;
    }

    // File problems reach the log even when the game's own lines are switched off: a translator needs to see them.
    static void Report(LogLevel level, string message) => Debug.Engine(level, "Localization: " + message);
}
