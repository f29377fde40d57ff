namespace Armorfield.Game;

/// <summary>Kills by shooter and deaths by victim, counted from the hit log's finished records. One per world.</summary>
public sealed class KillTally
{
    static readonly WorldLocal<KillTally> current = new(() => new KillTally());

    public static KillTally Current => current.Value!;

    public static void Ensure() => _ = Current;

    readonly Dictionary<string, int> kills = new();
    readonly Dictionary<string, int> deaths = new();

    KillTally() => HitLog.Current.Published += Count;

    void Count(HitRecord hit)
    {
        if (!hit.Kill) return;
        if (hit.TargetName.Length > 0) deaths[hit.TargetName] = deaths.GetValueOrDefault(hit.TargetName) + 1;
        // Wrecking your own tank is a death, never a kill.
        if (hit.ShootUser.Length > 0 && hit.ShootUser != hit.TargetName) kills[hit.ShootUser] = kills.GetValueOrDefault(hit.ShootUser) + 1;
    }

    public int Kills(string tank) => kills.GetValueOrDefault(tank);
    public int Deaths(string tank) => deaths.GetValueOrDefault(tank);
}
