/*
 * Builds the intro loading page, the home page and the options panel, and stores their references
 * in MainUI and in the Pages object. Only the intro is switched on here; the home and options
 * pages later take turns through OpenOptions and CloseOptions. The options panel reads the current
 * settings to choose its starting values, then attaches listeners that pass on each change:
 * adverts go straight to PlayerPrefs, while the frame counter and touch buttons go through MainUI.
 * Dropdown texts are tied to lists of text keys, whose order must match the option numbers.
 */
using Armorfield.Engine.UI;
using Armorfield.Game;
using static Armorfield.Content.Menu.MenuWidgets;

namespace Armorfield.Content.Menu;

/// <summary>The intro loading bar, the home page and its options panel (controls, adverts).</summary>
static class MenuHomePages
{
    public static void Build(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        Intro(root, menu, pages);
        Home(root, menu, pages);
        Options(root, menu, pages);
    }

    static void Intro(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        var page = Page(root, "LoadingPanel", null, shade: false);
        var title = Follow(UiBuilder.CreateText("Title", page.Transform, "", 120, UiBuilder.TextColor), "menu_title");
        title.Bold = true;
        title.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(4, -4);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1600, 180), new Vector2(0, 120));
        var bar = UiBuilder.CreateSlider("LoadingBar", page.Transform, new Vector2(1100, 44), 0, 1, 0);
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 44), new Vector2(0, -120));
        bar.Interactable = false;
        // A progress bar, not a control: no handle, and pointers pass through.
        bar.HandleRect?.GameObject.SetActive(false);
        // The true argument takes in inactive children too, so the handle hidden just above is
        // covered as well.
        foreach (var g in bar.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        var caption = Follow(UiBuilder.CreateText("LoadingText", page.Transform, "", 36, Quiet), "loading");
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 60), new Vector2(0, -190));
        // The intro is the first thing to show, so it is switched on here, unlike the other pages
        // built in this class.
        page.SetActive(true);
        menu.LoadingPanel = page;
        // MainUI is given the bar's object and not the Slider, so code that moves the bar has to
        // fetch the component from it.
        menu.LoadingBar = bar.GameObject;
        pages.Loading = page;
    }

    static void Home(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        var page = Page(root, "HomePage", null, shade: false);
        var t = page.Transform;
        var title = Follow(UiBuilder.CreateText("Title", t, "", 120, UiBuilder.TextColor, TextAnchor.MiddleLeft), "menu_title");
        title.Bold = true;
        title.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(4, -4);
        At(title, 140, 120, 1100, 170);

        var play = At(Button(t, "PlayButton", "menu_play", () => menu.OnMapPanelClick(0), 48), 140, 420, 460, 110);
        // The lambda reads pages.Options when clicked, not now. That matters because Build calls
        // Options after Home, so the field is not yet filled by this build at this point.
        At(Button(t, "OptionsButton", "menu_options", () => OpenOptions(pages), 40), 140, 560, 460, 100);
        var quit = At(Button(t, "QuitButton", "menu_quit", Application.Quit, 40), 140, 690, 460, 100);
        ((Image)quit.TargetGraphic!).Color = new Color(0.42f, 0.2f, 0.2f, 1f);

        var version = UiBuilder.CreateText("ShowHideVersion", t, "", 28, Quiet, TextAnchor.LowerLeft);
        kx_LocalizationUI.Attach(version, "menu_version", 0, Application.Version);
        FromBottomLeft(version, 40, 30, 600, 50);

        var shown = UiBuilder.CreateImage("HomeTank", t, Color.White);
        shown.RaycastTarget = false;
        shown.PreserveAspect = true;
        shown.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1050, 590), new Vector2(-80, -60), new Vector2(1, 0.5f));
        // The player's chosen tank greets them; drawn when the page first shows.
        page.AddComponent<HomeTankPicture>().Target = shown;

        menu.HomePage = page;
        pages.Home = page;
        pages.HomeFirst = play;
    }

    static void Options(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        var page = Page(root, "OptionsPanel", "menu_options");
        var t = page.Transform;
        Heading(t, "LanguageLabel", "language", 460, 260, 400, 70, 38);
        var languages = At(UiBuilder.CreateDropdown("LanguageDropdown", t, new Vector2(600, 80), [], 34), 880, 255, 600, 80);
        var selector = languages.GameObject.AddComponent<kx_LanguageSelector>();
        selector.m_Dropdown = languages;

        Heading(t, "InputLabel", "menu_input_type", 460, 400, 400, 70, 38);
        // The keys run from input_0 to input_4. The same list makes the first option texts and the
        // follower's StringIDs, so option 2 stays tied to input_2 when the language changes.
        var schemes = Enumerable.Range(0, 5).Select(i => "input_" + i).ToList();
        var inputs = schemes.Select(key => new Dropdown.OptionData(GameText.GetText(key))).ToList();
        var dropdown = At(UiBuilder.CreateDropdown("Input_Dropdown", t, new Vector2(600, 80), inputs, 34), 880, 395, 600, 80);
        dropdown.CaptionImage?.GameObject.SetActive(false);
        // The scheme names follow the language as the other texts do.
        var follower = dropdown.GameObject.AddComponent<kx_LocalizationUI>();
        follower.m_UIType = UIType.DropDown;
        follower.m_Dropdown = dropdown;
        follower.StringIDs.AddRange(schemes);

        // The carried choice lives on its own object, kept across scenes.
        var holder = new GameObject("Option_Manager");
        // The holder stays inactive until both fields are set, so the manager does not become
        // active with an empty Input_Dropdown. Input_Type is copied from the static setting, which
        // carries over the scheme already in use.
        holder.SetActive(false);
        var manager = holder.AddComponent<Option_Manager_CS>();
        manager.Input_Type = General_Settings_CS.Input_Type;
        manager.Input_Dropdown = dropdown;
        holder.SetActive(true);

        var adsLabel = Heading(t, "AdvertsLabel", "menu_adverts", 460, 540, 400, 70, 38);
        var pair = UiBuilder.Create("AdsToggles", t);
        // The pair fills the whole page, so the toggles inside it can use the same page
        // coordinates as the label beside them.
        pair.Stretch();
        var group = pair.GameObject.AddComponent<ToggleGroup>();
        // Either the saved value 1 or the switched-off simulation lights the "off" toggle. Both
        // toggles start from this one flag, so just one of them is lit.
        bool off = PlayerPrefs.GetInt(AdSimulation.AdsOffKey) == 1 || AdSimulation.Current.SwitchedOff;
        var on = At(UiBuilder.CreateToggle("AdsToggle1", pair.Transform, "", new Vector2(280, 64), group, !off, 36), 880, 540, 280, 64);
        var offToggle = At(UiBuilder.CreateToggle("AdsToggle2", pair.Transform, "", new Vector2(280, 64), group, off, 36), 1200, 540, 280, 64);
        Follow(on.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, "on");
        Follow(offToggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, "off");
        // A choice changes two toggles, one going dark and one lighting up. The test on lit lets
        // only the newly lit one write the setting. The listeners are added after the starting
        // values, so building the page saves nothing.
        on.OnValueChanged.AddListener(lit => { if (lit) PlayerPrefs.SetInt(AdSimulation.AdsOffKey, 0); });
        offToggle.OnValueChanged.AddListener(lit => { if (lit) PlayerPrefs.SetInt(AdSimulation.AdsOffKey, 1); });
        // Turned off on the command line, the player's setting could not turn them on: the choice is not offered.
        if (AdSimulation.Current.SwitchedOff)
        {
            // The label is a child of the page and not of the pair, so it has to be hidden
            // separately.
            adsLabel.GameObject.SetActive(false);
            pair.GameObject.SetActive(false);
        }

        // The rows below close up where the adverts row is not offered.
        HudChoices(t, menu, AdSimulation.Current.SwitchedOff ? 540 : 680);

        FromBottomLeft(Button(t, "OptionsBack", "back", () => CloseOptions(pages)), 80, 60, 300, 90);
        pages.Options = page;
        pages.OptionsFirst = languages;
    }

    /// <summary>The frame counter on or off from <paramref name="y"/> down, and below it when the battle's touch buttons show.</summary>
    static void HudChoices(Transform t, MainUI menu, float y)
    {
        Heading(t, "FpsLabel", "menu_fps", 460, y, 400, 70, 38);
        var pair = UiBuilder.Create("FpsToggles", t);
        pair.Stretch();
        var group = pair.GameObject.AddComponent<ToggleGroup>();
        // Read once while building; the toggles show the setting as it stood then, and later
        // changes made elsewhere do not move them.
        bool shown = HudSettings.ShowFps;
        var on = At(UiBuilder.CreateToggle("FpsToggle1", pair.Transform, "", new Vector2(280, 64), group, shown, 36), 880, y, 280, 64);
        var off = At(UiBuilder.CreateToggle("FpsToggle2", pair.Transform, "", new Vector2(280, 64), group, !shown, 36), 1200, y, 280, 64);
        Follow(on.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, "on");
        Follow(off.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, "off");
        on.OnValueChanged.AddListener(lit => { if (lit) menu.OnShowFpsChange(true); });
        off.OnValueChanged.AddListener(lit => { if (lit) menu.OnShowFpsChange(false); });

        // This row starts 140 below the frame counter: at 820 when y is 680, or at 680 when y is
        // 540. The dropdown is 80 high against the label's 70, so it starts 5 higher and their
        // middles line up at y + 175.
        Heading(t, "TouchButtonsLabel", "menu_touch_buttons", 460, y + 140, 400, 70, 38);
        // The order of these three keys must match the numeric values of HudSettings.TouchButtons,
        // since that value is cast to an int and used as the selected index.
        var modes = Enumerable.Range(0, 3).Select(i => "touchbuttons_" + i).ToList();
        var options = modes.Select(key => new Dropdown.OptionData(GameText.GetText(key))).ToList();
        var dropdown = At(UiBuilder.CreateDropdown("TouchButtons_Dropdown", t, new Vector2(600, 80), options, 34), 880, y + 135, 600, 80);
        dropdown.CaptionImage?.GameObject.SetActive(false);
        // Set before the listener is added below, so showing the stored choice does not report it
        // to MainUI as a change.
        dropdown.Value = (int)HudSettings.TouchButtons;
        var follower = dropdown.GameObject.AddComponent<kx_LocalizationUI>();
        follower.m_UIType = UIType.DropDown;
        follower.m_Dropdown = dropdown;
        follower.StringIDs.AddRange(modes);
        // The new index is ignored and the dropdown itself is passed, so the handler has to take
        // the choice from its Value.
        dropdown.OnValueChanged.AddListener(_ => menu.OnTouchButtonsChange(dropdown));
    }

    /// <summary>
    /// Needs both pages built. Home goes off before the options come on, so the two are not active
    /// together.
    /// </summary>
    public static void OpenOptions(MenuScene.Pages pages)
    {
        pages.Home.SetActive(false);
        pages.Options.SetActive(true);
    }

    /// <summary>
    /// Switching the home page on again also runs HomeTankPicture.OnEnable, which refreshes the
    /// tank's picture.
    /// </summary>
    public static void CloseOptions(MenuScene.Pages pages)
    {
        pages.Options.SetActive(false);
        pages.Home.SetActive(true);
    }
}
