using Armorfield.Content;
using Armorfield.Content.Menu;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests;

/// <summary>The real menu scene in a fresh world, with a stand-in battle scene and an advert layer the test answers for.</summary>
public abstract class MenuFixture : AdFixture
{
    protected int BattleBuilds;

    /// <summary>The stand-in battle's preparation, finished when a test says so; none unless a test adds some.</summary>
    protected readonly List<TaskCompletionSource> Preparing = new();

    protected MenuFixture()
    {
        SceneCatalog.RegisterAll();
        // A small stand-in for the battle, so that these tests look at the menu's side of the load.
        SceneManager.Register(1, "TestBattle", () =>
        {
            BattleBuilds++;
            BattleSetup.Current.Fill_Store();
            new GameObject("BattleRoot");
        }, () => Preparing.Select(p => p.Task).ToList());
        SceneManager.LoadSceneNow(MenuScene.BuildIndex);
    }

    protected static MainUI Menu => MainUI.Instance!;
    protected static UserDataLib Store => UserDataLib.Instance!;
    protected static MenuScene.Pages Pages => MenuScene.Current!;
    protected static AdmobAdManager Admob => AdmobAdManager.Instance!;
    protected static AurelAdsAdManager Aurel => AurelAdsAdManager.Instance!;

    /// <summary>Runs the intro to the home page and lets the managers initialise.</summary>
    protected void ToHomePage()
    {
        Run(4f, 0.02f);
        Answer();
        Assert.Equal("HomePage", Pages.Visible);
    }

    protected static Text TextOf(string name) => Find<Text>(name);

    /// <summary>The component on the object of that name, shown or not.</summary>
    protected static T Find<T>(string name) where T : Component =>
        EngineObject.FindObjectsOfType<T>(true).First(c => c.GameObject.Name == name);
}
