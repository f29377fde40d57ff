namespace Armorfield.Engine.UI;

/// <summary>One world's canvases in drawing order, its event system and its default pointer source.</summary>
internal sealed class UiState
{
    public readonly List<Canvas> Canvases = new();
    public int Registrations;
    public bool OrderDirty;
    public bool WatchingLoads;
    public EventSystem? EventSystem;
    public IPointerSource? DefaultPointerSource;
    public UiNavigator? Navigator;
}
