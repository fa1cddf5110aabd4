using Engine;

namespace Kestrin;

/// <summary>A named list of pools; the pooler adds one named "Runtime" for templates asked for without configuration.</summary>
public sealed class PoolGroup : ConfigAsset
{
    private string _groupName = "";
    private List<Pool> _pools = new();

    public PoolGroup()
    {
    }

    public PoolGroup(string name) => Init(name);

    public string GroupName { get => _groupName; set => _groupName = value; }

    public List<Pool> Pools { get => _pools; set => _pools = value; }

    /// <summary>Names the group and starts it with no pools.</summary>
    public void Init(string name)
    {
        _groupName = name;
        Name = name;
        _pools = new List<Pool>();
    }

    /// <summary>Adds a configured pool of <paramref name="count"/> copies of <paramref name="template"/>.</summary>
    public PoolGroup Add(SceneObject template, int count)
    {
        _pools.Add(new Pool(template, template.Name, count));
        return this;
    }
}
