using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests;

/// <summary>The options page's frame counter and touch buttons choices, kept with the other settings.</summary>
public class HudOptionsTests : MenuFixture
{
    [Fact]
    public void The_options_page_keeps_the_counter_and_touch_buttons_choices_and_shows_them_on_the_next_visit()
    {
        ToHomePage();
        Assert.True(Find<Toggle>("FpsToggle2").IsOn);
        Assert.Equal((int)TouchButtonsMode.Auto, Find<Dropdown>("TouchButtons_Dropdown").Value);
        Assert.Equal(kx_Localization.Instance.GetText("touchbuttons_1"), Find<Dropdown>("TouchButtons_Dropdown").Options[1].Text);

        Find<Toggle>("FpsToggle1").IsOn = true;
        Find<Dropdown>("TouchButtons_Dropdown").Value = (int)TouchButtonsMode.Hidden;
        Frame();
        Assert.Equal((1, 2), (PlayerPrefs.GetInt(HudSettings.ShowFpsKey), PlayerPrefs.GetInt(HudSettings.TouchButtonsKey)));

        // The next visit of the menu shows what was chosen.
        SceneManager.LoadSceneNow(Content.Menu.MenuScene.BuildIndex);
        Frame();
        Assert.True(Find<Toggle>("FpsToggle1").IsOn);
        Assert.Equal((int)TouchButtonsMode.Hidden, Find<Dropdown>("TouchButtons_Dropdown").Value);
    }

    [Theory]
    // adverts switched off on the command line -> the adverts choice is on the options page
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_adverts_choice_is_offered_only_where_it_can_turn_them_on(bool switchedOff, bool offered)
    {
        AdSimulation.Current.SwitchedOff = switchedOff;
        // The menu is built as the game starts, with the command line already read.
        SceneManager.LoadSceneNow(Content.Menu.MenuScene.BuildIndex);
        ToHomePage();
        var on = Find<Toggle>("AdsToggle1");
        Assert.Equal(offered, on.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(offered, Find<Text>("AdvertsLabel").GameObject.ActiveSelf);
        // No gap is left where the row is not offered: the frame counter's row takes its place.
        var adverts = Find<Text>("AdvertsLabel").RectTransform.ScreenRect;
        var counter = Find<Text>("FpsLabel").RectTransform.ScreenRect;
        if (offered) Assert.True(counter.Y < adverts.Y - adverts.Height, $"the counter {counter} is not below the adverts {adverts}");
        else Assert.Equal(adverts.Y, counter.Y, 0.5f);
        if (!offered) return;
        on.IsOn = true;
        Frame();
        Assert.Equal(0, PlayerPrefs.GetInt(AdSimulation.AdsOffKey));
        Find<Toggle>("AdsToggle2").IsOn = true;
        Frame();
        Assert.Equal(1, PlayerPrefs.GetInt(AdSimulation.AdsOffKey));
        Assert.False(AdSimulation.Current.Enabled);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_touch_buttons_value_the_game_does_not_know_reads_as_automatic(int saved)
    {
        PlayerPrefs.SetInt(HudSettings.TouchButtonsKey, saved);
        Assert.Equal(TouchButtonsMode.Auto, HudSettings.TouchButtons);
    }
}
