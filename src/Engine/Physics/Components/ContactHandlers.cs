using System.Numerics;

namespace Engine;

/// <summary>Called on every enabled component of both objects when a trigger pair starts to overlap.</summary>
public interface ITriggerEnterHandler { void OnTriggerEnter(Collider other); }

/// <summary>Called when a trigger pair stops overlapping while both colliders stay enabled and active.</summary>
public interface ITriggerExitHandler { void OnTriggerExit(Collider other); }

/// <summary>Called on every enabled component of both objects when two solid colliders start to touch.</summary>
public interface ICollisionEnterHandler { void OnCollisionEnter(Collision collision); }

/// <summary>Called when two solid colliders stop touching while both stay enabled and active.</summary>
public interface ICollisionExitHandler { void OnCollisionExit(Collision collision); }

/// <summary>
/// A touch between this object's collider and another, seen from this object: <see cref="Normal"/> points from
/// the other collider towards this one; <see cref="RelativeVelocity"/> is this body's velocity minus the other's.
/// </summary>
public readonly record struct Collision(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public RigidBody? OtherRigidBody => Other.AttachedRigidBody;
    /// <summary>The other object's node: that of its rigid body when it has one, else its collider's.</summary>
    public Transform OtherTransform => (Other.AttachedRigidBody?.Transform) ?? Other.Transform;
}

/// <summary>The nearest hit of a ray cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>The node hit: that of the collider's rigid body when it has one, else the collider's own.</summary>
    public Transform Transform => (Collider.AttachedRigidBody?.Transform) ?? Collider.Transform;
}
