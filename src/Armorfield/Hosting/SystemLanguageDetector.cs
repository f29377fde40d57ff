/*
 * Finds the user's language by asking several sources in turn: four environment variables, the
 * Windows or macOS setting, the .NET UI culture, and at last plain English. Text from each source
 * goes through FromLocale, which cuts it down to a language code, looks that up in a table and
 * sends Chinese on to be split by script. A null from any step means "ask the next source", so
 * Detect itself never returns null.
 */
using System.Runtime.InteropServices;

namespace Armorfield.Hosting;

/// <summary>The device language as an English name, from the locale the user runs under.</summary>
public static class SystemLanguageDetector
{
    /// <summary>
    /// Keys match in any letter case. FromLocale tests for the value "Chinese", so renaming it here
    /// would turn off the split by script.
    /// </summary>
    static readonly Dictionary<string, string> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["zh"] = "Chinese", ["ru"] = "Russian", ["de"] = "German", ["fr"] = "French",
        ["es"] = "Spanish", ["it"] = "Italian", ["pt"] = "Portuguese", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["uk"] = "Ukrainian", ["pl"] = "Polish", ["tr"] = "Turkish", ["nl"] = "Dutch", ["sv"] = "Swedish",
        ["cs"] = "Czech", ["ar"] = "Arabic", ["vi"] = "Vietnamese", ["th"] = "Thai", ["id"] = "Indonesian",
    };

    public static string Detect()
    {
        // The order sets the priority. A value that maps to nothing doesn't end the search: with
        // LANG=C and LANGUAGE=ru:en, the first gives null and the second gives "Russian".
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(value)) continue;
            var name = FromLocale(value);
            if (name != null) return name;
        }
        // The game runs with invariant globalization, so the culture says nothing: ask the desktop itself.
        var desktop = OperatingSystem.IsWindows() ? WindowsLanguage() : OperatingSystem.IsMacOS() ? MacLanguage() : null;
        return (desktop != null ? FromLocale(desktop) : null)
            ?? FromLocale(System.Globalization.CultureInfo.CurrentUICulture.Name) ?? "English";
    }

    /// <summary>"ru_RU.UTF-8" -> "Russian", "zh_TW" -> "ChineseTraditional"; null for "C", "POSIX" or unknown codes.</summary>
    public static string? FromLocale(string locale)
    {
        // Keeps the first entry of a colon list, then drops the encoding and modifier:
        // "de_DE.UTF-8@euro:en" becomes "de_DE". Later entries of the list are not tried.
        var tag = locale.Split(':')[0].Split('.', '@')[0];
        var parts = tag.Split('_', '-');
        var code = parts[0];
        if (code.Length == 0 || code is "C" or "POSIX") return null;
        if (!names.TryGetValue(code, out var n)) return null;
        // Passes on what follows the code, so "zh-Hans-CN" gives "Hans" and "CN"; a bare "zh"
        // stays "Chinese".
        if (n == "Chinese" && parts.Length > 1) return ChineseScript(parts[1..]);
        return n;
    }

    // Chinese comes in two scripts: named outright ("Hant", "Hans") or implied by the region.
    static string ChineseScript(string[] rest)
    {
        // The first part that decides wins, so in "zh-Hans-HK" the script outranks the region and
        // the result is simplified.
        foreach (var p in rest)
        {
            if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p.ToUpperInvariant() is "TW" or "HK" or "MO") return "ChineseTraditional";
            if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase) || p.ToUpperInvariant() is "CN" or "SG") return "ChineseSimplified";
        }
        return "Chinese";
    }

    // ---- the desktops' own settings ----

    [DllImport("kernel32.dll")]
    static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    static extern int LCIDToLocaleName(uint locale, char[] name, int size, uint flags);

    /// <summary>The Windows display language, as "zh-CN"; null when it cannot be read.</summary>
    static string? WindowsLanguage()
    {
        try
        {
            var buffer = new char[85];
            int n = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, buffer.Length, 0);
            // The count includes the closing zero: "zh-CN" returns 6, of which 5 characters are
            // kept. A result of 0 means failure.
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    const uint Utf8 = 0x08000100;

    [DllImport(CoreFoundation)]
    static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    static extern nint CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    /// <summary>
    /// The native function returns a one-byte Boolean; without the U1 marking, .NET would read four
    /// bytes.
    /// </summary>
    [DllImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    static extern bool CFStringGetCString(IntPtr text, byte[] buffer, nint size, uint encoding);

    [DllImport(CoreFoundation)]
    static extern void CFRelease(IntPtr value);

    /// <summary>The first of the macOS preferred languages, as "zh-Hans-CN"; null when it cannot be read.</summary>
    static string? MacLanguage()
    {
        try
        {
            // A Core Foundation "Copy" function hands over ownership, so the list must be released
            // below. The string taken from it is only borrowed: it is not released, and is read
            // before the list goes.
            var list = CFLocaleCopyPreferredLanguages();
            if (list == IntPtr.Zero) return null;
            try
            {
                if (CFArrayGetCount(list) == 0) return null;
                var buffer = new byte[64];
                if (!CFStringGetCString(CFArrayGetValueAtIndex(list, 0), buffer, buffer.Length, Utf8)) return null;
                // Cuts the text at the first zero byte, since the rest of the buffer is padding.
                return System.Text.Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0) is int end and >= 0 ? end : buffer.Length);
            }
            finally { CFRelease(list); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
