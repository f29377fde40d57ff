using Armorfield.Desktop.UI;
using Armorfield.Game;

namespace Armorfield.Desktop.Tests.UI;

/// <summary>Every character the game's texts use is drawn from a real glyph of the fonts the game picks, never '?'.</summary>
public class LocalizationGlyphTests
{
    [Fact]
    public void The_chosen_fonts_draw_every_character_of_every_language()
    {
        var found = SystemFontLocator.Find();
        // The same choice the UI fonts make: a Latin and Cyrillic face, then the first face with Chinese.
        var latin = found.Regular.Select(p => FontFace.TryLoad(p, out _)).FirstOrDefault(f => f != null && f.Covers('A') && f.Covers(0x0416));
        var chinese = found.Chinese.Select(p => FontFace.TryLoad(p, out _)).FirstOrDefault(f => f != null && f.Covers(0x4E2D));
        if (latin == null || chinese == null) return; // fonts-dejavu-core / fonts-droid-fallback not installed here

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in LocalizationFiles.Shared)
            foreach (var entry in language.Texts.Append(new TextData("LanguageName", language.LanguageName)))
            {
                for (int i = 0; i < entry.Text.Length; i += char.IsSurrogatePair(entry.Text, i) ? 2 : 1)
                {
                    int cp = char.ConvertToUtf32(entry.Text, i);
                    if (char.IsWhiteSpace(entry.Text, i) || latin.Covers(cp) || chinese.Covers(cp)) continue;
                    missing.Add($"{language.Code} '{entry.StringID}': U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
                }
            }
        Assert.True(missing.Count == 0, "characters without a glyph:\n" + string.Join("\n", missing));
    }
}
