namespace Engine;

/// <summary>
/// Named resources: configuration assets read from "&lt;name&gt;.json" under <see cref="AssetsPath"/>, or
/// registered from code. Each name is loaded once; every caller gets the same instance until
/// <see cref="Clear"/>. A missing file gives null without a message (the caller picks its fallback);
/// a malformed file gives null and an error naming the file. Main thread only.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private static string? _assetsPath;

    /// <summary>The folder of the asset files; defaults to "assets" beside the program.</summary>
    public static string AssetsPath
    {
        get => _assetsPath ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => _assetsPath = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public static T? Load<T>(string name) where T : class => Load(name, typeof(T)) as T;

    /// <summary>The asset of that name read as <paramref name="type"/>, or null.</summary>
    public static object? Load(string name, Type type)
    {
        if (_cache.TryGetValue(name, out object? cached))
        {
            if (type.IsInstanceOfType(cached)) return cached;
            Log.Error($"Asset '{name}' is a {cached.GetType().Name}, not a {type.Name}");
            return null;
        }
        string? path = PathOf(name);
        if (path is null || !File.Exists(path)) return null;
        if (type.IsAbstract || type.IsInterface)
        {
            // A file says nothing of its concrete type; such assets are registered from code.
            Log.Error($"Asset '{name}' is wanted as the abstract {type.Name}; register it from code");
            return null;
        }
        if (!_loading.Add(name))
        {
            Log.Error($"Asset '{name}' refers back to itself through other assets");
            return null;
        }
        try
        {
            object? asset = Read(path, type);
            if (asset is null) return null;
            if (asset is EngineObject engineObject) engineObject.Name = name;
            _cache[name] = asset;
            return asset;
        }
        finally
        {
            _loading.Remove(name);
        }
    }

    /// <summary>Makes <paramref name="asset"/> the resource of that name (assets composed in code, test data).</summary>
    public static void Register(string name, object asset)
    {
        if (asset is EngineObject engineObject) engineObject.Name = name;
        _cache[name] = asset;
    }

    /// <summary>Forgets every loaded and registered asset; the host calls it between runs.</summary>
    public static void Clear()
    {
        _cache.Clear();
        _loading.Clear();
    }

    // The game's largest asset is a few kilobytes; a file far beyond that is not one of its assets.
    private const int MaxAssetBytes = 16 << 20;

    private static object? Read(string path, Type type)
    {
        try
        {
            object? asset = JsonUtility.FromJson(BoundedFile.ReadAllText(path, MaxAssetBytes), type);
            if (asset is null) Log.Error($"Asset file '{path}' holds no {type.Name}");
            return asset;
        }
        catch (JsonFormatException e)
        {
            Log.Error($"Asset file '{path}' is malformed: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Asset file '{path}' could not be read as {type.Name}: {e.Message}");
        }
        return null;
    }

    // Names may use '/' for subfolders but never leave the assets folder.
    private static string? PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name)
            || name.Split('/', '\\').Any(part => part is ".." or "."))
        {
            Log.Error($"'{name}' is not a valid asset name");
            return null;
        }
        return Path.Combine(AssetsPath, name + ".json");
    }
}
