/*
 * Builds three ranked lists of font paths from whatever the machine reports. Find gathers paths
 * from fc-list and from a recursive folder scan, keeps those with a loadable extension, and lets
 * Rank sort them for regular, bold and Chinese use. No font is opened here, so a path is only a
 * candidate: UiFonts tries the lists front to back and checks which characters a face covers.
 * Nothing is cached, and each Find call repeats the scan and the fc-list runs.
 */
using System.Diagnostics;

namespace Armorfield.Desktop.UI;

/// <summary>
/// Finds font files on this machine, in order of preference: faces for Latin and Cyrillic first,
/// then faces with Chinese. fontconfig answers on Linux; the usual folders serve Windows and macOS
/// (and Linux without fc-list).
/// </summary>
public static class SystemFontLocator
{
    // Preferred file names, best first; whatever else the system offers comes after these.
    private static readonly string[] LatinRegular =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf",
        "segoeui.ttf", "arial.ttf", "Arial.ttf", "Arial Unicode.ttf", "Helvetica.ttc", "tahoma.ttf",
    };

    private static readonly string[] LatinBold =
    {
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf",
        "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf", "tahomabd.ttf",
    };

    private static readonly string[] Chinese =
    {
        "NotoSansCJK-Regular.ttc", "NotoSansSC-Regular.otf", "NotoSansCJKsc-Regular.otf", "DroidSansFallbackFull.ttf",
        "DroidSansFallback.ttf", "wqy-microhei.ttc", "wqy-zenhei.ttc", "msyh.ttc", "msyh.ttf", "simhei.ttf",
        "Deng.ttf", "simsun.ttc", "PingFang.ttc", "STHeiti Light.ttc", "Hiragino Sans GB.ttc", "Arial Unicode.ttf",
    };

    /// <summary>
    /// Any list may be empty, and one path may stand in several: "Arial Unicode.ttf" is a preferred
    /// name for both regular and Chinese.
    /// </summary>
    public sealed record Candidates(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold, IReadOnlyList<string> Chinese);

    public static Candidates Find()
    {
        var all = new List<string>();
        var chinese = new List<string>();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The patterns are hex codepoints, 4e2d for 中 and 0416 for Ж, which UiFonts also tests
            // for when it loads a face.
            chinese.AddRange(FcList(":charset=4e2d"));
            all.AddRange(FcList(":charset=0416"));
        }
        foreach (var dir in FontFolders())
            all.AddRange(FilesIn(dir));
        all = all.Where(IsLoadable).Distinct(StringComparer.Ordinal).ToList();
        // Every other font file follows the fontconfig hits, so there are Chinese candidates even
        // without fc-list. Rank sorts again, so this order only decides between files that share a
        // preferred name.
        chinese = chinese.Where(IsLoadable).Concat(all).Distinct(StringComparer.Ordinal).ToList();

        return new Candidates(
            Rank(all, LatinRegular, name => !IsStyled(name)),
            Rank(all, LatinBold, name => name.Contains("bold", StringComparison.OrdinalIgnoreCase)),
            Rank(chinese, Chinese, _ => true));
    }

    /// <summary>
    /// Judges by extension alone. This drops other formats that fontconfig may list, such as
    /// ".pcf.gz", whose extension reads as ".gz".
    /// </summary>
    private static bool IsLoadable(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
    }

    /// <summary>
    /// Matches substrings, so "DejaVuSansMono.ttf" is rejected for "mono". Preferred names get into
    /// the list without passing this test.
    /// </summary>
    private static bool IsStyled(string name)
    {
        string n = name.ToLowerInvariant();
        return n.Contains("bold") || n.Contains("italic") || n.Contains("oblique") || n.Contains("light")
            || n.Contains("condensed") || n.Contains("mono") || n.Contains("serif") || n.Contains("black");
    }

    /// <summary>Preferred names first (in their order), then other files the filter admits.</summary>
    private static IReadOnlyList<string> Rank(List<string> files, string[] preferred, Func<string, bool> admit)
    {
        var result = new List<string>();
        foreach (var want in preferred)
            result.AddRange(files.Where(f => string.Equals(Path.GetFileName(f), want, StringComparison.OrdinalIgnoreCase)));
        // Sorting by path keeps the result independent of the order in which the file system lists
        // its entries.
        result.AddRange(files.Where(f => admit(Path.GetFileName(f))).OrderBy(f => f, StringComparer.Ordinal));
        // A file can be added both by name and by filter, and "arial.ttf" and "Arial.ttf" match
        // the same files because case is ignored. The first occurrence stays, so the preferred
        // rank wins.
        return result.Distinct(StringComparer.Ordinal).ToList();
    }

    private static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    private static IEnumerable<string> FilesIn(string dir)
    {
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        try
        {
            // ToList runs the lazy enumeration inside the try; without it an I/O error would
            // surface in the caller, past this catch.
            return Directory.EnumerateFiles(dir, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    /// <summary>Files that fontconfig says really carry the given characters (fc-match would answer anyway).</summary>
    private static List<string> FcList(string pattern)
    {
        var files = new List<string>();
        try
        {
            var psi = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(pattern);
            // Asking for the file element alone gives lines like "/usr/share/fonts/a.ttf: ".
            psi.ArgumentList.Add("file");
            using var p = Process.Start(psi);
            if (p == null) return files;
            // Output is read before waiting, because a child blocked on a full pipe would not
            // exit.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            foreach (var line in output.Split('\n'))
            {
                string f = line.Trim();
                // Cutting at the last colon removes the one fc-list puts after the path and keeps
                // any colon inside it.
                int colon = f.LastIndexOf(':');
                if (colon > 0) f = f[..colon];
                if (f.Length > 0) files.Add(f);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: the folder scan still runs.
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
