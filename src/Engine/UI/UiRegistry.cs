namespace Armorfield.Engine.UI;

/// <summary>The live canvases of the current world, in drawing order.</summary>
internal static class UiRegistry
{
    private static UiState S => World.Current.UiState;

    private static List<Canvas> canvases => S.Canvases;
    private static int registrations { get => S.Registrations; set => S.Registrations = value; }
    private static bool orderDirty { get => S.OrderDirty; set => S.OrderDirty = value; }
    private static bool watchingLoads { get => S.WatchingLoads; set => S.WatchingLoads = value; }

    // A canvas kept across scene loads still needs someone to route its pointers in the new scene.
    private static void OnSceneLoaded(Scene _)
    {
        canvases.RemoveAll(c => !c.IsAlive);
        if (canvases.Any(c => c.IsActiveAndEnabled)) EventSystem.EnsureExists();
    }

    public static void AddCanvas(Canvas c)
    {
        if (!watchingLoads)
        {
            SceneManager.SceneLoaded += OnSceneLoaded;
            watchingLoads = true;
        }
        if (canvases.Contains(c)) return;
        c.RegistrationOrder = ++registrations;
        canvases.Add(c);
        orderDirty = true;
    }

    public static void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public static void CanvasOrderChanged() => orderDirty = true;

    /// <summary>Enabled root canvases, lowest sort order first (ties: the first enabled first).</summary>
    public static IReadOnlyList<Canvas> RootCanvases()
    {
        canvases.RemoveAll(c => !c.IsAlive);
        if (orderDirty)
        {
            canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
            orderDirty = false;
        }
        var roots = new List<Canvas>(canvases.Count);
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) roots.Add(c);
        return roots;
    }
}
