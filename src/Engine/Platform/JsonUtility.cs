using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// JSON for plain records: the public instance fields (and fields marked <see cref="JsonIncludeAttribute"/>),
/// base class fields first, each class's in declaration order; properties are left out unless marked.
/// Output is compact, enums are numbers, an absent array or list is written as [].
/// Reading is forgiving, so a damaged or hand-edited file still loads: missing keys keep what the
/// constructor set, unknown keys are ignored, an explicit null never replaces a field's constructor value,
/// and a null element of an array or list of records becomes a record made by its constructor.
/// Main thread only; type metadata is built once per type and cached.
/// </summary>
public static class JsonUtility
{
    [KeptAcrossRuns("the serializer caches what it learns of each record type; the records never change")]
    private static readonly JsonSerializerOptions _options = CreateOptions();

    /// <summary>The compact JSON of <paramref name="obj"/>; "" for null.</summary>
    public static string ToJson(object? obj) =>
        obj is null ? "" : JsonSerializer.Serialize(obj, obj.GetType(), _options);

    /// <summary>Reads a <typeparamref name="T"/>; null for the text "null". Throws <see cref="JsonFormatException"/>.</summary>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object? FromJson(string json, Type type)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type, _options);
        }
        catch (JsonException e)
        {
            throw new JsonFormatException($"Not a valid {type.Name} in JSON: {e.Message}", e);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new TolerantCollectionConverterFactory());
        options.MakeReadOnly();
        return options;
    }

    // Runs once per type when its metadata is first built.
    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo property = info.Properties[i];
            if (property.AttributeProvider is PropertyInfo declared && !declared.IsDefined(typeof(JsonIncludeAttribute)))
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            if (property.AttributeProvider is MemberInfo member) property.Order = InheritanceDepth(member.DeclaringType);
            if (typeof(ConfigAsset).IsAssignableFrom(property.PropertyType))
                property.CustomConverter = AssetReferenceConverter.For(property.PropertyType);
            if (!property.PropertyType.IsValueType && property.Set is { } set)
                property.Set = (target, value) => { if (value is not null) set(target, value); };
        }
    }

    private static int InheritanceDepth(Type? type)
    {
        int depth = 0;
        for (Type? t = type?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>True for classes that are read as JSON objects and have a parameterless constructor.</summary>
    internal static bool IsRecordType(Type type) =>
        type.IsClass && type != typeof(string) && !type.IsAbstract && !type.IsArray
        && !typeof(ConfigAsset).IsAssignableFrom(type)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
