/*
 * Animates a transform's local rotation or local scale between a start and a finish value. On
 * creation each step settles its target, may capture the target's current value as the finish, and
 * only then calls the base, which either writes the start value onto the target or reads it from
 * there. A run goes through the base's Execute: CanBeExecuted gates it, ResetValue may put the
 * opposite end onto the target, and CreateTween hands the runner a getter, a setter and the end
 * value. The base then adds delay, easing, loops and the completion callback.
 */
using System.Numerics;
using Engine;

namespace TweenComponents;

/// <summary>
/// Turns a local rotation, given as Euler degrees, between two values by the shortest way. Values read from
/// the target are brought into 0 to 360 per axis.
/// </summary>
public class ChangeRotationTween : TweenBase
{
    internal Vector3 StartValue;
    internal bool SetCurrentRotationAsFinishValue;
    internal Vector3 FinishValue;
    internal Transform? TransformToChange;
    private Vector3 _rotationToExecute;

    public override void OnCreate()
    {
        if (TransformToChange.IsNull()) TransformToChange = Transform;
        // Read before the base call, because with OverrideValueOnAwake the base overwrites the
        // target's rotation with StartValue, and that would then be captured instead.
        if (SetCurrentRotationAsFinishValue) FinishValue = CurrentEuler();
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartValue = CurrentEuler();

    /// <summary>
    /// The target check is what lets CreateTween use the target without testing it again.
    /// </summary>
    public override bool CanBeExecuted() => base.CanBeExecuted() && TransformToChange.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (TransformToChange.IsNull()) return;
        TransformToChange.LocalEulerAngles = applyStartValue ? StartValue : FinishValue;
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        _rotationToExecute = straight ? FinishValue : StartValue;
        var target = TransformToChange!;
        // The animation runs on quaternions, not on the three angles: from 350 to 10 degrees on
        // one axis it turns 20 degrees, and from 0 to 360 it has nowhere to turn.
        return runner.To(() => target.LocalRotation, q => target.LocalRotation = q,
            MathUtil.FromEulerDegrees(_rotationToExecute), Duration).SetTarget(target);
    }

    private Vector3 CurrentEuler()
    {
        var e = TransformToChange!.LocalEulerAngles;
        return new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
    }

    // Into [0, 360), with values a rounding hair below 360 read as 0.
    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input: 450 gives 90, while -90 stays -90 and becomes
        // 270 in the next step. A tiny negative such as -0.00001 rounds to 360 when 360 is added,
        // so the last step turns it into 0.
        float w = degrees % 360f;
        if (w < 0f) w += 360f;
        return w >= 359.9999f ? 0f : w;
    }
}

/// <summary>Scales a transform between two local scales.</summary>
public class ChangeScaleTween : TweenBase
{
    internal Vector3 StartScale;
    internal bool SetCurrentScaleAsFinishValue;
    internal Vector3 FinishScale;
    internal Transform? TransformToChange;
    private Vector3 _scaleToExecute;

    public override void OnCreate()
    {
        if (TransformToChange.IsNull()) TransformToChange = Transform;
        if (SetCurrentScaleAsFinishValue) FinishScale = TransformToChange.LocalScale;
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartScale = TransformToChange!.LocalScale;

    public override bool CanBeExecuted() => base.CanBeExecuted() && TransformToChange.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (TransformToChange.IsNull()) return;
        TransformToChange.LocalScale = applyStartValue ? StartScale : FinishScale;
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        // With start 1 and finish 2, a forward run aims at 2 and a backward run at 1.
        _scaleToExecute = straight ? FinishScale : StartScale;
        var target = TransformToChange!;
        return runner.To(() => target.LocalScale, v => target.LocalScale = v, _scaleToExecute, Duration).SetTarget(target);
    }
}

/// <summary>Scales a user-interface rectangle between two local scales; inert on an object that is not one.</summary>
public class ChangeScaleRectTween : TweenBase
{
    internal Vector3 StartScale;
    internal bool SetCurrentScaleAsFinishValue;
    internal Vector3 FinishScale;
    internal RectTransform? TransformToChange;
    private Vector3 _scaleToExecute;

    public override void OnCreate()
    {
        if (TransformToChange.IsNull()) TransformToChange = GetComponent<RectTransform>();
        // Leaving here also skips the base call, which could otherwise read the scale through a
        // null target; CanBeExecuted then refuses runs while no rectangle is set.
        if (TransformToChange.IsNull()) return;
        if (SetCurrentScaleAsFinishValue) FinishScale = TransformToChange.Transform.LocalScale;
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartScale = TransformToChange!.Transform.LocalScale;

    public override bool CanBeExecuted() => base.CanBeExecuted() && TransformToChange.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (TransformToChange.IsNull()) return;
        TransformToChange.Transform.LocalScale = applyStartValue ? StartScale : FinishScale;
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        _scaleToExecute = straight ? FinishScale : StartScale;
        var target = TransformToChange!.Transform;
        return runner.To(() => target.LocalScale, v => target.LocalScale = v, _scaleToExecute, Duration).SetTarget(target);
    }
}
