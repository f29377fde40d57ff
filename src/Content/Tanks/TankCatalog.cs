using Armorfield.Game;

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

    /// <summary>The tank the set-up names for the player; an unknown name keeps the map's own, with a warning.</summary>
    public static Prefab PlayerTank(BattleSetup setup, Prefab mapsOwn)
    {
        var chosen = Find(setup.NowSelectedTank);
        if (chosen != null) return chosen;
        Debug.LogWarning($"There is no tank '{setup.NowSelectedTank}'; the player drives the {mapsOwn.Name}.");
        return mapsOwn;
    }
}
