namespace Armorfield.Content.Tanks;

/// <summary>The vehicles a player can drive, by name.</summary>
public static class TankCatalog
{
    static readonly Prefab[] all = { Cromwell.Prefab, Humber.Prefab, T34_85.Prefab, PanzerIV.Prefab, TigerI.Prefab, M4Sherman.Prefab };

    /// <summary>The battle tanks (the armoured car aside), the order a mixed line-up takes them in.</summary>
    public static readonly IReadOnlyList<Prefab> Tracked = new[] { Cromwell.Prefab, T34_85.Prefab, PanzerIV.Prefab, TigerI.Prefab, M4Sherman.Prefab };

    public static IEnumerable<string> Names => all.Select(p => p.Name);

    /// <summary>The template called <paramref name="name"/>, ignoring case; null when there is none.</summary>
    public static Prefab? Find(string name) =>
        all.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
