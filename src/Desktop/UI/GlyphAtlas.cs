using System.Runtime.InteropServices;
using System.Text;

namespace Armorfield.Desktop.UI;

/// <summary>
/// One texture atlas holding glyphs taken from several font faces: each codepoint comes from the
/// first face whose character map has it (raylib has no fallback between fonts). Only the
/// codepoints the texts use are loaded; new ones are queued by <see cref="Require"/> and the atlas
/// is rebuilt by <see cref="Flush"/>. Without any face it falls back to raylib's built-in font.
/// Needs a window (GL context) for Flush.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Padding = 4;

    private readonly IReadOnlyList<FontFace> faces;
    private readonly bool[] fauxBoldFace;
    private readonly Action<string> warn;
    private readonly List<GlyphInfo> glyphs = new();
    private readonly List<int> glyphFace = new();
    private readonly Dictionary<int, int> index = new();
    private readonly HashSet<int> missing = new();
    private readonly HashSet<int> pending = new();
    private Rectangle[] recs = Array.Empty<Rectangle>();
    private Raylib_cs.Texture2D texture;
    private bool hasTexture;
    private Font builtIn;
    private int fallbackIndex = -1;

    /// <param name="faces">Faces in order of preference.</param>
    /// <param name="fauxBoldFace">Per face: draw its glyphs emboldened (a bold atlas borrowing a regular face).</param>
    public GlyphAtlas(IReadOnlyList<FontFace> faces, int baseSize, bool[]? fauxBoldFace, Action<string> warn)
    {
        this.faces = faces;
        this.fauxBoldFace = fauxBoldFace ?? new bool[faces.Count];
        this.warn = warn;
        BaseSize = baseSize;
        IsBuiltIn = faces.Count == 0;
    }

    public int BaseSize { get; private set; }

    /// <summary>True when no system face was usable and raylib's built-in font draws everything.</summary>
    public bool IsBuiltIn { get; }

    public Raylib_cs.Texture2D Texture => IsBuiltIn ? builtIn.Texture : texture;

    public int GlyphCount => IsBuiltIn ? builtIn.GlyphCount : glyphs.Count;

    private bool seeded;

    /// <summary>Queues the codepoints of a text that the atlas does not hold yet.</summary>
    public void Require(string text)
    {
        if (IsBuiltIn) return;
        if (!seeded)
        {
            // Printable ASCII and the Russian alphabet up front: nearly every text needs them,
            // and one bigger first build beats a rebuild on each new letter.
            seeded = true;
            for (int c = 32; c < 127; c++) pending.Add(c);
            for (int c = 0x410; c < 0x450; c++) pending.Add(c);
            pending.Add(0x401);
            pending.Add(0x451);
        }
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32) continue;
            if (!index.ContainsKey(c) && !missing.Contains(c)) pending.Add(c);
        }
    }

    public bool HasPending => pending.Count > 0;

    /// <summary>Loads the queued glyphs and rebuilds the atlas texture when anything new arrived.</summary>
    public void Flush()
    {
        if (IsBuiltIn)
        {
            if (builtIn.Texture.Id == 0) LoadBuiltIn();
            return;
        }
        // Nothing asked for yet (no bold text, say): no atlas to build.
        if (pending.Count == 0) return;
        var byFace = new List<int>[faces.Count];
        foreach (int c in pending.OrderBy(c => c))
        {
            int f = -1;
            for (int i = 0; i < faces.Count; i++)
                if (faces[i].Covers(c)) { f = i; break; }
            if (f < 0) { missing.Add(c); continue; }
            (byFace[f] ??= new List<int>()).Add(c);
        }
        pending.Clear();
        bool added = false;
        for (int f = 0; f < faces.Count; f++)
        {
            if (byFace[f] == null) continue;
            added |= LoadGlyphs(f, byFace[f]);
        }
        if (added || !hasTexture) Rebuild();
    }

    private bool LoadGlyphs(int face, List<int> codepoints)
    {
        var data = faces[face].Data;
        int[] cps = codepoints.ToArray();
        GlyphInfo* loaded;
        fixed (byte* d = data)
        fixed (int* cp = cps)
            loaded = Raylib.LoadFontData(d, data.Length, BaseSize, cp, cps.Length, FontType.Default);
        if (loaded == null)
        {
            warn($"font '{faces[face].Path}' could not be read by the renderer; {cps.Length} characters will show as '?'");
            foreach (int c in cps) missing.Add(c);
            return false;
        }
        for (int i = 0; i < cps.Length; i++)
        {
            var g = loaded[i];
            if (g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0)
            {
                // An empty outline (a space, say) still needs a cell for the packer.
                if (g.Image.Data != null) Raylib.UnloadImage(g.Image);
                g.Image = Raylib.GenImageColor(Math.Max(1, g.AdvanceX), 1, new RColor(0, 0, 0, 0));
            }
            index[g.Value] = glyphs.Count;
            glyphs.Add(g);
            glyphFace.Add(face);
        }
        // The images now belong to this atlas; only the array goes back.
        Raylib.MemFree(loaded);
        return true;
    }

    private void Rebuild()
    {
        if (glyphs.Count == 0)
        {
            warn("no glyphs could be loaded from the system fonts");
            return;
        }
        var native = (GlyphInfo*)NativeMemory.Alloc((nuint)glyphs.Count, (nuint)sizeof(GlyphInfo));
        try
        {
            for (int i = 0; i < glyphs.Count; i++) native[i] = glyphs[i];
            Rectangle* outRecs = null;
            Image atlas = Raylib.GenImageFontAtlas(native, &outRecs, glyphs.Count, BaseSize, Padding, 0);
            if (atlas.Data == null || outRecs == null)
            {
                warn($"font atlas of {glyphs.Count} glyphs could not be built");
                return;
            }
            recs = new Rectangle[glyphs.Count];
            for (int i = 0; i < recs.Length; i++) recs[i] = outRecs[i];
            Raylib.MemFree(outRecs);
            if (hasTexture) Raylib.UnloadTexture(texture);
            texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            hasTexture = true;
            fallbackIndex = index.TryGetValue('?', out int q) ? q : -1;
        }
        finally
        {
            NativeMemory.Free(native);
        }
    }

    private void LoadBuiltIn()
    {
        builtIn = Raylib.GetFontDefault();
        BaseSize = builtIn.BaseSize;
        index.Clear();
        for (int i = 0; i < builtIn.GlyphCount; i++) index[builtIn.Glyphs[i].Value] = i;
        fallbackIndex = index.TryGetValue('?', out int q) ? q : -1;
    }

    /// <summary>Glyph metrics of a codepoint at the atlas's base size; the '?' glyph when the fonts lack it.</summary>
    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph)
    {
        if (!index.TryGetValue(codepoint, out int i))
        {
            if (fallbackIndex < 0) { glyph = default; return false; }
            i = fallbackIndex;
        }
        if (IsBuiltIn)
        {
            var g = builtIn.Glyphs[i];
            var r = builtIn.Recs[i];
            glyph = new AtlasGlyph(r, g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? r.Width : g.AdvanceX, builtIn.GlyphPadding, false);
            return true;
        }
        if (i >= recs.Length) { glyph = default; return false; }
        var gi = glyphs[i];
        glyph = new AtlasGlyph(recs[i], gi.OffsetX, gi.OffsetY, gi.AdvanceX == 0 ? recs[i].Width : gi.AdvanceX, Padding, fauxBoldFace[glyphFace[i]]);
        return true;
    }

    public bool IsMissing(int codepoint) => missing.Contains(codepoint);

    public void Dispose()
    {
        if (hasTexture) Raylib.UnloadTexture(texture);
        hasTexture = false;
        foreach (var g in glyphs) Raylib.UnloadImage(g.Image);
        glyphs.Clear();
        glyphFace.Clear();
        index.Clear();
    }
}

/// <summary>Where a glyph sits in the atlas and how it is placed on a line, at the base size.</summary>
public readonly record struct AtlasGlyph(Rectangle Source, int OffsetX, int OffsetY, float Advance, int Padding, bool FauxBold);
