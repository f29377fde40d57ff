using System.Text;

namespace Armorfield.Game.Tests.content;

/// <summary>One source file as the lint reads it: a name for the findings and its text.</summary>
public sealed record SourceFile(string Name, string Text)
{
    /// <summary>Every .cs file below <paramref name="folder"/>, named relative to <paramref name="root"/>, build output left out.</summary>
    public static IEnumerable<SourceFile> Under(string root, string folder)
    {
        var dir = Path.Combine(root, folder);
        foreach (var path in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.Contains("/bin/") || rel.Contains("/obj/")) continue;
            yield return new SourceFile(rel, File.ReadAllText(path));
        }
    }

    /// <summary>The folder that holds the solution, found upwards from the test's own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Armorfield.sln"))) return dir.FullName;
        throw new InvalidOperationException("Armorfield.sln was not found above " + AppContext.BaseDirectory + ": the lint reads the sources next to it.");
    }
}

/// <summary>
/// Just enough of a C# reader to tell code from comments and literals: comments and the insides of
/// string and character literals become spaces (quotes and line breaks stay, so positions and line
/// numbers still match the original text, where a literal can be read back).
/// </summary>
public static class CSharpSource
{
    public static string CodeOnly(string text)
    {
        var sb = new StringBuilder(text);
        int i = 0;
        Code(text, sb, ref i, stopAtBrace: false);
        return sb.ToString();
    }

    public static int LineOf(string text, int index)
    {
        int line = 1;
        for (int i = 0; i < index && i < text.Length; i++)
            if (text[i] == '\n') line++;
        return line;
    }

    static void Blank(StringBuilder sb, int from, int to)
    {
        for (int k = from; k < to && k < sb.Length; k++)
            if (sb[k] != '\n' && sb[k] != '\r') sb[k] = ' ';
    }

    // Code up to the end of the text, or up to the brace that closes an interpolation hole.
    static void Code(string t, StringBuilder sb, ref int i, bool stopAtBrace)
    {
        int depth = 0;
        while (i < t.Length)
        {
            char c = t[i];
            char next = i + 1 < t.Length ? t[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                int end = t.IndexOf('\n', i);
                if (end < 0) end = t.Length;
                Blank(sb, i, end);
                i = end;
            }
            else if (c == '/' && next == '*')
            {
                int end = t.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? t.Length : end + 2;
                Blank(sb, i, end);
                i = end;
            }
            else if (c == '"' || c == '@' && next == '"' || c == '$' && (next == '"' || next == '@') || c == '@' && next == '$')
            {
                bool verbatim = false, interpolated = false;
                while (t[i] != '"')
                {
                    if (t[i] == '@') verbatim = true;
                    if (t[i] == '$') interpolated = true;
                    i++;
                }
                if (!verbatim && i + 2 < t.Length && t[i + 1] == '"' && t[i + 2] == '"') RawString(t, sb, ref i);
                else String(t, sb, ref i, verbatim, interpolated);
            }
            else if (c == '\'')
            {
                int start = ++i;
                while (i < t.Length && t[i] != '\'' && t[i] != '\n') i += t[i] == '\\' ? 2 : 1;
                Blank(sb, start, i);
                i++;
            }
            else if (stopAtBrace && c == '{') { depth++; i++; }
            else if (stopAtBrace && c == '}')
            {
                if (depth == 0) return;
                depth--;
                i++;
            }
            else i++;
        }
    }

    // i sits on the opening quote; leaves i after the closing one.
    static void String(string t, StringBuilder sb, ref int i, bool verbatim, bool interpolated)
    {
        int start = ++i;
        while (i < t.Length)
        {
            char c = t[i];
            if (!verbatim && c == '\\') { i += 2; continue; }
            if (c == '"')
            {
                if (verbatim && i + 1 < t.Length && t[i + 1] == '"') { i += 2; continue; }
                Blank(sb, start, i);
                i++;
                return;
            }
            if (!verbatim && c == '\n') break; // unterminated: stop at the line's end
            if (interpolated && c == '{')
            {
                if (i + 1 < t.Length && t[i + 1] == '{') { i += 2; continue; }
                Blank(sb, start, i);
                i++;
                Code(t, sb, ref i, stopAtBrace: true);
                start = ++i;
                continue;
            }
            i++;
        }
        Blank(sb, start, i);
    }

    static void RawString(string t, StringBuilder sb, ref int i)
    {
        int quotes = 0;
        while (i < t.Length && t[i] == '"') { quotes++; i++; }
        var close = new string('"', quotes);
        int end = t.IndexOf(close, i, StringComparison.Ordinal);
        if (end < 0) end = t.Length;
        Blank(sb, i, end);
        i = Math.Min(t.Length, end + quotes);
    }
}
