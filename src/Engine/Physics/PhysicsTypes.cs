using System.Numerics;

namespace Engine;

/// <summary>A collider registered with a <see cref="PhysicsWorld"/>; stale once the collider is removed.</summary>
public readonly record struct ColliderHandle(int Slot, int Generation)
{
    public static readonly ColliderHandle None = default;
    public bool IsNone => Generation == 0;
}

/// <summary>Whether a query sees trigger colliders: as the world's setting says, always, or never.</summary>
public enum TriggerQuery { Default, Include, Exclude }

/// <summary>The nearest hit of a ray cast.</summary>
public readonly record struct PhysicsHit(
    ColliderHandle Collider, object? Owner, object? BodyOwner, Vector3 Point, Vector3 Normal, float Distance);

public enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>
/// A change of touch between two colliders in one physics step. <see cref="Normal"/> points from B towards A;
/// <see cref="RelativeVelocity"/> is A's velocity minus B's. Exit events carry the last known contact.
/// </summary>
public readonly record struct ContactEvent(
    ContactKind Kind, ColliderHandle A, ColliderHandle B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public bool IsTrigger => Kind is ContactKind.TriggerEnter or ContactKind.TriggerExit;
    public bool IsEnter => Kind is ContactKind.TriggerEnter or ContactKind.CollisionEnter;
}

/// <summary>Receives the contact events of a step, in the world's stable order.</summary>
public interface IContactReceiver
{
    void OnContact(PhysicsWorld world, in ContactEvent contact);
}
