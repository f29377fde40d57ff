using System.Text.Json.Nodes;
using Armorfield.Content.Battle;
using Armorfield.Content.Menu;
using Armorfield.Content.Showcase;
using Armorfield.Game;

namespace Armorfield.Content;

/// <summary>The scenes of the game by build index, and what each adds to the run report.</summary>
public static class SceneCatalog
{
    /// <summary>Showcase scenes sit after the game's own, so that build index 0 (the menu) and the battles stay free.</summary>
    public const int UiGalleryIndex = 100;
    public const int NightShowcaseIndex = 101;
    public const int ShowcaseIndex = 102;

    /// <summary>The scene opened without --scene: the main menu.</summary>
    public const int DefaultIndex = MenuScene.BuildIndex;

    public static void RegisterAll()
    {
        MenuScene.Register();
        BattleScene.Register();
        Maps.Battle_02_Town.Register();
        Maps.Battle_03_Training.Register();
        UiGalleryScene.Register(UiGalleryIndex);
        SceneManager.Register(ShowcaseIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        SceneManager.Register(NightShowcaseIndex, ShowcaseScene.NightName, ShowcaseScene.BuildNight);
    }

    /// <summary>The report's sections of the game's scenes; each writes only in a scene it belongs to.</summary>
    public static IReadOnlyList<Action<JsonObject>> ReportSections { get; } = [UiGalleryReport.Add, BattleReport.Add, TrainingReport.Add, MenuReport.Add];

    /// <summary>Resolves an index or a name to a registered build index.</summary>
    public static bool TryResolve(string? scene, out int index, out string error)
    {
        error = "";
        if (scene == null)
        {
            index = DefaultIndex;
            if (SceneManager.TryGetSceneName(index, out _)) return true;
            index = SceneManager.RegisteredScenes.Select(s => s.Index).DefaultIfEmpty(-1).Min();
            if (index >= 0) return true;
            error = "no scenes are registered";
            return false;
        }
        if (int.TryParse(scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out index))
        {
            if (SceneManager.TryGetSceneName(index, out _)) return true;
        }
        else
        {
            index = SceneManager.IndexOf(scene);
            if (index >= 0) return true;
        }
        var known = string.Join(", ", SceneManager.RegisteredScenes.OrderBy(s => s.Index).Select(s => $"{s.Index} {s.Name}"));
        error = $"no scene '{scene}'; known scenes: {known}";
        return false;
    }
}
