namespace Armorfield.Engine;

/// <summary>
/// Timed changes to an object tree, one curve per property: each curve finds its object by path below the animator
/// ("" is the animator's own object) and writes a value through a setter.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Curve> curves = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    internal sealed record Curve(string Path, AnimationCurve Values, Action<GameObject, float> Apply);

    internal IReadOnlyList<Curve> Curves => curves;

    /// <summary>Adds a curve. <paramref name="apply"/> writes the value to the object found at <paramref name="path"/>.</summary>
    public AnimationClip Add(string path, Action<GameObject, float> apply, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        return Add(path, apply, new AnimationCurve(keys));
    }

    public AnimationClip Add(string path, Action<GameObject, float> apply, AnimationCurve values)
    {
        curves.Add(new Curve(path, values, apply));
        return this;
    }

    // Setters for the properties HUD and camera animations use.
    public static void GraphicAlpha(GameObject go, float a)
    {
        foreach (var g in go.GetComponents<UI.Graphic>()) g.Color = g.Color.WithAlpha(a);
    }

    public static void LocalPositionX(GameObject go, float v) { var p = go.Transform.LocalPosition; go.Transform.LocalPosition = p with { X = v }; }
    public static void LocalPositionY(GameObject go, float v) { var p = go.Transform.LocalPosition; go.Transform.LocalPosition = p with { Y = v }; }
    public static void LocalPositionZ(GameObject go, float v) { var p = go.Transform.LocalPosition; go.Transform.LocalPosition = p with { Z = v }; }
    public static void LocalEulerZ(GameObject go, float v) { var e = go.Transform.LocalEulerAngles; go.Transform.LocalEulerAngles = e with { Z = v }; }
    public static void UniformScale(GameObject go, float v) => go.Transform.LocalScale = new Vector3(v, v, v);
    public static void Active(GameObject go, float v) => go.SetActive(v >= 0.5f);
}
