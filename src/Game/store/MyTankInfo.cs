namespace Armorfield.Game;

/// <summary>The progress record of one tank; saved as part of the owned-tank text.</summary>
[Serializable]
public class MyTankInfo
{
    public string TankName = "";
    public int FuelOil = 1200;
    public int DamageType = 0;
    public int NeedVd = 5;
    public int NowVd = 0;
    public bool Unlocked = false;
    public bool CanTry = false;
}
