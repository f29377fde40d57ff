/*
 * Brings objects and components to life and switches them on and off. A component goes from
 * AddComponent through WakeComponent (Awake, once) and CallEnable (OnEnable) to startQueue, and
 * the frame loop later runs Start and registers its callbacks. While constructDepth is above zero,
 * waking is put off, and EndConstruction does it for the noted objects. Flags on the component
 * keep these steps from running twice, and ActiveInHierarchy gates waking and enabling.
 */
namespace Armorfield.Engine;

// Construction scopes, registration and the waking, enabling and activation of objects and components.
public sealed partial class World
{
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
            // A second Dispose must not lower constructDepth again, or an outer scope would end
            // early.
            if (done) return;
            done = true;
            world.EndConstruction();
        }
    }

    void EndConstruction()
    {
        if (--constructDepth > 0) return;
        // Copied and cleared before waking, because an Awake may open a scope of its own and fill
        // these lists again.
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
        // Children of an inactive object are inactive too, so the whole branch is left for
        // Activate to wake.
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
        // Indexed with Count read anew, since Awake may add components, which would break a
        // foreach; those already woken by AddComponent do not get Awake again.
        for (int i = 0; i < go.components.Count; i++) WakeComponent(go.components[i]);
    }

    void WakeComponent(Component c)
    {
        var go = c.GameObject;
        if (!c.IsAlive || !go.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before the call, so a nested wake or a throwing Awake does not lead to a second
            // one.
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
        // The first enabling goes through startQueue so that Start precedes the updates; later
        // ones register at once. StartQueued keeps a behaviour switched off and on before the next
        // pass from being listed twice.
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
        // Before Awake nothing is called; waking looks at Enabled itself later.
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
        // Must be true before WakeObject, as WakeComponent and CallEnable return early for an
        // inactive object.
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
        // A null old parent means the object was listed as a scene root until now.
        if (oldParent == null && parent != null) go.Scene.Data?.Roots.Remove(go);
        if (parent == null)
        {
            var scene = go.Scene.IsValid ? go.Scene : SceneManager.GetActiveScene();
            scene.Data!.Roots.Add(go);
        }
        else if (parent.GameObject.Scene != go.Scene) SceneManager.SetSceneRecursive(go, parent.GameObject.Scene);
        PhysicsWorld?.NoteHierarchyChanged();
        // The new parent may differ in activity: an active object moved under an inactive parent
        // is switched off here.
        RefreshActivation(go);
    }
}
