namespace Armorfield.Game;

/// <summary>
/// Watches a computer tank that has somewhere to go. The obstacle sensor only feels other tanks, so a hull
/// hung on a rock, a bank or a wall, or pivoting with its tail against one, would wait for ever. Without a
/// metre of progress or a few degrees of turn for <see cref="Kick_Time"/> seconds it is time to get free:
/// the tank drives straight off, towards the side with more room, and if that did not free it the next try
/// goes the other way. The time spent within a metre of one spot is what the run report calls stuck.
/// </summary>
public sealed class AiStuckWatch
{
    public const float Kick_Time = 4f;
    public const float Manoeuvre_Time = 2.5f;
    public const float Manoeuvre_Speed = 0.6f;
    const float ProgressDistance = 1f;
    const float ProgressTurn = 15f;

    Vector3 anchor;
    float since;
    Vector3 kickAnchor;
    Vector2 kickHeading;
    float kickSince;
    float manoeuvreUntil = float.NegativeInfinity;
    float manoeuvreSpeed;
    bool lastTryFailed;

    /// <summary>Longest time, in seconds, that the tank had somewhere to go and stayed within a metre of one spot.</summary>
    public float Longest { get; private set; }

    /// <summary>Seconds of the current stay within a metre, while the tank has somewhere to go.</summary>
    public float Current { get; private set; }

    /// <summary>
    /// Takes this frame's place and heading (the hull's forward in the ground plane). True when it is
    /// time to try to get free; the caller then starts a manoeuvre.
    /// </summary>
    public bool Watch(float now, Vector3 position, Vector3 forward, bool hasDestination)
    {
        var heading = Flat(forward);
        if (!hasDestination || Vector3.DistanceSquared(position, anchor) > ProgressDistance * ProgressDistance)
        {
            // Free again (or nowhere to go): a later try starts from the roomier side.
            if (hasDestination) lastTryFailed = false;
            anchor = kickAnchor = position;
            kickHeading = heading;
            since = kickSince = now;
            Current = 0f;
            return false;
        }
        Current = now - since;
        Longest = MathF.Max(Longest, Current);
        // Turning on the spot is progress too, though it covers no ground.
        if (Vector3.DistanceSquared(position, kickAnchor) > ProgressDistance * ProgressDistance || Angle(heading, kickHeading) > ProgressTurn)
        {
            kickAnchor = position;
            kickHeading = heading;
            kickSince = now;
            return false;
        }
        if (now - kickSince <= Kick_Time) return false;
        kickSince = now;
        return true;
    }

    /// <summary>
    /// Starts driving straight off: forward when there is more room ahead than behind, else back. A try
    /// that left the tank where it was is followed by one the other way.
    /// </summary>
    public void Start_Manoeuvre(float now, float roomAhead, float roomBehind)
    {
        float direction = roomAhead > roomBehind ? 1f : -1f;
        if (lastTryFailed) direction = -MathF.Sign(manoeuvreSpeed);
        manoeuvreSpeed = direction * Manoeuvre_Speed;
        manoeuvreUntil = now + Manoeuvre_Time;
        lastTryFailed = true;
    }

    /// <summary>The speed order of the manoeuvre under way, if one is.</summary>
    public bool Manoeuvre(float now, out float speed)
    {
        speed = manoeuvreSpeed;
        return now < manoeuvreUntil;
    }

    static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
    }

    static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
}
