using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>
/// One control of the battle panel: it calls <see cref="Pressed"/> when the first finger (or the
/// mouse, or one of its keys) goes down on it and <see cref="Released"/> when the last one lets go,
/// so a button held by two fingers, or by a finger and a key, stays held until both are up.
/// Switching the control off lets go of it.
/// </summary>
public sealed class PanelControl : Selectable
{
    readonly HashSet<int> pointers = new();
    bool keyHeld;

    public Action? Pressed;
    public Action? Released;

    /// <summary>Keys that press the control exactly as a finger does.</summary>
    public KeyCode[] Keys = Array.Empty<KeyCode>();

    public bool IsHeld => pointers.Count > 0 || keyHeld;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        bool was = IsHeld;
        pointers.Add(eventData.PointerId);
        if (!was) Pressed?.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!pointers.Remove(eventData.PointerId)) return;
        if (!IsHeld) Released?.Invoke();
    }

    protected override void Update()
    {
        base.Update();
        if (Keys.Length == 0) return;
        bool down = false;
        foreach (var k in Keys) down |= Input.GetKey(k);
        if (down == keyHeld) return;
        bool was = IsHeld;
        keyHeld = down;
        if (!was && IsHeld) Pressed?.Invoke();
        else if (was && !IsHeld) Released?.Invoke();
    }

    protected override void OnDisable()
    {
        bool was = IsHeld;
        pointers.Clear();
        keyHeld = false;
        base.OnDisable();
        if (was) Released?.Invoke();
    }
}
