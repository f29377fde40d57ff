namespace Armorfield.Hosting;

/// <summary>The device language as an English name, from the locale the user runs under.</summary>
public static class SystemLanguageDetector
{
    static readonly Dictionary<string, string> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["zh"] = "Chinese", ["ru"] = "Russian", ["de"] = "German", ["fr"] = "French",
        ["es"] = "Spanish", ["it"] = "Italian", ["pt"] = "Portuguese", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["uk"] = "Ukrainian", ["pl"] = "Polish", ["tr"] = "Turkish", ["nl"] = "Dutch", ["sv"] = "Swedish",
        ["cs"] = "Czech", ["ar"] = "Arabic", ["vi"] = "Vietnamese", ["th"] = "Thai", ["id"] = "Indonesian",
    };

    public static string Detect()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(value)) continue;
            var name = FromLocale(value);
            if (name != null) return name;
        }
        return FromLocale(System.Globalization.CultureInfo.CurrentUICulture.Name) ?? "English";
    }

    /// <summary>"ru_RU.UTF-8" -> "Russian"; null for "C", "POSIX" or unknown codes.</summary>
    public static string? FromLocale(string locale)
    {
        var code = locale.Split(':')[0].Split('.', '@')[0].Split('_', '-')[0];
        if (code.Length == 0 || code is "C" or "POSIX") return null;
        return names.TryGetValue(code, out var n) ? n : null;
    }
}
