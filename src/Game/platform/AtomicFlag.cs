namespace Armorfield.Game;

/// <summary>A bool that one thread may set while another reads it (advert callbacks arrive off the main thread).</summary>
public sealed class AtomicFlag
{
    int value;

    public AtomicFlag(bool initial = false) => value = initial ? 1 : 0;

    public bool Value
    {
        get => Volatile.Read(ref value) != 0;
        set => Volatile.Write(ref this.value, value ? 1 : 0);
    }

    /// <summary>Clears the flag and tells whether it was set, in one step.</summary>
    public bool TakeIfSet() => Interlocked.Exchange(ref value, 0) != 0;

    public static implicit operator bool(AtomicFlag f) => f.Value;
}
