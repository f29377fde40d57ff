/*
 * Looks up the saved tank in the catalogue each time its object is enabled and puts that tank's
 * icon into the target image.
 */
using Armorfield.Content.Tanks;
using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>Shows the chosen tank's picture on the home page whenever the page opens.</summary>
public sealed class HomeTankPicture : Behaviour
{
    public Image? Target;

    protected override void OnEnable()
    {
        if (Target == null) return;
        var store = UserDataLib.Instance;
        var name = store != null && !string.IsNullOrEmpty(store.NowSelectedTank) ? store.NowSelectedTank : BattleSetup.DefaultTank;
        // A saved name the catalogue does not know falls back to the default tank.
        var prefab = TankCatalog.Find(name) ?? TankCatalog.Find(BattleSetup.DefaultTank);
        var sprite = prefab != null ? MenuPictures.TankIcon(prefab) : null;
        Target.Sprite = sprite;
        Target.Enabled = sprite != null;
    }
}
