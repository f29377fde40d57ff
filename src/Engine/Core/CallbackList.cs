using System.Reflection;

namespace Armorfield.Engine;

/// <summary>
/// The behaviours that override one per-frame callback, by their execution order and then in the order
/// they started. Entries that are disabled or destroyed stay until the next compaction and are skipped
/// meanwhile, so the list can be changed freely while it is being walked; behaviours added during a walk
/// join it once the walk ends, as they would have at its end.
/// </summary>
internal sealed class CallbackList
{
    readonly List<Behaviour> items = new();
    readonly List<int> orders = new();
    readonly List<Behaviour> joining = new();
    readonly int bit;
    readonly Action<Behaviour> call;
    bool dirty;
    bool running;

    public CallbackList(int bit, Action<Behaviour> call)
    {
        this.bit = bit;
        this.call = call;
    }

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
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var b = items[i];
                if (!b.IsActiveAndEnabled) { dirty = true; continue; }
                try { call(b); }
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
