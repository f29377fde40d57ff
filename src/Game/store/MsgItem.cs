namespace Armorfield.Game;

/// <summary>One kill-feed message waiting to be shown.</summary>
[Serializable]
public class MsgItem
{
    public string Killer = "";
    public string UnionText = "";
    public string Target = "";
    public int KillTeam = -1;
    public int TargetTeam = -1;
}
