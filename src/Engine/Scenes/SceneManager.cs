namespace Armorfield.Engine;

/// <summary>
/// Scenes by build index and name, each a builder run in a construction scope. A load replaces
/// every object that was not kept with <see cref="EngineObject.DontDestroyOnLoad"/>; it completes at
/// the end of the frame in which it was asked for. An asynchronous load first runs the scene's
/// preparation, work on other threads that the build then takes up, and reports how much of it is done.
/// </summary>
public static class SceneManager
{
    internal sealed record Entry(int Index, string Name, Action Builder, Func<IReadOnlyList<Task>>? Prepare);

    /// <summary>Frames an asynchronous load takes when there is nothing to wait for (no preparation, or a fixed
    /// frame time): it completes at the end of the frame it was asked for in.</summary>
    public const int AsyncLoadFrames = 1;

    static SceneState S => World.Current.SceneState;

    // The scene list and loads belong to the current world; these read it by the names used below.
    static SortedDictionary<int, Entry> byIndex => S.ByIndex;
    static SceneData active { get => S.Active; set => S.Active = value; }
    static SceneData persistent => S.Persistent;
    static int? pendingLoad { get => S.PendingLoad; set => S.PendingLoad = value; }
    static List<AsyncOperation> asyncLoads => S.AsyncLoads;

    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>
    /// Whether an asynchronous load lets its scene's preparation run on over frames (a window: the loading
    /// screen keeps drawing and shows how far it has got). Off, the load finishes the preparation in the frame
    /// it is asked for, so that a run with a fixed frame time loads in the same frames every time.
    /// </summary>
    public static bool PrepareInBackground { get => S.PrepareInBackground; set => S.PrepareInBackground = value; }

    public static int SceneCountInBuildSettings => byIndex.Count;

    /// <param name="prepare">Starts the scene's costliest pure work (meshes, say) on other threads and returns
    /// it, for an asynchronous load to wait for and report; the builder takes up what was made.</param>
    public static void Register(int buildIndex, string name, Action builder, Func<IReadOnlyList<Task>>? prepare = null) =>
        byIndex[buildIndex] = new Entry(buildIndex, name, builder, prepare);

    public static bool TryGetSceneName(int buildIndex, out string name)
    {
        name = byIndex.TryGetValue(buildIndex, out var e) ? e.Name : "";
        return byIndex.ContainsKey(buildIndex);
    }

    public static int IndexOf(string name)
    {
        foreach (var e in byIndex.Values)
            if (string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase)) return e.Index;
        return -1;
    }

    public static IEnumerable<(int Index, string Name)> RegisteredScenes => byIndex.Values.Select(e => (e.Index, e.Name));

    public static Scene GetActiveScene() => new(active);
    internal static SceneData ActiveData => active;
    internal static SceneData PersistentData => persistent;

    public static void LoadScene(int buildIndex)
    {
        if (!byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"No scene with build index {buildIndex} is registered");
        pendingLoad = buildIndex;
    }

    public static void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is registered");
        pendingLoad = index;
    }

    /// <summary>Starts the scene's preparation ahead of its load (once it is known which scene comes next);
    /// the load then finds the work done or under way.</summary>
    public static void Prepare(int buildIndex)
    {
        if (byIndex.TryGetValue(buildIndex, out var entry)) entry.Prepare?.Invoke();
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var entry)) throw new ArgumentException($"No scene with build index {buildIndex} is registered");
        var op = new AsyncOperation(buildIndex, entry.Prepare?.Invoke() ?? Array.Empty<Task>());
        asyncLoads.Add(op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is registered");
        return LoadSceneAsync(index);
    }

    /// <summary>Builds a scene right away (start-up and tests), replacing the active one.</summary>
    public static void LoadSceneNow(int buildIndex) => DoLoad(byIndex[buildIndex]);

    /// <summary>Makes a fresh empty active scene, for tests and tools that build objects by hand.</summary>
    public static Scene CreateScene(string name, int buildIndex = -1)
    {
        active = new SceneData(name, buildIndex);
        return new Scene(active);
    }

    internal static void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene.Data == persistent) return;
        root.Scene.Data?.Roots.Remove(root);
        persistent.Roots.Add(root);
        SetSceneRecursive(root, new Scene(persistent));
    }

    internal static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Called at the end of each frame, after destruction.</summary>
    internal static void ProcessLoads()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (!PrepareInBackground) op.FinishPreparation();
            op.Progress = 0.9f * op.PreparedShare();
            if (op.Progress >= 0.9f && op.AllowSceneActivation && pendingLoad == null && i == 0)
            {
                asyncLoads.RemoveAt(0);
                DoLoad(byIndex[op.BuildIndex]);
                op.Complete();
                return;
            }
        }
        if (pendingLoad is int index)
        {
            pendingLoad = null;
            DoLoad(byIndex[index]);
        }
    }

    static void DoLoad(Entry entry)
    {
        var world = World.Current;
        foreach (var root in active.Roots.ToArray())
            if (root.IsAlive) world.DestroyNow(root);
        active = new SceneData(entry.Name, entry.Index);
        // Sky, fog and ambient light belong to the scene: each one starts from the defaults.
        RenderSettings.Reset();
        using (world.Constructing()) entry.Builder();
        S.SceneLoaded?.Invoke(new Scene(active));
    }
}
