namespace Armorfield.Game.Tests.content;

/// <summary>
/// An object a tank must hold at <paramref name="Path"/> below its top object ("" is the top object),
/// on <paramref name="Layer"/> and with <paramref name="Tag"/> when they are given, carrying
/// <paramref name="Components"/>; <paramref name="Why"/> names who looks it up.
/// </summary>
public sealed record PartRule(string Path, string Why, Type[]? Components = null, int? Layer = null, string? Tag = null);

/// <summary>How many of a component one tank carries: at least <paramref name="Min"/>, at most <paramref name="Max"/>.</summary>
public sealed record CountRule(Type Component, int Min, int Max, string Why);

/// <summary>
/// A check every component of <paramref name="Component"/>'s type in a tank must pass: it returns
/// what is wrong, or null.
/// </summary>
public sealed record ComponentRule(Type Component, string Rule, Func<Component, TankScope, string?> Check);

/// <summary>A check on the tank as a whole: it returns what is wrong, or null.</summary>
public sealed record TankRule(string Rule, Func<TankScope, string?> Check);

/// <summary>One tank being linted: its top object and main body, and where its parts sit.</summary>
public sealed class TankScope
{
    public TankScope(GameObject top)
    {
        Top = top;
        MainBody = top.Transform.Find("MainBody");
    }

    public GameObject Top { get; }
    public Transform? MainBody { get; }

    public bool Holds(GameObject? go) => go != null && go.IsAlive && go.Transform.Root == Top.Transform;

    /// <summary>The object's path below the top object, as <see cref="Transform.Find"/> takes it.</summary>
    public string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null && t != Top.Transform; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return names.Count == 0 ? "(top)" : string.Join("/", names);
    }

    /// <summary>Which side of the main body the object is on, from its position in the body's frame.</summary>
    public bool IsLeft(GameObject go) => MainBody != null && MainBody.InverseTransformPoint(go.Transform.Position).X < 0f;
}

/// <summary>Walks one tank against the rule tables and says, part by part, what the code would miss.</summary>
public static class TankLint
{
    public static List<string> Check(GameObject top, IReadOnlyList<PartRule> parts, IReadOnlyList<CountRule> counts,
        IReadOnlyList<ComponentRule> components, IReadOnlyList<TankRule> whole)
    {
        var findings = new List<string>();
        var scope = new TankScope(top);
        foreach (var rule in whole)
            if (rule.Check(scope) is { } wrong) findings.Add($"the tank {wrong} ({rule.Rule})");
        foreach (var rule in parts)
        {
            var t = rule.Path.Length == 0 ? top.Transform : top.Transform.Find(rule.Path);
            string at = rule.Path.Length == 0 ? "(top)" : rule.Path;
            if (t == null)
            {
                findings.Add($"{at} is missing ({rule.Why})");
                continue;
            }
            var go = t.GameObject;
            if (rule.Layer is int layer && go.Layer != layer)
                findings.Add($"{at} is on layer {go.Layer}, not {layer} ({rule.Why})");
            if (rule.Tag != null && go.Tag != rule.Tag)
                findings.Add($"{at} is tagged \"{go.Tag}\", not \"{rule.Tag}\" ({rule.Why})");
            foreach (var type in rule.Components ?? Type.EmptyTypes)
                if (go.GetComponent(type) == null)
                    findings.Add($"{at} has no {type.Name} ({rule.Why})");
        }

        var all = top.GetComponentsInChildren<Component>(true);
        foreach (var rule in counts)
        {
            int n = all.Count(c => rule.Component.IsInstanceOfType(c));
            if (n < rule.Min || n > rule.Max)
                findings.Add($"the tank has {n} {rule.Component.Name}, expected {(rule.Min == rule.Max ? rule.Min.ToString() : $"{rule.Min} to {rule.Max}")} ({rule.Why})");
        }

        foreach (var c in all)
            foreach (var rule in components)
                if (rule.Component.IsInstanceOfType(c) && rule.Check(c, scope) is { } wrong)
                    findings.Add($"{scope.PathOf(c.GameObject)}: {c.GetType().Name} {wrong} ({rule.Rule})");
        return findings;
    }
}
