namespace Engine;

/// <summary>
/// Tweens a value through a getter and a setter. The start value is read when the tween starts (after its
/// delay), unless <see cref="From(bool)"/> fixed it. A relative tween's end value is an offset from that start.
/// Incremental loops shift both ends by the whole change each cycle.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endSetting;
    private T _start;
    private T _end;
    private bool _relative;
    private bool _startFixed;

    private protected ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _end = end;
    }

    /// <summary>The value the current run started from (valid once started).</summary>
    public T StartValue => _start;

    /// <summary>The value the first cycle ends at (valid once started).</summary>
    public T EndValue => _end;

    public bool IsRelative => _relative;

    internal void SetRelative(bool relative) => _relative = relative;

    /// <summary>
    /// Turns the tween round: the value jumps now to the end value (with <paramref name="relative"/>, to the
    /// current value plus the end value) and the tween animates back to the value it had.
    /// </summary>
    public ValueTween<T> From(bool relative = false)
    {
        if (!CanChangeEnds(nameof(From))) return this;
        T current = _getter();
        _start = relative ? Add(current, _endSetting) : _endSetting;
        _end = current;
        _startFixed = true;
        _setter(_start);
        return this;
    }

    /// <summary>Animates from <paramref name="from"/> (put on the target now) to the end value.</summary>
    public ValueTween<T> From(T from)
    {
        if (!CanChangeEnds(nameof(From))) return this;
        _start = from;
        _end = _relative ? Add(from, _endSetting) : _endSetting;
        _startFixed = true;
        _setter(_start);
        return this;
    }

    private bool CanChangeEnds(string operation)
    {
        if (!IsActive) return false;
        if (!IsStarted) return true;
        Log.Warning($"Tween: {operation} ignored on a tween that has already started.");
        return false;
    }

    private protected override void Startup()
    {
        if (_startFixed) return;
        _start = _getter();
        _end = _relative ? Add(_start, _endSetting) : _endSetting;
    }

    private protected override void Apply(int loop, float position, float t, bool callbacks)
    {
        float eased = EaseAt(CycleTime(loop, t));
        T a = _start, b = _end;
        if (LoopTypeSetting == LoopType.Incremental && loop > 0)
        {
            T change = Difference(_start, _end);
            a = Repeat(a, change, loop);
            b = Repeat(b, change, loop);
        }
        _setter(Lerp(a, b, eased));
    }

    /// <summary>The value at <paramref name="t"/> between <paramref name="a"/> and <paramref name="b"/> (t may leave 0..1).</summary>
    private protected abstract T Lerp(T a, T b, float t);

    /// <summary><paramref name="value"/> moved by <paramref name="offset"/>.</summary>
    private protected abstract T Add(T value, T offset);

    /// <summary>The offset that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    private protected abstract T Difference(T from, T to);

    /// <summary><paramref name="value"/> moved <paramref name="times"/> times by <paramref name="change"/>.</summary>
    private protected virtual T Repeat(T value, T change, int times)
    {
        for (int i = 0; i < times; i++) value = Add(value, change);
        return value;
    }
}
