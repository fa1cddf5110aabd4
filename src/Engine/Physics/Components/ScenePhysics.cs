namespace Engine;

/// <summary>
/// The physics of one scene: its <see cref="PhysicsWorld"/>, kept in step with the scene's colliders and rigid
/// bodies. Each fixed step it takes the objects' placements, simulates, moves dynamic bodies' objects and
/// delivers trigger and collision callbacks. Reach it with <see cref="ScenePhysicsExtensions.GetPhysics"/>.
/// Queries see every change made so far, also inside callbacks.
/// </summary>
public sealed partial class ScenePhysics : ISceneSystem, ISceneSystemTeardown, IContactReceiver
{
    // PERF: each body knows its slot, so a pooled body comes and goes without a search; write-backs do not
    // depend on the order.
    private readonly SlotRegistry<RigidBody> _bodies = new(static b => ref b.RegistryIndex);
    private readonly List<RigidBody> _bodiesToSync = new();
    // PERF: the colliders to bring up to date, as bits by world slot, taken in slot order: the world's rows
    // of neighbouring slots share cache lines, and pooled soldiers' colliders were made in slot order.
    private ulong[] _queuedSlots = new ulong[1];
    private int _firstQueuedWord = int.MaxValue, _lastQueuedWord = -1;
    private Collider?[] _bySlot = new Collider?[64];
    private int[] _syncOrder = new int[64];

    public ScenePhysics(Scene scene, float cellSize = 6f)
    {
        Scene = scene;
        World = new PhysicsWorld(cellSize);
    }

    public Scene Scene { get; }
    public PhysicsWorld World { get; }
    public FramePhase Phase => FramePhase.FixedStep;
    public int Order => 0;

    /// <summary>Whether queries see trigger colliders unless a query says otherwise; true by default.</summary>
    public bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    internal List<Collider> ColliderBuffer { get; } = new();

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        Sync();
        World.Step(deltaTime);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WriteBack();
        World.DeliverContacts(this);
    }

    /// <summary>
    /// Takes the placements, layers and pending destructions of every object changed since the last look:
    /// bodies first, then colliders.
    /// PERF: only the objects that said they changed are looked at, so a query costs nothing for the many
    /// that stood still; the order they are taken in does not matter, the world keeps its own.
    /// </summary>
    public void Sync()
    {
        if (_bodiesToSync.Count > 0)
        {
            for (int i = 0; i < _bodiesToSync.Count; i++)
            {
                _bodiesToSync[i].SyncQueued = false;
                _bodiesToSync[i].SyncPose();
            }
            _bodiesToSync.Clear();
        }
        if (_lastQueuedWord < 0) return;
        int count = TakeQueuedSlots();
        for (int i = 0; i < count; i++)
        {
            PrefetchAhead(i, count);
            var c = _bySlot[_syncOrder[i]];
            if (c is null) continue;
            c.SyncQueued = false;
            c.SyncPose();
        }
    }

    /// <summary>The queued slots into <see cref="_syncOrder"/>, ascending; the queue is left empty.</summary>
    private int TakeQueuedSlots()
    {
        int count = 0;
        for (int w = _firstQueuedWord; w <= _lastQueuedWord; w++)
        {
            ulong bits = _queuedSlots[w];
            if (bits == 0) continue;
            _queuedSlots[w] = 0;
            int needed = count + System.Numerics.BitOperations.PopCount(bits);
            if (needed > _syncOrder.Length) Array.Resize(ref _syncOrder, Math.Max(needed, _syncOrder.Length * 2));
            for (; bits != 0; bits &= bits - 1) _syncOrder[count++] = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
        }
        _firstQueuedWord = int.MaxValue;
        _lastQueuedWord = -1;
        return count;
    }

    // The collider two steps ahead first, then (being near by now) the transform and object it reads and
    // its rows in the world.
    private void PrefetchAhead(int i, int count)
    {
        if (i + 2 * CachePrefetch.Ahead < count) CachePrefetch.Object(_bySlot[_syncOrder[i + 2 * CachePrefetch.Ahead]]);
        if (i + CachePrefetch.Ahead >= count || _bySlot[_syncOrder[i + CachePrefetch.Ahead]] is not { } next) return;
        CachePrefetch.Object(next.Transform);
        CachePrefetch.Object(next.SceneObject);
        World.Prefetch(next.Handle);
    }

    internal void QueueSync(Collider c)
    {
        if (c.SyncQueued) return;
        c.SyncQueued = true;
        int word = c.Handle.Slot >> 6;
        if (word >= _queuedSlots.Length) Array.Resize(ref _queuedSlots, Math.Max(word + 1, _queuedSlots.Length * 2));
        _queuedSlots[word] |= 1UL << c.Handle.Slot;
        if (word < _firstQueuedWord) _firstQueuedWord = word;
        if (word > _lastQueuedWord) _lastQueuedWord = word;
    }

    internal void QueueSync(RigidBody b)
    {
        if (b.SyncQueued) return;
        b.SyncQueued = true;
        _bodiesToSync.Add(b);
    }

    public void TearDown()
    {
        _bodies.Clear();
        int count = TakeQueuedSlots();
        for (int i = 0; i < count; i++)
            if (_bySlot[_syncOrder[i]] is { } c) c.SyncQueued = false;
        Array.Clear(_bySlot);
        foreach (var b in _bodiesToSync) b.SyncQueued = false;
        _bodiesToSync.Clear();
    }

    // The collider of each world slot, for the queued syncs, which are taken by slot.
    internal void Register(Collider c)
    {
        int slot = c.Handle.Slot;
        if (slot >= _bySlot.Length) Array.Resize(ref _bySlot, Math.Max(slot + 1, _bySlot.Length * 2));
        _bySlot[slot] = c;
    }

    internal void Unregister(Collider c)
    {
        int slot = c.Handle.Slot;
        if (slot < _bySlot.Length && _bySlot[slot] == c) _bySlot[slot] = null;
    }

    internal void Register(RigidBody b) => _bodies.Add(b);

    internal void Unregister(RigidBody b) => _bodies.Remove(b);
}

public static class ScenePhysicsExtensions
{
    /// <summary>The scene's physics, made the first time it is asked for.</summary>
    public static ScenePhysics GetPhysics(this Scene scene) => scene.GetOrAddSystem(static s => new ScenePhysics(s));
}
