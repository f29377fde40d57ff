namespace Armorfield.Engine.UI;

/// <summary>One graphic to draw, with the clip rectangle (screen pixels) and fade of the masks and groups above it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, bool Clipped, Rect Clip, float Alpha, bool BlocksRaycasts, Canvas Canvas);

/// <summary>
/// Walks the live canvases in drawing order: canvases by sort order, then each tree depth first in
/// sibling order, so later items draw over (and are hit before) earlier ones.
/// </summary>
public static class UiDrawList
{
    public static void Collect(List<UiDrawItem> into)
    {
        into.Clear();
        foreach (var canvas in UiRegistry.RootCanvases())
        {
            canvas.GameObject.GetComponent<RectTransform>()?.Sync();
            Visit(canvas.Transform, canvas, false, default, 1f, true, into);
        }
    }

    private static void Visit(Transform t, Canvas canvas, bool clipped, Rect clip, float alpha, bool blocks, List<UiDrawItem> into)
    {
        var go = t.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !c.Enabled:
                    return;
                case CanvasGroup g when g.Enabled:
                    alpha *= Mathf.Clamp01(g.Alpha);
                    blocks &= g.BlocksRaycasts;
                    break;
            }
        }
        RectMask2D? mask = null;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r) { rt = r; break; }
        // Walking from the root down, so each rectangle's parent is already in place.
        rt?.Sync(parentsDone: true);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.Enabled && gr.IsAlive)
                into.Add(new UiDrawItem(gr, clipped, clip, alpha, blocks, canvas));
            else if (comps[i] is RectMask2D m && m.Enabled) mask = m;
        }
        if (mask != null)
        {
            var r = rt != null ? rt.ScreenRect : default;
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], canvas, clipped, clip, alpha, blocks, into);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
