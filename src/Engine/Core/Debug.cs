namespace Armorfield.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log. <see cref="LogEnabled"/> is the switch the store and the menu turn off so that a
/// normal run stays quiet; warnings and errors about the engine itself always reach the sink.
/// </summary>
public static class Debug
{
    const int KeptLines = 256;
    static readonly Queue<string> lines = new();

    public static bool LogEnabled { get; set; } = true;

    /// <summary>Where lines go. Defaults to standard error; tests and the host may replace it.</summary>
    public static Action<LogLevel, string>? Sink { get; set; } = DefaultSink;

    /// <summary>The most recent lines, oldest first, kept whether or not logging is enabled.</summary>
    public static IReadOnlyCollection<string> Lines => lines;

    public static void Log(object? message) => Write(LogLevel.Info, message, false);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, false);
    public static void LogError(object? message) => Write(LogLevel.Error, message, false);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString(), true);

    /// <summary>A message from the engine itself (bad file, missing device); ignores <see cref="LogEnabled"/>.</summary>
    public static void Engine(LogLevel level, string message) => Write(level, message, true);

    static void Write(LogLevel level, object? message, bool force)
    {
        string text = message?.ToString() ?? "Null";
        lock (lines)
        {
            lines.Enqueue(text);
            while (lines.Count > KeptLines) lines.Dequeue();
        }
        if (LogEnabled || force) Sink?.Invoke(level, text);
    }

    public static void ClearLines()
    {
        lock (lines) lines.Clear();
    }

    static void DefaultSink(LogLevel level, string text)
        => Console.Error.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
}
