namespace Armorfield.Engine.UI;

/// <summary>
/// Moves a visible focus over the controls of the top-most canvas with the keyboard (arrows, Tab and
/// Shift+Tab) and a gamepad (d-pad or left stick), presses the focused control with Enter, Space or the
/// pad's A, and calls <see cref="Back"/> with Escape or the pad's B. A focused slider or drop-down
/// takes Left and Right for its value; an open drop-down list takes Up, Down, Enter and Escape.
/// </summary>
public sealed class UiNavigator : Behaviour
{
    const float StickThreshold = 0.5f;
    const float FramePadding = 5f;

    readonly List<Selectable> candidates = new();
    readonly List<UiDrawItem> drawList = new();
    Selectable? focused;
    Image? frame;
    Canvas? frameCanvas;
    int stickX, stickY, padX, padY;
    bool blockedBefore;

    public static UiNavigator? Current => World.Current.UiState.Navigator;

    /// <summary>While true the navigator reads no keys (an advert or an alert has the screen).</summary>
    public Func<bool>? Blocked { get; set; }

    /// <summary>Escape or the pad's B, when no drop-down list is open.</summary>
    public Action? Back { get; set; }

    /// <summary>The control to focus when the focused one went away (a page changed); the first one when unset.</summary>
    public Func<Selectable?>? DefaultFocus { get; set; }

    public Color FrameColor { get; set; } = new(1f, 0.82f, 0.25f, 1f);

    public Selectable? Focused => focused != null && focused.IsAlive ? focused : null;

    /// <summary>The focus frame's rectangle on the screen (pixels from the bottom-left), while it shows.</summary>
    public Rect? FrameRect => frame != null && frame.IsAlive && frame.GameObject.ActiveInHierarchy ? frame.RectTransform.ScreenRect : null;

    protected internal override void OnEnable() => World.Current.UiState.Navigator = this;

    protected internal override void OnDisable()
    {
        if (World.Current.UiState.Navigator == this) World.Current.UiState.Navigator = null;
        if (frameCanvas != null && frameCanvas.IsAlive) frameCanvas.GameObject.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        if (frameCanvas != null && frameCanvas.IsAlive) Destroy(frameCanvas.GameObject);
    }

    public void Focus(Selectable? s) => focused = s;

    protected internal override void Update()
    {
        ReadStick(out int dx, out int dy);
        bool blocked = Blocked?.Invoke() == true;
        // The key that ended the blocking (Escape closing an advert) is not also a key for the page.
        bool skip = blocked || blockedBefore;
        blockedBefore = blocked;
        if (skip)
        {
            ShowFrame(null);
            return;
        }
        var open = OpenDropdown();
        if (open != null)
        {
            ShowFrame(open);
            DropdownKeys(open, dx, dy);
            return;
        }
        Gather();
        if (focused == null || !focused.IsAlive || !candidates.Contains(focused))
            focused = PickDefault();
        if (focused == null)
        {
            ShowFrame(null);
            if (BackPressed()) Back?.Invoke();
            return;
        }
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Tab)) Step(shift ? -1 : 1);
        else if (dy != 0) Move(new Vector2(0, dy));
        else if (dx != 0 && !Adjust(focused, dx)) Move(new Vector2(dx, 0));
        if (SubmitPressed()) Submit(focused);
        else if (BackPressed()) Back?.Invoke();
        ShowFrame(Focused);
    }

    void ReadStick(out int dx, out int dy)
    {
        dx = dy = 0;
        if (Input.GetKeyDown(KeyCode.Left) || Input.GetKeyDown(KeyCode.JoystickButton13)) dx = -1;
        if (Input.GetKeyDown(KeyCode.Right) || Input.GetKeyDown(KeyCode.JoystickButton14)) dx = 1;
        if (Input.GetKeyDown(KeyCode.Up) || Input.GetKeyDown(KeyCode.JoystickButton11)) dy = 1;
        if (Input.GetKeyDown(KeyCode.Down) || Input.GetKeyDown(KeyCode.JoystickButton12)) dy = -1;
        // Sticks and d-pad axes count once per push past the threshold.
        Edge(Input.GetGamepadAxis(0, GamepadAxis.LeftX), ref stickX, ref dx);
        Edge(Input.GetGamepadAxis(0, GamepadAxis.LeftY), ref stickY, ref dy);
        Edge(Input.GetGamepadAxis(0, GamepadAxis.DPadX), ref padX, ref dx);
        Edge(Input.GetGamepadAxis(0, GamepadAxis.DPadY), ref padY, ref dy);
    }

    static void Edge(float value, ref int held, ref int push)
    {
        int now = value > StickThreshold ? 1 : value < -StickThreshold ? -1 : 0;
        if (now != 0 && now != held && push == 0) push = now;
        held = now;
    }

    static bool SubmitPressed() =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)
        || Input.GetKeyDown(KeyCode.JoystickButton0);

    static bool BackPressed() => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1);

    static Dropdown? OpenDropdown()
    {
        foreach (var d in FindObjectsOfType<Dropdown>())
            if (d.IsExpanded) return d;
        return null;
    }

    void DropdownKeys(Dropdown d, int dx, int dy)
    {
        if (dy != 0 && d.Options.Count > 0)
        {
            int next = Math.Clamp(d.Value - dy, 0, d.Options.Count - 1);
            if (next != d.Value)
            {
                d.Value = next;
                // Shown again so that the highlighted row follows.
                d.Hide();
                d.Show();
            }
        }
        if (SubmitPressed() || BackPressed()) d.Hide();
    }

    /// <summary>The live, interactable controls of the top-most canvas that has any, in drawing order.</summary>
    void Gather()
    {
        candidates.Clear();
        UiDrawList.Collect(drawList);
        int top = int.MinValue;
        var seen = new HashSet<Selectable>();
        foreach (var item in drawList)
        {
            if (!item.BlocksRaycasts || item.Alpha <= 0.01f) continue;
            var s = item.Graphic.GetComponent<Selectable>();
            if (s == null || !s.IsActiveAndEnabled || !s.IsInteractable() || !seen.Add(s)) continue;
            // A control under a page that covers it is out of reach, as it is for the pointer.
            if (!Reachable(s)) continue;
            int order = RootCanvas(s)?.SortOrder ?? 0;
            if (order > top)
            {
                top = order;
                candidates.Clear();
            }
            if (order == top) candidates.Add(s);
        }
    }

    static bool Reachable(Selectable s)
    {
        var events = EventSystem.Current;
        if (events == null) return true;
        var hit = events.Raycast(Center(s));
        return hit != null && (hit == s.GameObject || hit.Transform.IsChildOf(s.Transform));
    }

    static Canvas? RootCanvas(Component c)
    {
        Canvas? root = null;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is Canvas canvas) root = canvas;
        return root;
    }

    Selectable? PickDefault()
    {
        var wanted = DefaultFocus?.Invoke();
        if (wanted != null && candidates.Contains(wanted)) return wanted;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    void Step(int by)
    {
        if (candidates.Count == 0) return;
        int i = focused != null ? candidates.IndexOf(focused) : -1;
        focused = candidates[((i + by) % candidates.Count + candidates.Count) % candidates.Count];
    }

    /// <summary>To the nearest control whose centre lies that way; off-axis distance costs double.</summary>
    void Move(Vector2 dir)
    {
        if (focused == null) return;
        var from = Center(focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == focused) continue;
            var d = Center(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) focused = best;
    }

    static Vector2 Center(Selectable s)
    {
        var r = s.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2((r.XMin + r.XMax) * 0.5f, (r.YMin + r.YMax) * 0.5f);
    }

    /// <summary>Left and Right change a focused slider's or drop-down's value; false for other controls.</summary>
    static bool Adjust(Selectable s, int dx)
    {
        switch (s)
        {
            case Slider slider:
                float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
                slider.Value += dx * step;
                return true;
            case Dropdown dropdown when dropdown.Options.Count > 0:
                dropdown.Value = Math.Clamp(dropdown.Value + dx, 0, dropdown.Options.Count - 1);
                return true;
        }
        return false;
    }

    static void Submit(Selectable s)
    {
        switch (s)
        {
            case Button b:
                b.OnClick.Invoke();
                break;
            case Toggle t:
                t.IsOn = !t.IsOn;
                break;
            case Dropdown d:
                d.Show();
                break;
        }
    }

    void ShowFrame(Selectable? s)
    {
        if (s == null || !s.IsAlive)
        {
            if (frameCanvas != null && frameCanvas.IsAlive) frameCanvas.GameObject.SetActive(false);
            return;
        }
        if (frameCanvas == null || !frameCanvas.IsAlive)
        {
            var go = new GameObject("Focus Frame Canvas");
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
            frameCanvas = go.AddComponent<Canvas>();
            frame = UiBuilder.CreateImage("Focus Frame", go.Transform, FrameColor, FrameSprite, ImageType.Sliced);
            frame.RaycastTarget = false;
        }
        frameCanvas.GameObject.SetActive(true);
        int order = (RootCanvas(s)?.SortOrder ?? 0) + 1;
        if (frameCanvas.SortOrder != order) frameCanvas.SortOrder = order;
        var r = s.GetComponent<RectTransform>()!.ScreenRect;
        frame!.Color = FrameColor;
        frame.RectTransform.Place(Vector2.Zero, new Vector2(r.Width + 2 * FramePadding, r.Height + 2 * FramePadding),
            new Vector2(r.XMin - FramePadding, r.YMin - FramePadding), Vector2.Zero);
    }

    static Sprite? frameSprite;
    static Sprite FrameSprite => LazyInitializer.EnsureInitialized(ref frameSprite, () => Sprite.RoundedRect(48, 48, 14, 4, "FocusFrame"));
}
