namespace Armorfield.Engine.UI;

/// <summary>
/// Routes pointers to the UI every frame: each pointer hits the top-most raycast-target graphic
/// under it (later siblings and higher canvases first), and down, up, click, drag, enter, exit and
/// wheel events go to the handlers on that object or its nearest ancestor that has one. Touches
/// that start on no control are free for the game (the drag-to-aim pad).
/// One runs per scene; a canvas creates it when the scene has none. It runs before every other
/// behaviour's update, so the handlers it calls have set their state before anyone reads it.
/// </summary>
[DefaultExecutionOrder(-1000)]
public sealed class EventSystem : Behaviour
{
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly HashSet<int> freeTouches = new();
    private readonly List<PointerSample> samples = new();
    private readonly HashSet<int> seen = new();
    private readonly List<int> vanished = new();
    private readonly List<UiDrawItem> drawList = new();
    private readonly List<GameObject> chain = new();

    public static EventSystem? Current { get => World.Current.UiState.EventSystem; private set => World.Current.UiState.EventSystem = value; }

    /// <summary>Where pointers come from when <see cref="PointerSource"/> is not set; the engine's Input without either.</summary>
    public static IPointerSource? DefaultPointerSource { get => World.Current.UiState.DefaultPointerSource; set => World.Current.UiState.DefaultPointerSource = value; }

    public IPointerSource? PointerSource { get; set; }

    /// <summary>Pixels a pointer must travel before a drag starts (a drag handler may waive it).</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Pointer ids that are down now and went down on no control.</summary>
    public IReadOnlyCollection<int> FreeTouches => freeTouches;

    public bool IsFreeTouch(int pointerId) => freeTouches.Contains(pointerId);

    /// <summary>Whether the pointer (a finger id; the mouse is 0) is over a UI control now.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) =>
        pointers.TryGetValue(pointerId, out var p) && p.PointerCurrentRaycast != null && p.PointerCurrentRaycast.IsAlive;

    /// <summary>Ids of the pointers over a control or anything below it.</summary>
    public List<int> PointersOver(GameObject control)
    {
        var ids = new List<int>();
        foreach (var (id, p) in pointers)
        {
            var hit = p.PointerCurrentRaycast;
            if (hit != null && hit.IsAlive && (hit == control || hit.Transform.IsChildOf(control.Transform))) ids.Add(id);
        }
        return ids;
    }

    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p : null;

    /// <summary>Makes sure the scene has an event system, so that a canvas built in code is clickable.</summary>
    public static void EnsureExists()
    {
        if (Current != null && Current.IsAlive) return;
        if (GameObject.FindObjectOfType<EventSystem>(true) != null) return;
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    protected internal override void OnEnable()
    {
        if (Current == null || !Current.IsAlive || !Current.IsActiveAndEnabled) Current = this;
    }

    protected internal override void OnDisable()
    {
        if (Current == this) Current = null;
        // Fingers held when the system goes away are forgotten, not left "pressed" forever.
        pointers.Clear();
        freeTouches.Clear();
    }

    protected internal override void Update()
    {
        if (Current == null || !Current.IsAlive) Current = this;
        if (Current != this) return;
        Process();
    }

    // The draw order is gathered once per pass and again only after a handler ran (it may have
    // opened a list or hidden a panel).
    private bool drawListStale = true;

    /// <summary>The top-most raycast-target graphic's object under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        if (drawListStale || !inPass) UiDrawList.Collect(drawList);
        drawListStale = false;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts) continue;
            if (item.Clipped && !Contains(item.Clip, screenPoint)) continue;
            if (g.IsRaycastHitPlaced(screenPoint)) return g.GameObject;
        }
        return null;
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    /// <summary>Reads the pointer source and sends this frame's events.</summary>
    private bool inPass;

    public void Process()
    {
        inPass = true;
        drawListStale = true;
        try { ProcessPass(); }
        finally { inPass = false; }
    }

    private void ProcessPass()
    {
        var source = PointerSource ?? DefaultPointerSource ?? InputPointerSource.Instance;
        samples.Clear();
        seen.Clear();
        source?.GetPointers(samples);
        foreach (var s in samples)
        {
            seen.Add(s.Id);
            if (!pointers.TryGetValue(s.Id, out var p))
            {
                if (s.Phase is PointerPhase.Ended or PointerPhase.Canceled) continue;
                pointers[s.Id] = p = new PointerEventData(s.Id);
            }
            p.IsMouse = s.IsMouse;
            p.Position = s.Position;
            p.Delta = s.Delta;
            p.Button = s.Button;
            p.ScrollDelta = Vector2.Zero;
            var hit = Raycast(s.Position);
            p.PointerCurrentRaycast = hit;
            switch (s.Phase)
            {
                case PointerPhase.Hover:
                    if (p.IsPressed) Release(p, hit);
                    Hover(p, hit);
                    break;
                case PointerPhase.Began:
                    if (p.IsPressed) Release(p, hit);
                    Hover(p, hit);
                    Press(p, hit);
                    break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary:
                    Hover(p, hit);
                    if (!p.IsPressed) Press(p, hit);
                    else Drag(p, s.Phase == PointerPhase.Moved || s.Delta != Vector2.Zero);
                    break;
                default:
                    if (p.IsPressed) Release(p, hit);
                    if (!p.IsMouse)
                    {
                        Hover(p, null);
                        pointers.Remove(s.Id);
                    }
                    break;
            }
        }
        // A pointer that vanished without an end (focus lost, device gone) is released where it was.
        foreach (var id in pointers.Keys)
            if (!seen.Contains(id)) vanished.Add(id);
        foreach (var id in vanished)
        {
            var p = pointers[id];
            if (p.IsPressed) Release(p, p.PointerCurrentRaycast);
            Hover(p, null);
            pointers.Remove(id);
        }
        vanished.Clear();
        if (source != null && source.ScrollDelta != Vector2.Zero && source.MousePosition is Vector2 mouse)
        {
            if (!pointers.TryGetValue(0, out var p)) p = new PointerEventData(0) { IsMouse = true, Position = mouse };
            p.ScrollDelta = source.ScrollDelta;
            var target = GetEventHandler<IScrollHandler>(Raycast(mouse));
            Execute<IScrollHandler>(target, h => h.OnScroll(p));
        }
    }

    private void Press(PointerEventData p, GameObject? hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.EligibleForClick = true;
        p.UseDragThreshold = true;
        p.Dragging = false;
        p.PointerPressRaycast = hit;
        p.PointerPress = null;
        p.PointerDrag = null;
        if (hit == null)
        {
            freeTouches.Add(p.PointerId);
            return;
        }
        var pressed = GetEventHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(pressed, h => h.OnPointerDown(p));
        p.PointerPress = pressed ?? GetEventHandler<IPointerClickHandler>(hit);
        p.PointerDrag = GetEventHandler<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    private void Drag(PointerEventData p, bool moved)
    {
        var drag = p.PointerDrag;
        if (drag == null || !drag.IsAlive) return;
        if (!p.Dragging && moved)
        {
            float th = DragThreshold;
            if (!p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= th * th)
            {
                Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(p));
                p.Dragging = true;
            }
        }
        if (!p.Dragging || !moved) return;
        // Dragging something other than what was pressed (a list under a button) cancels the press.
        if (p.PointerPress != null && p.PointerPress != drag)
        {
            Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
            p.EligibleForClick = false;
            p.PointerPress = null;
        }
        Execute<IDragHandler>(drag, h => h.OnDrag(p));
    }

    private void Release(PointerEventData p, GameObject? hit)
    {
        var press = p.PointerPress;
        Execute<IPointerUpHandler>(press, h => h.OnPointerUp(p));
        var clickTarget = GetEventHandler<IPointerClickHandler>(hit);
        if (press != null && press.IsAlive && press == clickTarget && p.EligibleForClick)
            Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(p));
        if (p.Dragging && p.PointerDrag != null)
            Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));
        p.IsPressed = false;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        freeTouches.Remove(p.PointerId);
    }

    private void Hover(PointerEventData p, GameObject? hit)
    {
        chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        foreach (var old in p.Hovered.ToArray())
            if (!chain.Contains(old) && old.IsAlive) Execute<IPointerExitHandler>(old, h => h.OnPointerExit(p));
        foreach (var now in chain)
            if (!p.Hovered.Contains(now)) Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(p));
        p.Hovered.Clear();
        p.Hovered.AddRange(chain);
        p.PointerEnter = hit;
    }

    /// <summary>The object itself or its nearest ancestor with an active handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return t.GameObject;
        }
        return null;
    }

    /// <summary>Calls the handlers of type T on one object; a handler that throws is logged.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class, IEventSystemHandler
    {
        if (go == null || !go.IsAlive) return false;
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || !IsLive(c)) continue;
            any = true;
            if (Current != null) Current.drawListStale = true;
            try { call(h); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    private static bool IsLive(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);
}
