using System.Reflection;

namespace Armorfield.Engine;

/// <summary>
/// The behaviours that override one per-frame callback, by their execution order and then in the order
/// they started. Entries that are disabled or destroyed stay until the next compaction and are skipped
/// meanwhile, so the list can be changed freely while it is being walked; behaviours added during a walk
/// join it once the walk ends, as they would have at its end. <typeparamref name="TCall"/> names the
/// callback, so that each list calls it directly rather than through a delegate.
/// </summary>
internal sealed class CallbackList<TCall> where TCall : struct, ICallback
{
    readonly List<Behaviour> items = new();
    readonly List<int> orders = new();
    readonly List<Behaviour> joining = new();
    readonly int bit;
    bool dirty;
    bool running;

    public CallbackList(int bit) => this.bit = bit;

    public int Count => items.Count + joining.Count;

    public void Add(Behaviour b)
    {
        if ((b.ListMembership & bit) != 0) return;
        b.ListMembership |= bit;
        if (running) joining.Add(b);
        else Insert(b);
    }

    void Insert(Behaviour b)
    {
        int order = DefaultExecutionOrderAttribute.Of(b.GetType());
        int at = orders.Count;
        // Usually the newcomer goes last; otherwise after every entry of its own order or lower.
        if (at > 0 && orders[at - 1] > order)
        {
            int lo = 0, hi = at;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (orders[mid] <= order) lo = mid + 1;
                else hi = mid;
            }
            at = lo;
        }
        items.Insert(at, b);
        orders.Insert(at, order);
    }

    public void MarkDirty() => dirty = true;

    public void Run()
    {
        if (running) return;
        running = true;
        try
        {
            // Nothing joins or leaves the list during the walk (newcomers wait in their own list).
            foreach (var b in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
            {
                if (!b.IsActiveAndEnabled) { dirty = true; continue; }
                try { TCall.Call(b); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { running = false; }
        if (dirty) Compact();
        if (joining.Count > 0)
        {
            foreach (var b in joining) Insert(b);
            joining.Clear();
        }
    }

    void Compact()
    {
        dirty = false;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (!b.IsActiveAndEnabled)
            {
                b.ListMembership &= ~bit;
                continue;
            }
            items[kept] = b;
            orders[kept] = orders[i];
            kept++;
        }
        items.RemoveRange(kept, items.Count - kept);
        orders.RemoveRange(kept, orders.Count - kept);
    }
}

/// <summary>One per-frame callback, for <see cref="CallbackList{TCall}"/>.</summary>
internal interface ICallback
{
    static abstract void Call(Behaviour b);
}

internal struct FixedUpdateCall : ICallback
{
    public static void Call(Behaviour b) => b.FixedUpdate();
}

internal struct UpdateCall : ICallback
{
    public static void Call(Behaviour b) => b.Update();
}

internal struct LateUpdateCall : ICallback
{
    public static void Call(Behaviour b) => b.LateUpdate();
}

internal static class CallbackList
{
    // Which callbacks a type overrides, found once per type.
    static readonly Dictionary<(Type, string), bool> overrides = new();

    public static bool Overrides(Type type, string method)
    {
        lock (overrides)
        {
            if (overrides.TryGetValue((type, method), out bool yes)) return yes;
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            yes = m != null && m.DeclaringType != typeof(Behaviour);
            overrides[(type, method)] = yes;
            return yes;
        }
    }
}
