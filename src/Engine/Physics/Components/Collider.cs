using System.Numerics;

namespace Engine;

/// <summary>
/// A collider on a scene object: its shape (centre in the object's local space, scaled by the object's
/// scale), trigger flag, physics material and the layer of its object. It takes part in queries and contacts
/// while it is enabled on an active object; switching it off or destroying it ends its contacts without exit
/// callbacks. It belongs to the rigid body on its object or nearest ancestor, if any.
/// </summary>
public abstract class Collider : Component, IOnActivate, IOnDeactivate, IOnDestroy, IPlacementListener
{
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    [NotCopied] private ScenePhysics? _physics;
    [NotCopied] private ColliderHandle _handle;
    [NotCopied] private int _syncedVersion = -1;
    [NotCopied] private int _syncedLayer = -1;
    [NotCopied] internal RigidBody? Body;
    /// <summary>Queued (by world slot) among the colliders the physics brings up to date at its next look.</summary>
    [NotCopied] internal bool SyncQueued;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            _physics?.World.SetTrigger(_handle, value);
        }
    }

    /// <summary>The surface; <see cref="PhysicsMaterial.Default"/> when none is set.</summary>
    public PhysicsMaterial Material
    {
        get => _material ?? PhysicsMaterial.Default;
        set
        {
            _material = value;
            _physics?.World.SetMaterial(_handle, value);
        }
    }

    /// <summary>The rigid body this collider moves with, or null.</summary>
    public RigidBody? AttachedRigidBody => Body is { IsDestroyed: false } b ? b : null;

    /// <summary>The shape in the object's local space.</summary>
    public abstract ColliderShape Shape { get; }

    /// <summary>The world-space box around the collider, from the object's current placement.</summary>
    public Bounds Bounds => WorldShape().GetBounds();

    /// <summary>The collider's point nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(WorldShape(), point);

    internal ColliderHandle Handle => _handle;
    internal bool IsRegistered => _physics is not null;

    /// <summary>True while the collider takes part in physics: enabled, active, not destroyed, registered.</summary>
    internal bool IsLive => !IsDestroyed && _physics is not null && IsActiveAndEnabled && _physics.World.IsLive(_handle);

    public WorldShape WorldShape()
    {
        var t = Transform;
        return Shape.ToWorld(t.Position, t.Rotation, t.LossyScale);
    }

    protected void ShapeChanged() => _physics?.World.SetShape(_handle, Shape);

    void IOnActivate.OnActivate()
    {
        var scene = Scene;
        if (scene is null) return;
        if (_physics is null)
        {
            _physics = scene.GetPhysics();
            var t = Transform;
            _handle = _physics.World.AddCollider(this, Shape, t.Position, t.Rotation, t.LossyScale,
                SceneObject.Layer, _isTrigger, _material, enabled: false);
            _physics.Register(this);
            Transform.AddListener(this);
        }
        _syncedVersion = -1;
        SyncPose();
        _physics.World.SetEnabled(_handle, true);
        var body = GetComponentInParent<RigidBody>();
        if (body is not null) body.AttachCollider(this);
    }

    void IOnDeactivate.OnDeactivate() => _physics?.World.SetEnabled(_handle, false);

    void IOnDestroy.OnDestroy()
    {
        if (_physics is null) return;
        _physics.World.RemoveCollider(_handle);
        _physics.Unregister(this);
        Transform.RemoveListener(this);
        _physics = null;
        Body = null;
    }

    void IPlacementListener.PlacementChanged() => _physics?.QueueSync(this);

    /// <summary>Brings the physics copy of this collider to the object's placement and layer if they changed.</summary>
    internal void SyncPose()
    {
        if (_physics is null) return;
        if (IsDestroyed)
        {
            // Destruction was asked for: out of queries and contacts now, gone at the end of the frame.
            _physics.World.SetEnabled(_handle, false);
            return;
        }
        var t = Transform;
        int layer = SceneObject.Layer;
        if (layer != _syncedLayer)
        {
            _syncedLayer = layer;
            _physics.World.SetLayer(_handle, layer);
        }
        if (t.Version == _syncedVersion) return;
        var position = t.Position;
        var rotation = t.Rotation;
        _syncedVersion = t.Version;
        _physics.World.SetPose(_handle, position, rotation, t.LossyScale);
        var body = AttachedRigidBody;
        if (body?.PhysicsBody is { } pb)
        {
            var inverse = Quaternion.Inverse(pb.Rotation);
            _physics.World.Attach(_handle, pb, Vector3.Transform(position - pb.Position, inverse), inverse * rotation);
        }
    }
}
