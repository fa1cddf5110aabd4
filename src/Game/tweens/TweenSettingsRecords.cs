using Engine;

namespace TweenComponents;

/// <summary>Timing and curve of a step.</summary>
[Serializable]
public class TweenBaseSettings
{
    /// <summary>Seconds to wait before the animation starts.</summary>
    public float StartDelay;
    /// <summary>Seconds of one cycle.</summary>
    public float Duration;
    /// <summary>Runs on real time, through a stopped game time.</summary>
    public bool isTimeIndependent;
    public Ease EaseType = Ease.Unset;
}

/// <summary>Repetition of a step: −1 endless, 0 and 1 once, n n cycles.</summary>
[Serializable]
public class TweenLoopSettings
{
    public int LoopCount;
    public LoopType LoopType = LoopType.Yoyo;
}

/// <summary>When and how a run of a step may start.</summary>
[Serializable]
public class TweenExecutionSettings
{
    public bool CanBeInterrupted = true;
    public bool ExecuteOnEnable;
    public bool StraightOnEnable = true;
    /// <summary>Before a run, stop the current animation and put the value the run starts from onto the target.</summary>
    public bool ResetValueOnExecute = true;
}
