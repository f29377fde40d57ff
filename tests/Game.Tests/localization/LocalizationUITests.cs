/*
 * Puts kx_LocalizationUI on texts and drop-downs and kx_LanguageSelector on the language
 * drop-down, then changes the language and reads what the widgets show. A widget fills itself when
 * it wakes, so tests that set its fields by hand do so on an inactive object and activate it
 * afterwards, while Attach takes the settings as arguments. Changes reach active widgets at once;
 * an inactive one catches up when it is switched on. Choices run both ways between the selector
 * and the current language.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.localization;

/// <summary>Screen texts and drop-downs that follow the language, and the language drop-down itself.</summary>
public class LocalizationUITests : LocalizationFixture
{
    static Text MakeText(string name = "Label")
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080));
        return UiBuilder.CreateText(name, canvas.Transform, "as authored", 30, Color.White);
    }

    /// <summary>
    /// Rule 0 keeps the text, 1 makes it upper case, 2 lower case, and 3 raises the first letter
    /// and lowers the rest, so "tANK crew" becomes "Tank crew". A number outside these, such as 7,
    /// leaves the text alone, as do letters without case and the empty text.
    /// </summary>
    [Theory]
    [InlineData("tANK crew", 0, "tANK crew")]
    [InlineData("tANK crew", 1, "TANK CREW")]
    [InlineData("tANK crew", 2, "tank crew")]
    [InlineData("tANK crew", 3, "Tank crew")]
    [InlineData("тАНК", 3, "Танк")]
    [InlineData("ёлка", 1, "ЁЛКА")]
    [InlineData("坦克", 3, "坦克")]
    [InlineData("", 3, "")]
    [InlineData("x", 7, "x")]
    public void Case_rules(string text, int rule, string expected)
        => Assert.Equal(expected, kx_LocalizationUI.ApplyCase(text, rule));

    [Fact]
    public void A_text_widget_is_filled_with_plural_extra_and_case_and_follows_each_change()
    {
        var l = StartOn("English");
        var text = MakeText();
        // Authored as a scene would be: the fields are set before the widget wakes.
        text.GameObject.SetActive(false);
        var ui = text.GameObject.AddComponent<kx_LocalizationUI>();
        ui.StringID = "player";
        ui.Plural = true;
        ui.Extra = true;
        ui.ExtraString = ":";
        ui.StringCase = 1;
        text.GameObject.SetActive(true);
        // "Player" takes the English plural letter and then the extra: "Players:". The case rule
        // comes out over the whole result, giving "PLAYERS:".
        Assert.Equal("PLAYERS:", text.Content);

        l.SetLanguage(2);
        // Russian has no plural letter, so the extra follows the word directly.
        Assert.Equal("ИГРОК:", text.Content);
    }

    [Fact]
    public void An_empty_text_under_the_first_letter_rule_stays_empty()
    {
        var l = StartOn("English");
        // Rule 3 works on the first letter, and an empty text has none, so this would fail if the
        // rule took that letter without checking the length.
        l.AddText("blank", "");
        var text = MakeText();
        kx_LocalizationUI.Attach(text, "blank", stringCase: 3);
        World.Current.Tick(0.02f);
        Assert.Equal("", text.Content);
    }

    [Fact]
    public void A_place_in_the_text_takes_its_value_and_a_broken_one_shows_as_written()
    {
        var l = StartOn("Russian");
        var hint = MakeText("Hint");
        kx_LocalizationUI.Attach(hint, "presstoresume", 0, "P");
        // The value fills the place in the translated sentence, which lets each language put it
        // where its grammar needs it.
        Assert.Equal("Нажмите P, чтобы продолжить", hint.Content);

        // {1} asks for a second value while one is passed, which would be {0}. The format fails,
        // so the raw text is shown and a warning names it.
        l.AddText("broken", "Press {1} now");
        var broken = MakeText("Broken");
        kx_LocalizationUI.Attach(broken, "broken", 0, "P");
        Assert.Equal("Press {1} now", broken.Content);
        Assert.Contains(Log, e => e.Level == LogLevel.Warning && e.Text.Contains("Press {1} now"));
    }

    [Fact]
    public void A_widget_switched_on_again_is_refilled_only_when_the_language_changed_meanwhile()
    {
        var l = StartOn("English");
        var text = MakeText();
        kx_LocalizationUI.Attach(text, "fire");
        // The tick lets the widget finish starting before its text is overwritten below; a first
        // fill that came later would hide the result.
        World.Current.Tick(0.02f);
        Assert.Equal("Fire", text.Content);

        // Without a change, switching on keeps what the widget shows.
        text.Content = "set by the game";
        text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
        Assert.Equal("set by the game", text.Content);

        // A change while it is off is caught up with when it comes back.
        text.GameObject.SetActive(false);
        l.SetLanguage(1);
        Assert.Equal("set by the game", text.Content);
        text.GameObject.SetActive(true);
        Assert.Equal("开火", text.Content);
    }

    [Fact]
    public void A_drop_down_gets_its_options_in_the_language_and_keeps_its_choice()
    {
        var l = StartOn("English");
        var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080));
        var dd = UiBuilder.CreateDropdown("Mode", canvas.Transform, new Vector2(300, 60), []);
        // Switched off first, so that the widget type, the ids and the case rule are in place when
        // the component wakes.
        dd.GameObject.SetActive(false);
        var ui = dd.GameObject.AddComponent<kx_LocalizationUI>();
        ui.m_UIType = UIType.DropDown;
        ui.StringIDs.AddRange(["defaultmod", "nightmod"]);
        ui.StringCase = 1;
        dd.GameObject.SetActive(true);
        Assert.Equal(["DAY", "NIGHT"], dd.Options.Select(o => o.Text));
        // The second option is picked because 0 is also what a reset would leave, and a lost
        // choice would then go unnoticed.
        dd.Value = 1;

        l.SetLanguage(2);
        Assert.Equal(["ДЕНЬ", "НОЧЬ"], dd.Options.Select(o => o.Text));
        Assert.Equal(1, dd.Value);
        // The caption is a separate text from the option list and has to be translated too,
        // although the chosen index does not change.
        Assert.Equal("НОЧЬ", dd.CaptionText!.Content);
    }

    [Fact]
    public void The_language_drop_down_lists_the_languages_picks_the_current_one_and_switches_the_game()
    {
        var l = StartOn("ChineseSimplified");
        var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080));
        var label = UiBuilder.CreateText("Label", canvas.Transform, "", 30, Color.White);
        kx_LocalizationUI.Attach(label, "language");
        var dd = UiBuilder.CreateDropdown("Language", canvas.Transform, new Vector2(300, 60), []);
        dd.GameObject.AddComponent<kx_LanguageSelector>();
        // The selector fills the list and picks the current language on its start, so a tick must
        // pass before the options are read.
        World.Current.Tick(0.02f);

        Assert.Equal(["ENGLISH", "中文", "РУССКИЙ"], dd.Options.Select(o => o.Text));
        Assert.Equal(1, dd.Value);
        Assert.Equal("语言", label.Content);

        // Setting the value stands for the player's pick. It must pass through the selector to the
        // language, the saved id and the label attached above.
        dd.Value = 2;
        Assert.Equal(2, l.CurrentLanguageID);
        Assert.Equal(2, SavedLanguage);
        Assert.Equal("Язык", label.Content);

        // A choice made elsewhere shows in the drop-down too.
        kx_LanguageSelector.Choose(0);
        Assert.Equal(0, dd.Value);
        Assert.Equal("Language", label.Content);
    }
}
