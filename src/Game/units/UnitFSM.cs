using Engine;

namespace Brindlemoor;

/// <summary>
/// A soldier's behaviour controller: it feeds states into the soldier's <see cref="UnitStates"/>. Every life
/// starts waiting; death exits everything and enters the death state. The kinds decide what a found
/// target, an emptied queue and a target out of reach lead to.
/// </summary>
public class UnitFSM : Component, IForgetsTargets, IOnFirstFrame, IOnDestroy
{
    [Required] protected internal UnitStates? _unitStates;
    protected AttackComponent? _attackComponent;
    protected HealthComponent? _healthComponent;

    // PERF: the states this soldier made; one that has left the queue is taken again, so changes of state
    // make no garbage. A state holds no more than its soldier's components and target. The death state is
    // made with the soldier, so that its first death in a long fight makes none either.
    [NotCopied] private readonly List<IState> _madeStates = new(8) { new DeathState() };

    public virtual void OnFirstFrame()
    {
        _attackComponent = GetComponent<AttackComponent>();
        _healthComponent = GetComponent<HealthComponent>();
        if (_healthComponent is not null) _healthComponent.DieHandler += OnUnitDie;
        if (_attackComponent is not null) _attackComponent.TargetTooFarHandler += OnTargetTooFar;
        if (_unitStates.IsNotNull()) _unitStates.StatesEmptyHandler += OnStatesEmpty; // else the soldier does nothing
    }

    protected virtual void OnUnitDie()
    {
        if (_unitStates.IsNull()) return;
        _unitStates.ExitCurrentStateAndClearQueue();
        _unitStates.EnqueueState(Spare<DeathState>() ?? Keep(new DeathState()));
    }

    protected virtual void OnTargetTooFar()
    {
    }

    public virtual void OnDestroy()
    {
        if (_healthComponent.IsNotNull()) _healthComponent.DieHandler -= OnUnitDie;
        if (_attackComponent.IsNotNull()) _attackComponent.TargetTooFarHandler -= OnTargetTooFar;
        if (_unitStates is not null) _unitStates.StatesEmptyHandler -= OnStatesEmpty;
    }

    protected virtual void OnStatesEmpty()
    {
    }

    /// <summary>The target search found <paramref name="target"/>, the nearest legal living one.</summary>
    public virtual void NextTarget(SceneObject target)
    {
    }

    /// <summary>Every life starts here, on a cleared queue: the soldier stands and searches.</summary>
    public virtual void StartDefaultState() => _unitStates?.ChangeState(NewWaitTarget());

    protected WaitTargetState NewWaitTarget() => Spare<WaitTargetState>() ?? Keep(new WaitTargetState());

    internal IReadOnlyList<IState> MadeStates => _madeStates;

    public void ForgetTargets()
    {
        foreach (var state in _madeStates)
            if (state is RunToTargetState run) run.Forget();
    }

    /// <summary>A state of that kind this soldier made before and that is not in its queue now, or null.</summary>
    protected TState? Spare<TState>() where TState : class, IState
    {
        foreach (var state in _madeStates)
            if (state is TState spare && (_unitStates is null || !_unitStates.Holds(state))) return spare;
        return null;
    }

    /// <summary>Keeps a new state for later reuse.</summary>
    protected TState Keep<TState>(TState state) where TState : class, IState
    {
        _madeStates.Add(state);
        return state;
    }
}
