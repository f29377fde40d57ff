using System.Globalization;

namespace Armorfield.Game;

/// <summary>
/// The battle's opening line on the message line, once the picture has faded in: the mode, the player's
/// side and what wins, in the player's language and the side's colour, so that a new player knows which
/// tanks are theirs and what to do. A training course brings its own instructions, and a battle without a
/// tank of the player's (one the computer plays alone) has no side to name.
/// </summary>
public class BattleBriefing : Behaviour
{
    /// <summary>Seconds into the battle the line comes.</summary>
    public const float Delay = 1.5f;
    public const float Hold_Time = 6f;

    public UI_Text_Control_CS? Message_Line;
    public Color Blue_Ink = new(0.55f, 0.78f, 1f, 1f);
    public Color Red_Ink = new(1f, 0.55f, 0.5f, 1f);

    protected override void Start() => Invoke(nameof(Brief), Delay);

    void Brief()
    {
        if (Message_Line == null || !Message_Line.IsAlive) return;
        var store = UserDataLib.Instance;
        // Without a tank of the player's there is no side to name.
        int team = store?.HeroTeam() ?? -1;
        if (store == null || team is not (0 or 1)) return;
        string? line = Line(store.GameModel, team, store.WinScore, store.NeedFlag);
        if (line == null) return;
        Message_Line.Receive_Text(line, team == 1 ? Red_Ink : Blue_Ink, Hold_Time);
    }

    /// <summary>The opening line for a battle of <paramref name="mode"/> (1 team battle, 3 flag battle) with the
    /// player on <paramref name="team"/>; null for a mode that has none, or a flag battle without a flag rule.</summary>
    public static string? Line(int mode, int team, int winScore, int needFlag)
    {
        string side = team == 1 ? "red" : "blue";
        return mode switch
        {
            1 => Fill("briefing_team_" + side, winScore),
            3 when needFlag > 0 => Fill("briefing_flag_" + side, needFlag),
            _ => null,
        };
    }

    static string Fill(string key, int n) =>
        string.Format(CultureInfo.InvariantCulture, kx_Localization.Instance.GetText(key), n.ToString(CultureInfo.InvariantCulture));
}
