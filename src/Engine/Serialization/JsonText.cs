using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Armorfield.Engine;

/// <summary>
/// JSON for saved records. A record's saved members are its public instance fields (not read-only,
/// not marked [NonSerialized]), written in declared order, base class first; nested records, lists,
/// arrays and string-keyed dictionaries nest as usual. Reading accepts members in any order and any
/// whitespace; missing members, members set to null and unknown members leave the record's defaults.
/// </summary>
public static class JsonText
{
    static readonly JsonSerializerOptions compact = MakeOptions(indented: false);
    static readonly JsonSerializerOptions pretty = MakeOptions(indented: true);
    static readonly ConcurrentDictionary<Type, Dictionary<(Module, int), int>> declaredOrder = new();

    public static string ToJson(object obj, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        try
        {
            return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? pretty : compact);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new JsonTextException($"Could not write {obj.GetType().Name} as JSON: {ex.Message}", obj.GetType(), ex);
        }
    }

    /// <summary>Reads a new <typeparamref name="T"/> from <paramref name="text"/>; throws <see cref="JsonTextException"/>
    /// when the text is empty, not JSON, or does not fit the type.</summary>
    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T));

    public static object FromJson(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonTextException($"Could not read {type.Name} from JSON: the text is empty.", type);
        object? result;
        try
        {
            result = JsonSerializer.Deserialize(text, type, compact);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new JsonTextException($"Could not read {type.Name} from JSON: {ex.Message}", type, ex);
        }
        return result ?? throw new JsonTextException($"Could not read {type.Name} from JSON: the text is null.", type);
    }

    /// <summary>Reads the members present in <paramref name="text"/> into the existing <paramref name="target"/>;
    /// members the text lacks keep their current values (nested records are filled the same way).</summary>
    public static void FromJsonOverwrite(string text, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Type type = target.GetType();
        if (type.IsValueType)
            throw new ArgumentException("FromJsonOverwrite needs a class instance; a struct would be copied.", nameof(target));
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonTextException($"Could not read {type.Name} from JSON: the text is empty.", type);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"expected a JSON object, found {doc.RootElement.ValueKind}.");
            Populate(compact.GetTypeInfo(type), target, doc.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new JsonTextException($"Could not read {type.Name} from JSON: {ex.Message}", type, ex);
        }
    }

    static void Populate(JsonTypeInfo info, object target, JsonElement obj)
    {
        info.OnDeserializing?.Invoke(target);
        foreach (var prop in info.Properties)
        {
            if (!obj.TryGetProperty(prop.Name, out var value) || value.ValueKind == JsonValueKind.Null)
                continue;
            var propInfo = compact.GetTypeInfo(prop.PropertyType);
            object? current = prop.Get?.Invoke(target);
            if (value.ValueKind == JsonValueKind.Object && current != null
                && propInfo.Kind == JsonTypeInfoKind.Object && !prop.PropertyType.IsValueType)
            {
                Populate(compact.GetTypeInfo(current.GetType()), current, value);
                continue;
            }
            prop.Set?.Invoke(target, value.Deserialize(propInfo));
        }
        info.OnDeserialized?.Invoke(target);
    }

    static JsonSerializerOptions MakeOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(Shape);
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = resolver,
        };
        o.MakeReadOnly(populateMissingResolver: false);
        return o;
    }

    /// <summary>Turns the serializer's default contract into the saved-record shape.</summary>
    static void Shape(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        Type type = info.Type;

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as FieldInfo;
            if (member == null || member.IsStatic || member.IsInitOnly || member.IsLiteral || member.IsDefined(typeof(NonSerializedAttribute), false))
                info.Properties.RemoveAt(i);
        }

        var order = declaredOrder.GetOrAdd(type, DeclaredOrder);
        foreach (var prop in info.Properties)
        {
            if (prop.AttributeProvider is MemberInfo m && order.TryGetValue((m.Module, m.MetadataToken), out int index))
                prop.Order = index;
            if (!prop.PropertyType.IsValueType || Nullable.GetUnderlyingType(prop.PropertyType) != null)
            {
                // A null in the text keeps the record's default (lists stay lists).
                var set = prop.Set;
                if (set != null) prop.Set = (o, v) => { if (v != null) set(o, v); };
            }
        }

        // A record may keep its parameterless constructor private (its public one takes arguments):
        // reading then starts from that constructor's defaults.
        if (info.CreateObject == null && !type.IsAbstract && !type.IsValueType)
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            if (ctor != null) info.CreateObject = () => ctor.Invoke(null);
        }

        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(type))
        {
            info.OnSerializing = o => ((ISerializationCallbackReceiver)o).OnBeforeSerialize();
            info.OnDeserialized = o => ((ISerializationCallbackReceiver)o).OnAfterDeserialize();
        }
    }

    static Dictionary<(Module, int), int> DeclaredOrder(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new Dictionary<(Module, int), int>();
        int index = 0;
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields) result[(f.Module, f.MetadataToken)] = index++;
        }
        return result;
    }
}
