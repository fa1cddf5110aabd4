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
    [NotCopied] internal int SystemIndex = -1;
    [NotCopied] internal Vector3 CurrentVelocity;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Change of speed per second, speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>The agent is at its destination once this close (flat distance).</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Half the width other agents keep clear of.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Whether the agent turns its object to face where it goes.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Slow down before the destination so as to stop on it rather than run past.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object above its foot on the surface; a change lifts or lowers the object at once.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            float delta = value - _baseOffset;
            _baseOffset = value;
            if (delta != 0f && Scene is not null && SystemIndex >= 0) Transform.Position += new Vector3(0, delta, 0);
        }
    }

    /// <summary>Where the agent is heading, on the surface; meaningful while <see cref="HasPath"/>.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>True: the agent stands still (keeping its destination) until set false again.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The velocity of its last step, flat (y = 0), units per second.</summary>
    public Vector3 Velocity => CurrentVelocity;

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
        Destination = system.ClosestPoint(destination);
        HasPath = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent stands where it is.</summary>
    public void ResetPath()
    {
        HasPath = false;
        CurrentVelocity = Vector3.Zero;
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
        HasPath = false;
        IsStopped = false;
        CurrentVelocity = Vector3.Zero;
        NavigationSystem.For(Scene!).AddAgent(this);
    }

    public void OnDeactivate()
    {
        HasPath = false;
        CurrentVelocity = Vector3.Zero;
        Scene?.GetSystem<NavigationSystem>()?.RemoveAgent(this);
    }
}
