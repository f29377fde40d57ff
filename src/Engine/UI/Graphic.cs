namespace Armorfield.Engine.UI;

/// <summary>Something a canvas draws: a coloured rectangle area that pointers can hit.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    /// <summary>The colour the game sets (alpha included).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this graphic (and go to its handlers) or pass through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a widget's state adds (pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform =>
        rectTransform != null && rectTransform.IsAlive
            ? rectTransform
            : rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with, before canvas-group fading.</summary>
    public Color DrawColor => Color * StateTint;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Whether a screen point hits this graphic.</summary>
    public virtual bool IsRaycastHit(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The event system's test, right after the draw-order walk placed every rectangle.</summary>
    internal bool IsRaycastHitPlaced(Vector2 screenPoint) =>
        this is Image or Text ? RectTransform.ContainsScreenPoint(screenPoint, false) : IsRaycastHit(screenPoint);
}
