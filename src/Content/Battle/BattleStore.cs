using Armorfield.Content.Menu;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The player data store for a battle opened straight from the command line: the menu makes the store
/// otherwise, and a battle without one would keep no scores, feed or end. It is made from the menu's own
/// template, so a later visit to the menu finds the store it would have made.
/// </summary>
public static class BattleStore
{
    /// <summary>The running store, made from the menu's template when there is none yet.</summary>
    public static UserDataLib? Ensure() => UserDataLib.Instance ?? UserDataLib.CreateFromTemplate(StoreTemplate.Prefab);
}
