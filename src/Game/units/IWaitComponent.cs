using Engine;

namespace Brindlemoor;

/// <summary>How a standing or running soldier waits for something to fight.</summary>
public interface IWaitComponent
{
    /// <summary>Starts a new wait.</summary>
    void Enter();

    /// <summary>Called every frame of a wait; true once a target has been handed to the behaviour controller.</summary>
    bool Waiting();
}

/// <summary>A candidate found by the target search: its object and what can hurt it.</summary>
public readonly struct Target
{
    public Target(Transform transform, IDamageable? damageable)
    {
        Transform = transform;
        Damageable = damageable;
    }

    public Transform Transform { get; }
    public IDamageable? Damageable { get; }
}
