namespace Armorfield.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log. <see cref="LogEnabled"/> is the switch the store and the menu turn off so that a
/// normal run stays quiet; warnings and errors about the engine itself always reach the sink.
/// </summary>
public static class Debug
{
    const int KeptLines = 256;

    static ApplicationState S => World.Current.AppState;

    public static bool LogEnabled { get => S.LogEnabled; set => S.LogEnabled = value; }

    /// <summary>Where the current world's lines go. Defaults to standard error; tests and the host may replace it.</summary>
    public static Action<LogLevel, string>? Sink { get => S.LogSink; set => S.LogSink = value; }

    /// <summary>The current world's most recent lines, oldest first, kept whether or not logging is enabled.</summary>
    public static IReadOnlyCollection<string> Lines => S.LogLines;

    public static void Log(object? message) => Write(LogLevel.Info, message, false);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, false);
    public static void LogError(object? message) => Write(LogLevel.Error, message, false);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString(), true);

    /// <summary>A message from the engine itself (bad file, missing device); ignores <see cref="LogEnabled"/>.</summary>
    public static void Engine(LogLevel level, string message) => Write(level, message, true);

    static void Write(LogLevel level, object? message, bool force)
    {
        string text = message?.ToString() ?? "Null";
        var s = S;
        var lines = s.LogLines;
        lock (lines)
        {
            lines.Enqueue(text);
            while (lines.Count > KeptLines) lines.Dequeue();
        }
        if (s.LogEnabled || force) s.LogSink?.Invoke(level, text);
    }

    public static void ClearLines()
    {
        var lines = S.LogLines;
        lock (lines) lines.Clear();
    }

    internal static void DefaultSink(LogLevel level, string text)
        => Console.Error.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
}
