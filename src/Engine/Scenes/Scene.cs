namespace Armorfield.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class SceneData
{
    internal readonly List<GameObject> Roots = new();

    public SceneData(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
}

/// <summary>A handle to a loaded scene (the persistent scene holds objects kept across loads).</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? Data;

    internal Scene(SceneData data) => Data = data;

    public string Name => Data?.Name ?? "";
    public int BuildIndex => Data?.BuildIndex ?? -1;
    public bool IsValid => Data != null;
    public int RootCount => Data?.Roots.Count ?? 0;

    public GameObject[] GetRootGameObjects() => Data?.Roots.Where(r => r.IsAlive).ToArray() ?? Array.Empty<GameObject>();

    internal int RootIndexOf(GameObject go) => Data?.Roots.IndexOf(go) ?? -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        if (Data == null) return;
        Data.Roots.Remove(go);
        Data.Roots.Insert(Math.Clamp(index, 0, Data.Roots.Count), go);
    }

    public bool Equals(Scene other) => ReferenceEquals(Data, other.Data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => Data?.GetHashCode() ?? 0;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
}

/// <summary>A scene load under way; yield it in a coroutine to wait for it.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(int buildIndex, IReadOnlyList<Task> preparing)
    {
        BuildIndex = buildIndex;
        this.preparing = preparing;
    }

    internal int BuildIndex { get; }
    readonly IReadOnlyList<Task> preparing;

    /// <summary>Waits for the scene's preparation; work that fails counts as done (the build makes it again).</summary>
    internal void FinishPreparation()
    {
        foreach (var t in preparing)
            ((IAsyncResult)t).AsyncWaitHandle.WaitOne();
    }

    /// <summary>The share of the scene's preparation finished (failed work counts: the build makes it again).</summary>
    internal float PreparedShare()
    {
        if (preparing.Count == 0) return 1f;
        int done = 0;
        foreach (var t in preparing)
            if (t.IsCompleted) done++;
        return (float)done / preparing.Count;
    }

    /// <summary>0..0.9 as the scene's preparation gets done, held at 0.9 until activation is allowed, then 1.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false the load stops at 0.9 and waits; setting it true lets the scene switch.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
