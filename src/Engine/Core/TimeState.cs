namespace Armorfield.Engine;

/// <summary>The clocks of one world; <see cref="Time"/> reads the current world's.</summary>
internal sealed class TimeState
{
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float UnscaledDeltaTime;
    public float SmoothDeltaTime = 0.02f;
    public int FrameCount;
    public int FixedStepCount;
    public float MaximumDeltaTime = 1f / 3f;
    public int MaxStepsPerFrame = 4;
    public bool InFixedTimeStep;
    public float FrameDeltaTime;
    public double ElapsedD, FixedTimeD, UnscaledTimeD, RealtimeD;
}
