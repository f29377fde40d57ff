/*
 * Checks how TextLayout.Break splits text into lines, using a fake measure that makes each
 * character 10 wide so that widths can be counted by hand.
 */
using Armorfield.Desktop.UI;

namespace Armorfield.Desktop.Tests.UI;

public class TextLayoutTests
{
    // Every character 10 wide.
    private static float Ten(int _) => 10f;

    /// <summary>
    /// Break returns start and length pairs into the source text, which are cut out here for
    /// comparison.
    /// </summary>
    private static string[] Lines(string text, float width, bool wrap = true) =>
        TextLayout.Break(text, Ten, wrap, width).Select(l => text.Substring(l.Start, l.Length)).ToArray();

    /// <summary>
    /// Width 100 holds ten characters, so "battle now" just fits while "tank battle", with eleven,
    /// does not.
    /// </summary>
    [Theory]
    [InlineData("tank battle now", 100, new[] { "tank", "battle now" })]
    [InlineData("tank battle now", 1000, new[] { "tank battle now" })]
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    [InlineData("abcdefghijkl", 50, new[] { "abcde", "fghij", "kl" })]
    [InlineData("坦克大战开始了", 30, new[] { "坦克大", "战开始", "了" })]
    [InlineData("Танк 坦克", 55, new[] { "Танк", "坦克" })]
    [InlineData("Танк 坦克", 60, new[] { "Танк 坦", "克" })]
    public void Lines_break_at_spaces_between_chinese_characters_or_inside_long_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_on_and_widths_leave_out_trailing_spaces()
    {
        Assert.Equal(new[] { "tank battle now" }, Lines("tank battle now", 30, wrap: false));
        // The first line measures 20, not 50: the three spaces at the break aren't counted.
        var l = TextLayout.Break("ab   cd", Ten, true, 45);
        Assert.Equal(20f, l[0].Width);
        Assert.Equal("cd", "ab   cd".Substring(l[1].Start, l[1].Length));
    }

    [Fact]
    public void A_broken_surrogate_does_not_throw()
    {
        var lines = TextLayout.Break("a\ud800b", Ten, true, 100);
        Assert.Single(lines);
    }
}
