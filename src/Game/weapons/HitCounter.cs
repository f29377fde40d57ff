namespace Armorfield.Game;

/// <summary>
/// The battle's hits by shooter, counted from the hit log's finished records (a hit on your own tank does
/// not count). One tally per world, listening from the first gun's set-up on.
/// </summary>
public sealed class HitCounter
{
    static readonly WorldLocal<HitCounter> current = new(() => new HitCounter());

    public static HitCounter Current => current.Value!;

    /// <summary>Makes sure the tally is listening before the first shell flies.</summary>
    public static void Ensure() => _ = Current;

    readonly Dictionary<string, int> hits = new();

    HitCounter() => HitLog.Current.Published += Count;

    void Count(HitRecord hit)
    {
        if (hit.ShootUser.Length == 0 || hit.ShootUser == hit.TargetName) return;
        hits[hit.ShootUser] = hits.GetValueOrDefault(hit.ShootUser) + 1;
    }

    /// <summary>Hits scored by the tank named <paramref name="shooter"/>.</summary>
    public int Hits(string shooter) => hits.GetValueOrDefault(shooter);
}
