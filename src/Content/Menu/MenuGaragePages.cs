/*
 * Builds three menu pages: the chosen tank with its start button, the scrolling list of tanks, and
 * the picture and bar shown while a battle loads. Each builder makes a page, fills it with widgets
 * and then stores the references in MainUI and in the Pages object. Buttons only hold calls into
 * MainUI, which run on a click. The tank list gets its scroll content but no rows here. On the
 * loading page the text is the source of the bar: BattleLoadingScreen reads it back every frame.
 */
using Armorfield.Engine.UI;
using Armorfield.Game;
using static Armorfield.Content.Menu.MenuWidgets;

namespace Armorfield.Content.Menu;

/// <summary>The chosen-tank page, the tank list and the battle loading screen.</summary>
static class MenuGaragePages
{
    public static void Build(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        MyTank(root, menu, pages);
        TankList(root, menu, pages);
        StartLoading(root, menu, pages);
    }

    static void MyTank(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        var page = Page(root, "MyTankPanel", "menu_your_tank");
        var t = page.Transform;
        // The frame ends at 150 + 620 = 770 and the name starts at 790, so moving or resizing one
        // means adjusting the other.
        var frame = At(UiBuilder.CreateImage("TankFrame", t, new Color(0.2f, 0.24f, 0.28f, 1f), UiSprites.Panel, ImageType.Sliced), 420, 150, 1080, 620);
        frame.RaycastTarget = false;
        var icon = UiBuilder.CreateImage("TankIcon", frame.Transform, Color.White);
        // The inset of 12 on each side leaves the frame's panel visible as a border round the
        // tank's picture.
        icon.RectTransform.Stretch(12, 12, 12, 12);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = UiBuilder.CreateText("TankName", t, "", 60, UiBuilder.TextColor);
        name.Bold = true;
        At(name, 420, 790, 1080, 100);

        // Made inactive so that its fields are set before it first shows the tank.
        var display = page.AddComponent<MyTankUI>();
        display.Name = name;
        display.TankIcon = icon;

        FromBottomLeft(Button(t, "MyTankBack", "back", () => menu.GoBackClick(2)), 70, 40, 300, 90);
        var change = Button(t, "ChangeTankButton", "menu_change_tank", menu.OnSelectTank, 38);
        change.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(420, 90), new Vector2(0, 40), new Vector2(0.5f, 0));
        var start = FromBottomRight(Button(t, "StartButton", "menu_start", menu.OnOKStartGame, 42), 70, 40, 420, 90);
        ((Image)start.TargetGraphic!).Color = new Color(0.2f, 0.55f, 0.28f, 1f);

        menu.MyTankPanel = page;
        pages.MyTank = page;
        pages.MyTankFirst = start;
    }

    static void TankList(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        var page = Page(root, "TankPanel", "garage");
        var t = page.Transform;
        var scroll = UiBuilder.CreateScrollView("TankScroll", t, 0, out var content);
        scroll.GetComponent<RectTransform>()!.Stretch(200, 170, 200, 150);
        // Rows added later are stacked 16 apart, and FitHeight lets the content grow with them so
        // that a long list can scroll.
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 16;
        stack.FitHeight = true;
        content.GameObject.Name = "TankUINode";
        var back = FromBottomLeft(Button(t, "TankListBack", "back", () => menu.GoBackClick(3)), 70, 40, 300, 90);

        menu.TankPanel = page;
        // MainUI and Pages receive the same content object, so rows put in through one are seen
        // through the other; keep both assignments together.
        menu.TankUINode = content.GameObject;
        pages.TankList = page;
        pages.TankRows = content.GameObject;
        pages.TankListBack = back;
    }

    static void StartLoading(Transform root, MainUI menu, MenuScene.Pages pages)
    {
        var page = Page(root, "StartLoadingPanel", "menu_loading_battle");
        // Full alpha hides whatever lies behind the page while the battle loads. The line relies
        // on Page having put an Image on the page's own object.
        page.GetComponent<Image>()!.Color = new Color(0.04f, 0.05f, 0.06f, 1f);
        var t = page.Transform;
        var picture = UiBuilder.CreateImage("LoadingMap", t, Color.White);
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1120, 630), new Vector2(0, 40));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var barBack = UiBuilder.CreateImage("ProgressBack", t, UiBuilder.FieldColor, UiSprites.Panel, ImageType.Sliced);
        barBack.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(1120, 36), new Vector2(0, 150), new Vector2(0.5f, 0));
        var fill = UiBuilder.CreateImage("ProgressFill", barBack.Transform, UiBuilder.AccentColor, UiSprites.WhiteSquare);
        // The fill lies 4 inside its 1120 by 36 back, so a full bar measures 1112 by 28.
        fill.RectTransform.Stretch(4, 4, 4, 4);
        // FillAmount cuts the image only in the Filled type; at 0.5 the left or right half would
        // show, whichever the fill's origin gives. The zero start agrees with the text's "0%".
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Keep this text a whole number with an optional percent sign: "45%" sets the bar to 0.45,
        // while text that does not parse leaves the bar where it was.
        var progress = UiBuilder.CreateText("LoadingProgress", t, "0%", 48, UiBuilder.TextColor);
        progress.Bold = true;
        progress.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(400, 80), new Vector2(0, 60), new Vector2(0.5f, 0));
        var shown = page.AddComponent<BattleLoadingScreen>();
        shown.Progress = progress;
        shown.Fill = fill;
        shown.Picture = picture;

        menu.StartLoadingPanel = page;
        menu.LoadingProgress = progress;
        pages.StartLoading = page;
    }
}
