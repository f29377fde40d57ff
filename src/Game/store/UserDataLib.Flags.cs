using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>The store's side of the flag battle and of the score bar: flag counts, team totals and the win rule.</summary>
public partial class UserDataLib
{
    /// <summary>Team <paramref name="t"/> gains a flag and team <paramref name="ot"/> loses one (never below 0); a negative
    /// <paramref name="t"/> changes nothing. The score bar is refreshed in every case.</summary>
    public void SetTeamFlag(int t, int ot)
    {
        if (t >= 0)
        {
            if (t == 1) TeamRedFlag++;
            else if (t == 0) TeamBlueFlag++;
            if (ot == 1) TeamRedFlag = Math.Max(0, TeamRedFlag - 1);
            else if (ot == 0) TeamBlueFlag = Math.Max(0, TeamBlueFlag - 1);
        }
        UpdateScoreUI();
    }

    /// <summary>The kills and deaths of every scored tank of team <paramref name="a"/>; a negative team gives zeros.</summary>
    public TeamScore GetTeamScore(int a)
    {
        var total = new TeamScore { Relationship = a };
        if (a < 0) return total;
        foreach (var s in AllScore)
        {
            if (s == null || s.Relationship != a) continue;
            total.TeamUserKill += s.TeamUserKill;
            total.TeamUserDie += s.TeamUserDie;
        }
        return total;
    }

    /// <summary>Shows the team totals and flag counts on the score bar, then applies the team battle's win rule,
    /// which holds whether or not the scene has a bar.</summary>
    public void UpdateScoreUI()
    {
        var blue = GetTeamScore(0);
        var red = GetTeamScore(1);
        var bar = ScoreBarTool.Instance;
        if (bar != null)
        {
            bar.SetScore(blue.TeamUserKill, red.TeamUserKill);
            if (bar.LeftText != null && bar.RightText != null)
            {
                bar.LeftText.Content = TeamBlueFlag.ToString(System.Globalization.CultureInfo.InvariantCulture);
                bar.RightText.Content = TeamRedFlag.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (bar.LeftScoreText != null && bar.RightScoreText != null)
            {
                bar.LeftScoreText.Content = blue.TeamUserKill.ToString(System.Globalization.CultureInfo.InvariantCulture);
                bar.RightScoreText.Content = red.TeamUserKill.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        if (GameModel == 1 && WinScore > 0 && (blue.TeamUserKill >= WinScore || red.TeamUserKill >= WinScore))
            EndBattle(1);
    }

    /// <summary>The side that won the running flag battle by its rules, -1 until then. The results name it the
    /// winner, whatever the kills: taking the town is the battle's aim, not the count of wrecks.</summary>
    public int FlagBattleWinner = -1;

    /// <summary>A flag battle is blue's once it holds the flags it needs and every required target is destroyed.</summary>
    public void EndIfFlagsWon()
    {
        if (GameModel != 3 || TeamBlueFlag < NeedFlag || AllKillTid.Count == 0 || AllKillTid.Count < AllNeedKillTid.Count) return;
        EndFlagBattle(0);
    }

    void EndFlagBattle(int winner)
    {
        // Only the first end counts, as only the first request ends the battle.
        if (!GameIsEnd && FlagBattleWinner < 0) FlagBattleWinner = winner;
        EndBattle(1);
    }

    /// <summary>
    /// A flag battle is lost by the side that has no tank left to fight with: the last of its tanks destroyed
    /// with no respawn left ends the battle, which could otherwise never end.
    /// </summary>
    void EndIfSideIsGone(ID_Settings_CS? victim)
    {
        if (GameModel != 3 || victim == null || victim.Relationship is < 0 or > 1) return;
        foreach (var tank in FindObjectsOfType<ID_Settings_CS>())
        {
            if (tank.Relationship != victim.Relationship) continue;
            if (tank.GetComponent<Respawn_Controller_CS>() is { Respawn_Times: > 0 }) return;
            if (tank != victim && !tank.GameObject.CompareTag("Finish")) return;
        }
        EndFlagBattle(victim.Relationship == 0 ? 1 : 0);
    }

    /// <summary>Asks the battle controller to end the battle; its end runs once however often it is asked.</summary>
    public static void EndBattle(int result)
    {
        var controller = kx_TouchHelper.Instance;
        if (controller != null) controller.SendMessage("GameEnd", result);
    }
}
