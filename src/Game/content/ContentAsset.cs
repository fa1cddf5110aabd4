using Engine;

namespace Brindlemoor;

/// <summary>
/// What every content asset of the scene does alike: load by name, fall back to its built-in values when
/// the file is missing, and replace an invalid designer value by the built-in one — each with a warning.
/// </summary>
internal static class ContentAsset
{
    /// <summary>The asset of that name, or a fresh one with its built-in values; <paramref name="builtInNote"/> says who uses those.</summary>
    public static T LoadOrBuiltIn<T>(string assetName, string builtInNote) where T : ConfigAsset, new()
    {
        var content = Resources.Load<T>(assetName);
        if (content is not null) return content;
        Log.Warning($"No \"{assetName}\" asset; {builtInNote}");
        return new T { Name = assetName };
    }

    /// <summary>Replaces an invalid value by <paramref name="value"/>, naming the asset, the field and both values.</summary>
    public static void Fallback<T>(string assetName, ref T field, T value, string name)
    {
        Log.Warning($"{assetName}: {name} {field} is not valid; using {value}");
        field = value;
    }
}
