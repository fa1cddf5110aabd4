using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a value by an offset without owning it: each update adds only the change since the last one to
/// whatever the value is now, so several blendable moves on one target (and other code moving it) add up.
/// </summary>
public sealed class BlendableMoveTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _by;
    private Vector3 _applied;

    internal BlendableMoveTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 by, float duration)
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _by = by;
    }

    /// <summary>The whole offset of one cycle.</summary>
    public Vector3 By => _by;

    private protected override void Startup() => _applied = Vector3.Zero;

    private protected override void Apply(int loop, float position, float t, bool callbacks)
    {
        var offset = _by * EaseAt(CycleTime(loop, t));
        if (LoopTypeSetting == LoopType.Incremental) offset += _by * loop;
        var change = offset - _applied;
        _applied = offset;
        if (change != Vector3.Zero) _setter(_getter() + change);
    }
}
