namespace Armorfield.Game;

/// <summary>When the on-screen touch buttons show: by the input in use, always, or never.</summary>
public enum TouchButtonsMode { Auto = 0, Shown = 1, Hidden = 2 }

/// <summary>
/// The player's HUD choices, kept in the preference store with the other settings: the frame counter
/// and the on-screen touch buttons. The options page and the battle's keys write them; the battle reads them.
/// </summary>
public static class HudSettings
{
    public const string ShowFpsKey = "ShowFPS";
    public const string TouchButtonsKey = "TouchButtons";

    /// <summary>The frame counter shows. Until the player chooses, the store's own setting stands.</summary>
    public static bool ShowFps
    {
        get => PlayerPrefs.GetInt(ShowFpsKey, UserDataLib.Instance?.ShowFPS ?? 0) != 0;
        set => PlayerPrefs.SetInt(ShowFpsKey, value ? 1 : 0);
    }

    /// <summary>The touch buttons' mode; a saved value the game does not know reads as automatic.</summary>
    public static TouchButtonsMode TouchButtons
    {
        get => PlayerPrefs.GetInt(TouchButtonsKey, 0) switch
        {
            1 => TouchButtonsMode.Shown,
            2 => TouchButtonsMode.Hidden,
            _ => TouchButtonsMode.Auto,
        };
        set => PlayerPrefs.SetInt(TouchButtonsKey, (int)value);
    }
}
