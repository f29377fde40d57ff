namespace Armorfield.Engine;

/// <summary>Where the game keeps the player's files when no folder is given on the command line.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Armorfield";

    /// <summary>The per-user data folder of this platform, with the game's own folder appended.</summary>
    public static string Default()
    {
        return Path.Combine(PlatformBase(), AppFolderName);
    }

    static string PlatformBase()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetEnvironmentVariable("APPDATA") ?? "";
            if (appData.Length == 0)
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return appData.Length > 0 ? appData : Path.Combine(home, "AppData", "Roaming");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");

        // XDG: a relative value is invalid and must be ignored.
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
        if (xdg.Length > 0 && Path.IsPathRooted(xdg))
            return xdg;
        if (home.Length == 0)
            home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }
}
