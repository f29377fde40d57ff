namespace Armorfield.Engine;

/// <summary>
/// The running world: every object, the lifecycle of their components and the frame loop.
/// One world runs per process (<see cref="Current"/>); <see cref="Create"/> starts a fresh one.
/// </summary>
public sealed partial class World
{
    const int FixedBit = 1, UpdateBit = 2, LateBit = 4;

    public static World Current { get; private set; } = new();

    /// <summary>Raised by <see cref="Create"/> so that subsystems can drop their per-world state.</summary>
    public static event Action? Resetting;

    readonly List<GameObject> objects = new();
    int deadObjects;
    readonly List<Behaviour> startQueue = new();
    readonly CallbackList fixedUpdates = new(FixedBit, b => b.FixedUpdate());
    readonly CallbackList updates = new(UpdateBit, b => b.Update());
    readonly CallbackList lateUpdates = new(LateBit, b => b.LateUpdate());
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

    public IPhysicsStepper? Physics { get; set; }
    public IFrameInput? InputSource { get; set; }
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Raised last in every frame, after destruction and scene loads.</summary>
    public event Action? EndOfFrame;

    /// <summary>Physics steps taken in the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>Makes a fresh world the current one and resets every engine-wide static.</summary>
    public static World Create()
    {
        Current = new World();
        Time.Reset();
        Application.Reset();
        SceneManager.Reset();
        Engine.Physics.ResetLayerTable();
        Debug.LogEnabled = true;
        Resetting?.Invoke();
        return Current;
    }

    public IReadOnlyList<GameObject> AllObjects => objects;

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        float real = Math.Max(0f, realDeltaSeconds);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTimeD += real;
        Time.RealtimeD += real;
        Time.FrameDeltaTime = Math.Min(real, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.ElapsedD += Time.FrameDeltaTime;
        Time.SmoothDeltaTime += (Time.FrameDeltaTime - Time.SmoothDeltaTime) * 0.2f;

        // 1. input
        InputSource?.Sample();
        // 2. starts of everything enabled since the last pass
        ProcessStarts();
        // 3. fixed steps
        RunFixedSteps();
        // 4. per-frame update
        ProcessStarts();
        updates.Run();
        // 5. routines, delayed calls, delayed destruction
        Coroutines.Resume(WaitKind.NextFrame);
        Invoker.Run();
        QueueDueDestroys();
        // 6. late update
        lateUpdates.Run();
        // 7. drawing
        Renderer?.Render();
        // 8. end of frame
        Coroutines.Resume(WaitKind.EndOfFrame);
        FlushDestroyQueue();
        SceneManager.ProcessLoads();
        CompactObjects();
        EndOfFrame?.Invoke();
    }

    void RunFixedSteps()
    {
        float dt = Time.FixedDeltaTime;
        fixedAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= dt - 1e-6 && steps < Time.MaxStepsPerFrame)
        {
            fixedAccumulator -= dt;
            steps++;
            Time.FixedTimeD += dt;
            Time.InFixedTimeStep = true;
            try
            {
                ProcessStarts();
                fixedUpdates.Run();
                Physics?.Step(dt);
                Coroutines.Resume(WaitKind.FixedStep);
            }
            finally
            {
                Time.InFixedTimeStep = false;
            }
        }
        // Beyond the cap the debt is dropped, so a long hitch never turns into a burst of steps.
        if (fixedAccumulator >= dt) fixedAccumulator %= dt;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        LastFrameSteps = steps;
    }

    void ProcessStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Debug.LogException(e); }
            RegisterCallbacks(b);
        }
    }

    void RegisterCallbacks(Behaviour b)
    {
        if (!b.IsActiveAndEnabled) return;
        int mask = CallbackMask(b.GetType());
        if ((mask & FixedBit) != 0) fixedUpdates.Add(b);
        if ((mask & UpdateBit) != 0) updates.Add(b);
        if ((mask & LateBit) != 0) lateUpdates.Add(b);
    }

    static int CallbackMask(Type t)
    {
        lock (callbackMasks)
        {
            if (callbackMasks.TryGetValue(t, out int m)) return m;
            m = (CallbackList.Overrides(t, nameof(Behaviour.FixedUpdate)) ? FixedBit : 0)
              | (CallbackList.Overrides(t, nameof(Behaviour.Update)) ? UpdateBit : 0)
              | (CallbackList.Overrides(t, nameof(Behaviour.LateUpdate)) ? LateBit : 0);
            callbackMasks[t] = m;
            return m;
        }
    }

    // ---- construction ----

    /// <summary>Objects and components made inside the scope wake only when the outermost scope ends.</summary>
    public IDisposable Constructing()
    {
        constructDepth++;
        return new ConstructionScope(this);
    }

    sealed class ConstructionScope(World world) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            world.EndConstruction();
        }
    }

    void EndConstruction()
    {
        if (--constructDepth > 0) return;
        var made = constructed.ToArray();
        constructed.Clear();
        constructedSet.Clear();
        var madeSet = new HashSet<GameObject>(made);
        foreach (var go in made)
        {
            var parent = go.Transform.Parent;
            // Wake from the top of each built tree down, so parents wake before their children.
            if (parent == null || !madeSet.Contains(parent.GameObject)) WakeTree(go);
        }
    }

    void WakeTree(GameObject go)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        WakeObject(go);
        // Older children moved under a new tree are walked too: they may have had components added.
        foreach (var child in go.Transform.children.ToArray()) WakeTree(child.GameObject);
    }

    // ---- registration and components ----

    internal void Register(GameObject go)
    {
        objects.Add(go);
        go.Scene = SceneManager.GetActiveScene();
        SceneManager.ActiveData.Roots.Add(go);
        if (constructDepth > 0) NoteConstructed(go);
    }

    void NoteConstructed(GameObject go)
    {
        if (constructedSet.Add(go)) constructed.Add(go);
    }

    internal Component AddComponent(GameObject go, Component c)
    {
        if (!go.IsAlive) throw new InvalidOperationException($"'{go.Name}' has been destroyed");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one Transform");
        c.Attach(go);
        go.components.Add(c);
        if (constructDepth > 0) NoteConstructed(go);
        else WakeComponent(c);
        return c;
    }

    void WakeObject(GameObject go)
    {
        for (int i = 0; i < go.components.Count; i++) WakeComponent(go.components[i]);
    }

    void WakeComponent(Component c)
    {
        var go = c.GameObject;
        if (!c.IsAlive || !go.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (c is Behaviour awaking)
            {
                try { awaking.Awake(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        if (c is Behaviour b) CallEnable(b);
    }

    void CallEnable(Behaviour b)
    {
        if (b.EnabledCalled || !b.Enabled || !b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        b.EnabledCalled = true;
        try { b.OnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
        if (!b.Started)
        {
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }
        }
        else RegisterCallbacks(b);
    }

    void CallDisable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || !b.IsAlive) return;
        if (b.Enabled) CallEnable(b);
        else CallDisable(b);
    }

    // ---- activation and hierarchy ----

    internal void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool now = go.ActiveSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (now == go.ActiveInHierarchy) return;
        if (now) Activate(go);
        else Deactivate(go);
    }

    void Activate(GameObject go)
    {
        go.ActiveInHierarchy = true;
        if (constructDepth == 0) WakeObject(go);
        else NoteConstructed(go);
        foreach (var child in go.Transform.children.ToArray())
            if (child.GameObject.ActiveSelf) Activate(child.GameObject);
    }

    void Deactivate(GameObject go)
    {
        go.ActiveInHierarchy = false;
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b) CallDisable(b);
        Coroutines.StopForObjectTree(go);
        foreach (var child in go.Transform.children.ToArray())
            if (child.GameObject.ActiveInHierarchy) Deactivate(child.GameObject);
    }

    internal void OnParentChanged(GameObject go, Transform? oldParent)
    {
        var parent = go.Transform.Parent;
        if (oldParent == null && parent != null) go.Scene.Data?.Roots.Remove(go);
        if (parent == null)
        {
            var scene = go.Scene.IsValid ? go.Scene : SceneManager.GetActiveScene();
            scene.Data!.Roots.Add(go);
        }
        else if (parent.GameObject.Scene != go.Scene) SceneManager.SetSceneRecursive(go, parent.GameObject.Scene);
        RefreshActivation(go);
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) delayedDestroys.Add((obj, Time.ElapsedD + delay));
        else destroyQueue.Add(obj);
    }

    void QueueDueDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.ElapsedD < delayedDestroys[i].Due) continue;
            destroyQueue.Add(delayedDestroys[i].Target);
            delayedDestroys.RemoveAt(i);
        }
    }

    void FlushDestroyQueue()
    {
        // OnDestroy may ask for more destruction; keep going until nothing is left.
        for (int guard = 0; destroyQueue.Count > 0 && guard < 16; guard++)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
                if (o.IsAlive) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t:
                Debug.Engine(LogLevel.Error, $"Destroying the Transform of '{t.Name}' is not allowed; destroy the object instead.");
                break;
            case Component c: DestroyComponent(c); break;
            default: obj.MarkDestroyed(); break;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            CallDisable(b);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        c.GameObject.components.Remove(c);
        c.MarkDestroyed();
    }

    void DestroyGameObject(GameObject go)
    {
        var tree = new List<GameObject>();
        CollectTree(go, tree);
        foreach (var o in tree)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b) CallDisable(b);
        }
        foreach (var o in tree)
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && b.Awoken)
                {
                    try { b.OnDestroy(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
        var parent = go.Transform.Parent;
        if (parent != null) parent.children.Remove(go.Transform);
        else go.Scene.Data?.Roots.Remove(go);
        foreach (var o in tree)
        {
            foreach (var c in o.components) c.MarkDestroyed();
            o.MarkDestroyed();
            deadObjects++;
        }
    }

    static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.children) CollectTree(c.GameObject, into);
    }

    void CompactObjects()
    {
        if (deadObjects == 0 || deadObjects < objects.Count / 8) return;
        objects.RemoveAll(o => !o.IsAlive);
        deadObjects = 0;
    }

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
