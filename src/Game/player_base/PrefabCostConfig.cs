using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>A template's cost, as the designers' table lists it.</summary>
[Serializable]
public class ObjectCost
{
    [JsonInclude] internal int _cost;
    [JsonIgnore] internal CostComponent? _costComponent;

    public ObjectCost()
    {
    }

    public ObjectCost(CostComponent costComponent, int cost)
    {
        _costComponent = costComponent;
        _cost = cost;
    }

    public int Cost => _cost;
    public CostComponent? CostComponent => _costComponent;
}

/// <summary>
/// The designers' table of templates and their costs. The running game does not read it: each
/// <see cref="CostComponent"/> carries its own cost.
/// </summary>
public class PrefabCostConfig : ConfigAsset
{
    [JsonInclude] internal List<ObjectCost> _objectCosts = new();

    public IReadOnlyList<ObjectCost> ObjectCosts => _objectCosts;
}
