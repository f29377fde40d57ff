/*
 * Turns font bytes into a face that can be asked which codepoints it has. TryLoad reads the file
 * and hands the bytes to TryParse, which unpacks a collection if there is one, reads the character
 * map into ranges, and builds the object only when some range was found. Covers then searches
 * those ranges. The parsing helpers signal damage by throwing, and TryParse turns that into null
 * with a reason, so callers check the result instead of catching.
 */
using System.Buffers.Binary;

namespace Armorfield.Desktop.UI;

/// <summary>
/// One font face read from a TTF, OTF or TTC file: its bytes (a collection's first face is
/// rewritten as a standalone font, since raylib only reads offset 0) and the set of codepoints
/// its character map covers, so that each codepoint can be taken from a face that really has it.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Inclusive at both ends, sorted by start and never overlapping, as ReadCmap leaves them; the
    /// search in Covers depends on this.
    /// </summary>
    private readonly List<(int Start, int End)> ranges;

    private FontFace(string path, byte[] data, List<(int, int)> ranges)
    {
        Path = path;
        Data = data;
        this.ranges = ranges;
    }

    public string Path { get; }

    /// <summary>Standalone sfnt bytes for raylib's LoadFontData.</summary>
    public byte[] Data { get; }

    /// <summary>
    /// Binary search: a codepoint below the middle range drops the upper half, one above it drops
    /// the lower half, and anything else lies inside. A codepoint in a gap ends with lo past hi.
    /// </summary>
    public bool Covers(int codepoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var r = ranges[mid];
            if (codepoint < r.Start) hi = mid - 1;
            else if (codepoint > r.End) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads a face; null with a reason when the file is missing, unreadable or not a font.</summary>
    public static FontFace? TryLoad(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot read font '{path}': {e.Message}";
            return null;
        }
        return TryParse(path, bytes, out error);
    }

    public static FontFace? TryParse(string path, byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            // An ordinary font is kept as the caller's own array, not a copy, so the caller must
            // not change the bytes afterwards.
            byte[] face = bytes;
            if (bytes.Length >= 12 && Tag(bytes, 0) == "ttcf")
                face = ExtractFirstFace(bytes);
            var cmap = ReadCmap(face);
            if (cmap.Count == 0)
            {
                error = $"font '{path}' has no usable character map";
                return null;
            }
            // The only place a face is built, so each one has at least one range.
            return new FontFace(path, face, cmap);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException or OverflowException)
        {
            error = $"font '{path}' is damaged or not a TrueType/OpenType font";
            return null;
        }
    }

    private static string Tag(byte[] b, int at) =>
        new(new[] { (char)b[at], (char)b[at + 1], (char)b[at + 2], (char)b[at + 3] });

    /// <summary>
    /// Font files are big-endian. An offset past the end makes AsSpan throw, which is how a
    /// truncated file reaches the catch in TryParse.
    /// </summary>
    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));

    /// <summary>Copies the first face of a collection into a font file of its own.</summary>
    private static byte[] ExtractFirstFace(byte[] ttc)
    {
        // The offset of the first face's table directory follows the collection's 12-byte header.
        // An offset too big for an int throws OverflowException.
        int dir = checked((int)U32(ttc, 12));
        int numTables = U16(ttc, dir + 4);
        int headerLen = 12 + 16 * numTables;
        var tables = new List<(uint Tag, uint Sum, int Off, int Len)>();
        int total = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            int off = checked((int)U32(ttc, rec + 8)), len = checked((int)U32(ttc, rec + 12));
            // Summed as long, since two large ints could wrap round and pass the test.
            if (off < 0 || len < 0 || (long)off + len > ttc.Length) throw new InvalidDataException();
            tables.Add((U32(ttc, rec), U32(ttc, rec + 4), off, len));
            // Tables start on 4-byte boundaries: a length of 5 takes 8 bytes. The copy loop below
            // must step by the same rounding, or the tables would not fit the total.
            total += (len + 3) & ~3;
        }
        var outp = new byte[total];
        Array.Copy(ttc, dir, outp, 0, 12);
        int cursor = headerLen;
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            int rec = 12 + 16 * i;
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(rec), t.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(rec + 4), t.Sum);
            // Table offsets count from the start of the file, so each is rewritten to its new
            // place; tag, checksum and length carry over.
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(rec + 8), (uint)cursor);
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(rec + 12), (uint)t.Len);
            Array.Copy(ttc, t.Off, outp, cursor, t.Len);
            cursor += (t.Len + 3) & ~3;
        }
        return outp;
    }

    /// <summary>Codepoint ranges of the best Unicode subtable (format 12 preferred over format 4).</summary>
    private static List<(int, int)> ReadCmap(byte[] f)
    {
        string version = Tag(f, 0);
        if (version != "\0\u0001\0\0" && version != "OTTO" && version != "true")
            throw new InvalidDataException();
        int numTables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            if (Tag(f, rec) == "cmap") cmap = checked((int)U32(f, rec + 8));
        }
        // An empty list is no exception: TryParse reports it as a missing character map.
        if (cmap < 0) return new();
        int subtables = U16(f, cmap + 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int off = cmap + checked((int)U32(f, rec + 4));
            int format = U16(f, off);
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) or (0, 1, 4) or (0, 0, 4) => 2,
                _ => 0,
            };
            // Strictly greater, so the first of equal subtables wins and one scoring 0 is never
            // chosen.
            if (score > bestScore) { best = off; bestScore = score; }
        }
        var ranges = new List<(int Start, int End)>();
        if (best < 0) return ranges;
        if (U16(f, best) == 12)
        {
            uint groups = U32(f, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                // Groups follow a 16-byte header and take 12 bytes each, opening with the first
                // and last codepoint.
                int at = best + 16 + checked((int)(12 * g));
                ranges.Add(((int)U32(f, at), (int)U32(f, at + 4)));
            }
        }
        else
        {
            int segX2 = U16(f, best + 6);
            // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips a padding
            // word after the end codes.
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffs = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
                // The closing segment that marks the end of the table holds no real characters.
                if (start == 0xFFFF) continue;
                int delta = U16(f, deltas + 2 * s), ro = U16(f, rangeOffs + 2 * s);
                if (ro == 0)
                {
                    // Glyph = (c + delta) mod 65536; glyph 0 means "missing", which can sit inside a range.
                    int runStart = -1;
                    // Runs one step past the end so that an open run gets closed. With start 65,
                    // end 70 and delta 65469, codepoint 67 gives glyph 0, leaving the runs 65-66
                    // and 68-70.
                    for (int c = start; c <= end + 1; c++)
                    {
                        bool has = c <= end && ((c + delta) & 0xFFFF) != 0;
                        if (has && runStart < 0) runStart = c;
                        if (!has && runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
                    }
                }
                else
                {
                    int runStart = -1;
                    for (int c = start; c <= end + 1; c++)
                    {
                        bool has = false;
                        if (c <= end)
                        {
                            // The offset counts from its own entry's position, not from the
                            // table's start: for segment 1, offset 6 and the third codepoint, that
                            // is rangeOffs + 2 + 6 + 4.
                            int at = rangeOffs + 2 * s + ro + 2 * (c - start);
                            // A glyph entry beyond the file counts as missing instead of failing
                            // the whole font.
                            has = at + 1 < f.Length && U16(f, at) != 0;
                        }
                        if (has && runStart < 0) runStart = c;
                        if (!has && runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
                    }
                }
            }
        }
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        // Merge overlaps so that the binary search in Covers stays correct.
        var merged = new List<(int, int)>();
        foreach (var r in ranges)
        {
            // Touching ranges are joined as well: 65-90 and 91-96 become 65-96. Max keeps the
            // longer end when one range lies inside another.
            if (merged.Count > 0 && r.Start <= merged[^1].Item2 + 1)
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, r.End));
            else merged.Add(r);
        }
        return merged;
    }
}
