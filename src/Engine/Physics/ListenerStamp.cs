namespace Armorfield.Engine;

/// <summary>
/// What a collider's cached contact listeners were worked out from: the component lists of its own
/// object and of its body's object, each by count and last component.
/// </summary>
internal readonly record struct ListenerStamp(int Count, Component? Last, int BodyCount, Component? BodyLast)
{
    public ListenerStamp(GameObject own, GameObject? body)
        : this(own.Components.Count, LastOf(own), body?.Components.Count ?? 0, body == null ? null : LastOf(body)) { }

    static Component? LastOf(GameObject go) => go.Components.Count > 0 ? go.Components[^1] : null;
}
