/*
 * Holds mutable per-world settings that Application and Screen reach through
 * World.Current.AppState, so changing the current world changes what both read and write.
 */
namespace Armorfield.Engine;

/// <summary>What <see cref="Application"/>, <see cref="Screen"/> and <see cref="Debug"/> hold for one world.</summary>
internal sealed class ApplicationState
{
    public int TargetFrameRate = -1;
    public int VSyncCount;
    public string SystemLanguage = "English";
    public string Platform = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
    public bool IsPlaying = true;
    public bool QuitRequested;
    public string InternetReachability = "ReachableViaLocalAreaNetwork";
    public int SleepTimeout;
    /// <summary>
    /// Evaluated for each new state: with separate world folders on, every construction takes the
    /// next number, as in world-1, then world-2.
    /// </summary>
    public string PersistentDataPath = Application.NewWorldDataPath();
    public Action? Quitting;

    public int ScreenWidth = 1280, ScreenHeight = 720;
    public float Dpi = 96f;
    public bool FullScreen;

    public bool LogEnabled = true;
    public Action<LogLevel, string>? LogSink = Debug.DefaultSink;
    public readonly Queue<string> LogLines = new();
}
