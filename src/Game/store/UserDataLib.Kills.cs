namespace Armorfield.Game;

public partial class UserDataLib
{
    /// <summary>
    /// A kill (d = 1) or a captured flag (d = 2) for the scores and the kill feed: <paramref name="killer"/>
    /// is the attacking tank's name ("" for nobody), <paramref name="targer"/> the victim's (or the flag
    /// point's), <paramref name="Relationship"/> the attacker's team. Scoring and the feed come with the
    /// battle rules; until then the battle's kills are counted from the hit records.
    /// </summary>
    public void BuildKillMsg(string killer, string targer, int Relationship, int d)
    {
    }
}
