namespace Engine;

/// <summary>
/// How a renderer's surface looks: a colour, an optional texture and named float properties that the
/// desktop's shaders read ("_Fill" of a health bar, "_Arc1" of a spawn ring). Materials are shared
/// assets; a renderer's <see cref="Renderer.Material"/> gives it an instance of its own.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy with the same colour, texture, shader and floats; later changes stay apart.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Color = source.Color;
        Texture = source.Texture;
        Shader = source.Shader;
        foreach (var (key, value) in source._floats) _floats[key] = value;
    }

    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>Which of the desktop's shaders draws it ("" for the plain lit one).</summary>
    public string Shader { get; set; } = "";

    /// <summary>The float properties, for the desktop to read.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value set under <paramref name="name"/>, or 0 when none was.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
}
