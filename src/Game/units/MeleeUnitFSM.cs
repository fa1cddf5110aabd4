using Engine;

namespace Brindlemoor;

/// <summary>
/// A close-combat soldier: a found target is run to and then attacked; a target that backs off is chased
/// when the next hit is due; with nothing to do it stands and searches, or runs forward and searches.
/// </summary>
public class MeleeUnitFSM : UnitFSM
{
    /// <summary>What the soldier does when it has nothing to fight.</summary>
    public enum StateType
    {
        WaitTarget = 0,
        RunForward = 1,
    }

    internal StateType _state;
    private RunComponent? _runComponent;

    public StateType IdleState => _state;

    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _runComponent = GetComponent<RunComponent>();
        if (_runComponent is null) Log.Error($"{SceneObject.Name}: {nameof(MeleeUnitFSM)} has no run component; it cannot reach a target");
        // PERF: made with the soldier's first frame, not at its first empty queue in a long fight.
        if (_state == StateType.RunForward && Spare<RunForwardState>() is null) Keep(new RunForwardState());
    }

    protected override void OnStatesEmpty()
    {
        if (_unitStates.IsNull()) return;
        if (_state == StateType.RunForward) _unitStates.EnqueueState(Spare<RunForwardState>() ?? Keep(new RunForwardState()));
        else _unitStates.EnqueueState(NewWaitTarget());
    }

    public override void NextTarget(SceneObject target)
    {
        if (_unitStates.IsNull() || _runComponent is null || _attackComponent is null) return;
        _unitStates.EnqueueState(RunTo(target));
        _unitStates.EnqueueState(Spare<AttackState>()?.Aim(target) ?? Keep(new AttackState(_attackComponent, target)));
    }

    private RunToTargetState RunTo(SceneObject target) =>
        Spare<RunToTargetState>()?.Aim(target) ?? Keep(new RunToTargetState(_runComponent!, target));

    protected override void OnTargetTooFar()
    {
        if (_unitStates.IsNull() || _runComponent is null || _attackComponent?.Target is not { } target) return;
        _unitStates.EnqueueState(RunTo(target));
        _unitStates.PopState();
    }
}
