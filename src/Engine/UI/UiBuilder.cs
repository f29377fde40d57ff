/*
 * Assembles game objects into ready widgets and hands back the main component for the caller to
 * place and listen to. Images and texts start from Create, and the widget methods combine them,
 * add the control component and connect its parts. Siblings draw in the order they are created, so
 * backgrounds come before whatever lies on them. Each control carries an image on its own object,
 * because UiNavigator finds controls through a graphic there. No state is kept between calls.
 */
namespace Armorfield.Engine.UI;

/// <summary>
/// Builds the stock widgets in code, styled for a game menu: rounded panels, light text, a tint
/// when pressed. Everything is parented without keeping world positions, so layouts read the same
/// whether the canvas has been placed on the screen yet or not.
/// </summary>
public static class UiBuilder
{
    public static readonly Color ButtonColor = new(0.22f, 0.42f, 0.68f, 1f);
    public static readonly Color FieldColor = new(0.17f, 0.19f, 0.23f, 1f);
    public static readonly Color AccentColor = new(0.35f, 0.75f, 0.38f, 1f);
    /// <summary>
    /// Also colours the slider's handle and the drop-down's arrow, so a change here reaches beyond
    /// labels.
    /// </summary>
    public static readonly Color TextColor = new(0.95f, 0.96f, 0.98f, 1f);

    /// <summary>A root canvas scaled from a reference resolution (0.5 blends width and height).</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object under a parent.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        // The layer is copied once from the parent, which therefore must not be null.
        go.Layer = parent.GameObject.Layer;
        return rt;
    }

    /// <summary>
    /// RaycastTarget keeps the image's default; callers clear it on parts that should let the
    /// pointer through.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var rt = Create(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.Type = type;
        return img;
    }

    public static Text CreateText(string name, Transform parent, string content, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Create(name, parent);
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label (its child "Text").</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, int fontSize = 28)
    {
        var img = CreateImage(name, parent, ButtonColor, UiSprites.Panel, ImageType.Sliced);
        img.RectTransform.SizeDelta = size;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var text = CreateText("Text", img.Transform, label, fontSize, TextColor);
        // Insets of 8 at the sides and 4 above and below: a 200 by 60 button leaves the label 184
        // by 52.
        text.RectTransform.Stretch(8, 4, 8, 4);
        return button;
    }

    /// <summary>A check box with a label to its right; the box is "Background", the mark "Checkmark", the label "Label".</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 size, ToggleGroup? group = null, bool isOn = false, int fontSize = 28)
    {
        var rt = Create(name, parent);
        rt.SizeDelta = size;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        // The row's height sets the square box. At 300 by 40 the box is 40 wide, the mark is inset
        // by 8 to 24 by 24, and the label starts at 52, leaving 248.
        float box = size.Y;
        var bg = CreateImage("Background", rt.Transform, FieldColor, UiSprites.Panel, ImageType.Sliced);
        bg.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(box, box), Vector2.Zero, new Vector2(0, 0.5f));
        var mark = CreateImage("Checkmark", bg.Transform, AccentColor, UiSprites.Check, ImageType.Sliced);
        mark.RectTransform.Stretch(box * 0.2f, box * 0.2f, box * 0.2f, box * 0.2f);
        mark.RaycastTarget = false;
        var text = CreateText("Label", rt.Transform, label, fontSize, TextColor, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(box + 12, 0, 0, 0);
        // The whole row answers the pointer, not only the box.
        var hit = rt.GameObject.AddComponent<Image>();
        // Invisible, yet still a graphic on the toggle's own object, which keyboard focus needs as
        // well as the pointer.
        hit.Color = Color.Clear;
        toggle.TargetGraphic = bg;
        toggle.Graphic = mark;
        // Runs after Graphic is set, so the mark shows the state at once, and before the group is
        // joined: in an active group with no toggle lit and no switch-off allowed, setting false
        // would light this one. Joining while lit turns the others off, with their events.
        toggle.SetIsOnWithoutNotify(isOn);
        if (group != null) toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill", "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false)
    {
        var rt = Create(name, parent);
        rt.SizeDelta = size;
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        float h = size.Y;
        var bg = CreateImage("Background", rt.Transform, FieldColor, UiSprites.Panel, ImageType.Sliced);
        bg.RectTransform.Stretch(0, h * 0.3f, 0, h * 0.3f);
        bg.RaycastTarget = false;
        var fillArea = Create("Fill Area", rt.Transform);
        // Both areas lose half the height at each end, which is half the handle's width, so a
        // handle centred on either end stays inside the control. At 300 by 40 that leaves 260 of
        // travel.
        fillArea.Stretch(h * 0.5f, h * 0.3f, h * 0.5f, h * 0.3f);
        var fill = CreateImage("Fill", fillArea.Transform, AccentColor, UiSprites.Panel, ImageType.Sliced);
        // The negative inset cancels the area's left margin, so the fill begins at the control's
        // own left edge.
        fill.RectTransform.Stretch(-h * 0.5f, 0, 0, 0);
        fill.RaycastTarget = false;
        var handleArea = Create("Handle Slide Area", rt.Transform);
        handleArea.Stretch(h * 0.5f, 0, h * 0.5f, 0);
        var handle = CreateImage("Handle", handleArea.Transform, TextColor, UiSprites.Circle);
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        // Both anchors share one x, so the width comes from SizeDelta alone, while the y anchors
        // span the full height.
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        handle.RectTransform.SizeDelta = new Vector2(h, 0);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        // Set last, so the value is applied with the caller's range, whole-number mode and both
        // rectangles already in place.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A vertical scroll view that clips: "Viewport" holds "Content" (anchored to the top, full width).</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, float contentHeight, out RectTransform content)
    {
        var rt = Create(name, parent);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = Color.Clear;
        var viewport = Create("Viewport", rt.Transform);
        viewport.Stretch();
        // Clips what lies below the viewport, not graphics on the viewport object itself.
        viewport.GameObject.AddComponent<RectMask2D>();
        content = Create("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Zero adds nothing to the anchored width, and the top pivot makes the height grow
        // downwards: content of 900 in a viewport of 400 leaves 500 below the edge. The view's own
        // size is left to the caller.
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A drop-down with a caption ("Label"), an optional caption picture ("Icon") and an arrow.</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, Vector2 size, IEnumerable<Dropdown.OptionData> options, int fontSize = 28)
    {
        var img = CreateImage(name, parent, FieldColor, UiSprites.Panel, ImageType.Sliced);
        img.RectTransform.SizeDelta = size;
        var dd = img.GameObject.AddComponent<Dropdown>();
        dd.TargetGraphic = img;
        float h = size.Y;
        var icon = CreateImage("Icon", img.Transform, Color.White);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(h - 12, h - 12), new Vector2(8, 0), new Vector2(0, 0.5f));
        icon.RaycastTarget = false;
        var label = CreateText("Label", img.Transform, "", fontSize, TextColor, TextAnchor.MiddleLeft);
        // Room for the icon is kept even when no picture is used. At 300 by 48 the icon spans 8 to
        // 44, the label starts at 56 and stops 48 short of the right edge for the arrow, leaving
        // 196.
        label.RectTransform.Stretch(h + 8, 0, h, 0);
        // A long option runs on in one line instead of breaking into a second.
        label.Wrap = false;
        // The cast drops the fraction: size 28 gives 22.
        var arrow = CreateText("Arrow", img.Transform, "▼", (int)(fontSize * 0.8f), TextColor);
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(h, h), Vector2.Zero, new Vector2(1, 0.5f));
        dd.CaptionText = label;
        dd.CaptionImage = icon;
        dd.AddOptions(options);
        return dd;
    }
}
