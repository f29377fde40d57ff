namespace Armorfield.Desktop;

/// <summary>The raylib log level the backend asked for, so a step that silences raylib for a moment can put it back.</summary>
public static class RaylibTrace
{
    /// <summary>What raylib logs outside quiet steps; warnings and errors by default.</summary>
    public static TraceLogLevel Level { get; private set; } = TraceLogLevel.Warning;

    public static void SetLevel(TraceLogLevel level)
    {
        Level = level;
        Raylib.SetTraceLogLevel(level);
    }

    /// <summary>Runs <paramref name="step"/> with raylib's log off, then restores <see cref="Level"/>.</summary>
    public static void Quietly(Action step)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try { step(); }
        finally { Raylib.SetTraceLogLevel(Level); }
    }
}
