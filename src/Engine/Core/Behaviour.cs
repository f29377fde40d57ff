using System.Collections;

namespace Armorfield.Engine;

/// <summary>
/// A component with an enabled switch and the engine's callbacks. Only the callbacks a class
/// overrides are ever called, so an empty callback costs nothing.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal int ListMembership;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Current.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnJointBreak(float breakForce) { }

    // ---- coroutines ----

    /// <summary>Runs the routine up to its first yield now, then resumes it as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine, null);

    /// <summary>Starts the method of that name (returning IEnumerator, with no or one argument) as a coroutine.</summary>
    public Coroutine? StartCoroutine(string methodName, object? arg = null)
    {
        var routine = MessageCache.InvokeRoutine(this, methodName, arg);
        if (routine == null)
        {
            Debug.Engine(LogLevel.Warning, $"Coroutine '{methodName}' couldn't be started on '{Name}': no such method.");
            return null;
        }
        return World.Current.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine) => World.Current.Coroutines.Stop(routine);
    public void StopCoroutine(string methodName) => World.Current.Coroutines.Stop(this, methodName);
    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    // ---- delayed calls by name ----

    public void Invoke(string methodName, float delay) => World.Current.Invoker.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Current.Invoker.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => World.Current.Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Current.Invoker.Cancel(this, methodName);
    public bool IsInvoking() => World.Current.Invoker.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => World.Current.Invoker.IsInvoking(this, methodName);
}
