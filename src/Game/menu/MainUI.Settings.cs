using System.Globalization;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

// The map page: maps, day or night, team, sound, win score and sensitivity.
public partial class MainUI
{
    public const float DefaultSensitivity = 6.0f;

    /// <summary>With 1 puts the defaults back; either way shows the saved settings on the page.</summary>
    public void RestMapData(int t)
    {
        var store = Store;
        if (store == null) return;
        if (t == 1)
        {
            store.UserSensitivity = DefaultSensitivity;
            store.BgAudioEf = 1;
            store.GameModType = 1;
            store.GameTeamType = 1;
            store.NowMap = 0;
            if (WinScoreDropdown != null) WinScoreDropdown.Value = 0;
        }
        var sliderObject = GameObject.Find("SettingSlider");
        var slider = sliderObject != null ? sliderObject.GetComponent<Slider>() : null;
        if (slider != null) slider.Value = store.UserSensitivity;
        store.SetUserSensitivityText();
        if (store.BgAudioEf == 1) TurnOn(toggle1);
        if (store.BgAudioEf == 2) TurnOn(toggle2);
        if (store.GameModType == 1) TurnOn(modToggle1);
        if (store.GameModType == 2) TurnOn(modToggle2);
        if (store.GameTeamType == 1) TurnOn(teamToggle1);
        if (store.GameTeamType == 2) TurnOn(teamToggle2);
        if (t != 1 && WinScoreDropdown != null)
        {
            string wanted = store.WinScore.ToString(CultureInfo.InvariantCulture);
            int index = WinScoreDropdown.Options.FindIndex(o => o.Text == wanted);
            if (index >= 0) WinScoreDropdown.Value = index;
        }
        SetMapInfo();
    }

    static void TurnOn(Toggle? toggle)
    {
        if (toggle != null) toggle.IsOn = true;
    }

    /// <summary>Shows the chosen map's picture, name and description, and hands its mode to the store.</summary>
    public void SetMapInfo()
    {
        var viewport = GameObject.Find("MapsViewport");
        var store = Store;
        if (viewport == null || store == null) return;
        if (store.NowMap >= store.MapListInfo.Count) store.NowMap = 0;
        if (store.MapListInfo.Count == 0) return;
        var map = store.MapListInfo[Math.Max(0, store.NowMap)];
        var image = viewport.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = map.MapImage;
            image.Enabled = true;
        }
        store.GameModel = map.GameModel;
        OfferModeSettings(map.GameModel);
        string id = map.MapId.ToString(CultureInfo.InvariantCulture);
        var name = FindText("MapNameText");
        string nameKey = "mapname_" + id + "_1", infoKey = "mapinfo_" + id + "_1";
        if (name != null) name.Content = GameText.GetText(nameKey);
        var info = FindText("MapInfoText");
        if (info != null)
        {
            info.Content = GameText.GetText(infoKey);
            info.FontSize = PlayerPrefs.GetInt(UserDataKeys.Language) == 1 ? 36 : 30;
        }
        ChangeLg();
    }

    /// <summary>
    /// The side is chosen for a team or a flag battle (the training ground always puts the player on blue);
    /// the win score only for a team battle (a flag battle is won by its flags, a course by its route).
    /// </summary>
    void OfferModeSettings(int mode)
    {
        foreach (var go in TeamSettings) go.SetActive(mode != 2);
        foreach (var go in WinScoreSettings) go.SetActive(mode == 1);
    }

    static Text? FindText(string name)
    {
        var go = GameObject.Find(name);
        return go != null ? go.GetComponent<Text>() : null;
    }

    public void OnMapPrev()
    {
        var store = Store;
        if (store == null || store.NowMap <= 0) return;
        store.NowMap--;
        SetMapInfo();
    }

    public void OnMapNext()
    {
        var store = Store;
        if (store == null || store.NowMap >= store.MapListInfo.Count - 1) return;
        store.NowMap++;
        SetMapInfo();
    }

    /// <summary>Background sound on / off.</summary>
    public void CheckToggle(Toggle toggle)
    {
        KeepOneOn(toggle, toggle1, toggle2, "Toggle1", "Toggle2");
        if (Store != null) Store.BgAudioEf = toggle1 != null && toggle1.IsOn ? 1 : 2;
    }

    /// <summary>Day / night.</summary>
    public void CheckModToggle(Toggle toggle)
    {
        KeepOneOn(toggle, modToggle1, modToggle2, "modToggle1", "modToggle2");
        if (Store != null) Store.GameModType = modToggle1 != null && modToggle1.IsOn ? 1 : 2;
    }

    /// <summary>Team 1 / team 2.</summary>
    public void CheckTeamToggle(Toggle toggle)
    {
        KeepOneOn(toggle, teamToggle1, teamToggle2, "teamToggle1", "teamToggle2");
        if (Store != null) Store.GameTeamType = teamToggle1 != null && teamToggle1.IsOn ? 1 : 2;
    }

    // A pair is never both off: the one just turned off while its partner is off comes back on.
    static void KeepOneOn(Toggle toggle, Toggle? first, Toggle? second, string firstName, string secondName)
    {
        if (toggle == null || toggle.IsOn) return;
        if (toggle.GameObject.Name == firstName && second != null && !second.IsOn) toggle.IsOn = true;
        if (!toggle.IsOn && toggle.GameObject.Name == secondName && first != null && !first.IsOn) toggle.IsOn = true;
    }

    /// <summary>The win score from the chosen option; an option that is not a whole number is ignored with a warning.</summary>
    public void OnWinScoreChange(Dropdown dropdown)
    {
        if (dropdown == null || Store == null || dropdown.Options.Count == 0) return;
        string text = dropdown.Options[dropdown.Value].Text;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int score))
        {
            Store.WinScore = score;
            return;
        }
        Debug.LogWarning($"The win score option '{text}' is not a whole number; the win score stays {Store.WinScore}.");
    }

    /// <summary>The options page's frame counter choice.</summary>
    public void OnShowFpsChange(bool on) => HudSettings.ShowFps = on;

    /// <summary>The options page's touch buttons choice: automatic, always shown or hidden.</summary>
    public void OnTouchButtonsChange(Dropdown dropdown)
    {
        if (dropdown != null) HudSettings.TouchButtons = (TouchButtonsMode)dropdown.Value;
    }

    public void CheckSlider(Slider slider)
    {
        if (slider == null || Store == null) return;
        Store.UserSensitivity = MathF.Round(slider.Value, MidpointRounding.ToEven);
        // Marked as the player's own, or the store's set-up would put the default back at the next start.
        Store.UserSensitivitySet = 1;
        Store.SetUserSensitivityText();
    }
}
