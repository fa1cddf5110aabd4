using Engine;
using Kestrin;

namespace Brindlemoor;

// Placeholder: the soldier's root component, filled in with the unit lifecycle.
public class Unit : Component, IPooledObject
{
    internal UnitConfig? _unitConfig;

    public Action? ReturnToPoolHandler { get; set; }
    public UnitConfig? UnitConfig => _unitConfig;
    public HealthComponent? HealthComponent { get; private set; }
    public UnitStates? UnitStates { get; internal set; }

    public virtual void OnObjectSpawn()
    {
    }

    public virtual void OnReturnToPool()
    {
    }
}
