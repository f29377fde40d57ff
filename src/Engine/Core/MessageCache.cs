using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Armorfield.Engine;

/// <summary>
/// Resolves methods called by name (messages, Invoke, coroutines by name) once per type and name, and
/// calls them through delegates made once per method: a hit broadcast over a whole tank is frequent, and
/// reflection's Invoke costs an argument array and a slow call per receiver.
/// </summary>
internal static class MessageCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<string, MessageName> names = new();

    /// <summary>The handlers of one name by receiver type. A broadcast looks its name up once and then
    /// only the types of the receivers, which is most of what a send costs now the call itself is cheap.</summary>
    internal sealed class MessageName(string name)
    {
        readonly ConcurrentDictionary<Type, Handler[]> byType = new();
        public string Name { get; } = name;

        public Handler[] For(Type type)
            => byType.TryGetValue(type, out var found) ? found : byType.GetOrAdd(type, static (t, n) => Resolve(t, n), Name);
    }

    public static MessageName Named(string name)
        => names.TryGetValue(name, out var found) ? found : names.GetOrAdd(name, static n => new MessageName(n));

    /// <summary>One method that answers a name: what it takes and a delegate that calls it.</summary>
    internal sealed class Handler
    {
        /// <summary>The parameter's type, or null for a method without one.</summary>
        public readonly Type? Parameter;
        public readonly bool AcceptsNull;
        public readonly bool ReturnsRoutine;
        readonly MethodInfo method;
        Func<object, object?, object?>? call;

        public Handler(MethodInfo m)
        {
            method = m;
            var ps = m.GetParameters();
            Parameter = ps.Length == 1 ? ps[0].ParameterType : null;
            AcceptsNull = Parameter != null && (!Parameter.IsValueType || Nullable.GetUnderlyingType(Parameter) != null);
            ReturnsRoutine = typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
        }

        public bool Takes(object? arg) => arg == null ? AcceptsNull : Parameter!.IsInstanceOfType(arg);

        /// <summary>Calls the method; its own exceptions pass through unwrapped.</summary>
        public object? Invoke(object target, object? arg) => (call ??= Compile(method, Parameter))(target, arg);

        // Open-instance delegates made from the method itself: no code is generated for a reference-typed
        // argument, and a first hit of a kind costs microseconds, not a compile.
        static Func<object, object?, object?> Compile(MethodInfo m, Type? parameter)
        {
            bool returns = m.ReturnType != typeof(void);
            string shape = (parameter == null ? "NoArg" : "OneArg") + (returns ? "Returning" : "");
            var types = new List<Type> { m.DeclaringType! };
            if (parameter != null) types.Add(parameter);
            if (returns) types.Add(m.ReturnType);
            var maker = typeof(Handler).GetMethod(shape, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types.ToArray());
            return (Func<object, object?, object?>)maker.Invoke(null, [m])!;
        }

        static Func<object, object?, object?> NoArg<T>(MethodInfo m)
        {
            var d = m.CreateDelegate<Action<T>>();
            return (t, _) => { d((T)t); return null; };
        }

        static Func<object, object?, object?> OneArg<T, A>(MethodInfo m)
        {
            var d = m.CreateDelegate<Action<T, A>>();
            return (t, a) => { d((T)t, (A)a!); return null; };
        }

        static Func<object, object?, object?> NoArgReturning<T, R>(MethodInfo m)
        {
            var d = m.CreateDelegate<Func<T, R>>();
            return (t, _) => d((T)t);
        }

        static Func<object, object?, object?> OneArgReturning<T, A, R>(MethodInfo m)
        {
            var d = m.CreateDelegate<Func<T, A, R>>();
            return (t, a) => d((T)t, (A)a!);
        }
    }

    static Handler[] Resolve(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !m.GetParameters().Any(p => Unusable(p.ParameterType)) && !Unusable(m.ReturnType)
                    && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found.Select(m => new Handler(m)).ToArray();
    }

    // Types a delegate cannot carry through an object: by-reference, pointers and stack-only structs.
    static bool Unusable(Type t) => t.IsByRef || t.IsPointer || t.IsByRefLike;

    /// <summary>The method with a parameter that takes <paramref name="arg"/>, else the one without a parameter.</summary>
    static Handler? Pick(Handler[] candidates, object? arg)
    {
        Handler? none = null;
        foreach (var h in candidates)
        {
            if (h.Parameter == null) none = h;
            else if (h.Takes(arg)) return h;
        }
        return none;
    }

    /// <summary>Calls the named method if the behaviour has one; exceptions are logged, not thrown.</summary>
    public static bool Send(Behaviour target, string name, object? arg) => Send(target, Named(name), arg);

    public static bool Send(Behaviour target, MessageName name, object? arg)
    {
        var candidates = name.For(target.GetType());
        if (candidates.Length == 0) return false;
        var h = Pick(candidates, arg);
        if (h == null) return false;
        object? result;
        try
        {
            result = h.Invoke(target, arg);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return true;
        }
        // A message handler written as a routine runs as a coroutine, as it would when started by name:
        // on a disabled behaviour too, only an inactive object refuses it.
        if (result is IEnumerator routine && target.IsAlive) World.Current.Coroutines.Start(target, routine, name.Name);
        return true;
    }

    public static IEnumerator? InvokeRoutine(Behaviour target, string name, object? arg)
    {
        var h = Pick(Named(name).For(target.GetType()), arg);
        if (h == null || !h.ReturnsRoutine) return null;
        return (IEnumerator?)h.Invoke(target, arg);
    }

    public static bool HasMethod(Type type, string name) => Named(name).For(type).Length > 0;
}
