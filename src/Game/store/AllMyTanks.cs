namespace Armorfield.Game;

/// <summary>Top-level object of the saved owned-tank text: tank name to progress record.</summary>
[Serializable]
public class AllMyTanks
{
    public Dictionary<string, MyTankInfo> allMyTanks = new();
}
