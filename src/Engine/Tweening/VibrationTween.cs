using System.Numerics;

namespace Engine;

/// <summary>
/// A punch or a shake: the value swings through a fixed path of offsets from the value it started with and
/// ends exactly on that start value. The path is laid out when the tween is made, so a shake made from a
/// seeded random source always plays the same way.
/// </summary>
public abstract class VibrationTween : Tween
{
    private readonly Vector3[] _path;
    private readonly bool _smooth;

    private protected VibrationTween(TweenRunner runner, float duration, Vector3[] path, bool smooth)
        : base(runner, duration)
    {
        _path = path;
        _smooth = smooth;
    }

    /// <summary>The offsets the value passes through, first and last zero.</summary>
    public ReadOnlySpan<Vector3> Path => _path;

    private protected override void Apply(int loop, float position, float t, bool callbacks)
    {
        float eased = EaseAt(CycleTime(loop, t));
        if (eased >= 1f || eased <= 0f) { ApplyOffset(Vector3.Zero, atRest: true); return; }
        float x = eased * (_path.Length - 1);
        int segment = Math.Min((int)x, _path.Length - 2);
        float local = x - segment;
        // Punches swing smoothly through each turn; shakes jerk from one offset to the next.
        if (_smooth) local = -0.5f * (MathF.Cos(MathF.PI * local) - 1f);
        ApplyOffset(Vector3.Lerp(_path[segment], _path[segment + 1], local), atRest: false);
    }

    private protected abstract void ApplyOffset(Vector3 offset, bool atRest);
}

/// <summary>Punch or shake of a position or a scale: value = start + offset.</summary>
public sealed class Vector3VibrationTween : VibrationTween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly bool _snapping;
    private Vector3 _start;

    internal Vector3VibrationTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, float duration,
        Vector3[] path, bool smooth, bool snapping)
        : base(runner, duration, path, smooth)
    {
        _getter = getter;
        _setter = setter;
        _snapping = snapping;
    }

    public Vector3 StartValue => _start;

    private protected override void Startup() => _start = _getter();

    private protected override void ApplyOffset(Vector3 offset, bool atRest)
    {
        if (atRest) { _setter(_start); return; }
        var value = _start + offset;
        if (_snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _setter(value);
    }
}

/// <summary>Punch of a rotation; the offsets are Euler angles in degrees applied in the target's own frame.</summary>
public sealed class RotationVibrationTween : VibrationTween
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private Quaternion _start = Quaternion.Identity;

    internal RotationVibrationTween(TweenRunner runner, Func<Quaternion> getter, Action<Quaternion> setter, float duration,
        Vector3[] path)
        : base(runner, duration, path, smooth: true)
    {
        _getter = getter;
        _setter = setter;
    }

    public Quaternion StartValue => _start;

    private protected override void Startup() => _start = _getter();

    private protected override void ApplyOffset(Vector3 offset, bool atRest) =>
        _setter(atRest ? _start : Quaternion.Normalize(_start * MathUtil.FromEulerDegrees(offset)));
}
