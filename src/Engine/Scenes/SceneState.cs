namespace Armorfield.Engine;

/// <summary>One world's scene list, its active and kept scenes and the loads under way.</summary>
internal sealed class SceneState
{
    public readonly SortedDictionary<int, SceneManager.Entry> ByIndex = new();
    public SceneData Active = new("", -1);
    public readonly SceneData Persistent = new("DontDestroyOnLoad", -1);
    public int? PendingLoad;
    public readonly List<AsyncOperation> AsyncLoads = new();
    public Action<Scene>? SceneLoaded;
    public bool PrepareInBackground;
}
