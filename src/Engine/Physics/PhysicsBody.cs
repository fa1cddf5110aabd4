using System.Numerics;

namespace Engine;

/// <summary>
/// A rigid body of a <see cref="PhysicsWorld"/>. A dynamic body falls under gravity, keeps its velocity
/// (slowed by drag) and is pushed out of the colliders it meets; a kinematic body goes only where it is
/// put. Its colliders follow its pose. Contacts do not turn a body: angular velocity only spins it.
/// </summary>
public sealed class PhysicsBody
{
    internal readonly List<int> Colliders = new();
    internal PhysicsWorld? World;
    internal int IndexInWorld = -1;
    private float _mass = 1f;

    internal PhysicsBody(object? owner) => Owner = owner;

    public object? Owner { get; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Rigid body mass {value} is not a positive number; kept {_mass}.");
                return;
            }
            _mass = value;
        }
    }
    /// <summary>Share of the velocity lost per second (0 = none).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }
    public Vector3 Position { get; internal set; }
    public Quaternion Rotation { get; internal set; } = Quaternion.Identity;
    public bool IsRemoved => World is null;

    internal bool IsDynamic => !IsKinematic;
    internal float InverseMass => IsKinematic ? 0f : 1f / _mass;
}
