namespace Armorfield.Game;

/// <summary>
/// The texts the menus and adverts show, by text id, in the player's language. Ids without a
/// translation show their English text.
/// </summary>
public static class GameText
{
    static readonly Dictionary<string, string> english = new()
    {
        ["defaultmod"] = "Day",
        ["nightmod"] = "Night",
        ["on"] = "On",
        ["off"] = "Off",
        ["unlocked"] = "Unlocked",
        ["noad"] = "No video is available right now. Please try again later.",
        ["mapname_1_1"] = "Field",
        ["mapinfo_1_1"] = "Farmland by a river: a farm by the ford, a ruined church on the hill and firs to the north-west. Team battle: the first side to reach the win score wins.",
        ["mapname_2_1"] = "Town",
        ["mapinfo_2_1"] = "A small town of streets, squares and walls. Flag capture: hold the points street by street and destroy the key targets.",
        ["menu_title"] = "ARMORFIELD",
        ["menu_play"] = "Play",
        ["menu_options"] = "Options",
        ["menu_quit"] = "Quit",
        ["menu_back"] = "Back",
        ["menu_next"] = "Next",
        ["menu_start"] = "Start battle",
        ["menu_change_tank"] = "Change tank",
        ["menu_choose_map"] = "Choose the battlefield",
        ["menu_your_tank"] = "Your tank",
        ["menu_garage"] = "Garage",
        ["menu_time_of_day"] = "Time of day",
        ["menu_team"] = "Team",
        ["menu_team_blue"] = "Blue",
        ["menu_team_red"] = "Red",
        ["menu_sound"] = "Background sound",
        ["menu_win_score"] = "Win score",
        ["menu_sensitivity"] = "Sensitivity",
        ["menu_reset"] = "Defaults",
        ["menu_loading"] = "Loading...",
        ["menu_loading_battle"] = "Preparing the battle",
        ["menu_drive"] = "Drive",
        ["menu_watch"] = "Watch video",
        ["menu_videos"] = "Videos",
        ["menu_locked"] = "LOCKED",
        ["menu_trial"] = "On trial until you return to the menu",
        ["menu_input_type"] = "Controls",
        ["menu_language"] = "Language",
        ["menu_adverts"] = "Adverts",
        ["menu_ok"] = "OK",
        ["menu_version"] = "Version",
        ["input_0"] = "Keyboard, gear steps",
        ["input_1"] = "Keyboard and mouse",
        ["input_2"] = "Gamepad, one stick",
        ["input_3"] = "Gamepad, twin sticks",
        ["input_4"] = "Gamepad, triggers",
        ["ad_tag"] = "AD",
        ["ad_close"] = "Close",
        ["ad_skip"] = "Skip",
        ["ad_close_in"] = "You can close this in {0}",
        ["ad_reward_in"] = "Reward in {0} s",
        ["ad_reward_ready"] = "Reward earned",
        ["ad_default_title"] = "Armorfield",
        ["ad_default_body"] = "New maps and tanks are waiting in the garage.",
        ["ad_map_title"] = "Now playing: {0}",
        ["ad_tank_title"] = "Take the {0} into battle",
        ["ad_tank_body"] = "Watch videos in the garage to unlock it for good.",
    };

    /// <summary>The text of <paramref name="key"/>; an unknown id shows itself in brackets, so a missing text is plain to see.</summary>
    public static string Get(string key) => english.TryGetValue(key, out var text) ? text : "[" + key + "]";

    /// <summary>Whether the id has a text.</summary>
    public static bool Has(string key) => english.ContainsKey(key);
}
