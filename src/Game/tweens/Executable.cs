using Engine;

namespace TweenComponents;

/// <summary>
/// An animation step that designers chain in the scene: it runs forwards or backwards and reports its start
/// and its end. <see cref="IsCompleted"/> is false from each start until the matching completion.
/// </summary>
public class Executable : Component
{
    /// <summary>Direction of the current or last run; true is forwards.</summary>
    public bool IsStraight { get; protected set; }

    /// <summary>True once the current run has finished; false while running and before the first run.</summary>
    public bool IsCompleted { get; protected set; }

    public event Action? OnStarted;
    public event Action? OnCompleted;

    /// <summary>Starts a run: records the direction, clears the completion, raises <see cref="OnStarted"/>.</summary>
    public virtual void Execute(bool straight)
    {
        IsStraight = straight;
        IsCompleted = false;
        OnStarted?.Invoke();
    }

    /// <summary>Ends a run: marks it completed and raises <see cref="OnCompleted"/>.</summary>
    public virtual void OnExecutionCompelted()
    {
        IsCompleted = true;
        OnCompleted?.Invoke();
    }
}
