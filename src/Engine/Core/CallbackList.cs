using System.Reflection;

namespace Armorfield.Engine;

/// <summary>
/// The behaviours that override one per-frame callback, in the order they started. Entries that are
/// disabled or destroyed stay until the next compaction and are skipped meanwhile, so the list can be
/// changed freely while it is being walked.
/// </summary>
internal sealed class CallbackList
{
    readonly List<Behaviour> items = new();
    readonly int bit;
    readonly Action<Behaviour> call;
    bool dirty;

    public CallbackList(int bit, Action<Behaviour> call)
    {
        this.bit = bit;
        this.call = call;
    }

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        if ((b.ListMembership & bit) != 0) return;
        b.ListMembership |= bit;
        items.Add(b);
    }

    public void MarkDirty() => dirty = true;

    public void Run()
    {
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (!b.IsActiveAndEnabled) { dirty = true; continue; }
            try { call(b); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (dirty) Compact();
    }

    void Compact()
    {
        dirty = false;
        items.RemoveAll(b =>
        {
            if (b.IsActiveAndEnabled) return false;
            b.ListMembership &= ~bit;
            return true;
        });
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
