namespace Armorfield.Engine;

/// <summary>
/// A value that belongs to the current <see cref="World"/>: each world sees its own, and a fresh world
/// starts with none. Class-wide singletons (a scene's controller, the player store, a hit log) keep
/// their instance here instead of in a static field, so worlds never share state.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly Func<T>? create;

    public WorldLocal() { }

    /// <summary>With a factory, <see cref="Value"/> makes the world's value on first use.</summary>
    public WorldLocal(Func<T> create) => this.create = create;

    public T? Value
    {
        get
        {
            var slots = World.Current.LocalSlots;
            if (slots.TryGetValue(this, out var v)) return (T)v;
            if (create == null) return null;
            var made = create();
            slots[this] = made;
            return made;
        }
        set
        {
            var slots = World.Current.LocalSlots;
            if (value == null) slots.Remove(this);
            else slots[this] = value;
        }
    }
}
