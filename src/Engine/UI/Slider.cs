/*
 * Maps a pointer position along a track to a number and shows that number by moving anchors. A
 * press or drag becomes a 0..1 fraction of the track, which passes through NormalizedValue and
 * Value into Set, where it is clamped, stored, drawn and announced. Changes to the range or to
 * whole-number mode go through Set too, but silently.
 */
namespace Armorfield.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the control.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>Stretched from the start to the value (anchors follow the value).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Moved to the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Re-clamps the stored value without raising the event: a value of 8 becomes 5 when MaxValue
    /// drops to 5. Set the range before the value, because under the default 0..1 a Value of 50 is
    /// stored as 1.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, false); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds have no span to measure across, so the fraction is 0. In the setter below,
        // value is the incoming fraction and hides the field; assigning Value raises the event on
        // a change.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // Sorted first because Math.Clamp throws when the lower bound exceeds the upper, which can
        // happen while the two bounds are set one by one.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round sends halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float v, bool notify)
    {
        float nv = Clamp(v);
        // Compared after clamping and rounding, so a drag within one whole step raises nothing.
        // The visuals are refreshed regardless, since a new range moves the handle even when the
        // value stays.
        bool changed = nv != value;
        value = nv;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (!IsAlive) return;
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect != null && FillRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At n = 0.25 the fill spans 0 to 0.25 of its parent, or 0.75 to 1 when reversed.
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null && HandleRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, so the handle's length there comes
            // from its SizeDelta; across the axis it stretches with the parent.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigning FillRect, HandleRect or Direction redraws nothing by itself, so enabling
        // brings the visuals in line.
        Set(value, false);
    }

    /// <summary>The area the value is measured across: the handle's or fill's parent, else the slider.</summary>
    private RectTransform TrackRect =>
        HandleRect?.ParentRectTransform ?? FillRect?.ParentRectTransform ?? GameObject.GetComponent<RectTransform>()!;

    private void UpdateFromPointer(PointerEventData e)
    {
        var track = TrackRect;
        var local = track.ScreenToLocal(e.Position);
        var r = track.Rect;
        // On a track 200 wide with a centred pivot, XMin is -100, so a local X of 50 gives 0.75. A
        // track without size gives 0.
        float t = Horizontal
            ? (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0)
            : (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0);
        t = Mathf.Clamp01(t);
        // Mirrors the flip in UpdateVisuals, so the handle lands under the pointer.
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Checked again here because an early return in the base method does not stop this one.
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // Tested on every drag event, so a slider switched off mid-drag stops following the
        // pointer.
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateFromPointer(eventData);
    }
}
