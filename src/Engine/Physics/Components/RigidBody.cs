using System.Numerics;

namespace Engine;

/// <summary>
/// Makes its object a rigid body: dynamic (falls under gravity, keeps its velocity slowed by drag, is pushed
/// out of solid colliders and moves its object) or kinematic (goes only where code puts its object). The
/// colliders on its object and below move with it, and their contacts count as the body's. Velocities set
/// while the object is inactive apply when it becomes active; deactivation stops the body (velocities 0).
/// </summary>
public sealed class RigidBody : Component, IOnActivate, IOnDeactivate, IPlacementListener
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;

    [NotCopied] private ScenePhysics? _physics;
    [NotCopied] private PhysicsBody? _body;
    // PERF: the body left behind on deactivation, put back on the next activation (pooled objects).
    [NotCopied] private PhysicsBody? _spareBody;
    [NotCopied] private ScenePhysics? _spareBodyPhysics;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _angularVelocity;
    [NotCopied] private int _syncedVersion = -1;
    [NotCopied] private bool _listening;
    /// <summary>Waiting in the physics' list of bodies to bring up to date.</summary>
    [NotCopied] internal bool SyncQueued;
    [NotCopied] internal int RegistryIndex = -1;

    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; if (_body is not null) _body.IsKinematic = value; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body is not null) _body.UseGravity = value; }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"{this}: mass {value} is not a positive number; kept {_mass}.");
                return;
            }
            _mass = value;
            if (_body is not null) _body.Mass = value;
        }
    }

    public float Drag
    {
        get => _drag;
        set { _drag = value; if (_body is not null) _body.Drag = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (_body is not null) _body.AngularDrag = value; }
    }

    public Vector3 Velocity
    {
        get => _body?.Velocity ?? _velocity;
        set { _velocity = value; if (_body is not null) _body.Velocity = value; }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _body?.AngularVelocity ?? _angularVelocity;
        set { _angularVelocity = value; if (_body is not null) _body.AngularVelocity = value; }
    }

    internal PhysicsBody? PhysicsBody => _body;

    void IOnActivate.OnActivate() => EnsureBody();

    void IOnDeactivate.OnDeactivate()
    {
        if (_body is null || _physics is null) return;
        _physics.World.RemoveBody(_body);
        _physics.Unregister(this);
        _spareBody = _body;
        _spareBodyPhysics = _physics;
        _body = null;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void AttachCollider(Collider collider)
    {
        EnsureBody();
        collider.Body = this;
        collider.SyncPose();
        if (_body is null || _physics is null) return;
        // SyncPose attaches only when the pose changed; attach here in any case.
        var t = collider.Transform;
        var inverse = Quaternion.Inverse(_body.Rotation);
        _physics.World.Attach(collider.Handle, _body, Vector3.Transform(t.Position - _body.Position, inverse), inverse * t.Rotation);
    }

    private void EnsureBody()
    {
        if (_body is not null || Scene is not { } scene || !IsActiveAndEnabled) return;
        _physics = scene.GetPhysics();
        var t = Transform;
        _body = _spareBody is not null && _spareBodyPhysics == _physics && _spareBody.IsRemoved
            ? _physics.World.ReAddBody(_spareBody, t.Position, t.Rotation, _isKinematic)
            : _physics.World.AddBody(this, t.Position, t.Rotation, _isKinematic);
        _spareBody = null;
        _spareBodyPhysics = null;
        _body.UseGravity = _useGravity;
        _body.Mass = _mass;
        _body.Drag = _drag;
        _body.AngularDrag = _angularDrag;
        _body.Velocity = _velocity;
        _body.AngularVelocity = _angularVelocity;
        _syncedVersion = t.Version;
        _physics.Register(this);
        if (!_listening)
        {
            _listening = true;
            t.AddListener(this);
        }
        var colliders = _physics.ColliderBuffer;
        colliders.Clear();
        SceneObject.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
            if (c.IsRegistered && c.GetComponentInParent<RigidBody>() == this) AttachCollider(c);
        colliders.Clear();
    }

    void IPlacementListener.PlacementChanged()
    {
        if (_body is not null) _physics?.QueueSync(this);
    }

    /// <summary>Takes the object's placement when code moved it since the last step.</summary>
    internal void SyncPose()
    {
        if (_body is null || _physics is null) return;
        var t = Transform;
        if (t.Version == _syncedVersion) return;
        var position = t.Position;
        var rotation = t.Rotation;
        _syncedVersion = t.Version;
        _physics.World.SetBodyPose(_body, position, rotation);
    }

    /// <summary>Moves the object to where the simulation put a dynamic body.</summary>
    internal void WriteBack()
    {
        if (_body is null || _isKinematic) return;
        var t = Transform;
        t.SetPositionAndRotation(_body.Position, _body.Rotation);
        _ = t.Position; // refresh, so the next change bumps the version again
        _syncedVersion = t.Version;
    }
}
