/*
 * Checks how font files are read and which characters each face reports, using fonts installed on
 * the machine and byte arrays made in the test. Tests that need a particular font return early,
 * and so pass, when it is not found. The collection test builds its own file from a plain font.
 */
using Armorfield.Desktop.UI;

namespace Armorfield.Desktop.Tests.UI;

public class FontFaceTests
{
    /// <summary>
    /// The pattern always matches and only names the result. Regular fonts are searched before
    /// Chinese ones, by exact file name, and null means not installed.
    /// </summary>
    private static string? Find(string file) =>
        SystemFontLocator.Find() is var c ? c.Regular.Concat(c.Chinese).FirstOrDefault(p => Path.GetFileName(p) == file) : null;

    [Fact]
    public void Character_maps_tell_which_face_has_which_script()
    {
        var dejavu = Find("DejaVuSans.ttf");
        var droid = Find("DroidSansFallbackFull.ttf");
        if (dejavu == null || droid == null) return; // fonts-dejavu-core / fonts-droid-fallback not installed here
        var latin = FontFace.TryLoad(dejavu, out _)!;
        var cjk = FontFace.TryLoad(droid, out _)!;
        Assert.True(latin.Covers('A') && latin.Covers('Ж') && latin.Covers('ё'));
        Assert.False(latin.Covers('坦'));
        Assert.True(cjk.Covers('坦') && cjk.Covers('克'));
        Assert.False(cjk.Covers('Ж'));
    }

    [Fact]
    public void A_collection_file_yields_its_first_face()
    {
        var dejavu = Find("DejaVuSans.ttf");
        if (dejavu == null) return;
        var ttf = File.ReadAllBytes(dejavu);
        // Wrap the font in a one-face collection: a 16-byte header, table offsets moved along.
        var ttc = new byte[16 + ttf.Length];
        "ttcf"u8.CopyTo(ttc);
        ttc[5] = 1;               // version 1.0
        ttc[11] = 1;              // one face
        ttc[15] = 16;             // at offset 16
        ttf.CopyTo(ttc, 16);
        // The table count is a big-endian 16-bit number at byte 4 of the font.
        int tables = ttf[4] << 8 | ttf[5];
        for (int i = 0; i < tables; i++)
        {
            // Skips the collection header (16), the font's own header (12) and i records of 16
            // bytes, then 8 bytes to the record's offset field: 36 for the first table. Offsets
            // count from the start of the file, so each grows by 16.
            int at = 16 + 12 + 16 * i + 8;
            uint off = (uint)(ttc[at] << 24 | ttc[at + 1] << 16 | ttc[at + 2] << 8 | ttc[at + 3]) + 16;
            ttc[at] = (byte)(off >> 24); ttc[at + 1] = (byte)(off >> 16); ttc[at + 2] = (byte)(off >> 8); ttc[at + 3] = (byte)off;
        }
        var face = FontFace.TryParse("wrapped.ttc", ttc, out var error);
        Assert.Null(error);
        Assert.True(face!.Covers('Ж'));
        // The face's data starts with the plain font version, not with the collection's tag.
        Assert.Equal("\0\u0001\0\0", System.Text.Encoding.Latin1.GetString(face.Data, 0, 4));
    }

    /// <summary>
    /// An empty file, a header that announces nine tables but ends after 8 bytes, and a collection
    /// whose face offset lies far past its end.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 })]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0x7f, 0xff, 0xff, 0xff })]
    public void Damaged_files_are_refused_with_a_reason(byte[] bytes)
    {
        Assert.Null(FontFace.TryParse("bad.ttf", bytes, out var error));
        Assert.Contains("bad.ttf", error);
        Assert.Null(FontFace.TryLoad("/nonexistent/font.ttf", out error));
        Assert.Contains("cannot read", error);
    }
}
