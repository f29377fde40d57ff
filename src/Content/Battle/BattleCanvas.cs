using Armorfield.Content.Sounds;
using Armorfield.Game;
using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle canvas with the on-screen control panel, laid out for a landscape screen: the drive
/// cross at the bottom left, cannon, machine gun, shell and sight at the bottom right, view and game
/// buttons along the top. The panel object carries the battle controller the buttons drive; the
/// driver's-view glass and the pause panel hang under the canvas.
/// </summary>
public static class BattleCanvas
{
    public const string CanvasName = "Canvas_Battle";
    public const string PanelName = "Control_Panel";
    public const string GlassCanvasName = "Canvas_Driver_Glass";

    /// <summary>Every control of the panel, by object name.</summary>
    public static readonly string[] ControlNames =
    {
        "Forward", "Backward", "Left", "Right", "Fire", "MachineGun", "Shell", "Sight",
        "Camera", "Headlamps", "Pause", "Respawn",
    };

    /// <summary>Text ids of the labelled controls, by object name; the arrows and the pause bars need no words.
    /// The shell button's label belongs to whoever switches the shell, so it is only filled once here.</summary>
    static readonly Dictionary<string, string> LabelKeys = new()
    {
        ["Fire"] = "fire", ["MachineGun"] = "machinegun", ["Sight"] = "sight", ["Camera"] = "camera",
        ["Headlamps"] = "headlamps", ["Respawn"] = "respawn",
    };

    static readonly Color ButtonFace = new(0.10f, 0.13f, 0.16f, 0.50f);
    static readonly Color FireFace = new(0.55f, 0.12f, 0.08f, 0.62f);
    static readonly Color Label = new(0.94f, 0.95f, 0.92f, 0.95f);

    /// <summary>Builds the canvas for <paramref name="setup"/> (the current set-up when none is given).</summary>
    public static kx_TouchHelper Build(BattleSetup? setup = null)
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName, new Vector2(1920, 1080), 0.5f);
        var root = canvas.Transform;

        var glass = DriverGlass();
        SightHud.Build(root);

        var panel = UiBuilder.Create(PanelName, root);
        panel.Stretch();
        var helper = panel.GameObject.AddComponent<kx_TouchHelper>();
        panel.GameObject.AddComponent<kx_TouchPad>();
        panel.GameObject.AddComponent<kx_KeyboardControls>();
        panel.GameObject.AddComponent<WeaponKeys>();
        GunSounds.Wire(helper);
        TankInfoHud.Build(root, helper);
        helper.TankGlass = glass;

        // Drive cross, bottom left. Releasing either of a pair ends that pair's command.
        var pad = Group(panel.Transform, "Drive_Buttons", new Vector2(0, 0), new Vector2(560, 560), new Vector2(40, 30));
        // Each arrow also looks pressed while its key drives the tank.
        Hold(pad, "Forward", "▲", new Vector2(280, 440), 160, () => helper.OnUpAndDown(true), helper.OnUpAndDownEnd, held: () => helper.isUPAndDown == 1);
        Hold(pad, "Backward", "▼", new Vector2(280, 100), 160, () => helper.OnUpAndDown(false), helper.OnUpAndDownEnd, held: () => helper.isUPAndDown == 2);
        Hold(pad, "Left", "◀", new Vector2(110, 270), 160, () => helper.OnLeftAndRight(true), helper.OnLeftAndRightEnd, held: () => helper.isLeftAndRight == 1);
        Hold(pad, "Right", "▶", new Vector2(450, 270), 160, () => helper.OnLeftAndRight(false), helper.OnLeftAndRightEnd, held: () => helper.isLeftAndRight == 2);

        // Weapons, bottom right. The fire button gives a little under the thumb.
        var arms = Group(panel.Transform, "Weapon_Buttons", new Vector2(1, 0), new Vector2(620, 620), new Vector2(-40, 30));
        var fire = Hold(arms, "Fire", "FIRE", new Vector2(440, 200), 270, () => helper.OnFireDown(true), () => helper.OnFireDown(false), FireFace, 44, UiSprites.Circle, () => helper.FireDown);
        var give = fire.GameObject.AddComponent<kx_PersitentButton>();
        give.Clamped = true;
        give.ClampArea = 60f;
        Hold(arms, "MachineGun", "MG", new Vector2(170, 120), 160, () => helper.SendMessage("OnGunFireDown", true), () => helper.SendMessage("OnGunFireDown", false), ButtonFace, 38, UiSprites.Circle, () => helper.GunFireDown);
        var shell = Hold(arms, "Shell", "AP", new Vector2(190, 330), 140, helper.OnSwitchBulletDown, null, ButtonFace, 36, UiSprites.Circle);
        helper.AmmoType = shell.GetComponent<Image>();
        var ammoText = shell.Transform.Find("Text")!.GameObject;
        ammoText.Name = "AmmoText";
        helper.AmmoText = ammoText.GetComponent<Text>();
        helper.AmmoText!.Content = kx_Localization.Instance.GetText("ap").ToUpperInvariant();
        helper.AP = UiSprites.Circle;
        helper.HE = UiSprites.Circle;
        Click(arms, "Sight", "SIGHT", new Vector2(440, 480), new Vector2(140, 140), helper.OnIsAim, 30, UiSprites.Circle);

        // View and game buttons along the top. The headlamp, pause, respawn and machine-gun services
        // are reached by message, so a controller without them simply ignores the press.
        var top = Group(panel.Transform, "Top_Buttons", new Vector2(1, 1), new Vector2(560, 130), new Vector2(-30, -24));
        Click(top, "Camera", "CAM", new Vector2(60, 65), new Vector2(120, 110), helper.OnChangeCamera);
        var lamps = Click(top, "Headlamps", "LIGHT", new Vector2(200, 65), new Vector2(130, 110), () => helper.SendMessage("OnTankLightOn"));
        helper.LightImage = lamps.GetComponent<Image>();
        Click(top, "Pause", "II", new Vector2(490, 65), new Vector2(120, 110), () => helper.SendMessage("OnPauseClick"));
        var left = Group(panel.Transform, "Respawn_Button", new Vector2(0, 1), new Vector2(240, 110), new Vector2(30, -24));
        var respawn = Click(left, "Respawn", "RESPAWN", new Vector2(120, 55), new Vector2(240, 100), () => helper.SendMessage("OnReswp"), 30);
        ScreenOverlays.Build(root, panel.Transform, [pad.GameObject, arms.GameObject, top.GameObject, left.GameObject], respawn.GameObject);

        // The score bar sits between the corner groups; it shows flags in a flag battle only.
        ScoreBar.Build(root, (setup ?? BattleSetup.Current).GameModel == 3);
        HitReadout.Create(root);
        // The feed sits under the pause panel's dimming; the battle's end has a canvas of its own above the controls.
        KillFeed.Build(root, helper);
        helper.PausePanel = PausePanel(root, helper);
        MachineGunSound(root, helper);
        ResultsScreen.Build(helper);
        return helper;
    }

    /// <summary>The machine gun's firing loop, heard flat like the player's own gun; it plays while the button is held.</summary>
    static void MachineGunSound(Transform root, kx_TouchHelper helper)
    {
        var go = new GameObject("MachineGun_Sound");
        go.Transform.SetParent(root, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        helper.GunEfObj = source;
        helper.GunEf3P = SoundLibrary.Shared.MachineGunBurst;
    }

    /// <summary>A corner group of controls: a fixed-size box anchored to a corner of the screen.</summary>
    static Transform Group(Transform parent, string name, Vector2 corner, Vector2 size, Vector2 offset)
    {
        var rt = UiBuilder.Create(name, parent);
        rt.Place(corner, size, offset, corner);
        return rt.Transform;
    }

    /// <summary>A control that acts while held: press on the first finger down, release when the last lifts.</summary>
    static kx_PressButton Hold(Transform parent, string name, string label, Vector2 at, float size, Action press, Action? release,
        Color? face = null, int fontSize = 64, Sprite? sprite = null, Func<bool>? held = null)
    {
        var img = Face(parent, name, label, at, new Vector2(size, size), face ?? ButtonFace, fontSize, sprite ?? UiSprites.Panel, held);
        // The tint follows the press; the press button does the work.
        Tint(img.GameObject.AddComponent<Selectable>(), img);
        var button = img.GameObject.AddComponent<kx_PressButton>();
        button.On_Press.AddListener(press);
        if (release != null) button.On_Release.AddListener(release);
        return button;
    }

    /// <summary>A control that acts on a tap (press and release over it).</summary>
    static Button Click(Transform parent, string name, string label, Vector2 at, Vector2 size, Action click, int fontSize = 34, Sprite? sprite = null)
    {
        var img = Face(parent, name, label, at, size, ButtonFace, fontSize, sprite ?? UiSprites.Panel);
        var button = img.GameObject.AddComponent<Button>();
        Tint(button, img);
        if (click != null) button.OnClick.AddListener(click);
        return button;
    }

    static void Tint(Selectable s, Image img)
    {
        s.TargetGraphic = img;
        s.Colors = new ColorBlock
        {
            Normal = Color.White,
            Highlighted = new Color(1.15f, 1.15f, 1.15f, 1.1f),
            Pressed = new Color(1.9f, 1.9f, 1.9f, 1.5f),
            Disabled = new Color(0.6f, 0.6f, 0.6f, 0.5f),
            ColorMultiplier = 1f,
            FadeDuration = 0.05f,
        };
    }

    /// <summary>The look of a control: a face, a light rim and a bold label; fingers on it stay off the touch pad.</summary>
    static Image Face(Transform parent, string name, string label, Vector2 at, Vector2 size, Color face, int fontSize, Sprite sprite,
        Func<bool>? held = null)
    {
        bool sliced = sprite == UiSprites.Panel;
        var img = UiBuilder.CreateImage(name, parent, face, sprite, sliced ? ImageType.Sliced : ImageType.Simple);
        // Positions are the control's centre inside its group, from the group's lower-left corner.
        img.RectTransform.Place(Vector2.Zero, size, at, new Vector2(0.5f, 0.5f));
        img.GameObject.AddComponent<kx_TouchBloquer>();
        var rim = UiBuilder.CreateImage("Rim", img.Transform, new Color(1f, 1f, 1f, 0.35f), sliced ? RimSprite : UiSprites.Ring,
            sliced ? ImageType.Sliced : ImageType.Simple);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        kx_PressedLook.Attach(img, rim, held);
        var text = UiBuilder.CreateText("Text", img.Transform, label, fontSize, Label);
        text.Bold = true;
        text.RectTransform.Stretch(4, 4, 4, 4);
        text.Wrap = false;
        if (LabelKeys.TryGetValue(name, out var key)) kx_LocalizationUI.Attach(text, key, stringCase: 1);
        return img;
    }

    // Made once and shared by every world, whichever thread asks first.
    static Sprite? rimSprite;
    static Sprite RimSprite => LazyInitializer.EnsureInitialized(ref rimSprite, () => Sprite.RoundedRect(48, 48, 12, 3, "Rim"));

    /// <summary>The driver's-view glass: the screen black but for a vision slit, as the hull's inside is; a glass
    /// that let the world show faintly through showed the own gun's barrel as a dark shape over the sky. Hidden
    /// until the driver's view. On a canvas of its own under the markers' and the locked target's, which show on it.</summary>
    static GameObject DriverGlass()
    {
        var root = UiBuilder.CreateCanvas(GlassCanvasName, new Vector2(1920, 1080), 0.5f, sortOrder: -3).Transform;
        const int w = 96, h = 54;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance outside the slit, in pixels, for a soft edge.
                float dx = MathF.Max(0, MathF.Abs(x + 0.5f - w * 0.5f) - w * 0.36f);
                float dy = MathF.Max(0, MathF.Abs(y + 0.5f - h * 0.46f) - h * 0.15f);
                float a = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / 2.5f, 0f, 1f);
                int i = (y * w + x) * 4;
                px[i] = 10; px[i + 1] = 12; px[i + 2] = 10;
                px[i + 3] = (byte)(30 + a * 225);
            }
        var img = UiBuilder.CreateImage("DriverImage", root, Color.White, new Sprite("Driver Glass", w, h, px));
        img.RectTransform.Stretch();
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    /// <summary>The scene controller's keyboard pause: its own small canvas above the battle canvas.</summary>
    public static GameObject KeyboardPauseCanvas(string key)
    {
        var canvas = UiBuilder.CreateCanvas("Pause_Canvas", new Vector2(1920, 1080), 0.5f, sortOrder: 10);
        var dim = UiBuilder.CreateImage("Dim", canvas.Transform, new Color(0, 0, 0, 0.45f));
        dim.RectTransform.Stretch();
        PauseBacking(canvas.Transform, new Vector2(760, 880), -10);
        var title = UiBuilder.CreateText("Title", canvas.Transform, "PAUSED", 96, Label);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 140), new Vector2(0, 330));
        kx_LocalizationUI.Attach(title, "paused", stringCase: 1);
        var hint = UiBuilder.CreateText("Hint", canvas.Transform, $"Press {key} to resume", 40, Label);
        hint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 70), new Vector2(0, 240));
        kx_LocalizationUI.Attach(hint, "presstoresume", 0, key);
        // The controller is looked up at the press: the canvas is built before the scene wakes.
        PauseButton(canvas.Transform, "Resume", "resume", 120, () => Game_Controller_CS.Instance?.Resume());
        var restart = PauseButton(canvas.Transform, "Restart", "restart", 0, null);
        var opener = restart.GameObject.AddComponent<Scene_Open_CS>();
        opener.Scene_Type = 1;
        restart.OnClick.AddListener(() => Game_Controller_CS.Instance?.Restart(opener));
        var toMenu = PauseButton(canvas.Transform, "Main_Menu", "mainmenu", -120, null).GameObject.AddComponent<Scene_Open_CS>();
        toMenu.GetComponent<Button>()!.OnClick.AddListener(() => Game_Controller_CS.Instance?.Back_To_Menu(toMenu));
        PauseButton(canvas.Transform, "Quit", "menu_quit", -240, () => Game_Controller_CS.Instance?.Quit());
        LanguageChoice(canvas.Transform, new Vector2(0, -380));
        // Arrows, Enter and the pad reach the buttons while the screen shows; the pad's B resumes. The
        // controller's own keys already answer Escape, so the navigator leaves it alone.
        var nav = canvas.GameObject.AddComponent<UiNavigator>();
        nav.Back = () =>
        {
            if (!Input.GetKeyDown(KeyCode.Escape)) Game_Controller_CS.Instance?.Resume();
        };
        return canvas.GameObject;
    }

    /// <summary>A solid panel behind a pause screen's words and buttons, so that the battle screen's own texts
    /// and bars (the speed, the hit points, the reticle) do not show through them.</summary>
    static void PauseBacking(Transform parent, Vector2 size, float y)
    {
        var panel = UiBuilder.CreateImage("Backing", parent, new Color(0.08f, 0.1f, 0.12f, 1f), UiSprites.Panel, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), size, new Vector2(0, y));
    }

    static Button PauseButton(Transform parent, string name, string textId, float y, Action? click)
    {
        var button = UiBuilder.CreateButton(name, parent, name.ToUpperInvariant(), new Vector2(420, 96), 40);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(420, 96), new Vector2(0, y));
        kx_LocalizationUI.Attach(button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, textId, stringCase: 1);
        if (click != null) button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>The language drop-down of a pause screen, with its caption to the left.</summary>
    static void LanguageChoice(Transform parent, Vector2 at)
    {
        var row = UiBuilder.Create("Language", parent);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 80), at);
        var caption = UiBuilder.CreateText("Caption", row.Transform, "Language", 36, Label, TextAnchor.MiddleRight);
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(300, 80), Vector2.Zero, new Vector2(0, 0.5f));
        kx_LocalizationUI.Attach(caption, "language");
        var dropdown = UiBuilder.CreateDropdown("Language_Dropdown", row.Transform, new Vector2(320, 80), [], 34);
        dropdown.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(320, 80), Vector2.Zero, new Vector2(1, 0.5f));
        var selector = dropdown.GameObject.AddComponent<kx_LanguageSelector>();
        selector.m_Dropdown = dropdown;
    }

    static GameObject PausePanel(Transform root, kx_TouchHelper helper)
    {
        var dim = UiBuilder.CreateImage("PausePanel", root, new Color(0, 0, 0, 0.55f));
        dim.RectTransform.Stretch();
        PauseBacking(dim.Transform, new Vector2(760, 480), -25);
        var title = UiBuilder.CreateText("Title", dim.Transform, "PAUSED", 96, Label);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 140), new Vector2(0, 120));
        kx_LocalizationUI.Attach(title, "paused", stringCase: 1);
        var resume = UiBuilder.CreateButton("Resume", dim.Transform, "RESUME", new Vector2(360, 110), 40);
        resume.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(360, 110), new Vector2(0, -60));
        kx_LocalizationUI.Attach(resume.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, "resume", stringCase: 1);
        LanguageChoice(dim.Transform, new Vector2(0, -200));
        resume.OnClick.AddListener(() => helper.SendMessage("OnPauseClick"));
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
