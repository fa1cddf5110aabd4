using Engine;

namespace TweenComponents;

/// <summary>
/// One animation step: animates a property of a target between a start and a finish value, forwards to the
/// finish value and backwards to the start value, through the scene's tween runner. A run creates one
/// animation; it starts on the runner's next update, after <see cref="Delay"/>, and the step completes when
/// all cycles have ended (never for endless loops, never after <see cref="Stop"/> or <see cref="Kill"/>).
/// </summary>
public abstract class TweenBase : Executable, IOnCreate, IOnActivate
{
    internal TweenBaseSettings BaseSettings = new();
    internal TweenLoopSettings LoopSettings = new();
    internal TweenExecutionSettings ExecutionSettings = new();
    /// <summary>On creation put the start value onto the target instead of reading it from the target.</summary>
    internal bool OverrideValueOnAwake;
    [NotCopied] protected Tween? _tween;
    private readonly Action _onTweenCompleted;

    protected TweenBase() => _onTweenCompleted = OnExecutionCompelted;

    /// <summary>The animation of the current run, or null.</summary>
    public Tween? CurrentTween => _tween;

    public float Delay { get => BaseSettings.StartDelay; set => BaseSettings.StartDelay = Seconds(value); }
    public float Duration { get => BaseSettings.Duration; set => BaseSettings.Duration = Seconds(value); }
    public Ease EaseType { get => BaseSettings.EaseType; set => BaseSettings.EaseType = value; }
    public int LoopCount { get => LoopSettings.LoopCount; set => LoopSettings.LoopCount = value < -1 ? 0 : value; }
    public LoopType LoopType { get => LoopSettings.LoopType; set => LoopSettings.LoopType = value; }
    public bool CanBeInterrupted { get => ExecutionSettings.CanBeInterrupted; set => ExecutionSettings.CanBeInterrupted = value; }
    public bool ExecuteOnEnable { get => ExecutionSettings.ExecuteOnEnable; set => ExecutionSettings.ExecuteOnEnable = value; }
    public bool StraightOnEnable { get => ExecutionSettings.StraightOnEnable; set => ExecutionSettings.StraightOnEnable = value; }
    public bool ResetValueOnExecute { get => ExecutionSettings.ResetValueOnExecute; set => ExecutionSettings.ResetValueOnExecute = value; }

    public virtual void OnCreate() => CheckValueOverrideOnAwake();

    public virtual void CheckValueOverrideOnAwake()
    {
        if (OverrideValueOnAwake) ResetValue(true);
        else ApplyCurrentValueAsStartValue();
    }

    /// <summary>Takes the target's current value as the start value.</summary>
    public virtual void ApplyCurrentValueAsStartValue() { }

    public virtual void OnActivate()
    {
        if (ExecuteOnEnable) Execute(StraightOnEnable);
    }

    public virtual bool CanBeExecuted() => _tween is null || !_tween.IsPlaying || CanBeInterrupted;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        if (ResetValueOnExecute)
        {
            Stop();
            // A stopped animation would otherwise stay with the runner, paused, for every run of the step.
            _tween?.Kill();
            ResetValue(straight);
        }
        base.Execute(straight);
        var runner = Runner();
        if (runner is null) return;
        var tween = CreateTween(runner, straight);
        tween.SetDelay(Delay).SetEase(EaseType)
            .SetTimeMode(BaseSettings.isTimeIndependent ? TweenTimeMode.Unscaled : TweenTimeMode.Scaled)
            .OnComplete(_onTweenCompleted);
        if (AppliesLoops) tween.SetLoops(LoopCount, LoopType);
        _tween = tween;
    }

    public override void OnExecutionCompelted()
    {
        _tween = null;
        base.OnExecutionCompelted();
    }

    /// <summary>Rewinds the current animation, delay included, to where it started and pauses it; raises nothing.</summary>
    public virtual void Stop() => _tween?.Rewind();

    /// <summary>Ends the current animation where it is, without completing it.</summary>
    public virtual void Kill() => _tween?.Kill();

    public virtual void Pause() => _tween?.Pause();

    /// <summary>Puts the start value (true) or the finish value (false) onto the target.</summary>
    public virtual void ResetValue(bool applyStartValue) { }

    /// <summary>Makes the animation of a run (towards the finish value when <paramref name="straight"/>).</summary>
    protected abstract Tween CreateTween(TweenRunner runner, bool straight);

    /// <summary>Whether the loop settings apply to this kind.</summary>
    protected virtual bool AppliesLoops => true;

    private TweenRunner? Runner()
    {
        if (Scene is { } scene) return TweenRunner.Of(scene);
        Log.Warning($"{SceneObject.Name}: a tween step outside a scene cannot run");
        return null;
    }

    private static float Seconds(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
