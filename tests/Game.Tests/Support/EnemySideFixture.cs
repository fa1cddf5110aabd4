using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.Units;
using Kestrin;

namespace Game.Tests.Support;

/// <summary>
/// A scene with the game's physics layers, an object pooler, a bound units container and a walkable road
/// along +Z, stepped at 1/60 s; the test adds what it is about in <see cref="Start"/>.
/// </summary>
public abstract class EnemySideFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected static readonly DamageResistConfig NoResist = HealthComponentTests.Resist();

    private HeadlessHost? _host;

    protected EnemySideFixture()
    {
        ClassWideState.Reset();
        Log.Clear();
        GameLayers.Apply();
        CoinTemplate = SoldierTemplates.Coin(SoldierContent.Load());
    }

    /// <summary>The game's coin, which fallen structures drop.</summary>
    protected Coin CoinTemplate { get; }

    public virtual void Dispose()
    {
        _host?.TearDown();
        ClassWideState.Reset();
        Log.Clear();
    }

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("call Start first");
    protected Scene Scene => Host.Scene;
    protected UnitsContainer Units { get; private set; } = null!;
    protected double Time => Scene.Clock.Time;

    protected void Start(Action<Scene> compose)
    {
        _host = new HeadlessHost(scene =>
        {
            scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
            Units = scene.CreateObject("Units").AddComponent<UnitsContainer>();
            scene.Container.Bind(Units);
            var road = scene.CreateObject("Road");
            road.AddComponent<WalkableArea>().LocalBounds = new Bounds(new Vector3(0, -0.1f, 50), new Vector3(20, 0.2f, 200));
            compose(scene);
        }, ClassWideState.Reset, Frame);
        _host.Start();
    }

    protected static int Layer(string name) => GameLayers.Layer(name);

    /// <summary>
    /// A small enemy soldier that stands where it appears: health on the enemy side, the enemy root with its
    /// configuration, a state queue and a plain behaviour controller, death handling, a collider and an agent.
    /// </summary>
    protected static SceneObject EnemySoldier(string name = "TestEnemy", int health = 10, bool withDieComponent = true)
    {
        var soldier = new SceneObject(name) { Layer = Layer(GameLayers.EnemyUnit) };
        var healthComponent = soldier.AddComponent<HealthComponent>();
        healthComponent._team = Team.Enemy;
        healthComponent._resistConfig = NoResist;
        var unit = soldier.AddComponent<EnemyUnit>();
        unit._unitConfig = new UnitConfig { Name = name, Health = health };
        unit.UnitStates = soldier.AddComponent<UnitStates>();
        unit._unitFSM = soldier.AddComponent<UnitFSM>();
        unit._unitFSM._unitStates = unit.UnitStates;
        if (withDieComponent) soldier.AddComponent<DieComponent>();
        soldier.AddComponent<CapsuleCollider>();
        soldier.AddComponent<NavigationAgent>();
        return soldier;
    }

    protected static EnemySpawnerConfig SpawnerConfig(float spawnTime, float maxUnits, SceneObject? soldier) =>
        new() { Name = "TestSpawner", SpawnTime = spawnTime, MaxUnits = maxUnits, Prefab = soldier };

    /// <summary>An enemy spawner built as the game's content builds one, under <paramref name="parent"/>.</summary>
    protected static EnemySpawner PlaceSpawner(SceneObject parent, EnemySpawnerConfig config, float startDelay = 2f,
        bool destroyUnitsOnDie = true, float z = 30f, string name = "Spawner")
    {
        var place = new SpawnerPlacement { Z = z, StartDelay = startDelay, DestroyUnitsOnDie = destroyUnitsOnDie, Health = 50f };
        return GameTemplates.EnemySpawner(parent, name, place, config, NoResist);
    }

    /// <summary>An enemy structure built as the game's levels hold them.</summary>
    protected EnemyStructure PlaceStructure(SceneObject parent, Vector3 position, string name = "Structure", float health = 100f,
        int reward = 50)
    {
        var place = new StructurePlacement { X = position.X, Z = position.Z, Health = health, Reward = reward };
        return GameTemplates.EnemyStructure(parent, name, place, NoResist, CoinTemplate);
    }

    protected static void Kill(Component c) =>
        c.GetComponent<HealthComponent>()!.TakeDamage(float.MaxValue, Team.Player, DamageType.Melee, null);
}
