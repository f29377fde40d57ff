using Armorfield.Engine.UI;

namespace Armorfield.Engine;

/// <summary>
/// The running world: every object, the lifecycle of their components, the frame loop, and the
/// state the engine's static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>,
/// <see cref="Physics"/>, <see cref="Audio"/>, the camera, light and renderer lists, ...) pass through to.
/// Each thread has its own current world (<see cref="Current"/>), so tests on several threads never
/// share state; <see cref="Create"/> makes a fresh one.
/// </summary>
public sealed partial class World
{
    const int FixedBit = 1, UpdateBit = 2, LateBit = 4;

    [ThreadStatic] static World? current;

    /// <summary>This thread's world; a thread that never made one gets an empty world on first use.</summary>
    public static World Current => current ??= new World();

    readonly List<GameObject> objects = new();
    int deadObjects;
    readonly List<Behaviour> startQueue = new();
    readonly CallbackList<FixedUpdateCall> fixedUpdates = new(FixedBit);
    readonly CallbackList<UpdateCall> updates = new(UpdateBit);
    readonly CallbackList<LateUpdateCall> lateUpdates = new(LateBit);
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject Target, double Due)> delayedDestroys = new();
    readonly List<GameObject> constructed = new();
    readonly HashSet<GameObject> constructedSet = new();
    int constructDepth;
    double fixedAccumulator;
    static readonly Dictionary<Type, int> callbackMasks = new();

    /// <summary>Values of <see cref="WorldLocal{T}"/> for this world.</summary>
    internal readonly Dictionary<object, object> LocalSlots = new();

    internal readonly CoroutineScheduler Coroutines = new();
    internal readonly Invoker Invoker = new();

    // ---- what the static facades read ----
    internal readonly TimeState TimeState = new();
    internal readonly ApplicationState AppState = new();
    internal readonly InputState InputState = new();
    internal readonly SceneState SceneState = new();
    internal readonly PhysicsSettingsState PhysicsSettings = new();
    internal PhysicsWorld? PhysicsWorld;
    internal readonly NavState NavState = new();
    internal readonly AudioState AudioState = new();
    internal readonly RenderState RenderState = new();
    internal readonly UiState UiState = new();
    internal PreferenceFile? Prefs;
    internal bool PrefsHooked;
    internal Random RandSource = new();
    internal int RandSeed = Environment.TickCount;
    /// <summary>The next phase a <see cref="Stagger"/> of this world takes.</summary>
    internal int NextStaggerPhase;

    public IPhysicsStepper? Physics { get; set; }
    public IFrameInput? InputSource { get; set; }
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Raised last in every frame, after destruction and scene loads.</summary>
    public event Action? EndOfFrame;

    /// <summary>Physics steps taken in the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    World()
    {
        // The input system samples in the input step; hosts and tests add their devices afterwards.
        InputSource = Input.Source;
        // Scenes get their navigation baked as they load without anyone touching the navigation first.
        SceneState.SceneLoaded += NavMesh.OnSceneLoaded;
        // The mixer hears the frame first, before anything subscribed later.
        EndOfFrame += () => Audio.Update(Time.UnscaledDeltaTime);
    }

    /// <summary>Makes a fresh world this thread's current one. The one it replaces saves its
    /// preferences, stops its sounds and lets go of its physics, unless it is shared between threads.</summary>
    public static World Create()
    {
        if (current is { shared: false } old) old.Retire();
        current = new World();
        return current;
    }

    bool shared;

    /// <summary>A fresh world that is nobody's current one: a scratch scene (a picture rendered off-screen)
    /// is built in it through <see cref="Enter"/> and let go with <see cref="Shutdown"/>.</summary>
    public static World CreateDetached() => new();

    /// <summary>Makes this world the calling thread's current one until the scope ends, then puts the
    /// previous one back; neither is retired.</summary>
    public IDisposable Enter()
    {
        var previous = current;
        current = this;
        return new EnterScope(previous);
    }

    sealed class EnterScope(World? previous) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            current = previous;
        }
    }

    /// <summary>Lets go of a detached world's sounds and physics.</summary>
    public void Shutdown()
    {
        using (Enter()) Retire();
    }

    /// <summary>Makes this world the calling thread's current one: a world built once and used from
    /// several threads in turn (never at once), as a test fixture's is. Such a world is never retired.</summary>
    public void MakeCurrent()
    {
        shared = true;
        current = this;
    }

    // Runs while this world is still the current one, so the facades reach its state.
    void Retire()
    {
        if (Prefs is { } store)
        {
            Prefs = null;
            PlayerPrefs.Let(store);
        }
        Audio.Reset();
        PhysicsWorld?.Shutdown();
        PhysicsWorld = null;
    }

    public IReadOnlyList<GameObject> AllObjects => objects;

    // ---- finding ----

    internal GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var go in objects)
            {
                if (!go.IsAlive || !go.ActiveInHierarchy || go.Name != parts[0]) continue;
                if (nameOrPath.StartsWith('/') && go.Transform.Parent != null) continue;
                var t = go.Transform.Find(string.Join('/', parts.Skip(1)));
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == nameOrPath) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    internal GameObject[] FindGameObjectsWithTag(string tag)
        => objects.Where(go => go.IsAlive && go.ActiveInHierarchy && go.Tag == tag).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && c.IsAlive) list.Add(t);
        }
        return list.ToArray();
    }
}
