using Armorfield.Desktop.UI;
using Armorfield.Game;

namespace Armorfield.Desktop.Tests.UI;

/// <summary>
/// Every character the game shows is drawn from a real glyph of the fonts the game picks, never '?', and
/// reads right as the text drawer lays it out: left to right, one glyph a character, no shaping.
/// </summary>
public class LocalizationGlyphTests
{
    public static TheoryData<string> Sources => new() { "texts", "tank names" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_chosen_fonts_draw_every_character_the_game_shows(string source)
    {
        var found = SystemFontLocator.Find();
        // The same choice the UI fonts make: a Latin and Cyrillic face, then the first face with Chinese.
        var latin = found.Regular.Select(p => FontFace.TryLoad(p, out _)).FirstOrDefault(f => f != null && f.Covers('A') && f.Covers(0x0416));
        var chinese = found.Chinese.Select(p => FontFace.TryLoad(p, out _)).FirstOrDefault(f => f != null && f.Covers(0x4E2D));
        if (latin == null || chinese == null) return; // fonts-dejavu-core / fonts-droid-fallback not installed here

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, text) in Shown(source))
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(text, i);
                if (char.IsWhiteSpace(text, i)) continue;
                if (NeedsShaping(cp)) missing.Add($"{where}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' needs right-to-left or joined layout");
                else if (!latin.Covers(cp) && !chinese.Covers(cp)) missing.Add($"{where}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
            }
        Assert.True(missing.Count == 0, "characters that would not read right:\n" + string.Join("\n", missing));
    }

    static IEnumerable<(string Where, string Text)> Shown(string source) => source switch
    {
        "texts" => LocalizationFiles.Shared.SelectMany(language => language.Texts
            .Append(new TextData("LanguageName", language.LanguageName))
            .Select(entry => ($"{language.Code} '{entry.StringID}'", entry.Text))),
        _ => UserDataLib.nameConfig.Select(name => ($"name '{name}'", name)),
    };

    /// <summary>Hebrew, Arabic and the scripts around them, the Indic scripts and Thai: written right to left or with joined and reordered glyphs.</summary>
    static bool NeedsShaping(int cp) =>
        cp is >= 0x0590 and <= 0x08FF or >= 0x0900 and <= 0x0DFF or >= 0x0E00 and <= 0x0EFF
            or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
}
