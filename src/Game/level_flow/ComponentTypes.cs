using Engine;

/// <summary>
/// The game's and the engine's concrete component types by name, for installers that find scene objects by
/// class name: a full name first, then a plain class name, which resolves only if one type carries it.
/// </summary>
internal static class ComponentTypes
{
    [KeptAcrossRuns("a reflection cache: the component types are fixed when the program is built")]
    private static Dictionary<string, Type>? _byFullName;
    [KeptAcrossRuns("a reflection cache, built with the one above")]
    private static Dictionary<string, Type?>? _byName;

    public static Type? Find(string name)
    {
        if (_byFullName is null) Build();
        if (_byFullName!.TryGetValue(name, out var type)) return type;
        return _byName!.TryGetValue(name, out var plain) ? plain : null;
    }

    private static void Build()
    {
        var byFullName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var byName = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(ComponentTypes).Assembly, typeof(Component).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.FullName is null) continue;
                byFullName[type.FullName] = type;
                // Two types with one plain name: neither is found by it.
                byName[type.Name] = byName.ContainsKey(type.Name) ? null : type;
            }
        }
        _byName = byName;
        _byFullName = byFullName;
    }
}
