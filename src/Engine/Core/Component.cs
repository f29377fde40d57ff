namespace Armorfield.Engine;

/// <summary>A piece of behaviour or data attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;
    // Kept beside the object: the physics step reads hundreds of transforms each frame.
    Transform? transform;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => transform ?? GameObject.Transform;

    public override string Name { get => gameObject?.Name ?? base.Name; set { if (gameObject != null) gameObject.Name = value; else base.Name = value; } }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Set once Awake has run (or would have, for plain components).</summary>
    internal bool Awoken { get; set; }

    internal void Attach(GameObject go)
    {
        gameObject = go;
        transform = go.Transform;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);
    public void SendMessage(string method, object? arg = null) => GameObject.SendMessage(method, arg);
    public void BroadcastMessage(string method, object? arg = null) => GameObject.BroadcastMessage(method, arg);
    public void SendMessageUpwards(string method, object? arg = null) => GameObject.SendMessageUpwards(method, arg);
}
