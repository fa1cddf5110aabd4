using Engine;

namespace Brindlemoor;

// The log entries are built only while the queue keeps its trail, so a change of state makes no garbage.

/// <summary>
/// Run to one target. A target that stops existing clears the whole queue (the planned attack with it);
/// reaching it pops, so the attack that follows starts.
/// </summary>
public sealed class RunToTargetState : IState
{
    private readonly RunComponent _run;
    private SceneObject? _target;

    public RunToTargetState(RunComponent run, SceneObject target)
    {
        _run = run;
        _target = target;
    }

    public string Name { get; set; } = "RunToTargetState";
    public string AnimationName { get; set; } = "Run";

    public SceneObject? Target => _target;

    /// <summary>The same state again, for another target (states are reused once out of the queue).</summary>
    internal RunToTargetState Aim(SceneObject target)
    {
        _target = target;
        return this;
    }

    /// <summary>Lets go of the target; entered again before an aim, the run is interrupted at once.</summary>
    internal void Forget() => _target = null;

    public void Enter(UnitStates states)
    {
        _run.StartRun(_target);
        if (states._showStatesLogs) states.AddLog("Enter " + Name, _target);
    }

    public void Update(UnitStates states)
    {
        if (_run.IsInterrupted) states.ClearQueue();
        else if (_run.IsComplete) states.PopState();
        else _run.Run();
    }

    public void Exit(UnitStates states)
    {
        _run.Stop();
        if (states._showStatesLogs) states.AddLog("Exit " + Name, null);
    }
}

/// <summary>
/// Attack whatever the attack component holds: building the state retargets the component at once, so
/// the attack state built last decides the target. Pops once the component has no target left.
/// </summary>
public sealed class AttackState : IState
{
    private readonly AttackComponent _attack;

    public AttackState(AttackComponent attack, SceneObject target)
    {
        _attack = attack;
        attack.SetTarget(target);
    }

    /// <summary>The same state again, for another target: it retargets the component as building one does.</summary>
    internal AttackState Aim(SceneObject target)
    {
        _attack.SetTarget(target);
        return this;
    }

    public string Name { get; set; } = "AttackState";
    public string AnimationName { get; set; } = "Attack";

    public void Enter(UnitStates states)
    {
        _attack.StartAttack();
        var target = _attack.Target;
        if (states._showStatesLogs) states.AddLog("Enter " + Name, target.IsNotNull() ? target : null);
    }

    public void Update(UnitStates states)
    {
        if (_attack.HasTarget) _attack.AttackProcess();
        else states.PopState();
    }

    public void Exit(UnitStates states)
    {
        if (states._showStatesLogs) states.AddLog("Exit " + Name, null);
    }
}
