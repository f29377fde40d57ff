namespace Armorfield.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. It rides on the object's
/// ordinary <see cref="Transform"/>: the local position is the pivot's place in the parent's space,
/// and the local rotation and scale turn and scale the rectangle about its pivot. Inside a
/// screen-space canvas world positions are screen pixels, so code may move a widget by setting
/// Transform.Position to a screen point.
/// The anchored position is kept when the parent resizes (a widget anchored to the top-right corner
/// stays there on a wider screen); a move made through the Transform is taken over at the next read.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchored;
    private Vector2 lastWritten;
    private Transform? lastParent;
    private bool synced;

    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; Sync(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; Sync(); } }
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; Sync(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { Sync(); sizeDelta = value; Sync(); } }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Sync(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchored - sizeDelta * pivot; }
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchored = value + sizeDelta * pivot;
            Sync();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchored + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchored = min + sizeDelta * pivot;
            Sync();
        }
    }

    /// <summary>The rectangle in this object's own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in this object's units.</summary>
    public Vector2 Size
    {
        get
        {
            var root = RootCanvasOf();
            if (root != null) return root.CanvasSize;
            var p = ParentRectTransform;
            var ps = p != null ? p.Size : Vector2.Zero;
            return (anchorMax - anchorMin) * ps + sizeDelta;
        }
    }

    /// <summary>Sets anchors, pivot and size so that the rectangle fills its parent, inset by the margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchored = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Sync();
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivotPoint = null)
    {
        Sync();
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchored = offset;
        Sync();
    }

    public RectTransform? ParentRectTransform
    {
        get
        {
            // Asked at every level of every placement: the parent's rectangle is kept while the parent stays.
            var p = Transform.Parent;
            if (p == null) return null;
            if (!ReferenceEquals(p, parentSeen) || parentRect == null || !parentRect.IsAlive)
            {
                parentSeen = p;
                parentRect = p.GameObject.GetComponent<RectTransform>();
            }
            return parentRect;
        }
    }

    Transform? parentSeen;
    RectTransform? parentRect;

    /// <summary>The corners in world space (screen pixels inside an overlay canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Sync();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Axis-aligned bounds of the rectangle on the screen, in pixels from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Whether a screen point lies inside the (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsScreenPoint(screenPoint, true);

    /// <param name="sync">False when a walk from the root has just placed every rectangle.</param>
    internal bool ContainsScreenPoint(Vector2 screenPoint, bool sync)
    {
        if (sync) Sync();
        var p = Transform.InverseTransformPoint(new Vector3(screenPoint, Transform.Position.Z));
        var local = new Vector2(p.X, p.Y);
        var r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>A screen point in this object's own space (the pivot is the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Sync();
        var p = Transform.InverseTransformPoint(new Vector3(screenPoint, Transform.Position.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A root canvas's rectangle is the whole screen around a centred pivot.</summary>
    internal void SetRootLayout()
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        anchored = Vector2.Zero;
        sizeDelta = Size;
    }

    internal Canvas? RootCanvasOf()
    {
        var c = GameObject.GetComponent<Canvas>();
        return c != null && c.IsRootCanvas ? c : null;
    }

    /// <summary>
    /// Brings the Transform in line with the layout: takes over moves made through the Transform,
    /// then places the pivot at the anchor reference point of the parent's current rectangle.
    /// </summary>
    internal void Sync() => Sync(false);

    /// <param name="parentsDone">The caller has just synced the parent chain (a walk from the root down).</param>
    internal void Sync(bool parentsDone)
    {
        if (!IsAlive) return;
        var t = Transform;
        var root = RootCanvasOf();
        if (root != null)
        {
            root.PlaceRoot();
            synced = false;
            return;
        }
        var parent = t.Parent;
        var prt = ParentRectTransform;
        Vector2 reference = Vector2.Zero;
        if (prt != null)
        {
            if (!parentsDone) prt.Sync();
            var pr = prt.Rect;
            var lerp = anchorMin + (anchorMax - anchorMin) * pivot;
            reference = pr.Position + lerp * pr.Size;
        }
        var lp = t.LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (!synced)
        {
            synced = true;
            lastParent = parent;
        }
        else if (!ReferenceEquals(parent, lastParent))
        {
            // Re-parented: a change of local position means the world position was kept; honour it.
            if (xy != lastWritten) anchored = xy - reference;
            lastParent = parent;
        }
        else if (xy != lastWritten)
        {
            anchored = xy - lastReference;
        }
        var want = reference + anchored;
        if (want != xy) t.LocalPosition = new Vector3(want, lp.Z);
        lastWritten = want;
        lastReference = reference;
    }

    private Vector2 lastReference;
}
