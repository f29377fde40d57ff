/*
 * Holds one on/off value and keeps its check mark in step with it. Clicks, IsOn and silent sets
 * run through Set, where an active group may overrule the value and switches the others off before
 * this toggle reports its change. The toggle is listed in its group only while active, so the
 * group's rules pass it by when disabled.
 */
namespace Armorfield.Engine.UI;

/// <summary>An on/off control. In a <see cref="ToggleGroup"/> turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled) group.Register(this);
            if (group != null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        bool before = isOn;
        // Stored before the group is asked, so that the others, switched off in turn, find this
        // one lit and are not forced back on.
        isOn = value;
        if (group != null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // In a group that must keep one on, the last lit toggle cannot be switched off.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        ShowState();
        // A refused switch-off of the last lit toggle ends at its old value, so no event fires.
        if (notify && isOn != before) OnValueChanged.Invoke(isOn);
    }

    private void ShowState()
    {
        if (Graphic != null && Graphic.IsAlive) Graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowState();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
