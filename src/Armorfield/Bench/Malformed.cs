using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Armorfield.Bench;

/// <summary>
/// Seeded ways to break a saved text: cut it short, give a member the wrong type, a number too big for any
/// type or NaN, nest it thousands deep, put text that is not valid UTF-16 (or bytes that are not UTF-8) in
/// it, or a 10 MB string.
/// </summary>
static partial class Malformed
{
    public const int HugeLength = 10 * 1024 * 1024;

    /// <summary>JSON values of every sort that a member of a saved record or a preference might be given.</summary>
    public static readonly string[] Values =
    [
        "\"abc\"", "\"\"", "[]", "{}", "true", "null", "3.5", "-1", "0", "2147483648", "-2147483649",
        "99999999999999999999999999", "1e309", "-1e400", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1e39\"",
        "\"\\uD800\"", "\"\\u0000\"", "\"zh\"", "[1,2,3]", "{\"a\":1}",
    ];

    /// <summary>One of <see cref="Values"/>, or now and then a 10 MB string or a value nested thousands deep.</summary>
    public static string Value(Random rng) => rng.Next(12) switch
    {
        0 => "\"" + new string('x', HugeLength) + "\"",
        1 => Nested(rng),
        _ => Values[rng.Next(Values.Length)],
    };

    static string Nested(Random rng)
    {
        int depth = rng.Next(65, 20000);
        return new string('[', depth) + new string(']', depth);
    }

    /// <summary>A broken copy of the JSON text <paramref name="json"/>.</summary>
    public static string Json(string json, Random rng)
    {
        switch (rng.Next(8))
        {
            case 0: return json[..rng.Next(json.Length)];
            case 1: return ReplaceOne(Numbers(), json, rng, Value(rng));
            case 2: return ReplaceOne(Strings(), json, rng, Value(rng));
            case 3: return ReplaceOne(Literals(), json, rng, Value(rng));
            case 4: return new string('[', rng.Next(65, 20000)) + json;
            case 5: return ReplaceOne(Strings(), json, rng, "\"" + new string('y', HugeLength) + "\"");
            case 6:
                // Structure characters dropped or doubled here and there.
                var sb = new StringBuilder(json);
                for (int i = 0, n = 1 + rng.Next(4); i < n && sb.Length > 0; i++)
                {
                    int at = rng.Next(sb.Length);
                    if (rng.Next(2) == 0) sb.Remove(at, 1); else sb.Insert(at, "{}[],:\""[rng.Next(7)]);
                }
                return sb.ToString();
            default: return ReplaceOne(Numbers(), json, rng, rng.Next(2) == 0 ? "NaN" : "\"\\uDFFF\"");
        }
    }

    /// <summary>A broken copy of the bytes of a file: its text broken as <see cref="Json"/> breaks it, or
    /// bytes that are not UTF-8, a byte order mark, NULs, or nothing at all.</summary>
    public static byte[] File(byte[] bytes, Random rng)
    {
        switch (rng.Next(6))
        {
            case 0:
            {
                int at = rng.Next(bytes.Length);
                byte[][] bad = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF]];
                return [.. bytes[..at], .. bad[rng.Next(bad.Length)], .. bytes[at..]];
            }
            case 1: return [0xEF, 0xBB, 0xBF, .. bytes];
            case 2: return rng.Next(2) == 0 ? [] : new byte[rng.Next(1, 64)];
            case 3: return bytes[..rng.Next(bytes.Length)];
            default: return Encoding.UTF8.GetBytes(Json(Encoding.UTF8.GetString(bytes), rng));
        }
    }

    /// <summary>A digit-token number with pieces lost, changed, added or too many.</summary>
    public static string Tokens(string tokens, Random rng)
    {
        var pieces = tokens.Split('|').ToList();
        switch (rng.Next(6))
        {
            case 0: pieces.RemoveAt(rng.Next(pieces.Count)); break;
            case 1: pieces[rng.Next(pieces.Count)] = "zz" + pieces[0][2..]; break;
            case 2: pieces.AddRange(Enumerable.Repeat(pieces[0], 5 + rng.Next(40))); break;
            case 3: pieces.Insert(rng.Next(pieces.Count), ""); break;
            case 4: return tokens[..rng.Next(tokens.Length)];
            default: return rng.Next(2) == 0 ? new string('|', rng.Next(1, 100)) : new string('f', HugeLength);
        }
        return string.Join('|', pieces);
    }

    static string ReplaceOne(Regex what, string text, Random rng, string with)
    {
        var found = what.Matches(text);
        if (found.Count == 0) return text[..rng.Next(text.Length)];
        var m = found[rng.Next(found.Count)];
        return string.Concat(text.AsSpan(0, m.Index), with, text.AsSpan(m.Index + m.Length));
    }

    [GeneratedRegex(@"(?<=:)\s*-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Numbers();
    [GeneratedRegex(@"(?<=:)\s*""(?:[^""\\]|\\.)*""")]
    private static partial Regex Strings();
    [GeneratedRegex(@"(?<=:)\s*(true|false|null|\{\}|\[\])")]
    private static partial Regex Literals();
}
