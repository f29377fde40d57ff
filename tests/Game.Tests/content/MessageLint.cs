using System.Reflection;
using System.Text.RegularExpressions;

namespace Armorfield.Game.Tests.content;

/// <summary>A named message the game's components talk by, and the argument it carries (null: none).</summary>
public sealed record MessageRule(string Name, Type? Argument, string Meaning);

/// <summary>A message whose sender or receivers are not built yet, and why.</summary>
public sealed record OpenEnd(string Name, string Reason);

/// <summary>A by-name call found in the source: the name (null when it is not a literal) and where.</summary>
public sealed record MessageSend(string? Name, string Call, string Where);

/// <summary>A by-name call a script makes on itself (a delayed call, a routine): the method, the class it is written in, where.</summary>
public sealed record OwnCall(string Method, string Call, string Class, string Where);

/// <summary>
/// Checks that every message sent by name reaches a receiver and every receiver hears from a sender,
/// and that receivers take the argument the message carries: a mistyped name or parameter is never an
/// error at run time, the message just goes nowhere.
/// </summary>
public static partial class MessageLint
{
    [GeneratedRegex(@"\b(SendMessage|BroadcastMessage|SendMessageUpwards)\s*\(\s*")]
    private static partial Regex CallPattern();

    [GeneratedRegex(@"\bvoid\s+$")]
    private static partial Regex DeclarationBefore();

    // A string literal or nameof(...), as the call's first argument.
    [GeneratedRegex("\\G(?:\"(?<name>(?:[^\"\\\\\\n]|\\\\.)*)\"|nameof\\(\\s*(?:[\\w.]+\\.)?(?<name>\\w+)\\s*\\))\\s*[,)]")]
    private static partial Regex NameArgument();

    [GeneratedRegex(@"(?<dot>\.\s*)?\b(?<call>Invoke|InvokeRepeating|CancelInvoke|IsInvoking|StartCoroutine|StopCoroutine)\s*\(\s*")]
    private static partial Regex OwnCallPattern();

    [GeneratedRegex(@"\bthis\s*$")]
    private static partial Regex ThisBefore();

    [GeneratedRegex(@"\b(?:class|struct|record)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    public static List<MessageSend> FindSends(IEnumerable<SourceFile> sources)
    {
        var sends = new List<MessageSend>();
        foreach (var file in sources)
        {
            // Calls are found in the code alone; the name is read back from the original text.
            var code = CSharpSource.CodeOnly(file.Text);
            foreach (Match m in CallPattern().Matches(code))
            {
                int start = Math.Max(0, m.Index - 16);
                if (DeclarationBefore().IsMatch(code[start..m.Index])) continue;
                var literal = NameArgument().Match(file.Text, m.Index + m.Length);
                var where = $"{file.Name}:{CSharpSource.LineOf(code, m.Index)}";
                sends.Add(new MessageSend(literal.Success ? literal.Groups["name"].Value : null, m.Groups[1].Value, where));
            }
        }
        return sends;
    }

    /// <summary>
    /// Delayed calls and routines by name that a script starts on itself (no receiver, or "this.");
    /// calls on other objects, delegates' Invoke and routines passed as values are left alone.
    /// </summary>
    public static List<OwnCall> FindOwnCalls(IEnumerable<SourceFile> sources)
    {
        var calls = new List<OwnCall>();
        foreach (var file in sources)
        {
            var code = CSharpSource.CodeOnly(file.Text);
            var types = TypeDeclaration().Matches(code);
            foreach (Match m in OwnCallPattern().Matches(code))
            {
                if (m.Groups["dot"].Success && !ThisBefore().IsMatch(code[Math.Max(0, m.Index - 16)..m.Index])) continue;
                var name = NameArgument().Match(file.Text, m.Index + m.Length);
                if (!name.Success) continue;
                // The innermost type declared before the call is the one it is written in (one class a file).
                var owner = types.LastOrDefault(t => t.Index < m.Index);
                if (owner == null) continue;
                calls.Add(new OwnCall(name.Groups["name"].Value, m.Groups["call"].Value, owner.Groups[1].Value,
                    $"{file.Name}:{CSharpSource.LineOf(code, m.Index)}"));
            }
        }
        return calls;
    }

    /// <summary>Each own call must find its method on the script: the engine only warns, at run time, when the call comes.</summary>
    public static List<string> CheckOwnCalls(IReadOnlyList<OwnCall> calls, IEnumerable<Type> scriptTypes)
    {
        var findings = new List<string>();
        var byName = scriptTypes.GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First());
        foreach (var call in calls)
        {
            if (!byName.TryGetValue(call.Class, out var type)) continue;
            var methods = ReceiversOn(type, call.Method);
            string? wrong = call.Call switch
            {
                "Invoke" or "InvokeRepeating" => methods.Any(m => Accepts(m, null)) ? null : "no method of " + type.Name + " that takes no argument",
                "StartCoroutine" or "StopCoroutine" => methods.Any(m => typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
                    ? null : "no routine of " + type.Name,
                _ => methods.Count > 0 ? null : "no method of " + type.Name,
            };
            if (wrong != null) findings.Add($"{call.Where}: {call.Call}(\"{call.Method}\") names {wrong}");
        }
        return findings;
    }

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The methods a message of that name would call on <paramref name="type"/>: instance methods of
    /// the name with at most one parameter, declared on the type or a base below <see cref="Behaviour"/>
    /// (the engine resolves them the same way).
    /// </summary>
    public static List<MethodInfo> ReceiversOn(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(Instance))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found;
    }

    /// <summary>Behaviour classes a message can land on, from the given assemblies.</summary>
    public static IEnumerable<Type> BehavioursIn(params Assembly[] assemblies) =>
        assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t)).Distinct();

    static string Describe(MethodInfo m) =>
        $"{m.DeclaringType?.Name}.{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})";

    static bool Accepts(MethodInfo m, Type? argument)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return true;
        var p = ps[0].ParameterType;
        // With no argument the engine passes null, which a plain value parameter cannot take.
        if (argument == null) return !p.IsValueType || Nullable.GetUnderlyingType(p) != null;
        return p.IsAssignableFrom(argument);
    }

    public static List<string> Check(IReadOnlyList<MessageRule> table, IReadOnlyList<OpenEnd> toCome,
        IReadOnlyList<MessageSend> sends, IEnumerable<Type> receiverTypes)
    {
        var findings = new List<string>();
        var types = receiverTypes.ToArray();
        var rules = new Dictionary<string, MessageRule>(StringComparer.Ordinal);
        foreach (var rule in table)
            if (!rules.TryAdd(rule.Name, rule)) findings.Add($"\"{rule.Name}\" is in the message table twice");
        var open = new Dictionary<string, OpenEnd>(StringComparer.Ordinal);
        foreach (var end in toCome)
        {
            if (!open.TryAdd(end.Name, end)) findings.Add($"\"{end.Name}\" is on the still-to-come list twice");
            if (!rules.ContainsKey(end.Name)) findings.Add($"\"{end.Name}\" is on the still-to-come list but not in the message table");
        }

        foreach (var send in sends)
        {
            if (send.Name == null)
                findings.Add($"{send.Where}: {send.Call} with a name that is not a string literal cannot be checked; pass the name as a literal");
            else if (!rules.ContainsKey(send.Name))
                findings.Add($"{send.Where}: {send.Call}(\"{send.Name}\") is not in the message table; add it with the argument it carries");
        }

        foreach (var rule in rules.Values)
        {
            var senders = sends.Where(s => s.Name == rule.Name).ToList();
            var receivers = types.SelectMany(t => ReceiversOn(t, rule.Name)).Distinct().ToList();
            foreach (var m in receivers.Where(m => !Accepts(m, rule.Argument)))
                findings.Add($"\"{rule.Name}\" carries {rule.Argument?.Name ?? "no argument"}, but {Describe(m)} cannot take it, so it is never called");

            bool sent = senders.Count > 0, heard = receivers.Count > 0;
            if (open.TryGetValue(rule.Name, out _))
            {
                if (sent && heard)
                    findings.Add($"\"{rule.Name}\" is on the still-to-come list, but it is sent ({senders[0].Where}) and received ({Describe(receivers[0])}) now: take it off the list");
                else if (!sent && !heard)
                    findings.Add($"\"{rule.Name}\" is on the still-to-come list, but neither side exists: take it off the list");
                continue;
            }
            if (sent && !heard)
                findings.Add($"\"{rule.Name}\" is sent ({string.Join(", ", senders.Select(s => s.Where))}) but nothing receives it");
            if (heard && !sent)
                findings.Add($"\"{rule.Name}\" is received by {string.Join(", ", receivers.Select(Describe).Distinct())} but nothing sends it");
        }
        return findings;
    }
}
