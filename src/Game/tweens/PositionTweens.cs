using System.Numerics;
using Engine;

namespace TweenComponents;

/// <summary>Moves a local position between two values; optionally each run moves by the finish value from where it starts.</summary>
public class ChangePositionTween : TweenBase
{
    internal bool isRelative;
    internal Vector3 StartPosition;
    internal bool SetCurrentPositionAsFinishValue;
    internal Vector3 FinishPosition;
    internal Transform? TransformToChange;
    private Vector3 _positionToExecute;

    public override void OnCreate()
    {
        if (TransformToChange.IsNull()) TransformToChange = Transform;
        if (SetCurrentPositionAsFinishValue) FinishPosition = TransformToChange.LocalPosition;
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartPosition = TransformToChange!.LocalPosition;

    public override bool CanBeExecuted() => base.CanBeExecuted() && TransformToChange.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (TransformToChange.IsNull()) return;
        TransformToChange.LocalPosition = applyStartValue ? StartPosition : FinishPosition;
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        _positionToExecute = straight ? FinishPosition : StartPosition;
        var target = TransformToChange!;
        var tween = runner.To(() => target.LocalPosition, v => target.LocalPosition = v, _positionToExecute, Duration).SetTarget(target);
        if (isRelative) tween.SetRelative();
        return tween;
    }
}

/// <summary>Moves a user-interface rectangle's anchored position (x and y of the values) between two values.</summary>
public class ChangeAnchoredPositionTween : TweenBase
{
    internal Vector3 StartPosition;
    internal bool SetCurrentPositionAsFinishValue;
    internal Vector3 FinishPosition;
    internal RectTransform? TransformToChange;
    private Vector3 _positionToExecute;

    public override void OnCreate()
    {
        if (TransformToChange.IsNull()) TransformToChange = GetComponent<RectTransform>();
        // Not a rectangle and none assigned: the step stays inert.
        if (TransformToChange.IsNull()) return;
        if (SetCurrentPositionAsFinishValue) FinishPosition = Flat(TransformToChange.AnchoredPosition);
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartPosition = Flat(TransformToChange!.AnchoredPosition);

    public override bool CanBeExecuted() => base.CanBeExecuted() && TransformToChange.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (TransformToChange.IsNull()) return;
        var v = applyStartValue ? StartPosition : FinishPosition;
        TransformToChange.AnchoredPosition = new Vector2(v.X, v.Y);
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        _positionToExecute = straight ? FinishPosition : StartPosition;
        var target = TransformToChange!;
        return runner.To(() => target.AnchoredPosition, v => target.AnchoredPosition = v,
            new Vector2(_positionToExecute.X, _positionToExecute.Y), Duration).SetTarget(target);
    }

    private static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0f);
}

/// <summary>
/// Moves an object's world position by the offset to another object, measured when the run starts, as a
/// blendable move: several such moves on one object add up. Plays once whatever the loop settings say.
/// </summary>
public class ChangePositionToTransformTween : TweenBase
{
    internal Transform? TransformToChange;
    internal Transform? TargetPosition;

    public override void OnCreate()
    {
        if (TransformToChange.IsNull()) TransformToChange = Transform;
    }

    public override bool CanBeExecuted() =>
        base.CanBeExecuted() && TargetPosition.IsNotNull() && TransformToChange.IsNotNull();

    protected override bool AppliesLoops => false;

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        var target = TransformToChange!;
        var offset = TargetPosition!.Position - target.Position;
        return runner.BlendableMove(() => target.Position, v => target.Position = v, offset, Duration).SetTarget(target);
    }
}
