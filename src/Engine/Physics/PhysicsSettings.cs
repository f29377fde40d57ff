namespace Armorfield.Engine;

public static partial class Physics
{
    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Gravity applied to every body that uses it (m/s²).</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Kinetic energy per unit mass (m²/s²) below which bodies fall asleep; new bodies take this value.</summary>
    public static float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            sleepThreshold = Math.Max(0f, value);
            SleepThresholdChanged?.Invoke();
        }
    }
    static float sleepThreshold = 0.005f;
    internal static event Action? SleepThresholdChanged;

    /// <summary>Solver passes a body gets unless it asks for its own count.</summary>
    public static int DefaultSolverIterations { get; set; } = 6;

    /// <summary>Whether queries hit trigger colliders when they do not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Substeps of each physics step; 2 keeps a 0.02 s step within the solver's comfortable range.</summary>
    public static int SubstepCount { get; set; } = 2;

    internal static void ResetSettings()
    {
        Gravity = DefaultGravity;
        sleepThreshold = 0.005f;
        DefaultSolverIterations = 6;
        QueriesHitTriggers = true;
        SubstepCount = 2;
    }
}
