namespace Armorfield.Game;

/// <summary>How hard the computer tanks fight.</summary>
public enum BattleDifficulty
{
    Easy,
    Normal,
    Hard,
}
