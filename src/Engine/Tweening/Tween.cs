namespace Engine;

/// <summary>
/// An animation owned by a <see cref="TweenRunner"/>: a value tween, a sequence, a punch, a shake or a
/// blendable move. The first runner update after a tween was made starts it without moving it (a tween
/// with a delay starts counting the delay on the update after); from the next update on it advances, plays
/// its cycles and completes, so a completion (even at duration 0) never arrives inside the call that made
/// the tween. It reads its start value when its delay has elapsed, and is playing during the delay too; with auto-kill (the default) it is then killed and its handle goes inert. Handles are never
/// recycled: after a kill every control call on the handle does nothing, so a stale handle cannot touch
/// another animation. A tween added to a <see cref="TweenSequence"/> is driven by that sequence only; its own
/// controls then log a warning and do nothing. Main thread only.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The ease of a new tween (sequences start linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Settings (see TweenSettings for the fluent setters).
    internal float DelaySetting;
    internal float DurationSetting;
    internal int LoopsSetting = 1;
    internal LoopType LoopTypeSetting = LoopType.Restart;
    internal Ease EaseSetting = DefaultEase;
    internal float Overshoot = float.NaN; // each curve's own default
    internal float Period;
    internal Func<float, float>? Curve;
    internal TweenTimeMode TimeModeSetting = TweenTimeMode.Scaled;
    internal bool AutoKill = true;
    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback, RewindCallback;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        DurationSetting = TweenSettings.CheckedSeconds(duration, "duration");
        runner.Register(this);
    }

    public TweenRunner Runner { get; }

    /// <summary>What the tween animates, for <see cref="TweenRunner.Kill(object, bool)"/>. A tween whose target is
    /// a destroyed engine object is killed at the next update.</summary>
    public object? Target { get; internal set; }

    /// <summary>The sequence that drives this tween, or null for a tween the runner drives itself.</summary>
    public TweenSequence? Parent { get; internal set; }

    public float Delay => DelaySetting;

    /// <summary>Length of one cycle in seconds.</summary>
    public virtual float Duration => DurationSetting;

    /// <summary>Number of cycles; −1 for endless.</summary>
    public int Loops => LoopsSetting;

    public LoopType LoopType => LoopTypeSetting;
    public Ease Ease => EaseSetting;
    public TweenTimeMode TimeMode => TimeModeSetting;

    /// <summary>Length of all cycles without the delay; infinity for endless loops.</summary>
    public float TotalDuration => LoopsSetting < 0 ? float.PositiveInfinity : Duration * LoopsSetting;

    /// <summary>Seconds played, all cycles counted, without the delay.</summary>
    public float Elapsed => (float)Position;

    public int CompletedLoops => _complete ? LoopsSetting : _completedLoops;

    /// <summary>Not yet killed (a completed tween without auto-kill stays active).</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && _playing && !_complete;
    public bool IsComplete => _complete;
    public bool IsBackwards => _backwards;

    /// <summary>True once the delay has passed and the start values were taken.</summary>
    public bool IsStarted => _startupDone;

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (RefuseNested(nameof(Kill))) return;
        if (complete && !_complete)
        {
            Complete();
            if (_killed) return;
        }
        KillNow(raiseCallback: true);
    }

    public void Pause()
    {
        if (_killed || RefuseNested(nameof(Pause))) return;
        _playing = false;
    }

    /// <summary>Resumes in the current direction; a completed tween stays where it is.</summary>
    public void Play()
    {
        if (_killed || RefuseNested(nameof(Play))) return;
        if (!_complete) _playing = true;
    }

    public void PlayForward()
    {
        if (_killed || RefuseNested(nameof(PlayForward))) return;
        _backwards = false;
        if (!_complete) _playing = true;
    }

    /// <summary>Plays towards the start; on reaching it the tween pauses there (it does not complete).</summary>
    public void PlayBackwards()
    {
        if (_killed || RefuseNested(nameof(PlayBackwards))) return;
        _backwards = true;
        _complete = false;
        _playing = true;
    }

    /// <summary>Back to the start (values included, no callbacks) and playing forwards again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed || RefuseNested(nameof(Restart))) return;
        ResetToStart(includeDelay);
        _playing = true;
        _startFired = false;
    }

    /// <summary>Back to the start (values included, no callbacks), delay too, and paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (_killed || RefuseNested(nameof(Rewind))) return;
        ResetToStart(includeDelay);
        _playing = false;
        RewindCallback?.Invoke();
    }

    /// <summary>Jumps to the end and completes, raising the callbacks it passes. An endless tween ends its current cycle.</summary>
    public void Complete()
    {
        if (_killed || _complete || RefuseNested(nameof(Complete))) return;
        if (LoopsSetting < 0) LoopsSetting = _completedLoops + 1;
        _delayDone = true;
        _backwards = false;
        EnsureStarted();
        if (_killed) return;
        WalkForward(TotalDuration);
    }

    /// <summary>Jumps to <paramref name="time"/> seconds (cycles counted, delay not) without raising callbacks;
    /// a time at or past the end completes the tween.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (_killed || RefuseNested(nameof(Goto))) return;
        if (!float.IsFinite(time) || time < 0f) time = 0f;
        if (time >= TotalDuration) { Complete(); return; }
        if (!_startupDone) { _startupDone = true; Startup(); }
        _delayDone = true;
        _jumpVersion++;
        Jump(time, forward: true);
        _playing = andPlay;
    }

    private void ResetToStart(bool includeDelay)
    {
        _jumpVersion++;
        if (_startupDone) Jump(0, forward: false);
        _complete = false;
        _backwards = false;
        _delayElapsed = 0f;
        _delayDone = !includeDelay || DelaySetting <= 0f;
    }

    internal void KillNow(bool raiseCallback)
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        _jumpVersion++;
        Runner.NeedsCompaction();
        OnKilled();
        if (raiseCallback) KillCallback?.Invoke();
    }

    private bool RefuseNested(string operation)
    {
        if (Parent is null) return false;
        Log.Warning($"Tween: {operation} ignored on a tween inside a sequence; control the sequence instead.");
        return true;
    }

    /// <summary>The tween's target was destroyed: the runner drops it, without completion.</summary>
    internal virtual bool TargetIsGone => Target is EngineObject obj && obj.IsDestroyed;

    /// <summary>Takes the start values when the tween first starts.</summary>
    private protected abstract void Startup();

    /// <summary>Puts the value for cycle <paramref name="loop"/> at <paramref name="position"/> seconds into it
    /// (<paramref name="t"/> is the same as 0..1). Callbacks of nested tweens run only with <paramref name="callbacks"/>.</summary>
    private protected abstract void Apply(int loop, float position, float t, bool callbacks);

    /// <summary>The tween moved into cycle <paramref name="loop"/> from the neighbouring one.</summary>
    private protected virtual void OnLoopEntered(int loop, bool forward) { }

    private protected virtual void OnKilled() { }

    /// <summary>The ease of this tween at normalised time <paramref name="t"/>.</summary>
    private protected float EaseAt(float t) => Curve is not null ? Curve(t) : Eases.Evaluate(EaseSetting, t, Overshoot, Period);

    /// <summary>Normalised time within a cycle, mirrored on the backward cycles of a yoyo.</summary>
    private protected float CycleTime(int loop, float t) =>
        LoopTypeSetting == LoopType.Yoyo && (loop & 1) == 1 ? 1f - t : t;
}
