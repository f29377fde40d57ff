using System.Collections;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The action of a scene-changing button: it locks every button on the screen, freezes the game,
/// waits for the fader's fade-out and loads the next scene, named by <see cref="Scene_Type"/>.
/// The name is checked before anything changes: a scene the game does not have is reported, and the
/// buttons, the time scale, the sound and the picture stay as they were.
/// </summary>
public class Scene_Open_CS : Behaviour
{
    /// <summary>0 <see cref="Scene_Name"/>; 2 the scene's menu scene; 3 back from a menu scene; anything else the same scene again.</summary>
    public int Scene_Type;
    public string Scene_Name = "";
    /// <summary>What leaves for the next scene once the picture has faded out, for a way out that has its own
    /// steps (the battle's way back to the menu); unset, the opener loads the scene itself.</summary>
    public Action? Open_Next;

    string nextScene = "";

    /// <summary>The scene that follows <paramref name="current"/> for a scene type.</summary>
    public static string Next_Scene_Name(int sceneType, string current, string sceneName) => sceneType switch
    {
        0 => sceneName,
        2 => (current + "_Menu").Replace("_01_", "_00_"),
        3 => current.Replace("_Menu", "").Replace("_00_", "_01_"),
        _ => current,
    };

    /// <summary>Starts the change of scene; false, with the screen left as it was, when the next scene is unknown.</summary>
    public bool Button_Push()
    {
        string next = Next_Scene_Name(Scene_Type, SceneManager.GetActiveScene().Name, Scene_Name ?? "");
        if (!Known(next)) return false;
        nextScene = next;
        var own = GetComponent<Button>();
        if (own != null) own.Enabled = false;
        foreach (var button in FindObjectsOfType<Button>())
        {
            if (button == own) continue;
            if (button.TargetGraphic != null) button.TargetGraphic.Enabled = false;
            var label = button.GetComponentInChildren<Text>();
            if (label != null) label.Enabled = false;
            button.Enabled = false;
        }
        StartCoroutine(Open_Scene());
        return true;
    }

    static bool Known(string name)
    {
        if (name.Length > 0 && SceneManager.IndexOf(name) >= 0) return true;
        Debug.Engine(LogLevel.Error, $"Scene_Open_CS: there is no scene named '{name}'; the scene stays open.");
        return false;
    }

    IEnumerator Open_Scene()
    {
        Time.TimeScale = 0f;
        var controller = Game_Controller_CS.Instance;
        if (controller != null) controller.Allow_Pause = false;
        var fader = Fade_Control_CS.Instance;
        if (fader != null && fader.IsAlive)
        {
            fader.StartCoroutine(fader.Fade_Out());
            for (float count = 0f; fader.IsAlive && count < fader.Fade_Time; count += Time.UnscaledDeltaTime)
                yield return null;
        }
        if (Open_Next != null) Open_Next();
        else SceneManager.LoadSceneAsync(nextScene);
        Time.TimeScale = 1f;
    }
}
