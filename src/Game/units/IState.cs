namespace Brindlemoor;

/// <summary>
/// One step of a soldier's behaviour, run by its <see cref="UnitStates"/>. A state reaches the soldier's other
/// components through the runner it is handed (the runner's scene object is the soldier).
/// </summary>
public interface IState
{
    /// <summary>Used in log lines and for inspection.</summary>
    string Name { get; set; }

    /// <summary>The animator trigger that shows this state.</summary>
    string AnimationName { get; set; }

    /// <summary>Once, when the state becomes the head of the queue.</summary>
    void Enter(UnitStates states);

    /// <summary>Every frame while the state is the head and the runner is not paused.</summary>
    void Update(UnitStates states);

    /// <summary>When the state leaves the head (popped, cleared or changed).</summary>
    void Exit(UnitStates states);
}
