namespace Armorfield.Game;

/// <summary>Kills and deaths of one named tank (or a team total) in the running battle.</summary>
[Serializable]
public class TeamScore
{
    public string TeamUserName = "";
    public int TeamUserKill = 0;
    public int TeamUserDie = 0;
    /// <summary>0 blue, 1 red, -1 none.</summary>
    public int Relationship = -1;
}
