namespace Armorfield.Engine;

/// <summary>Application services the game asks for, as the current world has them.</summary>
public static class Application
{
    static ApplicationState S => World.Current.AppState;

    /// <summary>Frames per second the host aims for; -1 or 0 is as fast as possible.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static int VSyncCount { get => S.VSyncCount; set => S.VSyncCount = value; }
    /// <summary>The device language as an English name ("English", "Chinese", "Russian", ...).</summary>
    public static string SystemLanguage { get => S.SystemLanguage; set => S.SystemLanguage = value; }
    public static string Platform { get => S.Platform; set => S.Platform = value; }
    public static bool IsPlaying { get => S.IsPlaying; internal set => S.IsPlaying = value; }
    public static bool QuitRequested => S.QuitRequested;
    /// <summary>"NotReachable", "ReachableViaLocalAreaNetwork" or "ReachableViaCarrierDataNetwork".</summary>
    public static string InternetReachability { get => S.InternetReachability; set => S.InternetReachability = value; }
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
    public static string Version => "1.0.0";

    /// <summary>Folder for saved data; the host sets it from --data-dir.</summary>
    public static string PersistentDataPath { get => S.PersistentDataPath; set => S.PersistentDataPath = value; }

    /// <summary>The folder every new world starts with: the user's data folder unless the process
    /// chose another one for all its worlds (a test run keeps away from the player's settings).</summary>
    public static string DefaultPersistentDataPath
    {
        get => defaultPersistentDataPath ??= DefaultDataPath();
        set => defaultPersistentDataPath = value;
    }
    static volatile string? defaultPersistentDataPath;

    /// <summary>When set, every new world starts in a folder of its own under
    /// <see cref="DefaultPersistentDataPath"/>, so worlds running side by side (parallel tests) never
    /// write one preference file at the same time or read each other's settings.</summary>
    public static bool SeparateWorldFolders { get; set; }
    static int worldFolders;

    internal static string NewWorldDataPath()
        => SeparateWorldFolders
            ? Path.Combine(DefaultPersistentDataPath, "world-" + Interlocked.Increment(ref worldFolders))
            : DefaultPersistentDataPath;

    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    public static void Quit()
    {
        var s = S;
        if (s.QuitRequested) return;
        s.QuitRequested = true;
        s.Quitting?.Invoke();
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
    static ApplicationState S => World.Current.AppState;

    public static int Width { get => S.ScreenWidth; set => S.ScreenWidth = value; }
    public static int Height { get => S.ScreenHeight; set => S.ScreenHeight = value; }
    public static float Dpi { get => S.Dpi; set => S.Dpi = value; }
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }
}
