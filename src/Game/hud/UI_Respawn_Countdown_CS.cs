using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The player's way back after the tank is destroyed: while the automatic respawn waits, the seconds left
/// and the key that respawns at once; once no respawn is left, that the wreck stays. The respawn button is
/// shown only while the tank has a respawn left, since a press would do nothing without one.
/// </summary>
public class UI_Respawn_Countdown_CS : Behaviour
{
    public Text? Countdown_Text;
    /// <summary>The on-screen respawn button.</summary>
    public GameObject? Respawn_Button;

    /// <summary>Seconds between looks for the player's tank while there is none.</summary>
    const float Search_Interval = 0.5f;

    Respawn_Controller_CS? player;
    float searchDue;
    // What the text shows now, so the words are made again only when they change.
    int shownSeconds = -1;
    bool shownNone;
    string? shownLanguage;

    /// <summary>The words on the screen now; empty while nothing shows.</summary>
    public string Shown => Countdown_Text != null && Countdown_Text.Enabled ? Countdown_Text.Content : "";

    protected override void Start()
    {
        if (Countdown_Text != null) Countdown_Text.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if ((player == null || !player.IsAlive) && Time.UnscaledTime >= searchDue)
        {
            player = Respawn_Controller_CS.Of_Player();
            searchDue = Time.UnscaledTime + Search_Interval;
        }
        var tank = player != null && player.IsAlive ? player : null;
        bool canRespawn = tank != null && tank.Respawn_Times > 0;
        if (Respawn_Button != null && Respawn_Button.ActiveSelf != canRespawn) Respawn_Button.SetActive(canRespawn);
        if (Countdown_Text == null) return;

        bool over = UserDataLib.Instance?.GameIsEnd ?? false;
        if (tank == null || over)
        {
            Hide();
            return;
        }
        if (tank.Is_Auto_Respawning)
            Show(Math.Max(1, (int)MathF.Ceiling(tank.Seconds_To_Respawn)), none: false);
        else if (!canRespawn && tank.Transform.Root.GameObject.Tag == "Finish")
            Show(0, none: true);
        else
            Hide();
    }

    void Show(int seconds, bool none)
    {
        var text = Countdown_Text!;
        var language = kx_Localization.Instance.GetCurrentLanguage?.Code;
        if (!text.Enabled || seconds != shownSeconds || none != shownNone || language != shownLanguage)
        {
            var l = kx_Localization.Instance;
            text.Content = none
                ? l.GetText("respawn_none")
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, l.GetText("respawn_countdown"), seconds,
                    General_Settings_CS.Respawn_Key);
            shownSeconds = seconds;
            shownNone = none;
            shownLanguage = language;
        }
        if (!text.Enabled) text.Enabled = true;
    }

    void Hide()
    {
        if (Countdown_Text!.Enabled) Countdown_Text.Enabled = false;
    }
}
