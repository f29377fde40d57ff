namespace Armorfield.Engine.UI;

public enum ScrollMovement { Unrestricted, Clamped }

/// <summary>
/// A view onto content larger than itself, moved by dragging (with a fling that slows down) and by
/// the mouse wheel, and held inside its limits. Give the viewport a <see cref="RectMask2D"/> to clip.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 previousPosition;
    private bool dragging;
    private int dragPointer = -1;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the fling speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? GameObject.GetComponent<RectTransform>()!;

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            if (content.Height <= view.Height) return view.YMin > content.YMin ? 1f : 0f;
            return (view.YMin - content.YMin) / (content.Height - view.Height);
        }
        set => SetNormalized(1, value);
    }

    /// <summary>0 at the left of the content, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            if (content.Width <= view.Width) return view.XMin > content.XMin ? 1f : 0f;
            return (view.XMin - content.XMin) / (content.Width - view.Width);
        }
        set => SetNormalized(0, value);
    }

    private void SetNormalized(int axis, float n)
    {
        if (Content == null) return;
        var (view, content) = Bounds();
        n = Mathf.Clamp01(n);
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float wantMin = viewMin - n * MathF.Max(0, hidden);
        var ap = Content.AnchoredPosition;
        if (axis == 0) ap.X += wantMin - contentMin; else ap.Y += wantMin - contentMin;
        SetContentPosition(ap);
        Velocity = Vector2.Zero;
    }

    /// <summary>The view's and the content's rectangles, both in the view's own space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var viewRt = ViewRect;
        var view = viewRt.Rect;
        if (Content == null || !Content.IsAlive) return (view, view);
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var inv = viewRt.Transform;
        for (int i = 0; i < 4; i++)
        {
            var p = inv.InverseTransformPoint(c[i]);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return (view, Rect.MinMax(x0, y0, x1, y1));
    }

    /// <summary>How far the content must move (in view units) to be back inside its limits.</summary>
    private Vector2 Overshoot()
    {
        var (view, content) = Bounds();
        return new Vector2(Axis(view.XMin, view.XMax, content.XMin, content.XMax, leadingIsMin: true),
                           Axis(view.YMin, view.YMax, content.YMin, content.YMax, leadingIsMin: false));
    }

    private static float Axis(float vMin, float vMax, float cMin, float cMax, bool leadingIsMin)
    {
        float vSize = vMax - vMin, cSize = cMax - cMin;
        if (cSize <= vSize)
        {
            // Content smaller than the view rests against the leading edge: left, or top.
            return leadingIsMin ? vMin - cMin : vMax - cMax;
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private void SetContentPosition(Vector2 anchored)
    {
        if (Content == null) return;
        var old = Content.AnchoredPosition;
        if (!Horizontal) anchored.X = old.X;
        if (!Vertical) anchored.Y = old.Y;
        Content.AnchoredPosition = anchored;
        if (MovementType == ScrollMovement.Clamped)
        {
            var o = Overshoot();
            if (!Horizontal) o.X = 0;
            if (!Vertical) o.Y = 0;
            if (o != Vector2.Zero)
            {
                Content.AnchoredPosition += ViewToContentParent(o);
                if (o.X != 0) Velocity = Velocity with { X = 0 };
                if (o.Y != 0) Velocity = Velocity with { Y = 0 };
            }
        }
        if (Content.AnchoredPosition != old)
            OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    /// <summary>A vector in the view's space, in the units of the content's parent.</summary>
    private Vector2 ViewToContentParent(Vector2 v)
    {
        var parent = Content?.Transform.Parent;
        if (parent == null) return v;
        var world = ViewRect.Transform.TransformVector(new Vector3(v, 0));
        var local = parent.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 PointerInContentParent(Vector2 screen)
    {
        var parent = Content?.Transform.Parent;
        if (parent == null) return screen;
        var p = parent.InverseTransformPoint(new Vector3(screen, parent.Position.Z));
        return new Vector2(p.X, p.Y);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null) return;
        dragging = true;
        dragPointer = eventData.PointerId;
        // From the press point, so that the content stays under the finger once the drag starts.
        dragStartPointer = PointerInContentParent(eventData.PressPosition);
        dragStartContent = Content.AnchoredPosition;
        previousPosition = dragStartContent;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.PointerId != dragPointer || Content == null) return;
        var now = PointerInContentParent(eventData.Position);
        SetContentPosition(dragStartContent + (now - dragStartPointer));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == dragPointer) dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        var d = eventData.ScrollDelta;
        // Wheel away from the user shows what is above: the content moves down.
        d.Y = -d.Y;
        if (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
        if (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y;
        Velocity = Vector2.Zero;
        SetContentPosition(Content.AnchoredPosition + new Vector2(-d.X, d.Y) * ScrollSensitivity);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null || !Content.IsAlive) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (dragging)
        {
            var v = (pos - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && Velocity != Vector2.Zero)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            else SetContentPosition(pos + Velocity * dt);
        }
        else if (MovementType == ScrollMovement.Clamped && Overshoot() != Vector2.Zero)
        {
            // The content or the view changed size: put it back inside.
            SetContentPosition(pos);
        }
        previousPosition = Content.AnchoredPosition;
    }
}
