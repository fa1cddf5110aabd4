using Engine;

namespace Brindlemoor;

/// <summary>
/// Shows a soldier's state queue on its animator: every state entered sets the trigger of its animation
/// name (and clears the one shown before); while running it feeds "RunSpeed" from the agent's speed, while
/// attacking "AttackProgress" from the attack cycle, before each picture (the animator advances then). It only
/// listens, from its first frame on, so the state a soldier's first life starts in is the animator's own default.
/// </summary>
public class UnitAnimator : Component, IOnFirstFrame, IBeforeDrawing, IOnDestroy
{
    public const string RunSpeedParameter = "RunSpeed";
    public const string AttackProgressParameter = "AttackProgress";
    private const string RunAnimation = "Run";
    private const string AttackAnimation = "Attack";

    internal float _runSpeedScale = 1f;
    [Required] internal Animator? _animator;
    [Required] internal UnitStates? _unitStates;
    [Required] internal NavigationAgent? _navMeshAgent;
    [Required] internal AttackComponent? _attackComponent;

    private IState? _prevState;
    private bool _isRunState;
    private bool _isAttackState;

    public void OnFirstFrame()
    {
        if (_unitStates.IsNull()) return; // the soldier is not animated
        _unitStates.EnterStateHandler += OnEnterState;
    }

    public void OnDestroy()
    {
        if (_unitStates is not null) _unitStates.EnterStateHandler -= OnEnterState;
    }

    private void OnEnterState(IState state)
    {
        if (_animator.IsNotNull())
        {
            if (_prevState is not null) _animator.ResetTrigger(_prevState.AnimationName);
            _animator.SetTrigger(state.AnimationName);
        }
        _isRunState = state.AnimationName == RunAnimation;
        _isAttackState = state.AnimationName == AttackAnimation;
        _prevState = state;
    }

    public void BeforeDrawing()
    {
        // PERF: the state is asked first, so a soldier that neither runs nor attacks leaves its animator alone.
        if (!_isRunState && !_isAttackState) return;
        if (_animator.IsNull()) return;
        if (_isRunState && _navMeshAgent.IsNotNull())
            _animator.SetFloat(RunSpeedParameter, _navMeshAgent.Velocity.Length() * _runSpeedScale);
        if (_isAttackState && _attackComponent.IsNotNull())
            _animator.SetFloat(AttackProgressParameter, _attackComponent.AttackProgress);
    }
}
