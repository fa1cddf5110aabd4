using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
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

    /// <summary>
    /// Reads a <typeparamref name="T"/> from a damaged or hostile text, keeping whatever fits: each value that
    /// does not fit its field, and each unknown key, is left out and described in <paramref name="dropped"/>
    /// (records may add their own notes through <see cref="NoteDropped"/> while they are read). Throws
    /// <see cref="JsonFormatException"/> only when the text is not JSON at all, nests too deep, or is not an
    /// object where one belongs.
    /// </summary>
    public static T? FromJson<T>(string json, ICollection<string> dropped) => (T?)FromJson(json, typeof(T), dropped);

    /// <inheritdoc cref="FromJson{T}(string, ICollection{string})"/>
    public static object? FromJson(string json, Type type, ICollection<string> dropped)
    {
        ICollection<string>? outer = t_dropped;
        t_dropped = dropped;
        try
        {
            JsonNode? root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
            JsonFitting.Fit(root, type, _options, dropped);
            return root is null ? null : root.Deserialize(type, _options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            throw new JsonFormatException($"Not a valid {type.Name} in JSON: {e.Message}", e);
        }
        finally
        {
            t_dropped = outer;
        }
    }

    /// <summary>
    /// Called by a record while it is read (from its <c>IJsonOnDeserialized</c>): something it held was
    /// dropped or mended. Noted where the caller of the tolerant read can see it; ignored otherwise.
    /// </summary>
    public static void NoteDropped(string what) => t_dropped?.Add(what);

    /// <summary>The deepest nesting a text may have; deeper texts are damaged, whatever they hold.</summary>
    public const int MaxDepth = 64;

    [ThreadStatic] private static ICollection<string>? t_dropped;

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            MaxDepth = MaxDepth,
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
