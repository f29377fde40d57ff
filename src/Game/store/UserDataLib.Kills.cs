using Armorfield.Engine.UI;

namespace Armorfield.Game;

// The battle's scores and its kill feed: who destroyed whom, counted per tank and queued as feed lines.
public partial class UserDataLib
{
    /// <summary>The three forms the player's name takes in the feed, one per language.</summary>
    public static readonly string[] YouTexts = ["您", "You", "Вы"];

    /// <summary>Objects below the feed container beyond which the next line waits.</summary>
    public const int MaxFeedObjects = 4;

    /// <summary>Seconds a feed line stays on screen.</summary>
    public const float FeedLineSeconds = 5f;

    /// <summary>The feed lines this battle has shown, the latest <see cref="MaxShownMsgs"/>, oldest first (the run report lists them).</summary>
    public readonly List<MsgItem> ShownMsgs = new();
    public const int MaxShownMsgs = 20;

    /// <summary>
    /// Scores an event and queues its feed line. Kind 1 is a tank destroyed: <paramref name="killer"/> is the
    /// attacking tank's name ("" when nobody is to blame), <paramref name="targer"/> the victim's,
    /// <paramref name="Relationship"/> the attacker's team. Kind 2 is a flag point taken by
    /// <paramref name="killer"/>'s side. Any other kind queues the two names alone.
    /// </summary>
    public void BuildKillMsg(string killer, string targer, int Relationship, int d)
    {
        killer ??= "";
        targer ??= "";
        // The victim is known by its own object, not by the name the feed shows for it.
        var victim = FindTank(targer);
        var m = new MsgItem { Killer = FeedName(killer), Target = FeedName(targer) };
        if (d == 2)
        {
            m.KillTeam = Relationship;
            m.UnionText = Text("occupied");
        }
        else if (d == 1)
        {
            m.UnionText = Verb("defeat", killer);
            int victimTeam = victim != null && victim.Relationship >= 0 ? victim.Relationship : -1;
            bool teamKill = Relationship >= 0 && victim != null && victim.Relationship == Relationship;
            if (teamKill)
            {
                m.KillTeam = Relationship;
                m.TargetTeam = Relationship;
            }
            if (killer == targer)
            {
                SetUserScore(m.Target, 2, victimTeam >= 0 ? victimTeam : Relationship);
                m.KillTeam = m.TargetTeam = victimTeam >= 0 ? victimTeam : Relationship;
                m.UnionText = Verb("self-destructed", killer);
                m.Target = "";
            }
            else if (killer.Length == 0)
            {
                SetUserScore(m.Target, 2, victimTeam);
                m.KillTeam = m.TargetTeam = victimTeam;
                m.Killer = m.Target;
                m.UnionText = Verb("fallinbattle", targer);
                m.Target = "";
            }
            else if (targer.Length > 0)
            {
                int other = Relationship == 0 ? 1 : 0;
                if (!teamKill)
                {
                    SetUserScore(m.Killer, 1, Relationship);
                    m.KillTeam = Relationship;
                    m.TargetTeam = victimTeam >= 0 ? victimTeam : other;
                }
                SetUserScore(m.Target, 2, victimTeam >= 0 ? victimTeam : other);
                // The player as the object of the verb takes its own case (Russian "Вас"); the score keeps "you".
                if (targer == "Player" && Text("you_object") is { Length: > 0 } yourself) m.Target = yourself;
            }
            // Whatever destroyed it, a required target counts towards the flag battle's end.
            RecordRequiredTarget(victim);
            EndIfSideIsGone(victim);
        }
        MsgJobs.Add(m);
    }

    /// <summary>Counts a kill (<paramref name="a"/> = 1) or a death (2) for tank <paramref name="u"/> of team
    /// <paramref name="t"/>; an empty name counts nothing. The changed record moves to the end of
    /// <see cref="AllScore"/>. A record filed under no team takes the first real team it is given.</summary>
    public void SetUserScore(string u, int a, int t)
    {
        if (a > 0 && !string.IsNullOrEmpty(u))
        {
            var record = GetUserScore(u);
            if (record != null) AllScore.Remove(record);
            else record = new TeamScore { TeamUserName = u, Relationship = t };
            if (record.Relationship < 0 && t >= 0) record.Relationship = t;
            if (a == 2) record.TeamUserDie++;
            else if (a == 1) record.TeamUserKill++;
            AllScore.Add(record);
        }
        UpdateScoreUI();
    }

    /// <summary>The record of tank <paramref name="u"/> in the running battle, or none.</summary>
    public TeamScore? GetUserScore(string u) => AllScore.FirstOrDefault(s => s != null && s.TeamUserName == u);

    void RecordRequiredTarget(ID_Settings_CS? victim)
    {
        if (GameModel != 3 || victim == null) return;
        if (AllNeedKillTid.Contains(victim.Tank_ID) && !AllKillTid.Contains(victim.Tank_ID)) AllKillTid.Add(victim.Tank_ID);
        EndIfFlagsWon();
    }

    /// <summary>The identity of the tank whose top object is named <paramref name="name"/>, or none.</summary>
    static ID_Settings_CS? FindTank(string name)
    {
        if (name.Length == 0) return null;
        var go = GameObject.Find(name);
        return go != null ? go.GetComponent<ID_Settings_CS>() : null;
    }

    /// <summary>The player's tank shows as the text of "you" in scores and messages.</summary>
    public static string FeedName(string name) => name == "Player" ? YouText : name ?? "";

    /// <summary>The player's name in the current language, empty when the language has none.</summary>
    public static string YouText => Text("you");

    /// <summary>The verb of a feed line, agreeing with its subject: a language whose verbs take another form after
    /// the player's "you" (Russian "Вы уничтожили") has it under the key and "_you".</summary>
    static string Verb(string key, string subject)
    {
        if (subject == "Player" && Text(key + "_you") is { Length: > 0 } own) return own;
        return Text(key);
    }

    /// <summary>A battle text in the current language; a text the language lacks reads empty rather than as its id.</summary>
    internal static string Text(string key)
    {
        var text = kx_Localization.Instance.GetText(key);
        return text.StartsWith("No Defined: ", StringComparison.Ordinal) ? "" : text;
    }

    // ---- the feed ----

    /// <summary>How busy the feed is: the active objects below the feed container. While the main menu is
    /// loaded it resets the battle's end flag, the training lap and the win score's floor, and answers 0.</summary>
    public int GetShowingMsg()
    {
        if (GameObject.Find("MainCameraUI") != null)
        {
            GameIsEnd = false;
            DriverTurns = 1;
            if (WinScore < BattleSetup.MinWinScore) WinScore = BattleSetup.MinWinScore;
            StopCoolDown();
            return 0;
        }
        var pool = kx_TouchHelper.Instance?.MsgPool;
        return pool != null ? CountActive(pool) : 0;
    }

    static int CountActive(Transform parent)
    {
        int n = 0;
        foreach (var child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            n += 1 + CountActive(child);
        }
        return n;
    }

    /// <summary>Shows the next feed line, once a second: the left name in its team's colour, the verb, the
    /// right name in its team's colour, the player's name in the player's colour; the line goes after 5 s.</summary>
    public void MsgPoolJob()
    {
        if (GetShowingMsg() > MaxFeedObjects || MsgJobs.Count == 0) return;
        var helper = kx_TouchHelper.Instance;
        if (helper == null || helper.MsgPool == null) return;
        var m = MsgJobs[0];
        MsgJobs.RemoveAt(0);
        if (helper.MsgItem == null) return;
        ShownMsgs.Add(m);
        if (ShownMsgs.Count > MaxShownMsgs) ShownMsgs.RemoveAt(0);
        var item = Instantiate(helper.MsgItem, helper.MsgPool);
        var killer = item.Transform.Find("KillerText")?.GameObject.GetComponent<Text>();
        var union = item.Transform.Find("UnionText")?.GameObject.GetComponent<Text>();
        var target = item.Transform.Find("TargetText")?.GameObject.GetComponent<Text>();
        if (killer != null && union != null && target != null)
        {
            killer.Content = m.Killer;
            killer.Color = NameColor(helper, m.Killer, m.KillTeam == 0 ? helper.BlueColor : helper.RedColor);
            union.Content = m.UnionText;
            target.Content = m.Target;
            target.Color = NameColor(helper, m.Target, m.TargetTeam == 1 ? helper.RedColor : helper.BlueColor);
        }
        Destroy(item, FeedLineSeconds);
    }

    static Color NameColor(kx_TouchHelper helper, string name, Color team) =>
        YouTexts.Contains(name) || name.Length > 0 && name == Text("you_object") ? helper.PlayColor : team;
}
