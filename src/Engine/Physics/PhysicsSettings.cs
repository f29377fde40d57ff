namespace Armorfield.Engine;

public static partial class Physics
{
    static PhysicsSettingsState S => World.Current.PhysicsSettings;

    /// <summary>Rigid bodies in the running world's simulation, static ones included (diagnostics).</summary>
    public static int BodyCount => PhysicsWorld.IfExists?.J.RigidBodies.Count ?? 0;

    /// <summary>Gravity applied to every body that uses it (m/s²).</summary>
    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }

    /// <summary>Kinetic energy per unit mass (m²/s²) below which bodies fall asleep; new bodies take this value.</summary>
    public static float SleepThreshold
    {
        get => S.SleepThreshold;
        set
        {
            var s = S;
            s.SleepThreshold = Math.Max(0f, value);
            s.SleepThresholdChanged?.Invoke();
        }
    }

    internal static event Action? SleepThresholdChanged
    {
        add => S.SleepThresholdChanged += value;
        remove => S.SleepThresholdChanged -= value;
    }

    /// <summary>Solver passes a body gets unless it asks for its own count.</summary>
    public static int DefaultSolverIterations { get => S.DefaultSolverIterations; set => S.DefaultSolverIterations = value; }

    /// <summary>Whether queries hit trigger colliders when they do not say.</summary>
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }

    /// <summary>Substeps of each physics step; 2 keeps a 0.02 s step within the solver's comfortable range.</summary>
    public static int SubstepCount { get => S.SubstepCount; set => S.SubstepCount = value; }
}
