using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Drives a soldier's navigation agent: forward along +Z at a fixed pace, or to a target until the flat
/// distance to the target's collider is within the configured range. Acts only when a state calls it.
/// </summary>
public class RunComponent : Component, IUnitComponent, IForgetsTargets, IOnFirstFrame
{
    /// <summary>The pace of a run forward, whatever the soldier's configured speed.</summary>
    public const float RunForwardSpeed = 2f;

    /// <summary>How far ahead a run forward aims.</summary>
    public const float RunForwardDistance = 50f;

    /// <summary>A run to a target has started.</summary>
    public event Action? StartRunHandler
    {
        add => _startRunHandler.Add(value);
        remove => _startRunHandler.Remove(value);
    }

    // PERF: a list, not a combined delegate: the spawner link subscribes on every spawn of a pooled soldier.
    [NotCopied] private readonly Subscribers _startRunHandler = new();

    [Required] internal NavigationAgent? _navMeshAgent;
    internal PhysicsMaterial? _physicMaterial;
    private float _speed;
    private float _range;
    private float _sqrRange;
    private Vector3 _targetPoint;
    private Collider? _targetCollider;
    // A target that falls where it stands (a building, not a soldier): switched off, it stays in the scene.
    private IDamageable? _fallsInPlace;

    /// <summary>The object run to.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>The soldier came within range of the target.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>The target stopped existing during the run.</summary>
    public bool IsInterrupted { get; internal set; }

    public void OnFirstFrame()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null && _physicMaterial is not null) collider.Material = _physicMaterial;
    }

    public void TakeConfig(UnitConfig config)
    {
        _speed = config.Speed;
        _range = config.Range;
        _sqrRange = _range * _range;
        if (HasAgent()) _navMeshAgent.Speed = _speed;
    }

    /// <summary>Starts a run to <paramref name="target"/>; a target already gone interrupts it at once.</summary>
    internal void StartRun(SceneObject? target)
    {
        Target = target;
        _targetCollider = target?.GetComponent<Collider>();
        _fallsInPlace = target is not null && target.GetComponent<Unit>() is null ? target.GetComponent<IDamageable>() : null;
        IsComplete = false;
        IsInterrupted = target.IsNull();
        if (IsInterrupted) return;
        _targetPoint = NearestTargetPoint();
        if (HasAgent())
        {
            _navMeshAgent.Enabled = true;
            _navMeshAgent.IsStopped = false;
        }
        _startRunHandler.Raise();
    }

    /// <summary>One step of a run to the target: steer to its collider, or note that it is reached or gone.</summary>
    public void Run()
    {
        // A building that fell during the run ends it, as if reached (the attack then finds nothing to hit):
        // switched off, it stays where it fell, and once the road moves on it can lie behind the platform,
        // where a run to it would never end and would hold the platform in front of it.
        if (_fallsInPlace is { IsDead: true })
        {
            IsComplete = true;
            return;
        }
        if (Target.IsNull())
        {
            IsInterrupted = true;
            return;
        }
        _targetPoint = NearestTargetPoint();
        if (TransformExtension.FlatSqrDistance(Transform.Position, _targetPoint) > _sqrRange)
        {
            Transform.LookAtFlat(_targetPoint);
            if (HasAgent()) _navMeshAgent.SetDestination(_targetPoint);
        }
        else
        {
            IsComplete = true;
        }
    }

    public void ForgetTargets()
    {
        Target = null;
        _targetCollider = null;
        _fallsInPlace = null;
    }

    public void StartRunForward()
    {
        if (!HasAgent()) return;
        _navMeshAgent.IsStopped = false;
        _navMeshAgent.Speed = RunForwardSpeed;
        _navMeshAgent.SetDestination(new Vector3(0f, 0f, Transform.Position.Z + RunForwardDistance));
    }

    /// <summary>True when the agent is within <paramref name="distance"/> of where it was sent (a braking agent
    /// may come to rest a hair short of the point itself).</summary>
    public bool IsNear(float distance) => HasAgent() && _navMeshAgent!.HasPath && _navMeshAgent.RemainingDistance <= distance;

    public void ResetSpeed()
    {
        if (HasAgent()) _navMeshAgent.Speed = _speed;
    }

    /// <summary>Halts the agent; it stays enabled and keeps its destination.</summary>
    public void Stop()
    {
        if (HasAgent()) _navMeshAgent.IsStopped = true;
    }

    // A target whose collider is gone is run to by its position.
    private Vector3 NearestTargetPoint() =>
        _targetCollider.IsNotNull() ? _targetCollider.ClosestPoint(Transform.Position) : Target!.Transform.Position;

    // Without an agent the soldier cannot move.
    [MemberNotNullWhen(true, nameof(_navMeshAgent))]
    private bool HasAgent() => _navMeshAgent.IsNotNull();
}
