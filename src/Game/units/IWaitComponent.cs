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
