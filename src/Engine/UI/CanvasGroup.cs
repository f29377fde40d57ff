namespace Armorfield.Engine.UI;

/// <summary>Fades, locks or lets pointers through a whole subtree of UI at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
