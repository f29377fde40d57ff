namespace Armorfield.Desktop.UI;

/// <summary>
/// The regular and bold glyph atlases built from the system's fonts: a Latin/Cyrillic face first,
/// then faces with Chinese. A bold atlas without a bold Chinese face emboldens the regular one.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const int AtlasSize = 48;

    private UiFonts(GlyphAtlas regular, GlyphAtlas bold, string description)
    {
        Regular = regular;
        Bold = bold;
        Description = description;
    }

    public GlyphAtlas Regular { get; }
    public GlyphAtlas Bold { get; }

    /// <summary>Which files were chosen, for the log.</summary>
    public string Description { get; }

    public GlyphAtlas For(bool bold) => bold ? Bold : Regular;

    public static UiFonts Load(Action<string> info, Action<string> warn)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var found = SystemFontLocator.Find();
        var regular = FirstUsable(found.Regular, warn);
        var bold = FirstUsable(found.Bold, warn);
        // The Chinese face is the first candidate that has the character for "middle" (中).
        FontFace? chinese = null;
        foreach (var path in found.Chinese)
        {
            if (regular != null && path == regular.Path && regular.Covers(0x4E2D)) { chinese = regular; break; }
            var f = FontFace.TryLoad(path, out _);
            if (f != null && f.Covers(0x4E2D) && f.Covers(0x6587)) { chinese = f; break; }
        }

        var regularFaces = new List<FontFace>();
        if (regular != null) regularFaces.Add(regular);
        if (chinese != null && chinese != regular) regularFaces.Add(chinese);

        var boldFaces = new List<FontFace>();
        var faux = new List<bool>();
        if (bold != null) { boldFaces.Add(bold); faux.Add(false); }
        foreach (var f in regularFaces) { boldFaces.Add(f); faux.Add(true); }

        string desc = regularFaces.Count == 0
            ? "built-in font"
            : string.Join(", ", regularFaces.Select(f => Path.GetFileName(f.Path)))
              + (bold != null ? $"; bold {Path.GetFileName(bold.Path)}" : "; bold emboldened");
        if (regularFaces.Count == 0)
            warn("no TrueType or OpenType font found on this system; using the built-in font (Latin only). "
                 + "On Linux install fonts-dejavu-core and fonts-droid-fallback.");
        else if (chinese == null)
            warn($"no font with Chinese characters found; Chinese text will show as '?'. Fonts: {desc}. "
                 + "On Linux install fonts-droid-fallback.");
        else
            info($"UI fonts: {desc} (found in {clock.ElapsedMilliseconds} ms)");

        return new UiFonts(
            new GlyphAtlas(regularFaces, AtlasSize, null, warn),
            new GlyphAtlas(boldFaces, AtlasSize, faux.ToArray(), warn),
            desc);
    }

    private static FontFace? FirstUsable(IReadOnlyList<string> paths, Action<string> warn)
    {
        foreach (var path in paths)
        {
            var f = FontFace.TryLoad(path, out var error);
            // A Latin face must at least carry Latin and Cyrillic capitals.
            if (f != null && f.Covers('A') && f.Covers(0x0416)) return f;
            if (error != null) warn(error);
        }
        return null;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
