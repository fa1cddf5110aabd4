using System.Numerics;

namespace Engine;

/// <summary>
/// The colliders and rigid bodies of one scene, their queries and their fixed-step simulation. Colliders
/// are held by handle with an opaque owner (the engine's collider component); a disabled collider is out
/// of every query and every contact. Changes are seen by the next query at once, also inside contact
/// callbacks. Main thread only.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int LiveFlag = 1, TriggerFlag = 2;

    internal struct ProxyHot
    {
        public float MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public int LayerBit;
        public int Flags;
    }

    private readonly UniformGrid _grid;
    private readonly AreaScan _areas;
    private ProxyHot[] _hot = new ProxyHot[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private ColliderShape[] _localShapes = new ColliderShape[64];
    private Pose[] _poses = new Pose[64];
    private int[] _stamps = new int[64];
    private long[] _sequence = new long[64];
    private int[] _generations = new int[64];
    private bool[] _exists = new bool[64];
    private bool[] _enabled = new bool[64];
    private int[] _layers = new int[64];
    private OwnerRecord[] _owners = new OwnerRecord[64];
    private PhysicsMaterial?[] _materials = new PhysicsMaterial?[64];
    private PhysicsBody?[] _bodyOf = new PhysicsBody?[64];
    private Pose[] _bodyOffsets = new Pose[64];
    private readonly Stack<int> _freeSlots = new();
    private int _slotCount;
    private long _nextSequence;
    private int _stamp;

    /// <summary>A collider's owner and the last result type it was found to be, so a query's type test need
    /// not touch the owner; side by side so a query's copy reads one place per hit.</summary>
    private struct OwnerRecord
    {
        public object? Owner;
        public Type? Verified;
    }

    private struct Pose
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    /// <param name="cellSize">Side of the broad phase's ground cells; about the radius of the common queries.</param>
    public PhysicsWorld(float cellSize = 6f)
    {
        _grid = new UniformGrid(cellSize, () => _sequence);
        _areas = new AreaScan(_grid);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Whether queries with <see cref="TriggerQuery.Default"/> see trigger colliders; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    public int ColliderCount { get; private set; }

    public ColliderHandle AddCollider(object owner, ColliderShape shape, Vector3 position, Quaternion rotation, Vector3 scale,
        int layer = 0, bool isTrigger = false, PhysicsMaterial? material = null, bool enabled = true)
    {
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _slotCount++;
        EnsureCapacity(slot + 1);
        _generations[slot]++;
        if (_generations[slot] == 0) _generations[slot] = 1;
        _exists[slot] = true;
        _enabled[slot] = false;
        _sequence[slot] = _nextSequence++;
        _owners[slot] = new OwnerRecord { Owner = owner };
        _materials[slot] = material;
        _bodyOf[slot] = null;
        _localShapes[slot] = shape;
        _poses[slot] = new Pose { Position = position, Rotation = rotation, Scale = scale };
        _hot[slot] = default;
        _layers[slot] = 0;
        SetLayerSlot(slot, layer);
        if (isTrigger) _hot[slot].Flags |= TriggerFlag;
        RefreshShape(slot, fresh: true);
        ColliderCount++;
        var handle = new ColliderHandle(slot, _generations[slot]);
        if (enabled) SetEnabled(handle, true);
        return handle;
    }

    /// <summary>Forgets the collider; its contacts end without exit events.</summary>
    public void RemoveCollider(ColliderHandle h)
    {
        if (!Exists(h)) return;
        int slot = h.Slot;
        SetEnabled(h, false);
        _bodyOf[slot]?.Colliders.Remove(slot);
        _bodyOf[slot] = null;
        _exists[slot] = false;
        _owners[slot] = default;
        _materials[slot] = null;
        _freeSlots.Push(slot);
        ColliderCount--;
    }

    public bool Exists(ColliderHandle h) =>
        h.Generation != 0 && (uint)h.Slot < (uint)_slotCount && _exists[h.Slot] && _generations[h.Slot] == h.Generation;

    /// <summary>True while the collider exists and is enabled: it takes part in queries and contacts.</summary>
    public bool IsLive(ColliderHandle h) => Exists(h) && _enabled[h.Slot];

    /// <summary>
    /// Switches a collider on or off. Switching off drops its contacts silently (no exit events); a pair
    /// still overlapping after it is switched on again enters anew.
    /// </summary>
    public void SetEnabled(ColliderHandle h, bool enabled)
    {
        if (!Exists(h) || _enabled[h.Slot] == enabled) return;
        int slot = h.Slot;
        _enabled[slot] = enabled;
        if (enabled)
        {
            _hot[slot].Flags |= LiveFlag;
            _grid.Insert(MakeEntry(slot));
        }
        else
        {
            _hot[slot].Flags &= ~LiveFlag;
            _grid.Remove(slot);
            DropPairs(slot);
        }
    }

    public object? GetOwner(ColliderHandle h) => Exists(h) ? _owners[h.Slot].Owner : null;
    public bool IsTrigger(ColliderHandle h) => Exists(h) && (_hot[h.Slot].Flags & TriggerFlag) != 0;
    public int GetLayer(ColliderHandle h) => Exists(h) ? _layers[h.Slot] : 0;
    public PhysicsMaterial GetMaterial(ColliderHandle h) => (Exists(h) ? _materials[h.Slot] : null) ?? PhysicsMaterial.Default;
    public PhysicsBody? GetBody(ColliderHandle h) => Exists(h) ? _bodyOf[h.Slot] : null;
    public WorldShape GetWorldShape(ColliderHandle h) => Exists(h) ? _shapes[h.Slot] : default;
    public Bounds GetBounds(ColliderHandle h) => Exists(h) ? _shapes[h.Slot].GetBounds() : default;

    /// <summary>The collider's point nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(ColliderHandle h, Vector3 point)
    {
        if (!Exists(h))
        {
            Log.Warning("ClosestPoint asked of a collider that no longer exists; the point itself is returned.");
            return point;
        }
        return ShapeMath.ClosestPoint(_shapes[h.Slot], point);
    }

    public void SetTrigger(ColliderHandle h, bool isTrigger)
    {
        if (!Exists(h)) return;
        if (isTrigger) _hot[h.Slot].Flags |= TriggerFlag;
        else _hot[h.Slot].Flags &= ~TriggerFlag;
        if (_enabled[h.Slot]) _grid.Update(MakeEntry(h.Slot));
    }

    public void SetLayer(ColliderHandle h, int layer)
    {
        if (!Exists(h)) return;
        SetLayerSlot(h.Slot, layer);
        if (_enabled[h.Slot]) _grid.Update(MakeEntry(h.Slot));
    }

    public void SetMaterial(ColliderHandle h, PhysicsMaterial? material)
    {
        if (Exists(h)) _materials[h.Slot] = material;
    }

    public void SetShape(ColliderHandle h, ColliderShape shape)
    {
        if (!Exists(h)) return;
        _localShapes[h.Slot] = shape;
        RefreshShape(h.Slot);
    }

    /// <summary>Places the collider's object in the world: its position, rotation and (lossy) scale.</summary>
    public void SetPose(ColliderHandle h, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (!Exists(h)) return;
        ref var p = ref _poses[h.Slot];
        if (p.Position == position && p.Rotation == rotation && p.Scale == scale) return;
        p = new Pose { Position = position, Rotation = rotation, Scale = scale };
        RefreshShape(h.Slot);
    }

    private void SetLayerSlot(int slot, int layer)
    {
        if ((uint)layer >= PhysicsLayers.Count)
        {
            Log.Warning($"Collider layer {layer} is outside 0..31; layer 0 used.");
            layer = 0;
        }
        _layers[slot] = layer;
        _hot[slot].LayerBit = 1 << layer;
    }

    private void RefreshShape(int slot, bool fresh = false)
    {
        ref var p = ref _poses[slot];
        var shape = _localShapes[slot].ToWorld(p.Position, p.Rotation, p.Scale);
        // PERF: a soldier turning on the spot keeps the same upright capsule; its broad-phase entry stays.
        bool same = !fresh && SameEntryData(_shapes[slot], shape);
        // PERF: one that only walked keeps its shape; only its bounds and place in the entry change.
        bool moved = !fresh && !same && SameShapeElsewhere(_shapes[slot], shape);
        // PERF: a capsule's segment, taken between its two end points, moves by a rounding step as it walks:
        // within its cells only the rounded shape's few fields are rewritten, not the whole entry.
        bool resized = !fresh && !same && !moved && RoundedAlike(_shapes[slot], shape);
        _shapes[slot] = shape;
        if (same) return;
        var b = shape.GetBounds();
        var min = b.Min; var max = b.Max;
        ref var hot = ref _hot[slot];
        hot.MinX = min.X; hot.MinY = min.Y; hot.MinZ = min.Z;
        hot.MaxX = max.X; hot.MaxY = max.Y; hot.MaxZ = max.Z;
        if (!_enabled[slot]) return;
        if (moved && _grid.Move(slot, min, max, shape.Kind == ShapeKind.Box ? shape.Center : shape.P0)) return;
        if (resized && _grid.MoveRounded(slot, min, max, shape.P0, shape.Segment, shape.InverseSegmentLengthSq, shape.Radius)) return;
        _grid.Update(MakeEntry(slot));
    }

    /// <summary>Whether <paramref name="b"/> is <paramref name="a"/> moved without turning or changing size,
    /// so their broad-phase entries differ only in bounds and the point <see cref="GridEntry.A"/>.</summary>
    private static bool SameShapeElsewhere(in WorldShape a, in WorldShape b)
    {
        if (a.Kind != b.Kind) return false;
        if (a.Kind == ShapeKind.Box)
        {
            return a.HalfExtents == b.HalfExtents && a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.AxisZ == b.AxisZ
                && a.AxisAligned == b.AxisAligned;
        }

        return a.Segment == b.Segment && a.Radius == b.Radius && a.InverseSegmentLengthSq == b.InverseSegmentLengthSq;
    }

    /// <summary>Whether both are spheres or both capsules: their entries differ only in bounds and the segment core.</summary>
    private static bool RoundedAlike(in WorldShape a, in WorldShape b) => a.Kind == b.Kind && a.Kind != ShapeKind.Box;

    /// <summary>Whether two world shapes give the same bounds and broad-phase entry (what <see cref="MakeEntry"/> copies).</summary>
    private static bool SameEntryData(in WorldShape a, in WorldShape b)
    {
        if (a.Kind != b.Kind) return false;
        if (a.Kind == ShapeKind.Box)
        {
            return a.Center == b.Center && a.HalfExtents == b.HalfExtents && a.AxisX == b.AxisX && a.AxisY == b.AxisY
                && a.AxisZ == b.AxisZ && a.AxisAligned == b.AxisAligned;
        }

        return a.P0 == b.P0 && a.P1 == b.P1 && a.Segment == b.Segment && a.Radius == b.Radius
            && a.InverseSegmentLengthSq == b.InverseSegmentLengthSq && a.Center == b.Center;
    }

    private GridEntry MakeEntry(int slot)
    {
        ref var hot = ref _hot[slot];
        ref var shape = ref _shapes[slot];
        var e = new GridEntry
        {
            Slot = slot,
            MinX = hot.MinX, MaxX = hot.MaxX, MinY = hot.MinY, MaxY = hot.MaxY, MinZ = hot.MinZ, MaxZ = hot.MaxZ,
            LayerBit = hot.LayerBit,
            Flags = (hot.Flags & TriggerFlag) | (shape.Kind == ShapeKind.Box ? GridEntry.BoxFlag : 0),
        };
        if (shape.Kind != ShapeKind.Box)
        {
            e.A = shape.P0; e.AB = shape.Segment; e.InverseLengthSq = shape.InverseSegmentLengthSq; e.Radius = shape.Radius;
        }
        else
        {
            e.A = shape.Center; e.AxisX = shape.AxisX; e.AxisY = shape.AxisY; e.AxisZ = shape.AxisZ; e.HalfExtents = shape.HalfExtents;
        }
        return e;
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _hot.Length) return;
        int n = Math.Max(count, _hot.Length * 2);
        Array.Resize(ref _hot, n); Array.Resize(ref _shapes, n); Array.Resize(ref _localShapes, n);
        Array.Resize(ref _poses, n); Array.Resize(ref _stamps, n); Array.Resize(ref _sequence, n);
        Array.Resize(ref _generations, n); Array.Resize(ref _exists, n); Array.Resize(ref _enabled, n);
        Array.Resize(ref _layers, n); Array.Resize(ref _owners, n); Array.Resize(ref _materials, n);
        Array.Resize(ref _bodyOf, n); Array.Resize(ref _bodyOffsets, n); Array.Resize(ref _pairedIn, n);
    }

    private ColliderHandle HandleOf(int slot) => new(slot, _generations[slot]);

    /// <summary>
    /// PERF: asks the processor for what <see cref="SetPose"/> of the collider will read, a few colliders
    /// ahead of a sync loop: the slot's rows are scattered over a dozen arrays, and each first touch of a
    /// row would otherwise wait for memory.
    /// </summary>
    internal void Prefetch(ColliderHandle h)
    {
        int slot = h.Slot;
        if ((uint)slot >= (uint)_slotCount) return;
        RowPrefetch.Row(ref _generations[slot]);
        RowPrefetch.Row(ref _exists[slot]);
        RowPrefetch.Row(ref _poses[slot]);
        RowPrefetch.Row(ref _localShapes[slot]);
        RowPrefetch.Rows(ref _shapes[slot]);
        RowPrefetch.Row(ref _hot[slot]);
        RowPrefetch.Row(ref _enabled[slot]);
        _grid.Prefetch(slot);
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }
}
