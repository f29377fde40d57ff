namespace Armorfield.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom in sibling order (a kill feed, a results list), each
/// keeping its own height; optionally stretches them to the width and grows this rectangle to fit.
/// Laid out late in every frame, or at once with <see cref="LayoutNow"/>.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }

    /// <summary>Children span the width between the paddings.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>This rectangle's height becomes the stack's (content of a scroll view).</summary>
    public bool FitHeight { get; set; }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void LateUpdate() => LayoutNow();

    public void LayoutNow()
    {
        var own = GameObject.GetComponent<RectTransform>();
        if (own == null) return;
        float y = PaddingTop;
        bool first = true;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (!first) y += Spacing;
            first = false;
            float h = rt.Size.Y;
            if (ChildControlWidth)
            {
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(1, 1);
                rt.Pivot = new Vector2(0.5f, 1);
                rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
                rt.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, -y);
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
                rt.Pivot = new Vector2(0, 1);
                rt.AnchoredPosition = new Vector2(PaddingLeft, -y);
            }
            y += h;
        }
        y += PaddingBottom;
        if (FitHeight && own.AnchorMin.Y == own.AnchorMax.Y && MathF.Abs(own.SizeDelta.Y - y) > 0.01f)
            own.SizeDelta = new Vector2(own.SizeDelta.X, y);
    }
}
