using Armorfield.Content.Sounds;
using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle screen's tank information: the position markers' canvas and marker, the locked target's
/// hit-point panel that floats above it, the own tank's hit points and the speed with the gear steps at
/// the bottom centre, and the lead marker with its frame. None of it catches a touch.
/// </summary>
public static class TankInfoHud
{
    public const string MarkerCanvasName = "Canvas_Markers";
    public const string TargetCanvasName = "Canvas_HP_Bars_Target";
    public const string SelfCanvasName = "Canvas_HP_Bars_Self";
    public const string LeadMarkerName = "Lead_Marker";
    public const string MarkFlagName = "Mark_Flag";

    /// <summary>The labels of the gear icons, from the lowest reverse step upwards.</summary>
    public static readonly string[] GearLabels = { "R2", "R1", "N", "1", "2", "3", "4" };

    static readonly Vector2 Reference = new(1920, 1080);
    static readonly Color Backing = new(0.04f, 0.05f, 0.06f, 0.55f);
    static readonly Color Groove = new(0f, 0f, 0f, 0.45f);
    static readonly Color OwnBars = new(0.36f, 0.86f, 0.40f, 0.85f);
    static readonly Color Label = new(0.94f, 0.95f, 0.92f, 0.95f);

    /// <summary>One position marker: a chevron pointing down at its tank.</summary>
    public static Prefab MarkerPrefab { get; } = new("Position_Marker", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(40, 34), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var image = go.AddComponent<Image>();
        image.Sprite = ChevronSprite;
        image.RaycastTarget = false;
        image.Enabled = false;
    });

    /// <summary>The lead marker's pictures: a strike on a live tank, and a miss.</summary>
    public static Sprite RightSprite => LazyInitializer.EnsureInitialized(ref rightSprite, () => LeadSprite(true));
    public static Sprite WrongSprite => LazyInitializer.EnsureInitialized(ref wrongSprite, () => LeadSprite(false));
    static Sprite? rightSprite, wrongSprite, chevronSprite, flagSprite;
    static Sprite ChevronSprite => LazyInitializer.EnsureInitialized(ref chevronSprite, Chevron);
    static Sprite FlagSprite => LazyInitializer.EnsureInitialized(ref flagSprite, Brackets);

    /// <summary>Builds the pieces: the markers' canvas and the two hit-point canvases beside the battle canvas,
    /// the speed indicator and the lead marker on it. All scale as the battle canvas does.</summary>
    public static void Build(Transform battleCanvas, kx_TouchHelper helper)
    {
        UiBuilder.CreateCanvas(MarkerCanvasName, Reference, 0.5f, sortOrder: -2);
        TargetPanel();
        SelfPanel();
        SpeedIndicator(battleCanvas);
        LeadMarker(battleCanvas, helper);
    }

    /// <summary>The tank registry's object gets the markers' controller.</summary>
    public static void AddMarkers(GameObject registry)
    {
        var markers = registry.AddComponent<UI_Position_Marker_Control_CS>();
        markers.Marker_Prefab = MarkerPrefab;
        // The top strip runs under the view and game buttons, the bottom one between the speed row and the reload circle.
        markers.Upper_Offset = 172f;
        markers.Bottom_Offset = 196f;
    }

    /// <summary>The locked target's panel on its own canvas, hidden until a lock.</summary>
    public static UI_HP_Bars_Target_CS TargetPanel()
    {
        var canvas = UiBuilder.CreateCanvas(TargetCanvasName, Reference, 0.5f, sortOrder: -1);
        var panel = canvas.GameObject.AddComponent<UI_HP_Bars_Target_CS>();
        // The bars' parent hangs from its bottom centre, which the panel puts above the tank.
        var parent = UiBuilder.Create("Bars", canvas.Transform);
        parent.Place(Vector2.Zero, new Vector2(320, 64), Vector2.Zero, new Vector2(0.5f, 0f));
        var back = UiBuilder.CreateImage("Backing", parent.Transform, Backing, UiSprites.Panel, ImageType.Sliced);
        back.RaycastTarget = false;
        back.RectTransform.Stretch();
        var bars = Bars(parent.Transform, new Vector2(10, 8), 300, Color.White, 20, 12);
        (panel.Body_Bar, panel.Turret_Bar, panel.Left_Track_Bar, panel.Right_Track_Bar) = (bars[0], bars[1], bars[2], bars[3]);
        panel.Bars_Parent_Transform = parent.Transform;
        canvas.Enabled = false;
        return panel;
    }

    /// <summary>The own tank's panel on its own canvas, hidden until a tank is selected.</summary>
    public static UI_HP_Bars_Self_CS SelfPanel()
    {
        var canvas = UiBuilder.CreateCanvas(SelfCanvasName, Reference, 0.5f);
        var panel = canvas.GameObject.AddComponent<UI_HP_Bars_Self_CS>();
        // Bottom centre, between the drive cross and the weapons, under the speed and the reload circle.
        var parent = UiBuilder.Create("Bars", canvas.Transform);
        parent.Place(new Vector2(0.5f, 0f), new Vector2(420, 102), new Vector2(0, 14), new Vector2(0.5f, 0f));
        var back = UiBuilder.CreateImage("Backing", parent.Transform, Backing, UiSprites.Panel, ImageType.Sliced);
        back.RaycastTarget = false;
        back.RectTransform.Stretch();
        var bars = Bars(parent.Transform, new Vector2(128, 14), 278, OwnBars, 26, 18);
        (panel.Body_Bar, panel.Turret_Bar, panel.Left_Track_Bar, panel.Right_Track_Bar) = (bars[0], bars[1], bars[2], bars[3]);
        panel.Bars_Parent_Transform = parent.Transform;
        // Captions to the left of each row, bottom up: tracks, turret, hull.
        float[] rows = { 14 + 9, 14 + 18 + 6 + 9, 14 + 18 + 6 + 18 + 6 + 13 };
        string[] keys = { "hud_tracks", "hud_turret", "hud_hull" };
        for (int i = 0; i < 3; i++)
        {
            var caption = UiBuilder.CreateText("Caption_" + keys[i], parent.Transform, keys[i], 24, Label, TextAnchor.MiddleLeft);
            caption.Bold = true;
            caption.Wrap = false;
            caption.RectTransform.Place(Vector2.Zero, new Vector2(112, 30), new Vector2(12, rows[i]), new Vector2(0, 0.5f));
            kx_LocalizationUI.Attach(caption, keys[i], stringCase: 1);
        }
        canvas.Enabled = false;
        return panel;
    }

    /// <summary>
    /// Four fill bars from the lower-left corner <paramref name="at"/>, <paramref name="width"/> wide: the hull on top,
    /// the turret under it, the left and the right track side by side at the bottom, each over a dark groove.
    /// Returned in the order hull, turret, left track, right track.
    /// </summary>
    static Image[] Bars(Transform parent, Vector2 at, float width, Color color, float hullHeight, float rowHeight)
    {
        const float gap = 6f;
        float half = (width - gap) * 0.5f;
        float trackY = at.Y, turretY = trackY + rowHeight + gap, hullY = turretY + rowHeight + gap;
        return new[]
        {
            Bar(parent, "Body_Bar", new Vector2(at.X, hullY), new Vector2(width, hullHeight), color),
            Bar(parent, "Turret_Bar", new Vector2(at.X, turretY), new Vector2(width, rowHeight), color),
            Bar(parent, "Left_Track_Bar", new Vector2(at.X, trackY), new Vector2(half, rowHeight), color),
            Bar(parent, "Right_Track_Bar", new Vector2(at.X + half + gap, trackY), new Vector2(half, rowHeight), color),
        };
    }

    static Image Bar(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var groove = UiBuilder.CreateImage(name + "_Groove", parent, Groove, UiSprites.WhiteSquare);
        groove.RaycastTarget = false;
        groove.RectTransform.Place(Vector2.Zero, size, at, Vector2.Zero);
        var bar = UiBuilder.CreateImage(name, parent, color, UiSprites.WhiteSquare, ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;
        bar.RaycastTarget = false;
        bar.RectTransform.Place(Vector2.Zero, size, at, Vector2.Zero);
        return bar;
    }

    /// <summary>The speed in km/h and the gear steps, a row above the own tank's hit points.</summary>
    public static UI_Speed_Indicator_Control_CS SpeedIndicator(Transform battleCanvas)
    {
        var row = UiBuilder.CreateImage("Speed_Indicator", battleCanvas, Backing, UiSprites.Panel, ImageType.Sliced);
        row.RaycastTarget = false;
        row.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 52), new Vector2(0, 124), new Vector2(0.5f, 0f));
        var indicator = row.GameObject.AddComponent<UI_Speed_Indicator_Control_CS>();
        var text = UiBuilder.CreateText("Speed_Text", row.Transform, "0 km/h", 32, Label, TextAnchor.MiddleLeft);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform.Place(Vector2.Zero, new Vector2(140, 52), new Vector2(12, 0), Vector2.Zero);
        indicator.Speed_Text = text;

        // The stepwise keyboard drive shows its gear steps; every other drive shows an automatic's "A".
        var manual = UiBuilder.Create("Manual", row.Transform);
        manual.Place(Vector2.Zero, new Vector2(266, 52), new Vector2(150, 0), Vector2.Zero);
        for (int i = 0; i < GearLabels.Length; i++)
            indicator.Icon_Images.Add(GearIcon(manual.Transform, GearLabels[i], new Vector2(2 + i * 38, 9), indicator.Disabled_Color));
        var automatic = UiBuilder.Create("Automatic", row.Transform);
        automatic.Place(Vector2.Zero, new Vector2(266, 52), new Vector2(150, 0), Vector2.Zero);
        GearIcon(automatic.Transform, "A", new Vector2(230, 9), indicator.Enabled_Color);
        indicator.Manual_Parent = manual.GameObject;
        indicator.Automatic_Parent = automatic.GameObject;
        manual.GameObject.SetActive(false);

        var source = row.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.Volume = 0.5f;
        indicator.This_AudioSource = source;
        indicator.Sound_Clip = SoundLibrary.Shared.UiClick;
        return indicator;
    }

    static Image GearIcon(Transform parent, string label, Vector2 at, Color color)
    {
        var icon = UiBuilder.CreateImage("Gear_" + label, parent, color, UiSprites.Panel, ImageType.Sliced);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(Vector2.Zero, new Vector2(34, 34), at, Vector2.Zero);
        var text = UiBuilder.CreateText("Text", icon.Transform, label, 20, Label);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform.Stretch();
        return icon;
    }

    /// <summary>The lead marker, placed in screen pixels by the tank's lead computer, and the frame shown with it.</summary>
    public static void LeadMarker(Transform battleCanvas, kx_TouchHelper helper)
    {
        var layer = UiBuilder.Create("Lead_HUD", battleCanvas);
        layer.Stretch();
        var marker = UiBuilder.CreateImage(LeadMarkerName, layer.Transform, Color.White, WrongSprite);
        marker.RaycastTarget = false;
        marker.RectTransform.Place(Vector2.Zero, new Vector2(56, 56), Vector2.Zero, new Vector2(0.5f, 0.5f));
        marker.Enabled = false;
        var flag = UiBuilder.CreateImage(MarkFlagName, marker.Transform, new Color(1f, 1f, 1f, 0.7f), FlagSprite);
        flag.RaycastTarget = false;
        flag.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(88, 88), Vector2.Zero);
        flag.GameObject.SetActive(false);
        helper.MarkFlag = flag.GameObject;
    }

    // A ring with four ticks pointing in: green on a live tank, a grey ring crossed out on a miss.
    static Sprite LeadSprite(bool right)
    {
        var c = new HudPainter(64);
        c.Ring(20f, 4f);
        if (right)
        {
            c.Rect(31, 6, 33, 16);
            c.Rect(31, 48, 33, 58);
            c.Rect(6, 31, 16, 33);
            c.Rect(48, 31, 58, 33);
            return c.Make("Lead_Right", new Color(0.35f, 1f, 0.35f, 1f));
        }
        c.Line(new Vector2(20, 20), new Vector2(44, 44), 3f);
        c.Line(new Vector2(20, 44), new Vector2(44, 20), 3f);
        return c.Make("Lead_Wrong", new Color(0.85f, 0.85f, 0.85f, 1f));
    }

    // A chevron pointing down with a dark rim, so that a marker reads on sky and ground alike.
    static Sprite Chevron()
    {
        var rim = new HudPainter(64);
        // Picture rows run top down: the point is at the bottom.
        rim.Triangle(new Vector2(4, 6), new Vector2(60, 6), new Vector2(32, 58));
        var core = new HudPainter(64);
        core.Triangle(new Vector2(12, 11), new Vector2(52, 11), new Vector2(32, 48));
        for (int i = 0; i < rim.Px.Length; i += 4)
        {
            // The rim's colour stays near black whatever the marker's tint; the core takes the tint in full.
            byte shade = (byte)(40 + core.Px[i + 3] * 215 / 255);
            rim.Px[i] = rim.Px[i + 1] = rim.Px[i + 2] = shade;
        }
        return rim.Make("Position_Marker");
    }

    // Four corner brackets that frame the lead marker.
    static Sprite Brackets()
    {
        var c = new HudPainter(64);
        foreach (var (x, y, dx, dy) in new[] { (4, 4, 1, 1), (60, 4, -1, 1), (4, 60, 1, -1), (60, 60, -1, -1) })
        {
            c.Line(new Vector2(x, y), new Vector2(x + dx * 14, y), 3f);
            c.Line(new Vector2(x, y), new Vector2(x, y + dy * 14), 3f);
        }
        return c.Make("Mark_Flag");
    }
}
