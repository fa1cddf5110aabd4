namespace Engine;

/// <summary>
/// Per-renderer overrides of material values (a colour and named floats) that leave the shared material
/// alone and make no material instance. Read a renderer's block with <see cref="Renderer.GetPropertyBlock"/>,
/// change it, and hand it back with <see cref="Renderer.SetPropertyBlock"/>: the renderer keeps a copy.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsEmpty => _floats.Count == 0 && Color is null;

    /// <summary>Colour override, or null to keep the material's.</summary>
    public Color? Color { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void SetColor(Color color) => Color = color;

    public void Clear()
    {
        _floats.Clear();
        Color = null;
    }

    /// <summary>Makes this block hold exactly what <paramref name="source"/> holds.</summary>
    public void CopyFrom(MaterialPropertyBlock source)
    {
        if (ReferenceEquals(source, this)) return;
        _floats.Clear();
        foreach (var (key, value) in source._floats) _floats[key] = value;
        Color = source.Color;
    }
}
