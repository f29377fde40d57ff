namespace Armorfield.Game.Tests.rules;

/// <summary>The battle's opening line: the mode, the player's side and what wins.</summary>
public class BriefingTests : RulesFixture
{
    [Theory]
    // mode, the player's team (-1: no tank of the player's), the store's flag rule -> the text id of the line ("" for none) and the number it carries
    [InlineData(1, 0, 0, "briefing_team_blue", 25)]
    [InlineData(1, 1, 0, "briefing_team_red", 25)]
    [InlineData(3, 0, 3, "briefing_flag_blue", 3)]
    [InlineData(3, 1, 3, "briefing_flag_red", 3)]
    [InlineData(3, 0, 0, "", 0)]
    [InlineData(2, 0, 0, "", 0)]
    [InlineData(1, -1, 0, "", 0)]
    public void The_opening_line_names_the_players_side_and_what_wins(int mode, int team, int needFlag, string id, int number)
    {
        Store.GameModel = mode;
        Store.WinScore = 25;
        Store.NeedFlag = needFlag;
        if (team >= 0) Tank("Player", team, 1);
        var briefing = Helper.GetComponent<BattleBriefing>()!;
        var line = briefing.Message_Line!;
        Run(BattleBriefing.Delay + 0.1f);
        if (id.Length == 0)
        {
            Assert.Empty(line.Queue);
            return;
        }
        var shown = Assert.Single(line.Queue);
        Assert.Equal(string.Format(Say(id), number), shown.textString);
        Assert.DoesNotContain("No Defined", shown.textString);
        // In the side's own colour.
        Assert.Equal(team == 1 ? briefing.Red_Ink : briefing.Blue_Ink, shown.textColor);
    }
}
