using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>The chosen-tank page's display: the tank the player will drive, never one whose trial has ended.</summary>
public class MyTankUI : Behaviour
{
    // The label hides the component's own name; the object's name is still GameObject.Name.
    public new Text? Name;
    public Image? TankIcon;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        var store = UserDataLib.Instance;
        if (store == null) return;
        string chosen = store.NowSelectedTank;
        if (string.IsNullOrEmpty(chosen)) return;
        // A saved name no tank of the garage carries (an old or edited file) is not drivable either: the page
        // would show the last tank it drew while the battle quietly drives another.
        if (!store.MyCacheData.TryGetValue(chosen, out var record) || (!record.Unlocked && !record.CanTry))
            store.NowSelectedTank = BattleSetup.DefaultTank;
        var config = store.tanksConfig.FirstOrDefault(c => c != null && c.TankName == store.NowSelectedTank);
        if (config == null) return;
        if (Name != null) Name.Content = config.TankName;
        if (TankIcon != null) TankIcon.Sprite = config.TankIcon;
    }
}
