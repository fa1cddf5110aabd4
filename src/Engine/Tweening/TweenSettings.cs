namespace Engine;

/// <summary>
/// Fluent settings of a tween; each returns the tween itself. Settings are meant for a tween that has not
/// started yet; a sequence reads the timing of a nested tween when it is added, so changes after that
/// are refused with a warning. On a killed tween they do nothing.
/// </summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (CanSet(tween, "delay")) tween.DelaySetting = CheckedSeconds(seconds, "delay");
        return tween;
    }

    /// <summary>Cycles to play: −1 endless, 0 and 1 once, n n times (anything below −1 plays once).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!CanSet(tween, "loops")) return tween;
        if (loops < -1) Log.Warning($"Tween: loop count {loops} is not valid; the tween plays once.");
        tween.LoopsSetting = loops == -1 ? -1 : Math.Max(loops, 1);
        tween.LoopTypeSetting = Enum.IsDefined(loopType) ? loopType : LoopType.Restart;
        return tween;
    }

    /// <param name="overshoot">back: overshoot; elastic: amplitude; flash: number of flashes; not a number (the
    /// default) picks the curve's own default.</param>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = float.NaN, float period = 0f) where T : Tween
    {
        if (!CanSet(tween, "ease")) return tween;
        if (!Enum.IsDefined(ease))
        {
            Log.Warning($"Tween: unknown ease {(int)ease}; using {Tween.DefaultEase}.");
            ease = Tween.DefaultEase;
        }
        tween.EaseSetting = ease;
        tween.Overshoot = float.IsFinite(overshoot) ? overshoot : float.NaN;
        tween.Period = float.IsFinite(period) && period > 0f ? period : 0f;
        tween.Curve = null;
        return tween;
    }

    /// <summary>A custom curve: normalised time in, progress out (0 = start value, 1 = end value).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        if (CanSet(tween, "ease")) tween.Curve = curve;
        return tween;
    }

    public static T SetTimeMode<T>(this T tween, TweenTimeMode mode) where T : Tween
    {
        if (CanSet(tween, "time mode")) tween.TimeModeSetting = mode;
        return tween;
    }

    /// <summary>Off: the tween stays alive when complete, to be played again (backwards, restarted, rewound).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        if (tween.IsActive) tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object the tween is about; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (tween.IsActive) tween.Target = target;
        return tween;
    }

    /// <summary>The end value is an offset from the value the tween starts from.</summary>
    public static TTween SetRelative<TTween>(this TTween tween, bool relative = true) where TTween : Tween
    {
        if (!CanSet(tween, "relative")) return tween;
        switch (tween)
        {
            case ValueTween<float> f: f.SetRelative(relative); break;
            case ValueTween<int> i: i.SetRelative(relative); break;
            case ValueTween<System.Numerics.Vector2> v2: v2.SetRelative(relative); break;
            case ValueTween<System.Numerics.Vector3> v3: v3.SetRelative(relative); break;
            case ValueTween<System.Numerics.Quaternion> q: q.SetRelative(relative); break;
            case ValueTween<Color> c: c.SetRelative(relative); break;
            default: break; // punches, shakes, blendable moves and sequences are relative by nature
        }
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween { if (tween.IsActive) tween.StartCallback = callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween { if (tween.IsActive) tween.UpdateCallback = callback; return tween; }
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween { if (tween.IsActive) tween.StepCompleteCallback = callback; return tween; }
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween { if (tween.IsActive) tween.CompleteCallback = callback; return tween; }
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween { if (tween.IsActive) tween.KillCallback = callback; return tween; }
    public static T OnRewind<T>(this T tween, Action? callback) where T : Tween { if (tween.IsActive) tween.RewindCallback = callback; return tween; }

    private static bool CanSet(Tween tween, string what)
    {
        if (!tween.IsActive) return false;
        if (tween.Parent is null && !tween.IsStarted) return true;
        if (tween.Parent is null && what is "ease" or "time mode" or "loops") return true;
        Log.Warning($"Tween: {what} ignored on a tween that has started or sits in a sequence.");
        return false;
    }

    internal static float CheckedSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.Warning($"Tween: {what} {seconds} is not a valid number of seconds; using 0.");
        return 0f;
    }
}
