using Armorfield.Desktop.UI;
using Raylib_cs;

namespace Armorfield.Desktop.Tests.UI;

public class GlyphAtlasTests
{
    private static void InWindow(Action body) => TestWindow.Use(320, 240, body);

    [WindowFact]
    public void New_characters_grow_the_atlas_and_unknown_ones_fall_back_to_a_question_mark()
    {
        InWindow(() =>
        {
            var warnings = new List<string>();
            using var fonts = UiFonts.Load(_ => { }, warnings.Add);
            var atlas = fonts.Regular;
            atlas.Flush();
            Assert.Equal(0, atlas.GlyphCount); // nothing drawn yet, nothing built
            atlas.Require("Tank");
            atlas.Flush();
            int before = atlas.GlyphCount;
            // 95 printable ASCII characters and 33 Russian letters in two cases make at least 161,
            // though only four letters were asked for.
            Assert.True(before >= 95 + 66, "ASCII and the Russian alphabet come with the first build");
            // Not loaded yet: it would be drawn as '?'.
            Assert.True(atlas.TryGetGlyph('?', out var question));
            Assert.True(atlas.TryGetGlyph('装', out var g));
            Assert.Equal(question.Source, g.Source);

            atlas.Require("装填完毕");
            Assert.True(atlas.HasPending);
            atlas.Flush();
            // Four different characters add exactly four glyphs, which needs an installed font
            // that has them.
            Assert.Equal(before + 4, atlas.GlyphCount);
            Assert.True(atlas.TryGetGlyph('装', out g) && g.Source.Width > 0);
            Assert.NotEqual(question.Source, g.Source);

            // A character no installed font has (a private-use codepoint) is remembered as missing.
            atlas.Require("\uE000");
            atlas.Flush();
            Assert.True(atlas.IsMissing(0xE000));
            // A missing character takes no place in the atlas, so the count stays as it was.
            Assert.Equal(before + 4, atlas.GlyphCount);
            Assert.True(atlas.TryGetGlyph(0xE000, out var q));
            Assert.True(atlas.TryGetGlyph('?', out var real));
            Assert.Equal(real.Source, q.Source);
            Assert.Empty(warnings);
        });
    }

    [WindowFact]
    public void Without_system_fonts_the_built_in_font_draws_latin()
    {
        InWindow(() =>
        {
            // With an empty list of faces there is nothing to load from, so the atlas must turn to
            // raylib's own font and still give T a width to advance by.
            var atlas = new GlyphAtlas(Array.Empty<FontFace>(), 48, null, _ => { });
            atlas.Require("Tank");
            atlas.Flush();
            Assert.True(atlas.IsBuiltIn);
            Assert.True(atlas.TryGetGlyph('T', out var g) && g.Advance > 0);
            atlas.Dispose();
        });
    }
}
