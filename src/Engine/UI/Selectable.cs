/*
 * Turns pointer events into a state colour and fades the target graphic's tint towards it. The
 * pointer handlers record pointer ids in two sets, and ApplyState picks the matching colour and
 * either writes it at once or starts a fade. Update then advances that fade on unscaled time, and
 * also catches state changes that reached the control without an event.
 */
namespace Armorfield.Engine.UI;

/// <summary>
/// Base of the controls: it can be switched off (<see cref="Interactable"/>) and tints its target
/// graphic for the normal, highlighted, pressed and disabled states.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    /// <summary>
    /// Held as pointer ids rather than a flag, so with two fingers down, lifting one leaves the
    /// control pressed.
    /// </summary>
    private readonly HashSet<int> pressedBy = new();
    private readonly HashSet<int> hoveredBy = new();
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    /// <summary>
    /// Seconds since the fade began; negative means no fade is running.
    /// </summary>
    private float fadeTime = -1f;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the one on this object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // Drops held presses so the control does not come back pressed when switched on again;
            // hovering is kept.
            if (!value) pressedBy.Clear();
            ApplyState(false);
        }
    }

    public bool IsPressed => pressedBy.Count > 0;
    public bool IsHighlighted => hoveredBy.Count > 0;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        // The walk starts at this object itself. One enabled group that forbids interaction
        // decides the answer, and a group lower down cannot override it.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        pressedBy.Clear();
        hoveredBy.Clear();
        // Avoids leaving the graphic in a pressed or half-faded colour. A fade cut short here is
        // ended by the instant ApplyState in OnEnable.
        if (TargetGraphic != null && TargetGraphic.IsAlive) TargetGraphic.StateTint = Color.White;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.Button != PointerButton.Left) return;
        pressedBy.Add(eventData.PointerId);
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressedBy.Remove(eventData.PointerId);
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hoveredBy.Add(eventData.PointerId);
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hoveredBy.Remove(eventData.PointerId);
        ApplyState(false);
    }

    private Color StateColor()
    {
        // Order matters: disabled beats pressed, and pressed beats highlighted.
        var c = !IsInteractable() ? Colors.Disabled
            : IsPressed ? Colors.Pressed
            : IsHighlighted ? Colors.Highlighted
            : Colors.Normal;
        return c * Colors.ColorMultiplier;
    }

    private void ApplyState(bool instant)
    {
        var g = TargetGraphic;
        if (g == null || !g.IsAlive) return;
        var want = StateColor();
        if (instant || Colors.FadeDuration <= 0f || !IsActiveAndEnabled)
        {
            g.StateTint = want;
            fadeTime = -1f;
            return;
        }
        // A running fade to the same colour keeps its clock. A new target starts from the tint
        // shown now, so reversing mid-fade does not jump.
        if (want == fadeTo && fadeTime >= 0f) return;
        fadeFrom = g.StateTint;
        fadeTo = want;
        fadeTime = 0f;
    }

    protected internal override void Update()
    {
        // An interactable flag flipped through a canvas group shows up here.
        var want = StateColor();
        // Compared only while idle, since the tint differs from its target during a fade; a change
        // arriving mid-fade without an event is picked up once that fade ends.
        if (fadeTime < 0f && TargetGraphic != null && TargetGraphic.IsAlive && TargetGraphic.StateTint != want) ApplyState(false);
        if (fadeTime < 0f || TargetGraphic == null || !TargetGraphic.IsAlive) return;
        fadeTime += Time.UnscaledDeltaTime;
        // With a FadeDuration of 0.2, 0.05 seconds gives t = 0.25. A duration set to 0 mid-fade
        // finishes it at once.
        float t = Colors.FadeDuration > 0 ? Mathf.Clamp01(fadeTime / Colors.FadeDuration) : 1f;
        TargetGraphic.StateTint = Color.Lerp(fadeFrom, fadeTo, t);
        if (t >= 1f) fadeTime = -1f;
    }
}
