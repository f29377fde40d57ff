using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>A control that follows the finger while it is held (within a radius if clamped) and springs back on release.</summary>
public class kx_PersitentButton : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool Clamped;
    /// <summary>Pixels from the control's rest place beyond which it stops following.</summary>
    public float ClampArea = 100f;

    RectTransform? rectTransform;
    Vector2 anchoredPosition;
    Vector3 worldPosition;
    int pointerId = -1;

    protected override void Start()
    {
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform != null) anchoredPosition = rectTransform.AnchoredPosition;
        worldPosition = Transform.Position;
    }

    public void OnPointerDown(PointerEventData eventData) => pointerId = eventData.PointerId;

    public void OnDrag(PointerEventData eventData)
    {
        // Inside a screen-space canvas world positions are screen pixels.
        var p = new Vector3(eventData.Position, worldPosition.Z);
        if (Clamped && Vector3.Distance(p, worldPosition) > ClampArea) return;
        Transform.Position = p;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerId = -1;
        if (rectTransform != null) rectTransform.AnchoredPosition = anchoredPosition;
        else Transform.Position = worldPosition;
    }

    /// <summary>The finger holding the control, or -1.</summary>
    public int Pointer_Id => pointerId;
}
