using Engine;

namespace TweenComponents;

/// <summary>
/// Plays its steps one after another, each forwards: entries 0 … n − 1 on a forward run, n − 1 … 0 on a
/// backward one, completing once after the last. A new run detaches from the step being followed (which
/// keeps running) unless <see cref="CanBeInterrupted"/> is off while it plays.
/// </summary>
public class Sequence : Executable, IOnActivate
{
    internal bool ExecuteOnEnable;
    internal bool StraightOnEnable = true;
    // Kept with the scene data; the steps always run forwards.
    internal bool ThrowStraightStateInTweens;
    internal bool CanBeInterrupted = true;
    internal List<Executable?> SequenceList = new();
    private int _currentIndex;
    private readonly Action _onStepCompleted;

    public Sequence() => _onStepCompleted = OnExecutionCompelted;

    /// <summary>The step being followed, or null.</summary>
    public Executable? CurrentExecutable { get; private set; }

    /// <summary>True from <see cref="Execute"/> until the completion or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    public virtual void OnActivate()
    {
        if (ExecuteOnEnable) Execute(StraightOnEnable);
    }

    public override void Execute(bool straight)
    {
        if (IsPlaying && !CanBeInterrupted) return;
        if (SequenceList is null || SequenceList.Count == 0) return;
        Stop();
        base.Execute(straight);
        _currentIndex = IsStraight ? 0 : SequenceList.Count - 1;
        IsPlaying = true;
        IsCompleted = false;
        StartTween();
    }

    /// <summary>Detaches from the step being followed; the step itself runs on and nothing is raised.</summary>
    public void Stop()
    {
        if (CurrentExecutable is not null)
        {
            CurrentExecutable.OnCompleted -= _onStepCompleted;
            CurrentExecutable = null;
        }
        IsPlaying = false;
    }

    /// <summary>The followed step completed: start the next one, or complete the sequence.</summary>
    public override void OnExecutionCompelted()
    {
        if (CurrentExecutable is not null) CurrentExecutable.OnCompleted -= _onStepCompleted;
        _currentIndex += IsStraight ? 1 : -1;
        if (_currentIndex >= 0 && _currentIndex < SequenceList.Count)
        {
            StartTween();
            return;
        }
        Stop();
        base.OnExecutionCompelted();
    }

    private void StartTween()
    {
        var step = SequenceList[_currentIndex];
        CurrentExecutable = step;
        if (ReferenceEquals(step, this))
        {
            Log.Error("Infinite loop! Sequence on object (" + SceneObject.Name + ") is trying to execute itself!");
            return;
        }
        if (step.IsNull())
        {
            // A missing step would hold the sequence forever; it counts as done.
            Log.Warning($"Sequence on object ({SceneObject.Name}): step {_currentIndex} is missing; skipped");
            CurrentExecutable = null;
            OnExecutionCompelted();
            return;
        }
        step.OnCompleted += _onStepCompleted;
        step.Execute(true);
    }
}
