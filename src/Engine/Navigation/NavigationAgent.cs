using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object over the walkable surface towards a destination, in step 4 of the frame (after the
/// every-frame calls), on scaled game time. The agent's foot is its object's position minus
/// <see cref="BaseOffset"/> in height; the foot stays on the surface and inside it. Each frame starts from
/// wherever the object is now, so an object moved by other code (a shift of the level chain, a parent
/// moving) carries on from there. The agent goes straight for the destination (the roads have no
/// corners to plan around), speeds up and brakes with <see cref="Acceleration"/>, comes to rest within
/// <see cref="StoppingDistance"/>, turns its object towards its heading at <see cref="AngularSpeed"/> and
/// steers round other agents and out of their <see cref="Radius"/>. Disabling it (or its object) drops its
/// path; enabling it again puts it back on the surface where it stands.
/// </summary>
public sealed class NavigationAgent : Component, IOnActivate, IOnDeactivate
{
    private float _baseOffset;
    private float _speed = 3.5f, _acceleration = 8f, _angularSpeed = 120f, _stoppingDistance, _radius = 0.5f;
    private bool _updateRotation = true, _autoBraking = true, _isStopped, _hasPath;
    private Vector3 _destination;
    [NotCopied] internal int SystemIndex = -1;
    // The system the agent is in while SystemIndex >= 0: it holds the agent's settings and velocity then.
    [NotCopied] private NavigationSystem? _system;
    // The velocity while the agent is in no system.
    [NotCopied] private Vector3 _velocity;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => _speed; set { _speed = value; Changed(); } }
    /// <summary>Change of speed per second, speeding up and braking.</summary>
    public float Acceleration { get => _acceleration; set { _acceleration = value; Changed(); } }
    /// <summary>Turning rate in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set { _angularSpeed = value; Changed(); } }
    /// <summary>The agent is at its destination once this close (flat distance).</summary>
    public float StoppingDistance { get => _stoppingDistance; set { _stoppingDistance = value; Changed(); } }
    /// <summary>Half the width other agents keep clear of.</summary>
    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    /// <summary>Whether the agent turns its object to face where it goes.</summary>
    public bool UpdateRotation { get => _updateRotation; set { _updateRotation = value; Changed(); } }
    /// <summary>Slow down before the destination so as to stop on it rather than run past.</summary>
    public bool AutoBraking { get => _autoBraking; set { _autoBraking = value; Changed(); } }

    /// <summary>Height of the object above its foot on the surface; a change lifts or lowers the object at once.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            float delta = value - _baseOffset;
            _baseOffset = value;
            if (delta != 0f && Scene is not null && SystemIndex >= 0) Transform.Position += new Vector3(0, delta, 0);
            Changed();
        }
    }

    /// <summary>Where the agent is heading, on the surface; meaningful while <see cref="HasPath"/>.</summary>
    public Vector3 Destination => _destination;

    public bool HasPath => _hasPath;

    /// <summary>True: the agent stands still (keeping its destination) until set false again.</summary>
    public bool IsStopped { get => _isStopped; set { _isStopped = value; Changed(); } }

    /// <summary>The velocity of its last step, flat (y = 0), units per second.</summary>
    public Vector3 Velocity => SystemIndex >= 0 ? _system!.VelocityAt(SystemIndex) : _velocity;

    /// <summary>The agent's foot: the object's position lowered by <see cref="BaseOffset"/>.</summary>
    public Vector3 FootPosition => Transform.Position - new Vector3(0, _baseOffset, 0);

    /// <summary>Flat distance from the foot to the destination; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? MathF.Sqrt(MathUtil.FlatSqrDistance(FootPosition, Destination)) : 0f;

    /// <summary>Has a path, and is within stopping distance of its end.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= StoppingDistance + 1e-3f;

    /// <summary>Whether the agent takes part in movement now (enabled on an active object in a running scene).</summary>
    public bool IsOnSurface => SystemIndex >= 0;

    /// <summary>Heads for the point of the surface nearest <paramref name="destination"/>. Refused with a warning
    /// while the agent is not active: a disabled agent has no path.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!IsOnSurface || Scene?.GetSystem<NavigationSystem>() is not { } system)
        {
            Log.Warning($"{this} on '{SceneObject?.Name}': destination set while the agent is not active; ignored");
            return false;
        }
        _destination = system.ClosestPoint(destination);
        _hasPath = true;
        Changed();
        return true;
    }

    /// <summary>Forgets the destination; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        SetVelocity(Vector3.Zero);
        Changed();
    }

    /// <summary>Puts the agent's foot at the surface point nearest <paramref name="position"/>, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        var foot = Scene?.GetSystem<NavigationSystem>() is { } system && IsOnSurface ? system.ClosestPoint(position) : position;
        Transform.Position = foot + new Vector3(0, _baseOffset, 0);
        ResetPath();
    }

    public void OnActivate()
    {
        _hasPath = false;
        _isStopped = false;
        SetVelocity(Vector3.Zero);
        _system = NavigationSystem.For(Scene!);
        _system.AddAgent(this);
    }

    public void OnDeactivate()
    {
        _hasPath = false;
        SetVelocity(Vector3.Zero);
        Scene?.GetSystem<NavigationSystem>()?.RemoveAgent(this);
    }

    private void Changed()
    {
        if (SystemIndex >= 0) _system!.TakeSettings(this);
    }

    private void SetVelocity(Vector3 velocity)
    {
        if (SystemIndex >= 0) _system!.SetVelocityAt(SystemIndex, velocity);
        else _velocity = velocity;
    }

    /// <summary>The velocity the agent held while in no system, handed to the system it joins.</summary>
    internal Vector3 TakeVelocity() => _velocity;

    /// <summary>The velocity of the agent's last step, kept by the agent as it leaves its system.</summary>
    internal void KeepVelocity(Vector3 velocity) => _velocity = velocity;
}
