/*
 * Copies the dictionary into the two lists before serialising and rebuilds it from them after
 * deserialising. In between, target is the live data, so direct edits to the lists are lost at the
 * next save.
 */
using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>A dictionary saved as two parallel lists, <c>{"keys":[...],"values":[...]}</c>.</summary>
[Serializable]
public class Serialization<TKey, TValue> : ISerializationCallbackReceiver where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();
    [NonSerialized] public Dictionary<TKey, TValue> target;

    Serialization()
    {
        target = new Dictionary<TKey, TValue>();
    }

    public Serialization(Dictionary<TKey, TValue> target)
    {
        // The caller's dictionary is kept, not copied, so its later changes are saved too; null
        // becomes an empty one.
        this.target = target ?? new Dictionary<TKey, TValue>();
    }

    public Dictionary<TKey, TValue> ToDictionary() => target;

    public void OnBeforeSerialize()
    {
        // Keys and Values enumerate in the same order, so equal indexes form a pair.
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    public void OnAfterDeserialize()
    {
        // Pairs up to the shorter list; a later duplicate key wins.
        target = new Dictionary<TKey, TValue>();
        // Three keys with two values give two pairs; the third key is dropped.
        int n = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < n; i++) target[keys[i]] = values[i];
    }
}
