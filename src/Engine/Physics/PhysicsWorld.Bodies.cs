using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // In the order they were added; a removed body leaves a gap (null) until the gaps are many.
    private readonly List<PhysicsBody> _bodies = new();
    private int _bodyGaps;

    public IReadOnlyList<PhysicsBody> Bodies
    {
        get
        {
            CloseBodyGaps();
            return _bodies;
        }
    }

    public PhysicsBody AddBody(object? owner, Vector3 position, Quaternion rotation, bool isKinematic = false)
    {
        var body = new PhysicsBody(owner) { World = this, IsKinematic = isKinematic, Position = position, Rotation = rotation };
        AppendBody(body);
        return body;
    }

    /// <summary>
    /// Puts a body that was removed from this world back, at a new pose and at rest, without colliders.
    /// Lets a pooled object keep one body for its whole life instead of making one per spawn.
    /// </summary>
    public PhysicsBody ReAddBody(PhysicsBody body, Vector3 position, Quaternion rotation, bool isKinematic = false)
    {
        if (body.World is not null) throw new InvalidOperationException("the body is still in a world");
        body.World = this;
        body.IsKinematic = isKinematic;
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        AppendBody(body);
        return body;
    }

    /// <summary>Removes the body; its colliders stay, as plain colliders without a body.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (body.World != this) return;
        foreach (int slot in body.Colliders)
        {
            _bodyOf[slot] = null;
            // Pairs that existed because of the body would now be unreported: end them quietly.
            DropPairs(slot);
        }
        body.Colliders.Clear();
        body.World = null;
        // PERF: a gap instead of shifting every later body; closed once gaps are half the list.
        _bodies[body.IndexInWorld] = null!;
        body.IndexInWorld = -1;
        if (++_bodyGaps * 2 > _bodies.Count) CloseBodyGaps();
    }

    private void AppendBody(PhysicsBody body)
    {
        body.IndexInWorld = _bodies.Count;
        _bodies.Add(body);
    }

    private void CloseBodyGaps()
    {
        if (_bodyGaps == 0) return;
        int write = 0;
        for (int read = 0; read < _bodies.Count; read++)
        {
            var body = _bodies[read];
            if (body is null) continue;
            body.IndexInWorld = write;
            _bodies[write++] = body;
        }
        _bodies.RemoveRange(write, _bodies.Count - write);
        _bodyGaps = 0;
    }

    /// <summary>Hangs a collider on a body: it moves with the body at the given offset from the body's pose.</summary>
    public void Attach(ColliderHandle h, PhysicsBody body, Vector3 localPosition, Quaternion localRotation)
    {
        if (!Exists(h) || body.World != this) return;
        int slot = h.Slot;
        if (_bodyOf[slot] != body)
        {
            _bodyOf[slot]?.Colliders.Remove(slot);
            _bodyOf[slot] = body;
            InsertOrdered(body.Colliders, slot);
        }
        _bodyOffsets[slot] = new Pose { Position = localPosition, Rotation = localRotation, Scale = Vector3.One };
        PlaceOnBody(slot, body);
    }

    public void Detach(ColliderHandle h)
    {
        if (!Exists(h) || _bodyOf[h.Slot] is not { } body) return;
        body.Colliders.Remove(h.Slot);
        _bodyOf[h.Slot] = null;
    }

    /// <summary>Puts the body (and its colliders) at a pose, as when its object is moved by code.</summary>
    public void SetBodyPose(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        if (body.World != this) return;
        if (body.Position == position && body.Rotation == rotation) return;
        body.Position = position;
        body.Rotation = rotation;
        PlaceColliders(body);
    }

    private void PlaceColliders(PhysicsBody body)
    {
        var list = body.Colliders;
        for (int i = 0; i < list.Count; i++) PlaceOnBody(list[i], body);
    }

    private void PlaceOnBody(int slot, PhysicsBody body)
    {
        ref var offset = ref _bodyOffsets[slot];
        ref var pose = ref _poses[slot];
        pose.Position = body.Position + Vector3.Transform(offset.Position, body.Rotation);
        pose.Rotation = body.Rotation * offset.Rotation;
        RefreshShape(slot);
    }

    private static void InsertOrdered(List<int> list, int slot)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1] > slot) i--;
        list.Insert(i, slot);
    }
}
