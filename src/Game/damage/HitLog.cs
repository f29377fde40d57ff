namespace Armorfield.Game;

/// <summary>
/// The battle's hits. A shell opens a record with <see cref="Begin"/> before it calls a receiver, the
/// receivers fill in what only they know (the plate's multiplier, the damage taken, a kill), and
/// <see cref="End"/> publishes the finished record to every listener. One log per world.
/// </summary>
public sealed class HitLog
{
    static readonly WorldLocal<HitLog> current = new(() => new HitLog());

    public static HitLog Current => current.Value!;

    /// <summary>The record being filled while a hit runs through the receivers, or null.</summary>
    public HitRecord? Pending { get; private set; }

    /// <summary>Raised once for every finished hit.</summary>
    public event Action<HitRecord>? Published;

    public HitRecord Begin(HitRecord hit)
    {
        Pending = hit;
        return hit;
    }

    public void End()
    {
        var hit = Pending;
        Pending = null;
        if (hit != null) Published?.Invoke(hit);
    }
}
