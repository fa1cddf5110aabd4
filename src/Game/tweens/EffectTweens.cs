using System.Numerics;
using Engine;

namespace TweenComponents;

/// <summary>
/// Base of the punch and shake steps: they play the same way in both directions, have no start or finish
/// value (a reset only stops the previous animation) and need only the base's condition to run.
/// </summary>
public abstract class EffectTween : TweenBase
{
    internal Transform? TransformToChange;

    public override void OnCreate()
    {
        if (TransformToChange.IsNull()) TransformToChange = Transform;
        base.OnCreate();
    }

    protected Transform Target => TransformToChange ?? Transform;
}

/// <summary>Punches the local position towards start + <see cref="PushDelta"/> and back, ending where it started.</summary>
public class PushPositionTween : EffectTween
{
    internal Vector3 PushDelta;
    internal int BounceCount;
    internal float Elasticity;

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        var target = Target;
        return runner.Punch(() => target.LocalPosition, v => target.LocalPosition = v, PushDelta, Duration, BounceCount, Elasticity)
            .SetTarget(target);
    }
}

/// <summary>Punches the local rotation by <see cref="PushDelta"/> Euler degrees and back.</summary>
public class PushRotationTween : EffectTween
{
    internal Vector3 PushDelta;
    internal int BounceCount;
    internal float Elasticity;

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        var target = Target;
        return runner.PunchRotation(() => target.LocalRotation, q => target.LocalRotation = q, PushDelta, Duration, BounceCount, Elasticity)
            .SetTarget(target);
    }
}

/// <summary>Punches the local scale by <see cref="ScaleChange"/> and back.</summary>
public class PushScaleTween : EffectTween
{
    internal Vector3 ScaleChange;
    internal int BounceCount;
    internal float Elasticity;

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        var target = Target;
        return runner.Punch(() => target.LocalScale, v => target.LocalScale = v, ScaleChange, Duration, BounceCount, Elasticity)
            .SetTarget(target);
    }
}

/// <summary>Shakes the local position within <see cref="Strength"/> per axis and ends where it started.</summary>
public class ShakePositionTween : EffectTween
{
    internal Vector3 Strength = Vector3.One;
    internal int Vibrato = 5;
    internal float Randomness;
    internal bool Snapping;
    internal bool FadeOut = true;

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        var target = Target;
        return runner.Shake(() => target.LocalPosition, v => target.LocalPosition = v, Duration, Strength, Vibrato, Randomness,
            Snapping, FadeOut).SetTarget(target);
    }
}
