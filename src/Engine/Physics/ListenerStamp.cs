namespace Armorfield.Engine;

/// <summary>
/// What a collider's cached contact listeners were worked out from: the component lists of its own
/// object and of its body's object, each by count and last component.
/// </summary>
internal readonly struct ListenerStamp
{
    readonly int count, bodyCount;
    readonly Component? last, bodyLast;

    public ListenerStamp(GameObject own, GameObject? body)
    {
        var comps = own.components;
        count = comps.Count;
        last = count > 0 ? comps[count - 1] : null;
        if (body == null) return;
        var bodyComps = body.components;
        bodyCount = bodyComps.Count;
        bodyLast = bodyCount > 0 ? bodyComps[bodyCount - 1] : null;
    }

    public bool Same(in ListenerStamp other)
        => count == other.count && bodyCount == other.bodyCount
           && ReferenceEquals(last, other.last) && ReferenceEquals(bodyLast, other.bodyLast);
}
