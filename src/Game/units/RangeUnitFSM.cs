using Engine;

namespace Brindlemoor;

/// <summary>
/// A ranged soldier: it never moves; a found target is shot at for as long as it lives, even out of reach
/// (out-of-reach cycles fire nothing); with nothing to do it stands and searches.
/// </summary>
public class RangeUnitFSM : UnitFSM
{
    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // On the first life this follows the spawn's own waiting state, so that life starts with two.
        _unitStates?.EnqueueState(NewWaitTarget());
    }

    protected override void OnStatesEmpty() => _unitStates?.EnqueueState(NewWaitTarget());

    public override void NextTarget(SceneObject target)
    {
        if (_attackComponent is null) return;
        _unitStates?.EnqueueState(Spare<AttackState>()?.Aim(target) ?? Keep(new AttackState(_attackComponent, target)));
    }
}
