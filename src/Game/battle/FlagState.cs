namespace Armorfield.Game;

/// <summary>What a capture point is doing: ignoring tanks, held by nobody, or held by a side.</summary>
public enum FlagState
{
    Locked = 0,
    Free = 1,
    End = 2,
}
