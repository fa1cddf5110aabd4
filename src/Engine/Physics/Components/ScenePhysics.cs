namespace Engine;

/// <summary>
/// The physics of one scene: its <see cref="PhysicsWorld"/>, kept in step with the scene's colliders and rigid
/// bodies. Each fixed step it takes the objects' placements, simulates, moves dynamic bodies' objects and
/// delivers trigger and collision callbacks. Reach it with <see cref="ScenePhysicsExtensions.GetPhysics"/>.
/// Queries see every change made so far, also inside callbacks.
/// </summary>
public sealed partial class ScenePhysics : ISceneSystem, ISceneSystemTeardown, IContactReceiver
{
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();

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
    /// Takes the placements and layers of every object moved since the last look.
    /// PERF: one version compare per collider; cheap next to the queries it keeps honest.
    /// </summary>
    public void Sync()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncPose();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].SyncPose();
    }

    public void TearDown()
    {
        _colliders.Clear();
        _bodies.Clear();
    }

    internal void Register(Collider c)
    {
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        var last = _colliders[^1];
        _colliders[i] = last;
        last.RegistryIndex = i;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.RegistryIndex = -1;
    }

    internal void Register(RigidBody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Unregister(RigidBody b) => _bodies.Remove(b);
}

public static class ScenePhysicsExtensions
{
    /// <summary>The scene's physics, made the first time it is asked for.</summary>
    public static ScenePhysics GetPhysics(this Scene scene) => scene.GetOrAddSystem(static s => new ScenePhysics(s));
}
