namespace Armorfield.Engine;

/// <summary>Process-wide application services the game asks for.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 or 0 is as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = -1;
    public static int VSyncCount { get; set; }
    /// <summary>The device language as an English name ("English", "Chinese", "Russian", ...).</summary>
    public static string SystemLanguage { get; set; } = "English";
    public static string Platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
    public static bool IsPlaying { get; internal set; } = true;
    public static bool QuitRequested { get; private set; }
    /// <summary>"NotReachable", "ReachableViaLocalAreaNetwork" or "ReachableViaCarrierDataNetwork".</summary>
    public static string InternetReachability { get; set; } = "ReachableViaLocalAreaNetwork";
    public static int SleepTimeout { get; set; }
    public static string Version => "1.0.0";

    /// <summary>Folder for saved data; the host sets it from --data-dir.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    public static event Action? Quitting;

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    internal static void Reset()
    {
        QuitRequested = false;
        Quitting = null;
        TargetFrameRate = -1;
        VSyncCount = 0;
    }

    public static string DefaultDataPath()
    {
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, "Armorfield");
    }
}

/// <summary>The window's size in pixels, set by the host.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static float Dpi { get; set; } = 96f;
    public static bool FullScreen { get; set; }
}
