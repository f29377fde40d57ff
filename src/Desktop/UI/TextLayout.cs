using System.Text;

namespace Armorfield.Desktop.UI;

/// <summary>
/// Breaks a text into lines that fit a width (at spaces, or between any two Chinese characters,
/// or inside an over-long word) and measures them. Kept apart from drawing so that it can be
/// tested without a window.
/// </summary>
public static class TextLayout
{
    public readonly record struct Line(int Start, int Length, float Width);

    /// <param name="advance">Advance of a codepoint in pixels at the size being laid out.</param>
    /// <param name="maxWidth">Width to wrap at; ignored when <paramref name="wrap"/> is false.</param>
    public static List<Line> Break(string text, Func<int, float> advance, bool wrap, float maxWidth)
    {
        var lines = new List<Line>();
        int lineStart = 0;
        float width = 0;
        int lastBreak = -1;          // index after which the line may end
        float widthAtBreak = 0;
        int i = 0;
        while (i < text.Length)
        {
            var (c, len) = Next(text, i);
            if (c == '\n')
            {
                lines.Add(new Line(lineStart, i - lineStart, width));
                i += len;
                lineStart = i;
                width = 0;
                lastBreak = -1;
                continue;
            }
            if (c == '\r') { i += len; continue; }
            float w = advance(c);
            if (wrap && width + w > maxWidth && i > lineStart && c != ' ')
            {
                if (lastBreak > lineStart)
                {
                    lines.Add(new Line(lineStart, lastBreak - lineStart, widthAtBreak));
                    // Skip the spaces the line broke at.
                    int next = lastBreak;
                    while (next < text.Length && text[next] == ' ') next++;
                    width = Measure(text, next, i - next, advance);
                    lineStart = next;
                }
                else
                {
                    lines.Add(new Line(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0;
                }
                lastBreak = -1;
            }
            if (c == ' ')
            {
                // A run of spaces breaks at its first one; the rest are skipped on the new line.
                if (i == lineStart || text[i - 1] != ' ')
                {
                    lastBreak = i;
                    widthAtBreak = width;
                }
            }
            else if (IsIdeographic(c))
            {
                // Chinese text has no spaces: a line may end before or after any character.
                if (i > lineStart) { lastBreak = i; widthAtBreak = width; }
            }
            width += w;
            i += len;
            if (IsIdeographic(c) || c == '-')
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }
        lines.Add(new Line(lineStart, text.Length - lineStart, TrimmedWidth(text, lineStart, text.Length - lineStart, width, advance)));
        return lines;
    }

    private static float TrimmedWidth(string text, int start, int length, float width, Func<int, float> advance)
    {
        int end = start + length;
        while (end > start && text[end - 1] == ' ') { width -= advance(' '); end--; }
        return width;
    }

    public static float Measure(string text, int start, int length, Func<int, float> advance)
    {
        float w = 0;
        int end = start + length;
        for (int i = start; i < end;)
        {
            var (c, len) = Next(text, i);
            if (c != '\n' && c != '\r') w += advance(c);
            i += len;
        }
        return w;
    }

    /// <summary>The codepoint at i and its length in chars; a broken surrogate reads as U+FFFD.</summary>
    public static (int Codepoint, int Length) Next(string text, int i)
    {
        Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int consumed);
        return (rune.Value, Math.Max(1, consumed));
    }

    public static bool IsIdeographic(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x2FA1F);
}
