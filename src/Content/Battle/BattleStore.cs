using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The player data store for a battle opened straight from the command line: the menu makes the store
/// otherwise, and a battle without one would keep no scores, feed or end. It holds the same tanks and
/// maps the menu's store does, so a later visit to the menu finds a complete store.
/// </summary>
public static class BattleStore
{
    public static Prefab Template { get; } = new("LibTool", go =>
    {
        var store = go.AddComponent<UserDataLib>();
        foreach (var name in TankCatalog.Names)
            store.tanksConfig.Add(new TanksConfig
            {
                TankName = name,
                TankObj = TankCatalog.Find(name),
                tankData = new MyTankInfo { TankName = name, Unlocked = name == BattleSetup.DefaultTank },
            });
        store.MapListInfo.Add(Battle_01_Field.MapEntry());
        store.MapListInfo.Add(Battle_02_Town.MapEntry());
    });

    /// <summary>The running store, made from <see cref="Template"/> when there is none yet.</summary>
    public static UserDataLib? Ensure() => UserDataLib.Instance ?? UserDataLib.CreateFromTemplate(Template);
}
