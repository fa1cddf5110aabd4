using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Gap within which two colliders still count as touching, so a body at rest stays in contact.</summary>
    public float ContactMargin { get; set; } = 0.01f;
    /// <summary>Approach speeds below this do not bounce: a body settles instead of trembling.</summary>
    public float BounceThreshold { get; set; } = 1f;
    public int SolverIterations { get; set; } = 2;

    private readonly List<int> _neighbours = new();
    private bool _delivering;

    /// <summary>
    /// One fixed step: dynamic bodies move under gravity, velocity and drag, are pushed out of the solid
    /// colliders they meet, then every pair's touch is compared with the last step and the changes are
    /// queued for <see cref="DeliverContacts"/>.
    /// </summary>
    public void Step(float dt)
    {
        if (_delivering)
        {
            Log.Error("Physics step asked for while contacts are being delivered; step skipped.");
            return;
        }
        if (!(dt > 0f)) return;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i] is { } body) Integrate(body, dt);
        for (int iteration = 0; iteration < SolverIterations; iteration++)
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i] is { IsDynamic: true } body) Resolve(body);
        FindPairs();
    }

    private void Integrate(PhysicsBody body, float dt)
    {
        if (!body.IsDynamic) return;
        var v = body.Velocity;
        if (body.UseGravity) v += Gravity * dt;
        v *= Math.Clamp(1f - body.Drag * dt, 0f, 1f);
        var w = body.AngularVelocity * Math.Clamp(1f - body.AngularDrag * dt, 0f, 1f);
        body.Velocity = v;
        body.AngularVelocity = w;
        body.Position += v * dt;
        if (w != Vector3.Zero)
        {
            var spin = new Quaternion(w * (0.5f * dt), 0f) * body.Rotation;
            body.Rotation = Quaternion.Normalize(new Quaternion(
                body.Rotation.X + spin.X, body.Rotation.Y + spin.Y, body.Rotation.Z + spin.Z, body.Rotation.W + spin.W));
        }
        PlaceColliders(body);
    }

    private void Resolve(PhysicsBody body)
    {
        var own = body.Colliders;
        for (int c = 0; c < own.Count; c++)
        {
            int slot = own[c];
            if (!_enabled[slot] || (_hot[slot].Flags & TriggerFlag) != 0) continue;
            CollectNeighbours(slot, 0f);
            for (int n = 0; n < _neighbours.Count; n++)
            {
                int other = _neighbours[n];
                var otherBody = _bodyOf[other];
                if (otherBody == body || (_hot[other].Flags & TriggerFlag) != 0) continue;
                if (!PhysicsLayers.LayersTouch(_layers[slot], _layers[other])) continue;
                if (!ShapeContact.TryGetContact(_shapes[slot], _shapes[other], out var normal, out float depth, out _)) continue;
                if (depth <= 0f) continue;
                Separate(body, slot, otherBody, other, normal, depth);
            }
        }
    }

    private void Separate(PhysicsBody a, int slotA, PhysicsBody? b, int slotB, Vector3 n, float depth)
    {
        float invA = a.InverseMass, invB = b?.InverseMass ?? 0f, inv = invA + invB;
        if (inv <= 0f) return;
        a.Position += n * (depth * invA / inv);
        PlaceColliders(a);
        if (invB > 0f)
        {
            b!.Position -= n * (depth * invB / inv);
            PlaceColliders(b);
        }
        var vb = b?.Velocity ?? Vector3.Zero;
        var rel = a.Velocity - vb;
        float vn = Vector3.Dot(rel, n);
        if (vn >= 0f) return;
        var ma = GetMaterialSlot(slotA); var mb = GetMaterialSlot(slotB);
        float bounce = -vn < BounceThreshold ? 0f : (ma.Bounciness + mb.Bounciness) * 0.5f;
        float j = -(1f + bounce) * vn / inv;
        var va = a.Velocity + n * (j * invA);
        vb -= n * (j * invB);
        // Friction takes tangential speed away, at most friction times the normal push.
        var tangent = (va - vb) - n * Vector3.Dot(va - vb, n);
        float speed = tangent.Length();
        if (speed > 1e-6f)
        {
            float jt = MathF.Min(speed / inv, (ma.Friction + mb.Friction) * 0.5f * j);
            var dirT = tangent / speed;
            va -= dirT * (jt * invA);
            vb += dirT * (jt * invB);
        }
        a.Velocity = va;
        if (invB > 0f) b!.Velocity = vb;
    }

    private PhysicsMaterial GetMaterialSlot(int slot) => _materials[slot] ?? PhysicsMaterial.Default;

    /// <summary>Live colliders whose bounds come within <paramref name="margin"/> of the slot's bounds, itself excluded.</summary>
    private void CollectNeighbours(int slot, float margin)
    {
        _neighbours.Clear();
        int stamp = NextStamp();
        _stamps[slot] = stamp;
        ref var me = ref _hot[slot];
        float minX = me.MinX - margin, minY = me.MinY - margin, minZ = me.MinZ - margin;
        float maxX = me.MaxX + margin, maxY = me.MaxY + margin, maxZ = me.MaxZ + margin;
        var large = _grid.Large;
        for (int i = 0; i < large.Count; i++) Neighbour(large.SlotAt(i), stamp, minX, minY, minZ, maxX, maxY, maxZ);
        int x0 = _grid.Cell(minX), x1 = _grid.Cell(maxX), z0 = _grid.Cell(minZ), z1 = _grid.Cell(maxZ);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var bucket = _grid.Bucket(x, z);
                for (int i = 0; i < bucket.Count; i++) Neighbour(bucket.SlotAt(i), stamp, minX, minY, minZ, maxX, maxY, maxZ);
            }
        // Bucket order depends on the history of moves; contact order must not.
        _neighbours.Sort();
    }

    private void Neighbour(int slot, int stamp, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        ref int seen = ref _stamps[slot];
        if (seen == stamp) return;
        seen = stamp;
        ref var o = ref _hot[slot];
        if (o.MinX > maxX || o.MaxX < minX || o.MinZ > maxZ || o.MaxZ < minZ || o.MinY > maxY || o.MaxY < minY) return;
        _neighbours.Add(slot);
    }
}
