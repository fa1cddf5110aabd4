using Engine;

namespace Kestrin;

/// <summary>One configured pool: a template, how many copies to make up front, and the name that keys it.</summary>
[Serializable]
public sealed class Pool
{
    private string _inspectorName = "";
    private SceneObject? _prefab;
    private int _count;
    private string _name = "";

    public Pool(SceneObject? prefab, string name, int count)
    {
        _prefab = prefab;
        _name = name;
        _count = count;
        _inspectorName = $"{prefab?.Name} = {count}";
    }

    /// <summary>A label for inspection only.</summary>
    public string InspectorName { get => _inspectorName; set => _inspectorName = value; }

    public SceneObject? Prefab { get => _prefab; set => _prefab = value; }

    /// <summary>Copies made when the pooler is created.</summary>
    public int Count { get => _count; set => _count = value; }

    /// <summary>The pool's key: its template's name, filled in when the pooler is created.</summary>
    public string Name { get => _name; set => _name = value; }
}
