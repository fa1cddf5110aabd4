namespace Engine;

/// <summary>
/// The 32 named physics layers and the collision matrix saying which layers touch. Class-wide: one table
/// for the running game, filled once from the game's layer asset through <see cref="Apply"/>. Layer 0 is
/// "Default" until the table names it otherwise; unnamed layers have the name "". Every pair of layers
/// touches unless <see cref="SetIgnoreCollision"/> said otherwise. Main thread only.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    private static readonly string[] _names = new string[Count];
    // Bit j of _touches[i] is set when layers i and j touch; kept symmetric.
    private static readonly uint[] _touches = new uint[Count];

    static PhysicsLayers() => Reset();

    /// <summary>Back to one named layer ("Default" at 0) and a matrix where every pair touches.</summary>
    public static void Reset()
    {
        for (int i = 0; i < Count; i++)
        {
            _names[i] = "";
            _touches[i] = uint.MaxValue;
        }
        _names[0] = DefaultName;
    }

    /// <summary>The layer's name, or "" for an unnamed layer or an index outside 0..31.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The index of the layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static void SetName(int layer, string? name)
    {
        if ((uint)layer >= Count)
        {
            Log.Warning($"Physics layer index {layer} is outside 0..31; name '{name}' ignored.");
            return;
        }
        _names[layer] = name ?? "";
    }

    public static bool LayersTouch(int a, int b) =>
        (uint)a < Count && (uint)b < Count && (_touches[a] & (1u << b)) != 0;

    /// <summary>One bit for each layer that touches <paramref name="layer"/>; none for an index outside 0..31.</summary>
    public static int TouchMask(int layer) => (uint)layer < Count ? (int)_touches[layer] : 0;

    public static void SetIgnoreCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= Count || (uint)b >= Count)
        {
            Log.Warning($"Physics layer pair ({a}, {b}) is outside 0..31; collision setting ignored.");
            return;
        }
        if (ignore)
        {
            _touches[a] &= ~(1u << b);
            _touches[b] &= ~(1u << a);
        }
        else
        {
            _touches[a] |= 1u << b;
            _touches[b] |= 1u << a;
        }
    }

    /// <summary>The layers that touch <paramref name="layer"/>, as a mask.</summary>
    public static LayerMask GetCollisionMask(int layer) =>
        new((uint)layer < Count ? unchecked((int)_touches[layer]) : 0);

    /// <summary>
    /// Replaces the table with the game's: names by index (at most 32) and pairs of layer names that do not
    /// touch. Bad entries (too many names, duplicates, unknown names in a pair) are logged and skipped.
    /// </summary>
    public static void Apply(PhysicsLayerTable table)
    {
        Reset();
        var names = table.Names ?? new List<string>();
        if (names.Count > Count) Log.Warning($"Physics layer table lists {names.Count} names; only the first 32 are used.");
        for (int i = 0; i < names.Count && i < Count; i++)
        {
            string name = names[i] ?? "";
            if (name.Length > 0 && NameToLayer(name) is int other && other >= 0 && other != i)
            {
                Log.Warning($"Physics layer name '{name}' is used twice (layers {other} and {i}); layer {i} left unnamed.");
                _names[i] = "";
                continue;
            }
            _names[i] = name;
        }
        foreach (var pair in table.IgnoredPairs ?? new List<List<string>>())
        {
            if (pair is null || pair.Count != 2)
            {
                Log.Warning("Physics layer table: an ignored pair must name exactly two layers; entry skipped.");
                continue;
            }
            int a = NameToLayer(pair[0]), b = NameToLayer(pair[1]);
            if (a < 0 || b < 0)
            {
                Log.Warning($"Physics layer table: unknown layer in pair ('{pair[0]}', '{pair[1]}'); entry skipped.");
                continue;
            }
            SetIgnoreCollision(a, b, true);
        }
    }
}

/// <summary>The game's layer asset: layer names by index and the pairs of layers that never touch.</summary>
public sealed class PhysicsLayerTable
{
    public List<string> Names { get; set; } = new();
    public List<List<string>> IgnoredPairs { get; set; } = new();
}
