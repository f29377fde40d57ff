namespace Armorfield.Bench;

/// <summary>The options the window benchmarks share, read from their argument lists.</summary>
static class BenchArgs
{
    /// <summary>The whole number after <paramref name="name"/>, when it is at least <paramref name="min"/>; else the fallback.</summary>
    public static int Int(string[] args, string name, int fallback, int min = 1)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v >= min ? v : fallback;
    }

    /// <summary>The word after <paramref name="name"/>, or null.</summary>
    public static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Edge smoothing: "--no-msaa" is 0, "--msaa N" is N (4 if N is unreadable); null lets the renderer choose.</summary>
    public static int? Msaa(string[] args) =>
        args.Contains("--no-msaa") ? 0 : args.Contains("--msaa") ? Int(args, "--msaa", 4, min: 0) : null;
}
