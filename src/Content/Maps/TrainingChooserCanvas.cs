using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Maps;

/// <summary>
/// The chooser that greets the player on the training ground: a panel over the battle screen with the two
/// courses as big buttons, each with a line on what it asks. Mouse, touch, keys and pad all work on it.
/// </summary>
public static class TrainingChooserCanvas
{
    public const string CanvasName = "Training_Chooser";
    static readonly Color Panel = new(0.08f, 0.10f, 0.12f, 0.90f);
    static readonly Color Label = new(0.94f, 0.95f, 0.92f, 1f);
    static readonly Color Gold = new(0.98f, 0.80f, 0.30f, 1f);

    public static PlayTraining Build(BattleSetup setup)
    {
        // Above the battle screen, below the pause screen and the alert window.
        var canvas = UiBuilder.CreateCanvas(CanvasName, new Vector2(1920, 1080), 0.5f, sortOrder: 5);
        var training = canvas.GameObject.AddComponent<PlayTraining>();
        var back = UiBuilder.CreateImage("Panel", canvas.Transform, Panel, UiSprites.Panel, ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1240, 560), new Vector2(0, 40));
        var title = UiBuilder.CreateText("Title", back.Transform, "Choose a course", 58, Gold);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1100, 100), new Vector2(0, -70));
        kx_LocalizationUI.Attach(title, "training_choose");
        Course(back.Transform, training, 1, -300f);
        Course(back.Transform, training, 2, 300f);

        var nav = canvas.GameObject.AddComponent<UiNavigator>();
        var keys = canvas.GameObject.AddComponent<TrainingChooser>();
        keys.Training = training;
        keys.Navigator = nav;
        // Nobody is at the controls on the autopilot: it drives the route.
        if (setup.Autopilot) keys.AutoCourse = 1;
        return training;
    }

    static void Course(Transform parent, PlayTraining training, int course, float x)
    {
        var button = UiBuilder.CreateButton($"Course_{course}", parent, "", new Vector2(520, 150), 46);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 150), new Vector2(x, 20));
        kx_LocalizationUI.Attach(button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, $"traintype_{course}");
        button.OnClick.AddListener(() => training.TrainingModel(course));
        var info = UiBuilder.CreateText($"Course_{course}_Info", parent, "", 30, Label, TextAnchor.UpperCenter);
        info.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(540, 150), new Vector2(x, -140));
        kx_LocalizationUI.Attach(info, $"training_course_{course}_info");
    }
}
