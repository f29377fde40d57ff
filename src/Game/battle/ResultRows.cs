namespace Armorfield.Game;

/// <summary>
/// The two ranked lists of the battle results, worked out from the scores: each side's scored tanks,
/// then the side's tanks that never scored with zeros, the player's own zero row on the player's side
/// when the player never scored, ranked by kills with ties in scoring order.
/// </summary>
public static class ResultRows
{
    /// <summary>Rows of the blue (team 0) and the red (team 1) list.</summary>
    public static (List<TeamScore> Blue, List<TeamScore> Red) Build(IEnumerable<TeamScore> allScore,
        IEnumerable<string> blueNames, IEnumerable<string> redNames, string you, int heroTeam)
    {
        var blue = new List<TeamScore>();
        var red = new List<TeamScore>();
        foreach (var s in allScore)
        {
            if (s == null) continue;
            if (s.Relationship == 0) blue.Add(s);
            else if (s.Relationship == 1) red.Add(s);
        }
        AddUnscored(blue, blueNames, 0);
        AddUnscored(red, redNames, 1);
        bool youListed = you.Length > 0 && blue.Concat(red).Any(r => r.TeamUserName == you);
        if (!youListed && you.Length > 0 && heroTeam is 0 or 1)
            (heroTeam == 0 ? blue : red).Add(new TeamScore { TeamUserName = you, Relationship = heroTeam });
        return (Ranked(blue), Ranked(red));
    }

    static void AddUnscored(List<TeamScore> side, IEnumerable<string> names, int team)
    {
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || name == "Player" || side.Any(r => r.TeamUserName == name)) continue;
            side.Add(new TeamScore { TeamUserName = name, Relationship = team });
        }
    }

    /// <summary>Most kills first; a stable sort, so equal kills keep their order.</summary>
    static List<TeamScore> Ranked(List<TeamScore> rows) => rows.OrderByDescending(r => r.TeamUserKill).ToList();
}
