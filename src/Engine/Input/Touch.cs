namespace Armorfield.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions in engine screen pixels (bottom-left origin).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>Seconds since the last frame; touches move once per frame.</summary>
    public float DeltaTime => Time.UnscaledDeltaTime;
    public int TapCount => 1;
}
