namespace Armorfield.Game;

/// <summary>
/// Watches a computer tank that has somewhere to go. The obstacle sensor only feels other tanks, so a hull
/// hung on a rock, a bank or a wall, or pivoting with its tail against one, would wait for ever. Without a
/// metre of progress or a few degrees of turn for <see cref="Kick_Time"/> seconds it is time to get free:
/// the tank drives off towards the side with more room, and if that did not free it the next try goes the
/// other way. A tank that has to turn a long way steers towards its way while it does, so that tries back
/// and forth make a turn in several moves where there is no room to turn on the spot. The time spent
/// within a metre of one spot is what the run report calls stuck.
/// </summary>
public sealed class AiStuckWatch
{
    public const float Kick_Time = 4f;
    public const float Manoeuvre_Time = 2.5f;
    public const float Manoeuvre_Speed = 0.6f;
    public const float Manoeuvre_Turn = 0.6f;
    /// <summary>A way further off the nose than this is steered for during a manoeuvre.</summary>
    const float TurnFor = 30f;
    const float ProgressDistance = 1f;
    const float ProgressTurn = 15f;
    /// <summary>Seconds on one spot after which turning no longer counts as getting anywhere.</summary>
    public const float Longest_Turn = 10f;

    Vector3 anchor;
    float since;
    Vector2 kickHeading;
    float kickSince;
    float manoeuvreUntil = float.NegativeInfinity;
    float manoeuvreSpeed;
    float manoeuvreTurn;
    bool lastTryFailed;
    int failedTries;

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
            if (hasDestination)
            {
                lastTryFailed = false;
                failedTries = 0;
            }
            anchor = position;
            kickHeading = heading;
            since = kickSince = now;
            Current = 0f;
            return false;
        }
        Current = now - since;
        Longest = MathF.Max(Longest, Current);
        // Turning on the spot is progress too, though it covers no ground; but not for ever: a tank
        // whose way lies right behind it can swing to and fro without ever getting round.
        // Shuffling to and fro inside the metre is no progress either.
        if (Angle(heading, kickHeading) > ProgressTurn && Current < Longest_Turn)
        {
            kickHeading = heading;
            kickSince = now;
            return false;
        }
        if (now - kickSince <= Kick_Time) return false;
        kickSince = now;
        return true;
    }

    /// <summary>
    /// Starts driving off: forward when there is more room ahead than behind, else back, steering towards
    /// <paramref name="wayBearing"/> (degrees, positive right) when it lies well off the nose; a turn order
    /// turns the nose the same way whether the tank goes forward or back. A try that left the tank where it
    /// was is followed by one the other way, at full speed.
    /// </summary>
    public void Start_Manoeuvre(float now, float roomAhead, float roomBehind, float wayBearing)
    {
        float direction = roomAhead > roomBehind ? 1f : -1f;
        // A try that did not free the tank is followed by a harder one the other way.
        float speed = lastTryFailed ? 1f : Manoeuvre_Speed;
        if (lastTryFailed) direction = -MathF.Sign(manoeuvreSpeed);
        manoeuvreSpeed = direction * speed;
        manoeuvreTurn = MathF.Abs(wayBearing) > TurnFor ? MathF.Sign(wayBearing) * Manoeuvre_Turn : 0f;
        // Wedged so that neither way frees it: every third try swings the nose the other way instead.
        if (lastTryFailed && ++failedTries % 3 == 2) manoeuvreTurn = manoeuvreTurn == 0f ? Manoeuvre_Turn : -manoeuvreTurn;
        manoeuvreUntil = now + Manoeuvre_Time;
        lastTryFailed = true;
    }

    /// <summary>The speed and turn orders of the manoeuvre under way, if one is.</summary>
    public bool Manoeuvre(float now, out float speed, out float turn)
    {
        speed = manoeuvreSpeed;
        turn = manoeuvreTurn;
        return now < manoeuvreUntil;
    }

    static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
    }

    static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
}
