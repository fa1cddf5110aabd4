namespace Engine;

/// <summary>
/// Curves a tween's progress. The numbers are stable: asset files store them. <see cref="Unset"/> is
/// evaluated like <see cref="OutQuad"/>; the flash curves blink between the two ends before settling on the end.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear = 1,
    InSine = 2, OutSine = 3, InOutSine = 4,
    InQuad = 5, OutQuad = 6, InOutQuad = 7,
    InCubic = 8, OutCubic = 9, InOutCubic = 10,
    InQuart = 11, OutQuart = 12, InOutQuart = 13,
    InQuint = 14, OutQuint = 15, InOutQuint = 16,
    InExpo = 17, OutExpo = 18, InOutExpo = 19,
    InCirc = 20, OutCirc = 21, InOutCirc = 22,
    InElastic = 23, OutElastic = 24, InOutElastic = 25,
    InBack = 26, OutBack = 27, InOutBack = 28,
    InBounce = 29, OutBounce = 30, InOutBounce = 31,
    Flash = 32, InFlash = 33, OutFlash = 34, InOutFlash = 35,
}

/// <summary>How a tween with several cycles plays them. The numbers are stable: asset files store them.</summary>
public enum LoopType
{
    /// <summary>Every cycle starts again from the start value.</summary>
    Restart = 0,
    /// <summary>Every second cycle runs backwards.</summary>
    Yoyo = 1,
    /// <summary>Every cycle continues from where the last one ended, adding the same change.</summary>
    Incremental = 2,
}

/// <summary>Which frame time drives a tween.</summary>
public enum TweenTimeMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Scaled = 0,
    /// <summary>Real time: ignores the time scale.</summary>
    Unscaled = 1,
}
