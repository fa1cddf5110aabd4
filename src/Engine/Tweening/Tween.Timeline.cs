namespace Engine;

// How a tween moves along its time line. The position is a cycle index plus seconds into that cycle;
// a completed tween rests at the end of its last cycle. Walks raise callbacks as they pass them: the value
// update, then the cycle's end, then completion. A callback may kill, restart or move the tween it runs on;
// every walk notices (_jumpVersion) and stops at once instead of going on from a stale position.
public abstract partial class Tween
{
    private float _delayElapsed;
    private bool _delayDone;
    private int _completedLoops;
    private float _loopPosition;
    private bool _backwards;
    private bool _playing = true;
    private bool _startupDone;
    private bool _startFired;
    private bool _complete;
    private bool _killed;
    private bool _seen;
    private int _jumpVersion;

    private protected int VersionForNested => _jumpVersion;

    private double Position => (double)_completedLoops * Duration + _loopPosition;

    /// <summary>One frame of the runner for a tween it drives itself.</summary>
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (_killed) return;
        // Paused and finished tweens go too: nothing is left behind by a destroyed level.
        if (TargetIsGone) { KillNow(raiseCallback: true); return; }
        if (!_seen) { _seen = true; StartWithoutAdvancing(); return; }
        if (!_playing || _complete) return;
        float dt = TimeModeSetting == TweenTimeMode.Unscaled ? unscaledDelta : scaledDelta;
        if (!(dt > 0f)) return;
        if (!_delayDone && !_backwards)
        {
            _delayElapsed += dt;
            if (_delayElapsed < DelaySetting) return;
            dt = _delayElapsed - DelaySetting;
            _delayDone = true;
        }
        EnsureStarted();
        if (_killed || !_playing) return;
        if (_backwards) WalkBackward(Position - dt);
        else WalkForward(Position + dt);
    }

    // The first update after the tween was made: it starts (when it has no delay) at its start value, and only
    // the next update moves it on. A zero-length tween completes here, never inside the call that made it.
    private void StartWithoutAdvancing()
    {
        if (!_playing || _complete || _backwards) return;
        if (!_delayDone && DelaySetting > 0f) return;
        _delayDone = true;
        EnsureStarted();
        if (_killed || !_playing || _complete) return;
        WalkForward(Position);
    }

    private void EnsureStarted()
    {
        if (!_startupDone) { _startupDone = true; Startup(); }
        if (_startFired) return;
        _startFired = true;
        StartCallback?.Invoke();
    }

    /// <summary>Moves a nested tween to <paramref name="position"/> seconds of its own time line.</summary>
    internal void MoveFromParent(double position, bool forward, bool callbacks)
    {
        if (_killed) return;
        bool entering = !_startupDone;
        if (callbacks)
        {
            EnsureStarted();
        }
        else if (!_startupDone) { _startupDone = true; Startup(); }
        if (!callbacks) { Jump(position, forward); return; }
        double current = Position;
        // Entering at its very start still walks, so calls placed at time 0 of a nested sequence run.
        if (forward && (position > current || entering || (Duration <= 0f && !_complete))) WalkForward(position);
        else if (!forward && (position < current || _complete)) WalkBackward(position);
    }

    internal bool NeedsMoveTo(double position, bool forward) =>
        !_startupDone || position != Position || (Duration <= 0f && forward != _complete);

    private void WalkForward(double target)
    {
        int version = _jumpVersion;
        float duration = Duration;
        if (duration <= 0f) { FinishZeroLength(version); return; }
        while (true)
        {
            double local = target - (double)_completedLoops * duration;
            if (local < duration - Slack(duration))
            {
                _loopPosition = (float)Math.Max(local, 0);
                Apply(_completedLoops, _loopPosition, _loopPosition / duration, true);
                if (version == _jumpVersion) UpdateCallback?.Invoke();
                return;
            }
            _loopPosition = duration;
            Apply(_completedLoops, duration, 1f, true);
            if (version != _jumpVersion) return;
            UpdateCallback?.Invoke();
            if (version != _jumpVersion) return;
            bool last = LoopsSetting >= 0 && _completedLoops + 1 >= LoopsSetting;
            StepCompleteCallback?.Invoke();
            if (version != _jumpVersion) return;
            if (last) { Finish(version); return; }
            _completedLoops++;
            _loopPosition = 0f;
            OnLoopEntered(_completedLoops, forward: true);
            if (version != _jumpVersion) return;
        }
    }

    private void WalkBackward(double target)
    {
        int version = _jumpVersion;
        _complete = false;
        float duration = Duration;
        while (true)
        {
            double local = target - (double)_completedLoops * duration;
            if (duration > 0f && local > Slack(duration))
            {
                _loopPosition = (float)local;
                Apply(_completedLoops, _loopPosition, _loopPosition / duration, true);
                if (version == _jumpVersion) UpdateCallback?.Invoke();
                return;
            }
            _loopPosition = 0f;
            Apply(_completedLoops, 0f, 0f, true);
            if (version != _jumpVersion) return;
            UpdateCallback?.Invoke();
            if (version != _jumpVersion) return;
            if (_completedLoops == 0 || duration <= 0f)
            {
                _completedLoops = 0;
                if (Parent is null) { _playing = false; RewindCallback?.Invoke(); }
                return;
            }
            StepCompleteCallback?.Invoke();
            if (version != _jumpVersion) return;
            _completedLoops--;
            _loopPosition = duration;
            OnLoopEntered(_completedLoops, forward: false);
            if (version != _jumpVersion) return;
        }
    }

    // Frame times add up with rounding: 60 frames of 1/60 s must end a one-second cycle, not leave a sliver.
    private static double Slack(float duration) => Math.Min(1e-5, duration * 1e-3);

    // A zero-length tween plays all its cycles in one step (an endless one plays one: it could never end).
    private void FinishZeroLength(int version)
    {
        if (LoopsSetting < 0)
        {
            Log.Warning("Tween: an endless tween of zero length plays once.");
            LoopsSetting = 1;
        }
        for (int loop = _completedLoops; loop < LoopsSetting; loop++)
        {
            _completedLoops = loop;
            if (loop > 0) OnLoopEntered(loop, forward: true);
            if (version != _jumpVersion) return;
            Apply(loop, 0f, 1f, true);
            if (version != _jumpVersion) return;
            UpdateCallback?.Invoke();
            if (version != _jumpVersion) return;
            StepCompleteCallback?.Invoke();
            if (version != _jumpVersion) return;
        }
        Finish(version);
    }

    private void Finish(int version)
    {
        _complete = true;
        if (Parent is not null) { CompleteCallback?.Invoke(); return; }
        _playing = false;
        CompleteCallback?.Invoke();
        if (AutoKill && version == _jumpVersion && _complete) KillNow(raiseCallback: true);
    }

    // Silent placement: values are set, no callback runs.
    private void Jump(double position, bool forward)
    {
        float duration = Duration;
        int loops = LoopsSetting < 0 ? int.MaxValue : Math.Max(LoopsSetting, 1);
        if (duration <= 0f)
        {
            _completedLoops = forward ? loops - 1 : 0;
            _loopPosition = 0f;
            _complete = forward && LoopsSetting >= 0;
            Apply(_completedLoops, 0f, forward ? 1f : 0f, false);
            return;
        }
        double cycles = position / duration;
        if (cycles >= loops) { _completedLoops = loops - 1; _loopPosition = duration; }
        else
        {
            _completedLoops = (int)Math.Floor(cycles);
            _loopPosition = (float)(position - (double)_completedLoops * duration);
        }
        _complete = LoopsSetting >= 0 && cycles >= loops;
        Apply(_completedLoops, _loopPosition, _loopPosition / duration, false);
    }
}
