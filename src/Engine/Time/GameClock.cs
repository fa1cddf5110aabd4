namespace Engine;

/// <summary>
/// The scene's clock. Every timer, delayed call, routine and tween reads it, so a test that steps the scene
/// with a fixed frame time knows exactly what has happened. Scaled time stands still at time scale 0;
/// unscaled time always runs.
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The most fixed steps one frame may run, so a long stall cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Multiplier of game time; clamped to be non-negative (0 stops game time).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step it is <see cref="FixedStep"/>.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Game time of the fixed steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since the scene started.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Whether something moved on unscaled time in the frame last stepped: a tween or an animator on real
    /// time, or a component's own real-time animation (each says so through <see cref="NoteRealTimeMotion"/>).
    /// </summary>
    public bool MovedInRealTime { get; private set; }

    /// <summary>
    /// Whether the last frame showed a still picture: game time stands still and nothing moved on real time.
    /// Until the pointer or a key does something, the next frame would show the same, so a window may rest.
    /// </summary>
    public bool StandsStill => _timeScale == 0f && !MovedInRealTime;

    /// <summary>Says that something moves on real time in this frame, so the picture changes though game time may stand still.</summary>
    public void NoteRealTimeMotion() => MovedInRealTime = true;

    private double _fixedOwed;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        Time += _frameDelta;
        UnscaledTime += unscaledDelta;
        _fixedOwed += _frameDelta;
        FrameCount++;
        MovedInRealTime = false;
    }

    /// <summary>Takes one fixed step from the owed time, if a whole step is owed.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.1 s frames from losing a step to rounding.
        if (_fixedOwed + 1e-7 < FixedStep) return false;
        _fixedOwed -= FixedStep;
        FixedTime += FixedStep;
        return true;
    }

    internal void DropOwedFixedTime() => _fixedOwed = 0;
}
