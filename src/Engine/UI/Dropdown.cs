/*
 * Holds a list of options with a selected index, mirrors the selected option into a caption, and
 * builds a pop-up list on demand. A left click toggles between Show and Hide. Show creates a
 * separate root object holding its own canvas, a full-size blocker and one button per option; a
 * row's button leads to Pick, which closes the list and then assigns Value. Set clamps the index,
 * refreshes the caption and raises the change event. The list field tracks the open pop-up, and
 * Escape, the blocker, disabling and destruction all end in Hide.
 */
namespace Armorfield.Engine.UI;

/// <summary>
/// A control showing one of several options (text and an optional picture); clicking it opens a
/// list over everything else, picking a row sets <see cref="Value"/>, clicking outside closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public OptionData(string text = "", Sprite? image = null)
        {
            Text = text;
            Image = image;
        }

        public string Text { get; set; }
        public Sprite? Image { get; set; }
    }

    /// <summary>
    /// Index into Options, 0 when there are none. It can lie past the end after Options is
    /// shortened directly, which RefreshShownValue tolerates.
    /// </summary>
    private int value;
    private GameObject? list;

    /// <summary>
    /// Editing this list directly does not touch the caption; call RefreshShownValue afterwards, as
    /// AddOptions and ClearOptions do.
    /// </summary>
    public List<OptionData> Options { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Shows the chosen option's picture.</summary>
    public Image? CaptionImage { get; set; }

    public UiEvent<int> OnValueChanged { get; } = new();

    public float ItemHeight { get; set; } = 44f;
    public float MaxListHeight { get; set; } = 320f;
    public Color ListColor { get; set; } = new(0.13f, 0.15f, 0.18f, 0.98f);
    public Color ItemColor { get; set; } = new(0.2f, 0.23f, 0.27f, 1f);
    public Color SelectedItemColor { get; set; } = new(0.26f, 0.45f, 0.7f, 1f);
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>The list's panel picture (sliced); rounded corners by default.</summary>
    public Sprite? ListSprite { get; set; }

    /// <summary>Row text size; the caption's size when 0.</summary>
    public int ItemFontSize { get; set; }

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public bool IsExpanded => list != null && list.IsAlive && list.ActiveSelf;

    /// <summary>The open list's root, while it is open (for tests and styling).</summary>
    public GameObject? ListObject => IsExpanded ? list : null;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty case is split off because
        // Math.Clamp throws when its maximum, here -1, is below its minimum.
        int nv = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = nv != value;
        value = nv;
        // Runs even when the index is unchanged, and before the event, so listeners find the
        // caption already up to date.
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Writes the field directly, so OnValueChanged stays silent even if another option was
        // selected.
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's text and picture in the caption.</summary>
    public void RefreshShownValue()
    {
        var opt = Options.Count > 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText != null && CaptionText.IsAlive) CaptionText.Content = opt?.Text ?? "";
        if (CaptionImage != null && CaptionImage.IsAlive)
        {
            CaptionImage.Sprite = opt?.Image;
            // An image without a sprite would draw as a plain coloured rectangle, so it is
            // switched off instead.
            CaptionImage.Enabled = opt?.Image != null;
        }
    }

    protected internal override void Start() => RefreshShownValue();

    // Escape closes an open list, as it would in any desktop menu.
    protected internal override void Update()
    {
        base.Update();
        if (IsExpanded && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list is a root object of its own, not a child, so it would stay on screen if it were
        // not closed here.
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Hide()
    {
        if (list == null) return;
        if (list.IsAlive)
        {
            list.SetActive(false);
            Destroy(list);
        }
        // Cleared even if the list was already destroyed elsewhere, so the next Show starts afresh
        // and a repeated Hide does nothing.
        list = null;
    }

    /// <summary>Opens the option list on a canvas of its own above every other canvas.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsActiveAndEnabled) return;
        var own = GameObject.GetComponent<RectTransform>()!;
        Canvas? root = null;
        // Does not stop at the first canvas found: the last one assigned, nearest the top of the
        // hierarchy, wins.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is Canvas c) root = c;
        float scale = root?.ScaleFactor ?? 1f;

        var go = new GameObject("Dropdown List");
        list = go;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = (root?.SortOrder ?? 0) + 30000;
        var scaler = go.AddComponent<CanvasScaler>();
        var rootScaler = root?.GameObject.GetComponent<CanvasScaler>();
        if (rootScaler != null)
        {
            // The same scaling settings keep one unit in the list as large as one unit in the
            // dropdown's own canvas.
            scaler.UiScaleMode = rootScaler.UiScaleMode;
            scaler.ReferenceResolution = rootScaler.ReferenceResolution;
            scaler.MatchWidthOrHeight = rootScaler.MatchWidthOrHeight;
            scaler.ScaleFactor = rootScaler.ScaleFactor;
        }
        else
        {
            scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = scale;
        }

        // Anything outside the list closes it.
        var blocker = UiBuilder.CreateImage("Blocker", go.Transform, Color.Clear);
        blocker.RectTransform.Stretch();
        // Created before the panel, so the panel, a later sibling, gets pointer hits first and the
        // blocker takes the rest, including clicks on the dropdown itself.
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);

        var screen = own.ScreenRect;
        // Converts screen pixels to canvas units: 300 pixels at scale 1.5 make 200 units.
        float width = screen.Width / scale;
        // The 8 covers the 4-unit inset above and below the scroll view. Three default rows need 3
        // * 44 + 8 = 140; ten would need 448 and are capped at 320. The inner maximum leaves room
        // for at least one row.
        float height = MathF.Min(Options.Count * ItemHeight + 8f, MathF.Max(ItemHeight + 8f, MaxListHeight));
        var below = new Vector2(screen.XMin / scale, screen.YMin / scale);
        // Y grows upwards from the screen's bottom: a dropdown whose lower edge is at 100 cannot
        // fit a list 140 high, so the list opens upwards from its top edge.
        bool fitsBelow = below.Y - height >= 0f;
        var panel = UiBuilder.CreateImage("List", go.Transform, ListColor, ListSprite ?? UiSprites.Panel, ImageType.Sliced);
        if (fitsBelow) panel.RectTransform.Place(Vector2.Zero, new Vector2(width, height), below, new Vector2(0, 1));
        else panel.RectTransform.Place(Vector2.Zero, new Vector2(width, height), new Vector2(screen.XMin / scale, screen.YMax / scale), Vector2.Zero);

        var scroll = UiBuilder.CreateScrollView("Scroll", panel.Transform, Options.Count * ItemHeight, out var content);
        scroll.GameObject.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);
        int fontSize = ItemFontSize > 0 ? ItemFontSize : CaptionText?.FontSize ?? 24;
        for (int i = 0; i < Options.Count; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy every row would
            // pick Options.Count.
            int index = i;
            var opt = Options[i];
            var row = UiBuilder.CreateImage($"Item {i}: {opt.Text}", content.Transform, i == value ? SelectedItemColor : ItemColor, UiSprites.Panel, ImageType.Sliced);
            row.RectTransform.AnchorMin = new Vector2(0, 1);
            row.RectTransform.AnchorMax = new Vector2(1, 1);
            row.RectTransform.Pivot = new Vector2(0.5f, 1);
            row.RectTransform.SizeDelta = new Vector2(-4, ItemHeight - 4);
            // Rows hang from the content's top edge: row 2 starts at -90 and is 40 high, leaving a
            // gap of 4 before the next.
            row.RectTransform.AnchoredPosition = new Vector2(0, -i * ItemHeight - 2);
            var button = row.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Pick(index));
            float left = 12f;
            if (opt.Image != null)
            {
                var icon = UiBuilder.CreateImage("Icon", row.Transform, Color.White, opt.Image);
                icon.RaycastTarget = false;
                float s = ItemHeight - 12f;
                icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(s, s), new Vector2(8, 0), new Vector2(0, 0.5f));
                // With 44-unit rows the icon spans 8 to 40 and the label starts at 12 + 32 + 4 =
                // 48.
                left += s + 4f;
            }
            var label = UiBuilder.CreateText("Label", row.Transform, opt.Text, fontSize, ItemTextColor, TextAnchor.MiddleLeft);
            label.RectTransform.Stretch(left, 0, 8, 0);
            label.Wrap = false;
        }
        // Scrolls in proportion to the selection, 1 being the top: index 3 of 7 gives 0.5. A
        // single option would divide by zero.
        if (Options.Count > 1) scroll.VerticalNormalizedPosition = 1f - value / (float)(Options.Count - 1);
    }

    private void Pick(int index)
    {
        // Closes first, so listeners of the change event run with the list already gone.
        Hide();
        Value = index;
    }
}
