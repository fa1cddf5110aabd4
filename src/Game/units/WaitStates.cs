namespace Brindlemoor;

/// <summary>Stand and search; pops once the search has handed over a target.</summary>
public sealed class WaitTargetState : IState
{
    private IWaitComponent? _wait;

    public string Name { get; set; } = "WaitTargetState";
    public string AnimationName { get; set; } = "Idle";

    public void Enter(UnitStates states)
    {
        _wait = states.GetComponent<IWaitComponent>();
        _wait?.Enter();
    }

    public void Update(UnitStates states)
    {
        if (_wait is not null && _wait.Waiting()) states.PopState();
    }

    public void Exit(UnitStates states)
    {
    }
}

/// <summary>Run forward at the fixed pace and search; leaving restores the configured speed and stops.</summary>
public sealed class RunForwardState : IState
{
    private IWaitComponent? _wait;
    private RunComponent? _run;

    private const float MarchOnWithin = 1f;

    public string Name { get; set; } = "RunForwardState";
    public string AnimationName { get; set; } = "Run";

    public void Enter(UnitStates states)
    {
        _wait = states.GetComponent<IWaitComponent>();
        _wait?.Enter();
        _run = states.GetComponent<RunComponent>();
        _run?.StartRunForward();
    }

    public void Update(UnitStates states)
    {
        if (_wait is not null && _wait.Waiting()) states.PopState();
        // Still nothing to fight at the end of the stretch: march on, or a soldier that ran ahead of the
        // platform would stand in its way for good.
        else if (_run is not null && _run.IsNear(MarchOnWithin)) _run.StartRunForward();
    }

    public void Exit(UnitStates states)
    {
        if (_run is null) return;
        _run.ResetSpeed();
        _run.Stop();
    }
}

/// <summary>The dead do nothing; the body goes back to the pool on its own.</summary>
public sealed class DeathState : IState
{
    public string Name { get; set; } = "DeathState";
    public string AnimationName { get; set; } = "Death";

    public void Enter(UnitStates states)
    {
    }

    public void Update(UnitStates states)
    {
    }

    public void Exit(UnitStates states)
    {
    }
}

/// <summary>Turn to face the main camera and cheer.</summary>
public sealed class WinState : IState
{
    public string Name { get; set; } = "WinState";
    public string AnimationName { get; set; } = "Win";

    public void Enter(UnitStates states)
    {
        var camera = Engine.Camera.Main;
        if (camera is not null) states.Transform.LookAtFlat(camera.Transform);
    }

    public void Update(UnitStates states)
    {
    }

    public void Exit(UnitStates states)
    {
    }
}
