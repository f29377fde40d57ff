namespace Armorfield.Game;

/// <summary>
/// Counts the battle's kills by shooter from the finished hit records, as the report shows them.
/// One per world, listening to that world's hit log from when it is first asked for.
/// </summary>
public sealed class HitTally
{
    static readonly WorldLocal<HitTally> current = new(() => new HitTally(HitLog.Current));

    public static HitTally Current => current.Value!;

    readonly Dictionary<string, int> kills = new();

    public HitTally(HitLog log) => log.Published += Note;

    void Note(HitRecord hit)
    {
        if (!hit.Kill || hit.ShootUser.Length == 0) return;
        kills[hit.ShootUser] = Kills(hit.ShootUser) + 1;
    }

    /// <summary>Tanks destroyed by the tank of that name.</summary>
    public int Kills(string shooter) => kills.GetValueOrDefault(shooter);
}
