using Armorfield.Content;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.rules;

/// <summary>From one battle to the next through the results button and the main menu.</summary>
public class BattleLoopTests : StoreFixture
{
    static void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) World.Current.Tick(0.02f);
    }

    static Button ButtonNamed(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void A_won_battle_goes_to_the_menu_and_the_next_battle_starts_clean()
    {
        SceneCatalog.RegisterAll();
        BattleSetup.Current.WinScore = 2;
        SceneManager.LoadSceneNow(1);
        Run(0.1f);
        var store = UserDataLib.Instance!;
        Assert.Equal(2, store.WinScore);
        store.BuildKillMsg("Player", "Parked_Tank_1", 0, 1);
        store.BuildKillMsg("Player", "Parked_Tank_2", 0, 1);
        Run(3.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(kx_TouchHelper.Instance!.GameFinishUI!.ActiveSelf);

        ButtonNamed("MainMenuButton").OnClick.Invoke();
        // The picture fades out for a second first.
        Run(0.5f);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Run(1f);
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
        // While the menu is up the feed's job lifts the win score back to the menu's floor.
        Run(1.1f);
        Assert.Equal(BattleSetup.MinWinScore, store.WinScore);

        GameObject.FindObjectOfType<MainUI>()!.OnOKStartGame();
        for (int i = 0; i < 1000 && SceneManager.GetActiveScene().BuildIndex != 1; i++) Run(0.02f);
        Run(0.1f);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Same(store, UserDataLib.Instance);
        Assert.False(store.GameIsEnd);
        Assert.Empty(store.AllScore);
        Assert.Empty(store.MsgJobs);
        Assert.False(kx_TouchHelper.Instance!.Is_Game_Over);
    }
}
