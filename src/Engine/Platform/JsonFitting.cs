using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// Fits parsed JSON to the shape of a type before it is read, so that one bad value costs that value and
/// not the whole file: a value of the wrong kind (a string where a number belongs, a number too large
/// for its field, an object where an array belongs) is removed and its field keeps the constructor's
/// value; a bad element of a list of plain values is removed; a bad element of a list of records becomes
/// a record made by its constructor. Keys the type does not have are removed. Each removal is noted with
/// its place in the file ("Level", "UnitSpawnerDatas[2].Type").
/// </summary>
internal static class JsonFitting
{
    public static void Fit(JsonNode? root, Type type, JsonSerializerOptions options, ICollection<string> dropped)
    {
        if (root is JsonObject obj && FieldsOf(type, options) is { } fields) FitObject(obj, type, fields, "", options, dropped);
    }

    private static void FitObject(JsonObject obj, Type type, IList<JsonPropertyInfo> fields, string at, JsonSerializerOptions options,
        ICollection<string> dropped)
    {
        foreach (var (key, value) in obj.ToArray())
        {
            string place = at.Length == 0 ? key : at + "." + key;
            JsonPropertyInfo? field = null;
            foreach (var f in fields)
                if (string.Equals(f.Name, key, StringComparison.Ordinal)) { field = f; break; }
            if (field is null)
            {
                obj.Remove(key);
                dropped.Add($"{place}: {type.Name} has no such field");
            }
            else if (Misfit(value, field.PropertyType, place, options, dropped) is { } why)
            {
                obj.Remove(key);
                dropped.Add($"{place}: {why}");
            }
        }
    }

    /// <summary>Why <paramref name="node"/> cannot be read as <paramref name="type"/> (fitting what is inside it first), or null when it can.</summary>
    private static string? Misfit(JsonNode? node, Type type, string place, JsonSerializerOptions options, ICollection<string> dropped)
    {
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (node is null) return type.IsValueType && underlying is null ? "null is not a value" : null;
        type = underlying ?? type;
        JsonValueKind kind = node.GetValueKind();
        if (type == typeof(string))
        {
            return kind != JsonValueKind.String ? $"{Kind(kind)}, not a text"
                : IsWellFormedText(node) ? null : "a text with half a character (a lone surrogate), which no file can hold";
        }

        if (type == typeof(bool)) return kind is JsonValueKind.True or JsonValueKind.False ? null : $"{Kind(kind)}, not true or false";
        if (IsNumber(type)) return kind != JsonValueKind.Number ? $"{Kind(kind)}, not a number" : FitsNumber(node, type) ? null : $"{node.ToJsonString()} does not fit a {type.Name}";
        if (typeof(ConfigAsset).IsAssignableFrom(type)) return kind == JsonValueKind.String ? null : $"{Kind(kind)}, not an asset name";
        if (ElementOf(type) is { } element)
        {
            if (node is not JsonArray array) return $"{Kind(kind)}, not a list";
            FitArray(array, element, place, options, dropped);
            return null;
        }
        if (FieldsOf(type, options) is { } fields)
        {
            if (node is not JsonObject obj) return $"{Kind(kind)}, not an object";
            FitObject(obj, type, fields, place, options, dropped);
            return null;
        }
        return null;   // a type with a reader of its own (a dictionary, a custom converter) judges for itself
    }

    private static void FitArray(JsonArray array, Type element, string at, JsonSerializerOptions options, ICollection<string> dropped)
    {
        bool isRecord = JsonUtility.IsRecordType(element);
        for (int i = array.Count - 1; i >= 0; i--)
        {
            string place = $"{at}[{i}]";
            if (Misfit(array[i], element, place, options, dropped) is not { } why) continue;
            if (isRecord)
            {
                array[i] = null;
                dropped.Add($"{place}: {why}; an empty one takes its place");
            }
            else
            {
                array.RemoveAt(i);
                dropped.Add($"{place}: {why}");
            }
        }
    }

    private static IList<JsonPropertyInfo>? FieldsOf(Type type, JsonSerializerOptions options)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return null;
        JsonTypeInfo info = options.GetTypeInfo(type);
        return info.Kind == JsonTypeInfoKind.Object ? info.Properties : null;
    }

    private static Type? ElementOf(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static bool IsNumber(Type type) => type.IsEnum || type.IsPrimitive && type != typeof(bool) && type != typeof(char)
        && type != typeof(IntPtr) && type != typeof(UIntPtr) || type == typeof(decimal);

    private static bool FitsNumber(JsonNode node, Type type)
    {
        string text = node.ToJsonString();
        if (type.IsEnum) type = Enum.GetUnderlyingType(type);
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(float)) return float.TryParse(text, NumberStyles.Float, invariant, out float f) && float.IsFinite(f);
        if (type == typeof(double)) return double.TryParse(text, NumberStyles.Float, invariant, out double d) && double.IsFinite(d);
        if (type == typeof(decimal)) return decimal.TryParse(text, NumberStyles.Float, invariant, out _);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out long n))
            return type == typeof(ulong) && ulong.TryParse(text, NumberStyles.None, invariant, out _);
        return type == typeof(int) ? n is >= int.MinValue and <= int.MaxValue
            : type == typeof(uint) ? n is >= 0 and <= uint.MaxValue
            : type == typeof(short) ? n is >= short.MinValue and <= short.MaxValue
            : type == typeof(ushort) ? n is >= 0 and <= ushort.MaxValue
            : type == typeof(byte) ? n is >= 0 and <= byte.MaxValue
            : type == typeof(sbyte) ? n is >= sbyte.MinValue and <= sbyte.MaxValue
            : type == typeof(ulong) ? n >= 0
            : true;
    }

    private static bool IsWellFormedText(JsonNode node)
    {
        string text;
        try
        {
            text = node.GetValue<string>();
        }
        catch (InvalidOperationException)
        {
            return false;   // an escaped half character does not even decode
        }
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
