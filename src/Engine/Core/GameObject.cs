using System.Buffers;

namespace Armorfield.Engine;

/// <summary>A node of the scene: a name, a tag, a layer, an active switch, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    int layer;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Transform.Awoken = true;
        ActiveInHierarchy = true;
        World.Current.Register(this);
    }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            if (layer == value) return;
            layer = value;
            // Contacts that the new layer may no longer make are dropped before the next step.
            if (GetComponent<Collider>() != null) PhysicsWorld.IfExists?.NoteLayerChanged(this);
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World.Current.RefreshActivation(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)World.Current.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        return World.Current.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first match on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors; inactive ones are passed over unless asked for.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every match on this object and its ancestors, nearest first; inactive ones only when asked for.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = Transform; t != null; t = t.Parent)
            if (includeInactive || t.GameObject.ActiveInHierarchy) list.AddRange(t.GameObject.GetComponents<T>());
        return list.ToArray();
    }

    // ---- messages ----

    /// <summary>
    /// Calls the method of that name on every script of this object; a missing receiver is fine. The
    /// engine's own components are not scripts: to an audio source or a particle system a game's
    /// ("Pause", false) or "Stop" would otherwise read as an order.
    /// </summary>
    public void SendMessage(string method, object? arg = null) => Deliver(MessageCache.Named(method), arg);

    /// <summary>Calls the method on this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? arg = null) => Broadcast(MessageCache.Named(method), arg);

    static readonly System.Reflection.Assembly EngineAssembly = typeof(GameObject).Assembly;

    void Deliver(MessageCache.MessageName method, object? arg)
    {
        if (!ActiveInHierarchy || !IsAlive) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.IsAlive && b.GetType().Assembly != EngineAssembly) MessageCache.Send(b, method, arg);
    }

    void Broadcast(MessageCache.MessageName method, object? arg)
    {
        if (!ActiveInHierarchy || !IsAlive) return;
        Deliver(method, arg);
        int count = Transform.children.Count;
        if (count == 0) return;
        // A receiver may re-parent or destroy children: walk a copy, from a pool since hits broadcast often.
        var kids = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            Transform.children.CopyTo(kids);
            for (int i = 0; i < count; i++) kids[i].GameObject.Broadcast(method, arg);
        }
        finally
        {
            Array.Clear(kids, 0, count);
            ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    public void SendMessageUpwards(string method, object? arg = null)
    {
        var name = MessageCache.Named(method);
        for (Transform? t = Transform; t != null; t = t.Parent) t.GameObject.Deliver(name, arg);
    }

    // ---- finding ----

    /// <summary>An active object by name, or by a path "A/B/C" from a root ("/A/B" anchors at a root).</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindGameObjectsWithTag(tag);
}
