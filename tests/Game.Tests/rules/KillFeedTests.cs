namespace Armorfield.Game.Tests.rules;

/// <summary>What a destroyed tank does to the scores and the kill feed, and how the feed paces its lines.</summary>
public class KillFeedTests : RulesFixture
{
    public KillFeedTests()
    {
        Tank("Player", 0, 1);
        Tank("Bluebird", 0, 2);
        Tank("Redcap", 1, 3);
        Tank("Redeye", 1, 4);
    }

    public static TheoryData<string, string, int, string, string, string, string, string, (string, int, int, int)[]> Events => new()
    {
        // killer, victim, attacker's team -> feed killer, verb key, feed target, killer colour, target colour, scores
        { "Bluebird", "Redcap", 0, "Bluebird", "defeat", "Redcap", "blue", "red", [("Bluebird", 1, 0, 0), ("Redcap", 0, 1, 1)] },
        { "Player", "Redcap", 0, "you", "defeat", "Redcap", "you", "red", [("you", 1, 0, 0), ("Redcap", 0, 1, 1)] },
        { "Redeye", "Player", 1, "Redeye", "defeat", "you", "red", "you", [("Redeye", 1, 0, 1), ("you", 0, 1, 0)] },
        // Self-destruction: a death and no kill, no right name.
        { "Redcap", "Redcap", 1, "Redcap", "self-destructed", "", "red", "blue", [("Redcap", 0, 1, 1)] },
        // Nobody to blame (a hazard, a roll-over): the victim on the left, filed under its own team.
        { "", "Redcap", -1, "Redcap", "fallinbattle", "", "red", "blue", [("Redcap", 0, 1, 1)] },
        { "", "Player", -1, "you", "fallinbattle", "", "you", "blue", [("you", 0, 1, 0)] },
        // A team kill: both names in the side's colour, no kill for the shooter, the victim's death on its own side.
        { "Redeye", "Redcap", 1, "Redeye", "defeat", "Redcap", "red", "red", [("Redcap", 0, 1, 1)] },
        { "Bluebird", "Player", 0, "Bluebird", "defeat", "you", "blue", "you", [("you", 0, 1, 0)] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_destroyed_tank_is_scored_and_told_in_the_feed(string killer, string victim, int team,
        string feedKiller, string verbKey, string feedTarget, string killerColour, string targetColour, (string, int, int, int)[] scores)
    {
        Store.BuildKillMsg(killer, victim, team, 1);
        Run(3.1f);

        string you = Say("you");
        string Name(string n) => n == "you" ? you : n;
        var line = Assert.Single(FeedLines());
        Assert.Equal((Name(feedKiller), Say(verbKey), Name(feedTarget)), (line.Killer, line.Verb, line.Target));
        Color Colour(string c) => c switch { "blue" => Helper.BlueColor, "red" => Helper.RedColor, _ => Helper.PlayColor };
        Assert.Equal(Colour(killerColour), line.KillerColor);
        if (feedTarget.Length > 0) Assert.Equal(Colour(targetColour), line.TargetColor);
        Assert.Equal(scores.Select(s => (Name(s.Item1), s.Item2, s.Item3, s.Item4)), Scores());
    }

    [Theory]
    // killer, victim, attacker's team -> the Russian line, and whether its right name is the player's
    [InlineData("Player", "Redcap", 0, "Вы уничтожили Redcap", false)]
    [InlineData("Redeye", "Player", 1, "Redeye уничтожил Вас", true)]
    [InlineData("Player", "Player", 0, "Вы самоуничтожились ", false)]
    [InlineData("", "Player", -1, "Вы пали в бою ", false)]
    [InlineData("Redeye", "Bluebird", 1, "Redeye уничтожил Bluebird", false)]
    public void In_Russian_the_verb_and_the_case_agree_with_the_player(string killer, string victim, int team, string said, bool youTarget)
    {
        kx_Localization.Instance.SetLanguage(kx_Localization.Instance.IdOf("ru"));
        Store.BuildKillMsg(killer, victim, team, 1);
        Run(3.1f);

        var line = Assert.Single(FeedLines());
        Assert.Equal(said, $"{line.Killer} {line.Verb} {line.Target}");
        if (youTarget) Assert.Equal(Helper.PlayColor, line.TargetColor);
        // The score keeps the one name the results know the player by.
        Assert.DoesNotContain(Store.AllScore, s => s.TeamUserName == "Вас");
    }

    [Fact]
    public void A_record_filed_under_no_team_takes_the_team_the_tank_later_plays_for()
    {
        // A wreck already gone from the field cannot tell its team: its death is filed under none.
        Store.BuildKillMsg("", "Ghost", -1, 1);
        Assert.Equal(-1, Store.GetUserScore("Ghost")!.Relationship);
        Store.SetUserScore("Ghost", 1, 0);
        Assert.Equal((0, 1, 1), (Store.GetUserScore("Ghost")!.Relationship, Store.GetTeamScore(0).TeamUserKill, Store.GetTeamScore(0).TeamUserDie));
    }

    [Fact]
    public void Six_kills_at_once_show_one_by_one_at_most_a_second_apart_each_for_five_seconds()
    {
        var victims = new[] { "R1", "R2", "R3", "R4", "R5", "R6" };
        foreach (var v in victims) Store.BuildKillMsg("Bluebird", v, 0, 1);

        var shown = new List<(string Name, float From, float To)>();
        int most = 0;
        for (float t = 0; t < 30f; t += 0.02f)
        {
            Frames(1);
            var now = FeedLines().Select(l => l.Target).ToList();
            most = Math.Max(most, now.Count);
            foreach (var name in now)
            {
                int i = shown.FindIndex(s => s.Name == name);
                if (i < 0) shown.Add((name, t, t));
                else shown[i] = (name, shown[i].From, t);
            }
        }

        Assert.Equal(victims, shown.Select(s => s.Name));
        Assert.Equal(2, most);
        Assert.All(shown, s => Assert.InRange(s.To - s.From, 4.9f, 5.05f));
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i].From - shown[i - 1].From >= 0.98f, $"line {i} came too soon");
        Assert.Empty(Store.MsgJobs);
    }

    [Fact]
    public void A_flag_taken_is_a_line_in_the_sides_colour()
    {
        Store.BuildKillMsg(Say("team"), "Market", 0, 2);
        Run(3.1f);
        var line = Assert.Single(FeedLines());
        Assert.Equal((Say("team"), Say("occupied"), "Market", Helper.BlueColor), (line.Killer, line.Verb, line.Target, line.KillerColor));
        Assert.Empty(Store.AllScore);
    }

    [Fact]
    public void Every_language_names_the_player_in_a_form_the_feed_knows()
    {
        foreach (var code in LocalizationFiles.LanguageCodes)
        {
            kx_Localization.Instance.SetLanguage(kx_Localization.Instance.IdOf(code));
            Assert.Contains(UserDataLib.YouText, UserDataLib.YouTexts);
        }
    }
}
