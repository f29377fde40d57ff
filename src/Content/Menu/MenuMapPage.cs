/*
 * Builds the map page once, while MenuScene.Build puts the menu together. Build lays the widgets
 * out under one page object that starts hidden, using Pair for each two-way setting and Hook to
 * connect the toggles to MainUI's checks. Widgets the menu works with later go into MainUI's
 * fields, and the page and its first focus go into Pages, where the navigator's callbacks find
 * them. Both objects must therefore exist before Build is called.
 */
using Armorfield.Engine.UI;
using Armorfield.Game;
using static Armorfield.Content.Menu.MenuWidgets;

namespace Armorfield.Content.Menu;

/// <summary>The map page: the map's preview, name and description with arrows to step through the maps,
/// and the day/night, team, sound, win-score and sensitivity settings.</summary>
static class MenuMapPage
{
    /// <summary>
    /// The dropdown takes its options from this array in order, so index 0 is "20" and index 3 is
    /// "100".
    /// </summary>
    public static readonly string[] WinScores = ["20", "30", "50", "100"];

    public static void Build(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        var page = Page(root, "MapPanel", "menu_choose_map");
        var t = page.Transform;

        var frame = At(UiBuilder.CreateImage("MapsFrame", t, new Color(0.2f, 0.24f, 0.28f, 1f), UiSprites.Panel, ImageType.Sliced), 70, 140, 980, 560);
        frame.RaycastTarget = false;
        var viewport = UiBuilder.CreateImage("MapsViewport", frame.Transform, Color.White);
        viewport.RectTransform.Stretch(10, 10, 10, 10);
        viewport.PreserveAspect = true;
        viewport.RaycastTarget = false;

        // The row under the preview keeps the frame's edges: this button starts at 70, the name
        // fills 180 to 940, and the next button ends at 950 + 100 = 1050, which is the frame's 70
        // + 980.
        var prev = At(UiBuilder.CreateButton("MapPrevButton", t, "<", new Vector2(100, 90), 56), 70, 720, 100, 90);
        prev.OnClick.AddListener(menu.OnMapPrev);
        var next = At(UiBuilder.CreateButton("MapNextButton", t, ">", new Vector2(100, 90), 56), 950, 720, 100, 90);
        next.OnClick.AddListener(menu.OnMapNext);
        var name = UiBuilder.CreateText("MapNameText", t, "", 46, UiBuilder.TextColor);
        name.Bold = true;
        At(name, 180, 720, 760, 90);
        page.AddComponent<MapStepButtons>().Set(prev, next);
        var info = UiBuilder.CreateText("MapInfoText", t, "", 30, Quiet, TextAnchor.UpperLeft);
        At(info, 80, 825, 960, 140);

        const float x = 1140, second = 1480;
        // Pair returns the first toggle and gives the second through its out argument. The checks
        // are hooked only after all pairs exist, so the on and off states set while creating them
        // happen before any check is attached.
        menu.modToggle1 = Pair(t, "TimeOfDay", "menu_time_of_day", 150, "modToggle1", "modToggle2", "", "", out menu.modToggle2);
        menu.teamToggle1 = Pair(t, "Team", "menu_team", 300, "teamToggle1", "teamToggle2", "menu_team_blue", "menu_team_red", out menu.teamToggle2);
        menu.toggle1 = Pair(t, "Sound", "menu_sound", 450, "Toggle1", "Toggle2", "", "", out menu.toggle2);
        Hook(menu.modToggle1, menu.modToggle2, menu.CheckModToggle);
        Hook(menu.teamToggle1, menu.teamToggle2, menu.CheckTeamToggle);
        Hook(menu.toggle1, menu.toggle2, menu.CheckToggle);

        var winLabel = Heading(t, "WinScoreLabel", "menu_win_score", x, 610, 320, 70);
        var options = WinScores.Select(s => new Dropdown.OptionData(s));
        // Placed 3 higher than its label because it is 6 taller: 610 + 35 and 607 + 38 both put
        // the middle at 645.
        var dropdown = At(UiBuilder.CreateDropdown("WinScoreDropdown", t, new Vector2(300, 76), options, 34), second, 607, 300, 76);
        dropdown.CaptionImage?.GameObject.SetActive(false);
        // The new value is ignored and the dropdown itself is passed, so the handler has to read
        // the choice from it.
        dropdown.OnValueChanged.AddListener(_ => menu.OnWinScoreChange(dropdown));
        menu.WinScoreDropdown = dropdown;
        // These names come from Pair, which calls the row "Team" and its heading "TeamLabel".
        // Renaming either makes Find miss and Build throw. The heading lies beside the row, not
        // inside it, so both objects are needed to show or hide the setting.
        menu.TeamSettings = [t.Find("TeamLabel")!.GameObject, t.Find("Team")!.GameObject];
        menu.WinScoreSettings = [winLabel.GameObject, dropdown.GameObject];

        // Its text is the store's: the word and the value, written whenever the slider moves.
        Label(t, UserDataLib.SensitivityTextName, "", x, 720, 640, 60);
        // Whole numbers from 1 to 10 give ten positions. The listener is added after the default
        // value is set, so creating the slider does not call CheckSlider.
        var slider = At(UiBuilder.CreateSlider("SettingSlider", t, new Vector2(640, 56), 1, 10, MainUI.DefaultSensitivity, wholeNumbers: true), x, 790, 640, 56);
        slider.OnValueChanged.AddListener(_ => menu.CheckSlider(slider));

        At(Button(t, "ResetButton", "menu_reset", () => menu.RestMapData(1), 34), x, 880, 300, 80);
        // The same call MenuScene.Back makes for this page, so the button and the Escape key lead
        // to the same place.
        FromBottomLeft(Button(t, "MapBack", "back", () => menu.GoBackClick(1)), 70, 40, 300, 90);
        var ok = FromBottomRight(Button(t, "MapNext", "menu_next", menu.OnOKSettings, 42), 70, 40, 360, 90);
        ((Image)ok.TargetGraphic!).Color = new Color(0.2f, 0.55f, 0.28f, 1f);

        menu.MapPanel = page;
        pages.Map = page;
        // MenuScene.DefaultFocus returns this button while the map page is on top, unless the
        // options panel or a garage page is open.
        pages.MapFirst = ok;
    }

    /// <summary>A labelled pair of toggles in one group: turning one on turns the other off.</summary>
    /// <remarks>Labels without a key are the menu's to fill (day/night, on/off).</remarks>
    static Toggle Pair(Transform parent, string name, string headingKey, float y, string first, string second, string firstKey, string secondKey, out Toggle? other)
    {
        // The heading takes y to y + 60 and the toggles y + 62 to y + 126. For y = 300 that ends
        // at 426, clear of the next pair at 450, so pairs need a step of more than 126.
        Heading(parent, name + "Label", headingKey, 1140, y, 640, 60);
        var row = UiBuilder.Create(name, parent);
        // The row covers the whole page, so its toggles can be placed in page coordinates. Their
        // 1140 and 1480 repeat x and second in Build and have to be changed together with them.
        row.Stretch();
        var group = row.GameObject.AddComponent<ToggleGroup>();
        // The first toggle starts on and the second off, so the group begins with exactly one
        // choice.
        var a = At(UiBuilder.CreateToggle(first, row.Transform, "", new Vector2(300, 64), group, true, 36), 1140, y + 62, 300, 64);
        var b = At(UiBuilder.CreateToggle(second, row.Transform, "", new Vector2(300, 64), group, false, 36), 1480, y + 62, 300, 64);
        if (firstKey.Length > 0) Follow(a.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, firstKey);
        if (secondKey.Length > 0) Follow(b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, secondKey);
        other = b;
        return a;
    }

    /// <summary>
    /// Each toggle passes itself to the check on every change, whether it went on or off. One click
    /// can thus run the check for both toggles, and the check must look at the state of the one it
    /// is given.
    /// </summary>
    static void Hook(Toggle? a, Toggle? b, Action<Toggle> check)
    {
        if (a != null) a.OnValueChanged.AddListener(_ => check(a));
        if (b != null) b.OnValueChanged.AddListener(_ => check(b));
    }
}
