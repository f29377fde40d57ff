using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Armorfield.Engine;

/// <summary>Resolves methods called by name (messages, Invoke, coroutines by name) once per type and name.</summary>
internal static class MessageCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    static MethodInfo[] Resolve(Type type, string name) => cache.GetOrAdd((type, name), key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found.ToArray();
    });

    static MethodInfo? Pick(MethodInfo[] candidates, object? arg)
    {
        MethodInfo? none = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1)
            {
                var pt = ps[0].ParameterType;
                if (arg == null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) != null : pt.IsInstanceOfType(arg))
                    return m;
            }
            else none = m;
        }
        return none;
    }

    static object?[] Args(MethodInfo m, object? arg) => m.GetParameters().Length == 1 ? new[] { arg } : Array.Empty<object?>();

    /// <summary>Calls the named method if the behaviour has one; exceptions are logged, not thrown.</summary>
    public static bool Send(Behaviour target, string name, object? arg)
    {
        var m = Pick(Resolve(target.GetType(), name), arg);
        if (m == null) return false;
        try
        {
            var result = m.Invoke(target, Args(m, arg));
            // A message handler written as a routine runs as a coroutine, as it would when called by name.
            if (result is IEnumerator routine && target.IsActiveAndEnabled) World.Current.Coroutines.Start(target, routine, name);
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e);
        }
        return true;
    }

    public static IEnumerator? InvokeRoutine(Behaviour target, string name, object? arg)
    {
        var m = Pick(Resolve(target.GetType(), name), arg);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        return (IEnumerator?)m.Invoke(target, Args(m, arg));
    }

    public static bool HasMethod(Type type, string name) => Resolve(type, name).Length > 0;
}
