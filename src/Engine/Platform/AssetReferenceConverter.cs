/*
 * Stores a reference to an asset as its name: Write emits the name, and Read resolves it through
 * Resources, while For builds the converter for an asset type known only at run time.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A field that refers to another configuration asset is stored as that asset's name.</summary>
internal static class AssetReferenceConverter
{
    /// <summary>
    /// The generic constraint makes this throw for a type that does not derive from ConfigAsset.
    /// </summary>
    public static JsonConverter For(Type assetType) =>
        (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceConverter<>).MakeGenericType(assetType))!;
}

internal sealed class AssetReferenceConverter<TAsset> : JsonConverter<TAsset> where TAsset : ConfigAsset
{
    /// <summary>
    /// Routes nulls through Read and Write, hence their own null checks.
    /// </summary>
    public override bool HandleNull => true;

    public override TAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"Expected the name of a {typeof(TAsset).Name} asset, found {reader.TokenType}.");
        string name = reader.GetString()!;
        // An empty name means no reference, so nothing is logged.
        if (name.Length == 0) return null;
        // An asset of another type fails this test just as a missing one does.
        if (Resources.Load(name, typeToConvert) is TAsset asset) return asset;
        Log.Error($"Asset '{name}' referenced as {typeof(TAsset).Name} was not found");
        return null;
    }

    public override void Write(Utf8JsonWriter writer, TAsset? value, JsonSerializerOptions options)
    {
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Name);
    }
}
