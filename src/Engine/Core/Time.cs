namespace Armorfield.Engine;

/// <summary>Frame and physics time of the running world.</summary>
public static class Time
{
    static TimeState S => World.Current.TimeState;

    /// <summary>Scaled seconds of the current frame; the fixed step inside a physics step.</summary>
    public static float DeltaTime
    {
        get
        {
            var s = S;
            return s.InFixedTimeStep ? s.FixedDeltaTime : s.FrameDeltaTime;
        }
    }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    /// <summary>Scaled game time in seconds (the fixed time inside a physics step).</summary>
    public static float Elapsed
    {
        get
        {
            var s = S;
            return s.InFixedTimeStep ? (float)s.FixedTimeD : (float)s.ElapsedD;
        }
    }
    public static float FixedTime => (float)S.FixedTimeD;
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }
    public static float UnscaledTime => (float)S.UnscaledTimeD;
    public static float RealtimeSinceStartup => (float)S.RealtimeD;
    public static float SmoothDeltaTime { get => S.SmoothDeltaTime; internal set => S.SmoothDeltaTime = value; }
    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }
    /// <summary>Physics steps taken since the world was made.</summary>
    public static int FixedStepCount => S.FixedStepCount;
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }
    /// <summary>Physics steps a frame may take at most; the debt beyond is dropped.</summary>
    public static int MaxStepsPerFrame { get => S.MaxStepsPerFrame; set => S.MaxStepsPerFrame = value; }
    public static bool InFixedTimeStep { get => S.InFixedTimeStep; internal set => S.InFixedTimeStep = value; }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static float FrameDeltaTime { get => S.FrameDeltaTime; set => S.FrameDeltaTime = value; }
    internal static double ElapsedD { get => S.ElapsedD; set => S.ElapsedD = value; }
    internal static double FixedTimeD { get => S.FixedTimeD; set => S.FixedTimeD = value; }
    internal static double UnscaledTimeD { get => S.UnscaledTimeD; set => S.UnscaledTimeD = value; }
    internal static double RealtimeD { get => S.RealtimeD; set => S.RealtimeD = value; }
}
