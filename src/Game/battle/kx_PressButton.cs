using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// An on-screen control that acts while it is held: one call when a finger (or the mouse) goes down
/// on it and one when the last finger on it lifts, wherever it is by then. The drive, fire and
/// machine-gun buttons bind their handlers here.
/// </summary>
public class kx_PressButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent On_Press { get; } = new();
    public UiEvent On_Release { get; } = new();

    readonly HashSet<int> fingers = new();

    public bool Is_Pressed => fingers.Count > 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        bool was = Is_Pressed;
        fingers.Add(eventData.PointerId);
        if (!was) On_Press.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (fingers.Remove(eventData.PointerId) && !Is_Pressed) On_Release.Invoke();
    }

    protected override void OnDisable()
    {
        // A control hidden while held lets go, so the tank does not drive on by itself.
        if (!Is_Pressed) return;
        fingers.Clear();
        On_Release.Invoke();
    }
}
