using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>One drivable tank as authored in the store's template.</summary>
[Serializable]
public class TanksConfig
{
    /// <summary>Unique key of the tank, the name of its row in the tank list and the value kept in NowSelectedTank.</summary>
    public string TankName = "";
    /// <summary>The tank the player drives in battle.</summary>
    public Prefab? TankObj;
    /// <summary>The tank's starting progress record.</summary>
    public MyTankInfo tankData = new();
    /// <summary>Makes the tank's icon for the garage; icons are rendered from the template on first use.</summary>
    [NonSerialized] public Func<Sprite?>? TankIconSource;

    /// <summary>The tank's icon, or none.</summary>
    public Sprite? TankIcon => TankIconSource?.Invoke();
}
