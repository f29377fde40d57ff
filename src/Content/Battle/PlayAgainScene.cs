using Armorfield.Game;
using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>
/// Scene 0 while the game has no main menu: a plain page that offers the last battle again. It carries
/// the menu's "MainCameraUI" mark, so the store treats it as the menu and clears the battle's end.
/// </summary>
public static class PlayAgainScene
{
    public const int BuildIndex = 0;
    public const string SceneName = "Play_Again";

    /// <summary>Registers the page as scene 0 unless a menu holds that place already.</summary>
    public static void RegisterIfFree()
    {
        if (!SceneManager.TryGetSceneName(BuildIndex, out _)) SceneManager.Register(BuildIndex, SceneName, Build);
    }

    public static void Build()
    {
        var canvas = UiBuilder.CreateCanvas("MainCameraUI", new Vector2(1920, 1080), 0.5f);
        var back = UiBuilder.CreateImage("Back", canvas.Transform, new Color(0.08f, 0.10f, 0.12f, 1f));
        back.RectTransform.Stretch();
        var title = UiBuilder.CreateText("Title", canvas.Transform, "ARMORFIELD", 120, new Color(0.95f, 0.84f, 0.45f, 1f));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1400, 180), new Vector2(0, 160));
        var button = UiBuilder.CreateButton("PlayAgain", canvas.Transform, "Play again", new Vector2(480, 120), 48);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(480, 120), new Vector2(0, -80));
        kx_LocalizationUI.Attach(button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, "playagain");
        button.OnClick.AddListener(PlayAgain);
    }

    /// <summary>Loads the battle the set-up names, or the field when that scene is not there.</summary>
    static void PlayAgain()
    {
        int map = BattleSetup.Current.MapId;
        SceneManager.LoadSceneAsync(SceneManager.TryGetSceneName(map, out _) && map != BuildIndex ? map : BattleScene.BuildIndex);
    }
}
