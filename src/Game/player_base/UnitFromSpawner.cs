using Engine;

namespace Brindlemoor;

/// <summary>
/// A player soldier's side of its link to the spawner: it reports when the soldier leaves the spawner
/// (starts a run or dies) and, while the soldier stands in the platform's trigger, lifts its body by
/// <c>_navAgentOffset</c> above its navigation agent. A soldier reused from the pool starts lifted and
/// keeps its last <see cref="IsOnPlatform"/> until the platform's trigger reports again.
/// </summary>
public class UnitFromSpawner : Component, IOnActivate, IOnFirstFrame, IOnDeactivate
{
    /// <summary>The soldier started a run or died.</summary>
    public event Action? LeaveSpawnerHandler
    {
        add => _leaveSpawnerHandler.Add(value);
        remove => _leaveSpawnerHandler.Remove(value);
    }

    // PERF: a list, not a combined delegate: spawners link and unlink the soldier on every spawn.
    [NotCopied] private readonly Subscribers _leaveSpawnerHandler = new();

    [Required] internal HealthComponent? _healthComponent;
    internal RunComponent? _runComponent;
    internal float _navAgentOffset = 0.5f;
    private NavigationAgent? _navMeshAgent;
    private float _baseOffset;

    /// <summary>Whether the soldier stands inside the platform's trigger.</summary>
    public bool IsOnPlatform { get; private set; }

    // PERF: one delegate each for the whole life of the copy, not a new one per subscription.
    [NotCopied] private Action? _onUnitDie, _onUnitStartRun;

    public void OnActivate()
    {
        if (_healthComponent is not null) _healthComponent.DieHandler += _onUnitDie ??= OnUnitDie;
        if (_runComponent is not null) _runComponent.StartRunHandler += _onUnitStartRun ??= OnUnitStartRun;
        if (_navMeshAgent is not null) _navMeshAgent.BaseOffset = _navAgentOffset;
    }

    public void OnFirstFrame()
    {
        _navMeshAgent = GetComponent<NavigationAgent>();
        if (_navMeshAgent is null) return;
        _baseOffset = _navMeshAgent.BaseOffset;
        _navMeshAgent.BaseOffset = _navAgentOffset;
    }

    public void OnDeactivate()
    {
        if (_healthComponent is not null) _healthComponent.DieHandler -= _onUnitDie;
        if (_runComponent is not null) _runComponent.StartRunHandler -= _onUnitStartRun;
    }

    /// <summary>The platform's trigger: true when the soldier's collider enters it, false when it leaves.</summary>
    internal void OnPlatform(bool onPlatform)
    {
        IsOnPlatform = onPlatform;
        if (_navMeshAgent.IsNotNull()) _navMeshAgent.BaseOffset = onPlatform ? _navAgentOffset : _baseOffset;
    }

    private void OnUnitStartRun() => _leaveSpawnerHandler.Raise();

    private void OnUnitDie() => _leaveSpawnerHandler.Raise();
}
