/*
 * Builds the end-of-battle pages ahead of time, hidden, and hands their objects to a
 * kx_TouchHelper. Build makes the canvas, then EndBanner and Results hang their pieces on it and
 * store them in the helper's fields. TeamPanel, TrainingPanel and FailPanel return panels that
 * start inactive, and the two row prefabs are passed on unfilled, for the lists that come with
 * those panels. Showing a result therefore takes both the dimmed screen and the panel that suits
 * the outcome. Nothing here decides a winner or reads a score.
 */
using Armorfield.Game;
using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle's end on its own canvas above the controls: the end banner across the middle, then the
/// results: two ranked team lists with kills and deaths under their winner banners, or the training
/// records, or the failure panel, and the button back to the menu. Sized in 1920 x 1080 canvas units so
/// that every line reads at 1280 x 720.
/// </summary>
public static class ResultsScreen
{
    public const string CanvasName = "Results_Canvas";

    /// <summary>
    /// Static initialisers run from top to bottom, so these colours are set before the prefabs
    /// below are made and their row actions find them ready.
    /// </summary>
    static readonly Color Dim = new(0.02f, 0.03f, 0.04f, 0.9f);
    static readonly Color PanelBack = new(0.10f, 0.12f, 0.15f, 0.94f);
    static readonly Color BlueHead = new(0.16f, 0.36f, 0.66f, 1f);
    static readonly Color RedHead = new(0.62f, 0.17f, 0.16f, 1f);
    static readonly Color CaptionInk = new(0.70f, 0.74f, 0.78f, 1f);
    static readonly Color Ink = new(0.95f, 0.96f, 0.94f, 1f);
    static readonly Color Gold = new(1f, 0.84f, 0.30f, 1f);
    static readonly Color RowBack = new(1f, 1f, 1f, 0.06f);

    /// <summary>
    /// A row takes 50 units and List puts 6 between rows. Ten rows need 10 * 50 + 9 * 6 = 554 of
    /// the 590 that a list box has (ListHeight - 10); an eleventh makes 610, and the list has to
    /// scroll.
    /// </summary>
    const float ListWidth = 820, ListHeight = 600, RowHeight = 50;

    /// <summary>One player row: name, kills, deaths.</summary>
    public static Prefab PlayerRow { get; } = new("UserItemPanel", go =>
    {
        // The x and width of these cells are repeated by the captions in TeamPanel; change both
        // together or the headings drift off their columns.
        Row(go);
        Cell(go.Transform, "UserNameText", 0, 470, TextAnchor.MiddleLeft);
        Cell(go.Transform, "UserKillText", 490, 150, TextAnchor.MiddleCenter);
        Cell(go.Transform, "UserDieText", 650, 150, TextAnchor.MiddleCenter);
    });

    /// <summary>One training record: date, course, time, score.</summary>
    public static Prefab RecordRow { get; } = new("UserLogItemPanel", go =>
    {
        // These columns pair with the captions in TrainingPanel. The last one ends at 920 + 18 +
        // 140 = 1078, inside the 1100 units of that list.
        Row(go);
        Cell(go.Transform, "DateText", 0, 400, TextAnchor.MiddleLeft);
        Cell(go.Transform, "TypeText", 410, 330, TextAnchor.MiddleLeft);
        Cell(go.Transform, "TimeText", 750, 160, TextAnchor.MiddleCenter);
        Cell(go.Transform, "ScoreText", 920, 140, TextAnchor.MiddleCenter);
    });

    /// <summary>
    /// Gives a row its height and faint backing. The width can stay 0 here because cells hang from
    /// the row's left edge with widths of their own.
    /// </summary>
    static void Row(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(0, RowHeight);
        var back = go.AddComponent<Image>();
        back.Color = RowBack;
        // The backing takes no touch, so a drag that starts on a row is left to the scroll view
        // around it.
        back.RaycastTarget = false;
    }

    /// <summary>
    /// Adds one column to a row or caption strip. A null colour means Ink, since a Color field
    /// cannot be a default parameter value.
    /// </summary>
    static Text Cell(Transform row, string name, float x, float width, TextAnchor align, string content = "", Color? color = null, int size = 32)
    {
        var text = UiBuilder.CreateText(name, row, content, size, color ?? Ink, align);
        text.Wrap = false;
        var rt = text.RectTransform;
        // Both anchors sit on the left edge, one at the bottom and one at the top, so the cell
        // follows its parent's height (size delta 0) but keeps a fixed width. The 18 is a left
        // margin: the kills column, x = 490, starts at 508.
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = new Vector2(width, 0);
        rt.AnchoredPosition = new Vector2(x + 18, 0);
        return text;
    }

    /// <summary>
    /// Needs a live helper and fills its fields. A second call would add another canvas and point
    /// the fields at the new objects, so call it once per battle scene.
    /// </summary>
    public static void Build(kx_TouchHelper helper)
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName, new Vector2(1920, 1080), 0.5f, sortOrder: 5);
        EndBanner(canvas.Transform, helper);
        Results(canvas.Transform, helper);
    }

    static void EndBanner(Transform root, kx_TouchHelper helper)
    {
        var band = UiBuilder.CreateImage("GameEndUI", root, new Color(0.02f, 0.03f, 0.04f, 0.70f));
        band.RaycastTarget = false;
        // Centred 120 above the middle and 220 high, the band covers 10 to 230 units above the
        // screen's centre.
        band.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1920, 220), new Vector2(0, 120));
        helper.GameEndUI = band.GameObject;
        helper.EndBattleText = Title(band.Transform, "EndBattleText", "battleover", 110, Gold).GameObject;
        helper.EndTrainingText = Title(band.Transform, "EndTrainingText", "trainingover", 110, Gold).GameObject;
        // Both titles fill the same band, so one has to be off. The battle title is the default; a
        // training end must swap the two.
        helper.EndTrainingText.SetActive(false);
        band.GameObject.SetActive(false);
    }

    static Text Title(Transform parent, string name, string key, int size, Color color)
    {
        var text = UiBuilder.CreateText(name, parent, "", size, color);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform.Stretch();
        text.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);
        kx_LocalizationUI.Attach(text, key);
        return text;
    }

    static void Results(Transform root, kx_TouchHelper helper)
    {
        // The screen catches every touch, so nothing under it is pressed by mistake.
        var screen = UiBuilder.CreateImage("GameFinishUI", root, Dim);
        screen.RectTransform.Stretch();
        helper.GameFinishUI = screen.GameObject;

        (helper.BlueListObj, helper.BlueList, helper.LeftWinUI) = TeamPanel(screen.Transform, "BlueListObj", "blueteam", BlueHead, -450);
        (helper.RedListObj, helper.RedList, helper.RightWinUI) = TeamPanel(screen.Transform, "RedListObj", "redteam", RedHead, 450);
        // The title comes with the team lists; the training panels carry their own headings.
        var heading = UiBuilder.CreateText("Title", helper.BlueListObj.Transform, "", 64, Ink);
        heading.Bold = true;
        // The heading's parent is the blue panel, which stands 450 left of centre; the offset of
        // 450 brings it back to the middle of the screen.
        heading.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(1200, 90), new Vector2(450, 120));
        kx_LocalizationUI.Attach(heading, "results");
        // The prefab itself is handed over, not a row: rows are made from it later, one per
        // player.
        helper.UserItemPanel = PlayerRow;

        (helper.OneListObj, helper.OneLogList) = TrainingPanel(screen.Transform);
        helper.UserLogItemPanel = RecordRow;
        helper.OneFailEndUI = FailPanel(screen.Transform);

        var button = UiBuilder.CreateButton("MainMenuButton", screen.Transform, "Main menu", new Vector2(440, 100), 40);
        // The button spans 40 to 140 units from the bottom edge. The list panels end at 540 + 10 -
        // 370 = 180 on a canvas 1080 high, which leaves 40 clear.
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(440, 100), new Vector2(0, 40), new Vector2(0.5f, 0));
        kx_LocalizationUI.Attach(button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, "mainmenu");
        // The way back fades the picture and sound out first, as the pause screen's does.
        var opener = button.GameObject.AddComponent<Scene_Open_CS>();
        opener.Open_Next = helper.GoMain;
        button.OnClick.AddListener(() =>
        {
            // The name is looked up on the click and not in Build, so a scene 0 registered in the
            // meantime is found.
            opener.Scene_Name = SceneManager.TryGetSceneName(0, out var menu) ? menu : "";
            // When Button_Push returns false, GoMain is called directly, so the click still leads
            // on.
            if (!opener.Button_Push()) helper.GoMain();
        });
        // Keys and the pad reach the button too (Enter, Space or A), once the results are up and no advert covers them.
        var nav = screen.GameObject.AddComponent<UiNavigator>();
        nav.DefaultFocus = () => button;
        // A delegate, so the advert's state is read when the navigator asks and not frozen at
        // build time.
        nav.Blocked = () => AdCard.Showing;

        // Making the screen active again reveals just the dimming and the button: the team panels,
        // winner banners, training panel and failure panel each have their own switch, still off.
        screen.GameObject.SetActive(false);
    }

    /// <summary>A team's panel: its coloured heading, the column captions and a scrolling list of rows,
    /// with the winner banner above it.</summary>
    static (GameObject Panel, Transform List, GameObject Banner) TeamPanel(Transform parent, string name, string teamKey, Color head, float x)
    {
        var panel = UiBuilder.CreateImage(name, parent, PanelBack, UiSprites.Panel, ImageType.Sliced);
        // With x at -450 or 450 and a width of 820, a panel runs from 40 to 860 units off centre:
        // 80 between the two, and within the 960 of half the canvas.
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ListWidth, ListHeight + 140), new Vector2(x, 10));

        var band = UiBuilder.CreateImage("Heading", panel.Transform, head, UiSprites.Panel, ImageType.Sliced);
        band.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(ListWidth, 70), Vector2.Zero);
        var team = UiBuilder.CreateText("TeamText", band.Transform, "", 40, Ink);
        team.Bold = true;
        team.RectTransform.Stretch();
        kx_LocalizationUI.Attach(team, teamKey);

        var captions = UiBuilder.Create("Captions", panel.Transform);
        captions.Place(new Vector2(0.5f, 1), new Vector2(ListWidth, 56), new Vector2(0, -72));
        Caption(Cell(captions.Transform, "NameCaption", 0, 470, TextAnchor.MiddleLeft, "", CaptionInk, 28), "player");
        Caption(Cell(captions.Transform, "KillCaption", 490, 150, TextAnchor.MiddleCenter, "", CaptionInk, 28), "kills");
        Caption(Cell(captions.Transform, "DieCaption", 650, 150, TextAnchor.MiddleCenter, "", CaptionInk, 28), "deaths");

        var list = List(panel.Transform, new Vector2(ListWidth - 20, ListHeight - 10), new Vector2(0, -134));

        // The banner hangs from the screen and not from the panel, so it must be shown and hidden
        // separately. Any name but "BlueListObj" gives the right-hand banner.
        var banner = UiBuilder.CreateImage(name == "BlueListObj" ? "LeftWinUI" : "RightWinUI", parent, new Color(0, 0, 0, 0));
        banner.RaycastTarget = false;
        // The centre is at 740 / 2 + 60 = 430, so the banner covers 390 to 470, just above the
        // panel's top edge at 10 + 370 = 380.
        banner.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ListWidth, 80), new Vector2(x, (ListHeight + 140) / 2f + 60));
        // Unlike the other texts this one gets no localisation key, so the banner carries no words
        // until they are set from outside.
        var text = UiBuilder.CreateText("WinText", banner.Transform, "", 54, Gold);
        text.Bold = true;
        text.RectTransform.Stretch();
        banner.GameObject.SetActive(false);

        panel.GameObject.SetActive(false);
        return (panel.GameObject, list, banner.GameObject);
    }

    static void Caption(Text text, string key) => kx_LocalizationUI.Attach(text, key);

    /// <summary>A list of rows under the top of <paramref name="parent"/> that scrolls when it outgrows its box.</summary>
    static Transform List(Transform parent, Vector2 size, Vector2 offset)
    {
        var scroll = UiBuilder.CreateScrollView("Scroll", parent, 0, out var content);
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), size, offset, new Vector2(0.5f, 1));
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 6;
        // The content grows with its rows; without that its height would not follow them and there
        // would be nothing to scroll.
        stack.FitHeight = true;
        // Rows must be parented to the content, where the layout group stacks them, and not to the
        // scroll view.
        return content.Transform;
    }

    static (GameObject Panel, Transform List) TrainingPanel(Transform parent)
    {
        const float width = 1120;
        var panel = UiBuilder.CreateImage("OneListObj", parent, PanelBack, UiSprites.Panel, ImageType.Sliced);
        // Centred, it covers the inner part of both team panels, so training records and team
        // lists are not meant to be active together.
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(width, ListHeight + 140), new Vector2(0, 10));
        var band = UiBuilder.CreateImage("Heading", panel.Transform, BlueHead, UiSprites.Panel, ImageType.Sliced);
        band.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width, 70), Vector2.Zero);
        var title = UiBuilder.CreateText("TitleText", band.Transform, "", 40, Ink);
        title.Bold = true;
        title.RectTransform.Stretch();
        kx_LocalizationUI.Attach(title, "trainingrecords");
        var captions = UiBuilder.Create("Captions", panel.Transform);
        captions.Place(new Vector2(0.5f, 1), new Vector2(width, 56), new Vector2(0, -72));
        Caption(Cell(captions.Transform, "DateCaption", 0, 400, TextAnchor.MiddleLeft, "", CaptionInk, 28), "date");
        Caption(Cell(captions.Transform, "TypeCaption", 410, 330, TextAnchor.MiddleLeft, "", CaptionInk, 28), "course");
        Caption(Cell(captions.Transform, "TimeCaption", 750, 160, TextAnchor.MiddleCenter, "", CaptionInk, 28), "time");
        Caption(Cell(captions.Transform, "ScoreCaption", 920, 140, TextAnchor.MiddleCenter, "", CaptionInk, 28), "score");
        var list = List(panel.Transform, new Vector2(width - 20, ListHeight - 10), new Vector2(0, -134));
        panel.GameObject.SetActive(false);
        return (panel.GameObject, list);
    }

    static GameObject FailPanel(Transform parent)
    {
        var panel = UiBuilder.CreateImage("OneFailEndUI", parent, PanelBack, UiSprites.Panel, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 420), new Vector2(0, 40));
        var title = UiBuilder.CreateText("FailText", panel.Transform, "", 72, new Color(0.95f, 0.40f, 0.32f, 1f));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(960, 120), new Vector2(0, -50));
        kx_LocalizationUI.Attach(title, "trainingfailed");
        // This text is neither returned nor stored in a field; its name, taken from the helper's
        // constant, is the way to reach it, so keep using that constant.
        var info = UiBuilder.CreateText(kx_TouchHelper.FailInfoName, panel.Transform, "", 36, Ink);
        info.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(900, 180), new Vector2(0, 50), new Vector2(0.5f, 0));
        kx_LocalizationUI.Attach(info, "trainingfailed_info");
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
