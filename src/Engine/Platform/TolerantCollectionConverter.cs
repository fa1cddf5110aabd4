/*
 * Reads and writes one-dimensional arrays and lists for the serializer options that JsonUtility
 * builds. The factory closes a converter over the element type, and both converters pass the
 * element work to TolerantElements, so arrays and lists follow the same null and asset rules.
 * Elements go back through the serializer with the same options, so a nested collection such as
 * int[][] comes through the factory again for its inner arrays.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>Arrays and lists for <see cref="JsonUtility"/>: null written as [], null records read as new records.</summary>
internal sealed class TolerantCollectionConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Only List&lt;&gt; itself matches, not a class derived from it or an interface such as
    /// IReadOnlyList&lt;&gt;; a rank 2 array such as int[,] is refused too.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsArray && typeToConvert.GetArrayRank() == 1
        || typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        Type element = typeToConvert.IsArray ? typeToConvert.GetElementType()! : typeToConvert.GetGenericArguments()[0];
        Type converter = typeToConvert.IsArray
            ? typeof(TolerantArrayConverter<>).MakeGenericType(element)
            : typeof(TolerantListConverter<>).MakeGenericType(element);
        return (JsonConverter)Activator.CreateInstance(converter)!;
    }
}

internal static class TolerantElements<T>
{
    private static readonly bool _isRecord = JsonUtility.IsRecordType(typeof(T));
    /// <summary>
    /// Asset elements need their converter called by hand: JsonUtility attaches it to single
    /// fields, which does not reach the elements of a collection.
    /// </summary>
    private static readonly JsonConverter<T>? _assetConverter =
        typeof(ConfigAsset).IsAssignableFrom(typeof(T)) ? (JsonConverter<T>)AssetReferenceConverter.For(typeof(T)) : null;

    public static void ReadInto(List<T> items, ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"Expected an array of {typeof(T).Name}, found {reader.TokenType}.");
        // Each Read steps onto an element's first token, and reading the element must leave the
        // reader on its last. The loop ends on EndArray, where the serializer expects a converter
        // to stop.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            items.Add(ReadElement(ref reader, options));
    }

    private static T ReadElement(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            // A damaged entry becomes what the record's constructor makes (for a cell: empty).
            if (_isRecord) return (T)options.GetTypeInfo(typeof(T)).CreateObject!();
            // Everything else gets its default: [3,null,5] read as int gives 3, 0, 5, while a null
            // string, asset or inner list stays null.
            return default!;
        }
        if (_assetConverter is not null) return _assetConverter.Read(ref reader, typeof(T), options)!;
        return JsonSerializer.Deserialize<T>(ref reader, options)!;
    }

    public static void Write(Utf8JsonWriter writer, IReadOnlyList<T>? items, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        if (items is not null)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (_assetConverter is not null) _assetConverter.Write(writer, items[i], options);
                else JsonSerializer.Serialize(writer, items[i], options);
            }
        }
        writer.WriteEndArray();
    }
}

internal sealed class TolerantArrayConverter<T> : JsonConverter<T[]>
{
    /// <summary>
    /// Without this the serializer would deal with null itself and write null instead of calling
    /// Write, which gives [].
    /// </summary>
    public override bool HandleNull => true;

    public override T[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var items = new List<T>();
        TolerantElements<T>.ReadInto(items, ref reader, options);
        return items.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, T[]? value, JsonSerializerOptions options) =>
        TolerantElements<T>.Write(writer, value, options);
}

internal sealed class TolerantListConverter<T> : JsonConverter<List<T>>
{
    public override bool HandleNull => true;

    public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Null is passed on rather than turned into an empty list, so the field setter wrapped by
        // JsonUtility can skip it and keep the constructor's value.
        if (reader.TokenType == JsonTokenType.Null) return null;
        var items = new List<T>();
        TolerantElements<T>.ReadInto(items, ref reader, options);
        return items;
    }

    public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions options) =>
        TolerantElements<T>.Write(writer, value, options);
}
