namespace Armorfield.Engine;

/// <summary>Frame and physics time of the running world.</summary>
public static class Time
{
    static float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; the fixed step inside a physics step.</summary>
    public static float DeltaTime => InFixedTimeStep ? FixedDeltaTime : FrameDeltaTime;
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled game time in seconds (the fixed time inside a physics step).</summary>
    public static float Elapsed => InFixedTimeStep ? (float)FixedTimeD : (float)ElapsedD;
    public static float FixedTime => (float)FixedTimeD;
    public static float UnscaledDeltaTime { get; internal set; }
    public static float UnscaledTime => (float)UnscaledTimeD;
    public static float RealtimeSinceStartup => (float)RealtimeD;
    public static float SmoothDeltaTime { get; internal set; } = 0.02f;
    public static int FrameCount { get; internal set; }
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Physics steps a frame may take at most; the debt beyond is dropped.</summary>
    public static int MaxStepsPerFrame { get; set; } = 4;
    public static bool InFixedTimeStep { get; internal set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static float FrameDeltaTime { get; set; }
    internal static double ElapsedD { get; set; }
    internal static double FixedTimeD { get; set; }
    internal static double UnscaledTimeD { get; set; }
    internal static double RealtimeD { get; set; }

    internal static void Reset()
    {
        timeScale = 1f;
        FixedDeltaTime = 0.02f;
        UnscaledDeltaTime = 0f;
        SmoothDeltaTime = 0.02f;
        FrameCount = 0;
        MaximumDeltaTime = 1f / 3f;
        MaxStepsPerFrame = 4;
        InFixedTimeStep = false;
        FrameDeltaTime = 0f;
        ElapsedD = FixedTimeD = UnscaledTimeD = RealtimeD = 0;
    }
}
