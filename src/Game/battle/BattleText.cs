namespace Armorfield.Game;

/// <summary>
/// The battle's texts by key. Until the language tables load, every key answers its English text;
/// the lookup is this one function, so pointing it at the localization service changes every caller.
/// </summary>
public static class BattleText
{
    static readonly Dictionary<string, string> english = new()
    {
        ["you"] = "You",
        ["team"] = "Our team",
        ["enemy"] = "Enemy",
        ["occupied"] = "captured",
        ["defeat"] = "destroyed",
        ["self-destructed"] = "self-destructed",
        ["fallinbattle"] = "fell in battle",
    };

    /// <summary>The text of <paramref name="key"/>; an unknown key answers itself, so nothing shows blank.</summary>
    public static string Get(string key) => english.TryGetValue(key, out var text) ? text : key;
}
