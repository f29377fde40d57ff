/*
 * Builds the page entirely in code: Build makes the canvas, puts a UiGalleryController on it and
 * fills three columns through BuildControls, BuildList and BuildIndicators. The builders place
 * most widgets with At, attach controller methods to the interactive ones and hand the controller
 * those it must read or drive. The controller therefore has to exist before the columns. Register
 * builds nothing itself; it hands Build to the scene manager as a callback.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Content.Showcase;

/// <summary>
/// A page with every stock widget working, laid out for 1920x1080 and scaled to the window:
/// buttons, a day/night toggle pair, a drop-down with icons, a slider, a scroll list of twenty rows,
/// a radial fill, Chinese and Cyrillic text and a blinking image.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui";

    public static void Register(int buildIndex) => SceneManager.Register(buildIndex, Name, Build);

    private static readonly Color Panel = new(0.1f, 0.12f, 0.15f, 0.92f);

    public static void Build()
    {
        var canvas = UiBuilder.CreateCanvas("Gallery Canvas", new Vector2(1920, 1080), 0.5f);
        var root = canvas.Transform;
        var controller = canvas.GameObject.AddComponent<UiGalleryController>();

        var bg = UiBuilder.CreateImage("Background", root, Color.White,
            Sprite.Gradient(4, 64, new Color(0.16f, 0.22f, 0.3f), new Color(0.05f, 0.06f, 0.08f)));
        bg.RectTransform.Stretch();
        // A backdrop covering the whole canvas should not be a target for pointer hits, so it is
        // taken out of raycasts.
        bg.RaycastTarget = false;

        var title = UiBuilder.CreateText("Title", root, "Armorfield UI · Интерфейс · 界面展示", 56, UiBuilder.TextColor);
        title.Bold = true;
        title.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(1700, 90), new Vector2(0, -30));

        BuildControls(root, controller);
        BuildList(root, controller);
        BuildIndicators(root, controller);

        var status = UiBuilder.CreateText("Status", root, "Ready · Готово · 就绪", 36, new Color(1f, 0.85f, 0.4f));
        status.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(1700, 70), new Vector2(0, 30));
        status.GameObject.AddComponent<Shadow>();
        // Connected last: an event raised while the columns are being built would reach LastEvent
        // but leave this opening text alone.
        controller.Status = status;
    }

    /// <summary>
    /// Makes a panel anchored to the left edge and stretched from bottom to top. The height delta
    /// of -260 is taken off the parent's height, so at 1080 the panel is 820 tall with 130 free
    /// above and below. The callers' x and width must not overlap: 80 + 720 ends at 800, the list
    /// runs from 840 to 1440, and the indicators from 1460 to 1840.
    /// </summary>
    private static RectTransform Column(Transform root, string name, float x, float width)
    {
        var panel = UiBuilder.CreateImage(name, root, Panel, UiSprites.Panel, ImageType.Sliced);
        panel.RectTransform.AnchorMin = new Vector2(0, 0);
        panel.RectTransform.AnchorMax = new Vector2(0, 1);
        panel.RectTransform.Pivot = new Vector2(0, 0.5f);
        panel.RectTransform.SizeDelta = new Vector2(width, -260);
        panel.RectTransform.AnchoredPosition = new Vector2(x, 0);
        return panel.RectTransform;
    }

    /// <summary>
    /// Places a widget by its top left corner, measured from the parent's top left, so y goes
    /// negative downwards. It returns the same component, which lets creation and placement stand
    /// in one expression. The component's object must already have a RectTransform.
    /// </summary>
    private static T At<T>(T c, Vector2 size, float x, float y) where T : Component
    {
        c.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), size, new Vector2(x, y), new Vector2(0, 1));
        return c;
    }

    private static void BuildControls(Transform root, UiGalleryController controller)
    {
        var col = Column(root, "Controls", 80, 720);
        var t = col.Transform;

        var press = At(UiBuilder.CreateButton("PressButton", t, "Press me · Нажми · 按我", new Vector2(640, 90), 34), new Vector2(640, 90), 40, -40);
        press.OnClick.AddListener(controller.Pressed);
        var off = At(UiBuilder.CreateButton("DisabledButton", t, "Disabled · Выкл · 禁用", new Vector2(640, 80), 30), new Vector2(640, 80), 40, -150);
        off.Interactable = false;

        // Both toggles get this one group, which ties them together as a pair; Day starts on and
        // Night off to match a single choice.
        var group = t.GameObject.AddComponent<ToggleGroup>();
        var day = At(UiBuilder.CreateToggle("modToggle1", t, "Day · День · 白天", new Vector2(640, 60), group, isOn: true, 32), new Vector2(640, 60), 40, -260);
        var night = At(UiBuilder.CreateToggle("modToggle2", t, "Night · Ночь · 夜晚", new Vector2(640, 60), group, isOn: false, 32), new Vector2(640, 60), 40, -340);
        // The listeners are added after creation, so setting the initial states does not count as
        // a user's choice.
        day.OnValueChanged.AddListener(on => controller.ToggleChanged("Day", on));
        night.OnValueChanged.AddListener(on => controller.ToggleChanged("Night", on));
        controller.Day = day;
        controller.Night = night;

        // The order matters: the controller uses the selected index to look up the option's text,
        // and the run report gives that index as well.
        var options = new[]
        {
            new Dropdown.OptionData("20", Dot(new Color(0.3f, 0.8f, 0.4f))),
            new Dropdown.OptionData("30", Dot(new Color(0.95f, 0.75f, 0.2f))),
            new Dropdown.OptionData("50", Dot(new Color(0.9f, 0.3f, 0.3f))),
        };
        var dd = At(UiBuilder.CreateDropdown("WinScoreDropdown", t, new Vector2(640, 70), options, 32), new Vector2(640, 70), 40, -440);
        dd.OnValueChanged.AddListener(controller.ScoreChanged);
        controller.Score = dd;

        var label = At(UiBuilder.CreateText("SliderLabel", t, "", 30, UiBuilder.TextColor, TextAnchor.MiddleLeft), new Vector2(640, 50), 40, -550);
        controller.SliderLabel = label;
        var slider = At(UiBuilder.CreateSlider("SettingSlider", t, new Vector2(640, 50), 1, 10, 6, wholeNumbers: true), new Vector2(640, 50), 40, -610);
        slider.OnValueChanged.AddListener(controller.SliderChanged);
        controller.Sensitivity = slider;
        // The slider got its starting value before the listener was attached, so the label is
        // filled by hand here. The wording repeats the one in SliderChanged and must change with
        // it, or the label would switch form on the first drag.
        label.Content = $"Sensitivity · Чувствительность · 灵敏度: {slider.Value:0}";
    }

    /// <summary>
    /// Makes a round icon in the given colour for a drop-down option. The colour's components must
    /// lie in 0..1 to fit a byte after scaling.
    /// </summary>
    private static Sprite Dot(Color c)
    {
        var s = Sprite.Circle(48, 0, "Dot");
        // Tint the white disc in place: option icons are drawn untinted.
        for (int i = 0; i < s.Pixels.Length; i += 4)
        {
            // Four bytes make a pixel; only the first three are written, so the disc's alpha, and
            // with it its outline, stays as drawn. The cast drops the fraction: 0.3 becomes 76.
            s.Pixels[i] = (byte)(c.R * 255);
            s.Pixels[i + 1] = (byte)(c.G * 255);
            s.Pixels[i + 2] = (byte)(c.B * 255);
        }
        // Reports the edit, since writing into the array does not by itself tell the sprite that
        // its pixels are different.
        s.MarkChanged();
        return s;
    }

    private static void BuildList(Transform root, UiGalleryController controller)
    {
        var col = Column(root, "ListPanel", 840, 600);
        var head = At(UiBuilder.CreateText("ListTitle", col.Transform, "Twenty rows · Двадцать строк · 二十行", 30, UiBuilder.TextColor), new Vector2(560, 50), 20, -20);
        head.Bold = true;
        // The distance from one row to the next: buttons are 8 shorter, and the layout's spacing
        // of 8 fills the difference. Twenty rows thus need 20 × 64 + 19 × 8 + 2 × 4 = 1440 units,
        // more than the panel shows, so the list has to scroll.
        const float rowHeight = 72f;
        var scroll = UiBuilder.CreateScrollView("ScrollList", col.Transform, 0, out var content);
        // The heading takes 20 to 70 from the panel's top, so the inset of 90 leaves 20 free
        // beneath it.
        scroll.GetComponent<RectTransform>()!.Stretch(20, 20, 20, 90);
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 8;
        stack.PaddingTop = stack.PaddingBottom = stack.PaddingLeft = stack.PaddingRight = 4;
        stack.FitHeight = true;
        for (int i = 1; i <= 20; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each row
            // would report 21 when clicked.
            int row = i;
            var b = UiBuilder.CreateButton($"Row{i}", content.Transform, $"Row {i} · Строка {i} · 第{i}行", new Vector2(0, rowHeight - 8), 28);
            ((Image)b.TargetGraphic!).Color = i % 2 == 0 ? new Color(0.2f, 0.3f, 0.42f) : new Color(0.24f, 0.36f, 0.5f);
            b.OnClick.AddListener(() => controller.RowClicked(row));
        }
        // Run after the loop so that the layout takes in all the rows at once.
        stack.LayoutNow();
    }

    private static void BuildIndicators(Transform root, UiGalleryController controller)
    {
        var col = Column(root, "Indicators", 1460, 380);
        var t = col.Transform;

        // The x offsets centre items in the 380 wide column: (380 - 240) / 2 = 70 here, 120 for
        // the lamp and 20 for the captions.
        var ringBack = At(UiBuilder.CreateImage("ReloadBack", t, new Color(1, 1, 1, 0.15f), UiSprites.Ring), new Vector2(240, 240), 70, -40);
        ringBack.RaycastTarget = false;
        var ring = UiBuilder.CreateImage("Relocad_Circle", ringBack.Transform, new Color(0.3f, 0.75f, 1f), UiSprites.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // Only a starting value: the controller's Update overwrites it while ReloadTime is above
        // 0.
        ring.FillAmount = 0.35f;
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch();
        var pct = UiBuilder.CreateText("ReloadText", ringBack.Transform, "", 40, UiBuilder.TextColor);
        pct.Bold = true;
        pct.RectTransform.Stretch();
        controller.Reload = ring;
        controller.ReloadLabel = pct;
        At(UiBuilder.CreateText("ReloadCaption", t, "Reload · Перезарядка · 装填", 28, UiBuilder.TextColor), new Vector2(340, 50), 20, -290);

        var blink = At(UiBuilder.CreateImage("BlinkLamp", t, new Color(1f, 0.3f, 0.2f), UiSprites.Circle), new Vector2(140, 140), 120, -380);
        blink.RaycastTarget = false;
        var anim = blink.GameObject.AddComponent<Animator>();
        // Alpha goes from 1 down to 0.1 at 0.4 s and back to 1 at 0.8 s. The last key sits at the
        // clip's length and equals the first, so the loop repeats without a jump.
        var clip = new AnimationClip("Blink", 0.8f, loop: true)
            .Add("", AnimationClip.GraphicAlpha, new Keyframe(0, 1), new Keyframe(0.4f, 0.1f), new Keyframe(0.8f, 1));
        anim.Controller = new AnimatorController("Blink").State("Blink", clip);
        At(UiBuilder.CreateText("BlinkCaption", t, "Blink · Мигание · 闪烁", 28, UiBuilder.TextColor), new Vector2(340, 50), 20, -540);

        var note = At(UiBuilder.CreateText("Note", t, "Танк 坦克 Tank — русский, 中文, English.", 26, new Color(0.8f, 0.85f, 0.9f)), new Vector2(340, 160), 20, -610);
        note.Wrap = true;
    }
}
