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
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_touch_buttons_value_the_game_does_not_know_reads_as_automatic(int saved)
    {
        PlayerPrefs.SetInt(HudSettings.TouchButtonsKey, saved);
        Assert.Equal(TouchButtonsMode.Auto, HudSettings.TouchButtons);
    }
}
