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
        {
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i] is { IsDynamic: true } body) Resolve(body);
        }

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

    /// <summary>
    /// Live colliders on a layer that touches the slot's, whose bounds come within <paramref name="margin"/> of
    /// the slot's bounds, itself excluded, in slot order.
    /// </summary>
    private void CollectNeighbours(int slot, float margin)
    {
        _neighbours.Clear();
        int stamp = NextStamp();
        _stamps[slot] = stamp;
        // PERF: colliders on layers that never touch this one are left out before they are looked at, and a
        // level without such layers is not walked: a coin's wide tap target spans many cells full of soldiers.
        int touches = PhysicsLayers.TouchMask(_layers[slot]);
        ref var me = ref _hot[slot];
        var box = new NeighbourBox
        {
            MinX = me.MinX - margin, MinY = me.MinY - margin, MinZ = me.MinZ - margin,
            MaxX = me.MaxX + margin, MaxY = me.MaxY + margin, MaxZ = me.MaxZ + margin,
            Touches = touches, Stamp = stamp,
        };
        CollectFrom(_grid.Large, box);
        if ((_grid.Coarse.LayerBits & touches) != 0) CollectFrom(_grid.Coarse, box);
        if ((_grid.Fine.LayerBits & touches) != 0) CollectFrom(_grid.Fine, box);
        // Bucket order depends on the history of moves; contact order must not.
        _neighbours.Sort();
    }

    private struct NeighbourBox
    {
        public float MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public int Touches, Stamp;
    }

    private void CollectFrom(GridLevel level, in NeighbourBox box)
    {
        int x0 = level.Cell(box.MinX), x1 = level.Cell(box.MaxX), z0 = level.Cell(box.MinZ), z1 = level.Cell(box.MaxZ);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) CollectFrom(level.Bucket(x, z), box);
    }

    // PERF: the bounds are read from the bucket's rows beside the layer bits (the same values as the slot's),
    // so the many entries that miss are dropped without a look at their slots' arrays.
    private void CollectFrom(GridBucket bucket, in NeighbourBox box)
    {
        for (int i = 0; i < bucket.Count; i++)
        {
            if ((bucket.GetInt(GridColumn.LayerBit, i) & box.Touches) == 0) continue;
            if (bucket.Get(GridColumn.MinX, i) > box.MaxX || bucket.Get(GridColumn.MaxX, i) < box.MinX
                || bucket.Get(GridColumn.MinZ, i) > box.MaxZ || bucket.Get(GridColumn.MaxZ, i) < box.MinZ
                || bucket.Get(GridColumn.MinY, i) > box.MaxY || bucket.Get(GridColumn.MaxY, i) < box.MinY)
            {
                continue;
            }

            ref int seen = ref _stamps[bucket.SlotAt(i)];
            if (seen == box.Stamp) continue;
            seen = box.Stamp;
            _neighbours.Add(bucket.SlotAt(i));
        }
    }
}
