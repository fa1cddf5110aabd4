using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// Produces enemy soldiers for its level: the first after <see cref="_startSpawnDelay"/>, then one every
/// <see cref="EnemySpawnerConfig.SpawnTime"/> while fewer than <see cref="EnemySpawnerConfig.MaxUnits"/> of its
/// soldiers live. While it is full its timer stands still. A soldier's slot frees the moment it dies. When the
/// spawner's own health runs out it may kill its living soldiers first, then it is switched off.
/// </summary>
public class EnemySpawner : Component, IOnCreate, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    /// <summary>Raised after every spawn of any enemy spawner, with the spawner and the new soldier.</summary>
    public static event Action<EnemySpawner, SceneObject>? SpawnHandler;

    /// <summary>Raised when this spawner dies.</summary>
    public event Action? DestroyHandler;

    internal float _startSpawnDelay;
    internal bool _destroyUnitsOnDie;
    [Required] internal EnemySpawnerConfig? _config;
    [Required] internal Transform? _spawnPoint;
    internal bool _setThisAsParent;
    /// <summary>Factor on the health and damage of every soldier it makes; later passes through the levels raise it.</summary>
    internal float _soldierStrength = 1f;
    [Inject] private UnitsContainer? _unitsContainer;
    private HealthComponent? _healthComponent;
    private List<DieComponent?> _spawnedUnits = new();
    private bool _canSpawn;
    private float _timer;
    private bool _isSpawnedFirst;

    private bool _reportedBadContent;
    [NotCopied] private bool _warnedOfParentFlag;
    [NotCopied] private readonly List<AttackComponent> _attacks = new();

    /// <summary>This spawner's soldiers that have not died yet.</summary>
    internal IReadOnlyList<DieComponent?> SpawnedUnits => _spawnedUnits;

    internal bool CanSpawn => _canSpawn;

    // Soldiers under the spawner are switched off with it when it dies: they never die, never leave the enemy
    // counters, and the level can no longer be won. Kept for old content, reported as its error as soon as the
    // spawner joins a scene: when the scene is composed or its level is instantiated (injection reaches inactive
    // spawners too), else when it is created.
    [Inject]
    private void CheckContent() => WarnOfParentFlag();

    public void OnCreate() => WarnOfParentFlag();

    private void WarnOfParentFlag()
    {
        if (!_setThisAsParent || _warnedOfParentFlag) return;
        _warnedOfParentFlag = true;
        Log.Warning($"{SceneObject.Name}: enemy spawner with _setThisAsParent set; its living soldiers are switched off with it "
            + "and stay in the enemy count, so its level may never complete");
    }

    public void OnFirstFrame()
    {
        _spawnedUnits = new List<DieComponent?>();
        _healthComponent = GetComponent<HealthComponent>();
        if (_healthComponent.IsNotNull()) _healthComponent.DieHandler += OnDie;
        else Log.Error($"{SceneObject.Name}: enemy spawner without a {nameof(HealthComponent)}; it cannot die");
        DieComponent.DieHandler += OnUnitDie;
        UpdateCanSpawn();
    }

    public void OnDestroy()
    {
        if (_healthComponent is not null) _healthComponent.DieHandler -= OnDie;
        DieComponent.DieHandler -= OnUnitDie;
    }

    public void EveryFrame()
    {
        if (!_canSpawn) return;
        _timer += Scene!.Clock.DeltaTime;
        float threshold = _isSpawnedFirst ? _config!.SpawnTime : _startSpawnDelay;
        if (_timer < threshold) return;
        Spawn();
        _timer = 0f;
    }

    /// <summary>Tells the scene that this spawner has just produced <paramref name="enemy"/>.</summary>
    internal void AnnounceSpawn(SceneObject enemy) => SpawnHandler?.Invoke(this, enemy);

    /// <summary>Tells this spawner's listeners that it died.</summary>
    internal void AnnounceDestroyed() => DestroyHandler?.Invoke();

    internal static void ResetClassWideEvents() => SpawnHandler = null;

    private void Spawn()
    {
        _isSpawnedFirst = true;
        var pooler = ObjectPooler.Instance;
        if (pooler.IsNull())
        {
            ReportBadContent("there is no object pooler to spawn from");
            return;
        }
        var template = _config!.Prefab!;
        var parent = _setThisAsParent ? Transform : _unitsContainer.IsNotNull() ? _unitsContainer.Transform : null;
        var soldier = pooler!.SpawnFromPool(template, _spawnPoint!.Position, template.Transform.Rotation, parent);
        if (soldier is null) return; // the pooler has said why

        var dieComponent = soldier.GetComponent<DieComponent>();
        // Without one the soldier's death is never heard: its slot stays taken for good.
        if (dieComponent is null) ReportBadContent($"its soldier '{template.Name}' has no {nameof(DieComponent)}; its slot never frees");
        if (_soldierStrength != 1f) Toughen(soldier);
        _spawnedUnits.Add(dieComponent);
        AnnounceSpawn(soldier);
        UpdateCanSpawn();
    }

    // The soldier has just taken its configuration; it is toughened on top of that, afresh on every spawn.
    private void Toughen(SceneObject soldier)
    {
        soldier.GetComponentInChildren<HealthComponent>(includeInactive: true)?.Strengthen(_soldierStrength);
        _attacks.Clear();
        soldier.GetComponentsInChildren(_attacks, includeInactive: true);
        try
        {
            foreach (var attack in _attacks) attack.Strengthen(_soldierStrength);
        }
        finally { _attacks.Clear(); }
    }

    private void UpdateCanSpawn()
    {
        if (_config.IsNull() || _spawnPoint.IsNull())
        {
            _canSpawn = false; // it spawns nothing
            return;
        }
        if (_config.Prefab.IsNull())
        {
            ReportBadContent($"it has no soldier template in '{_config.Name}'; it spawns nothing");
            _canSpawn = false;
            return;
        }
        _canSpawn = _config.MaxUnits > _spawnedUnits.Count;
    }

    private void OnUnitDie(DieComponent unit)
    {
        if (_spawnedUnits.Remove(unit)) UpdateCanSpawn();
    }

    private void OnDie()
    {
        if (_destroyUnitsOnDie)
        {
            // Backwards: each death removes its own entry through OnUnitDie.
            for (int i = _spawnedUnits.Count - 1; i >= 0; i--)
            {
                if (i >= _spawnedUnits.Count) continue; // a death took more than its own entry with it
                var unit = _spawnedUnits[i];
                if (unit.IsNull()) continue;
                var health = unit.GetComponent<HealthComponent>();
                if (health.IsNotNull()) health.TakeDamage(float.MaxValue, Team.Player, DamageType.Inevitable, null);
            }
        }
        AnnounceDestroyed();
        SceneObject.SetActive(false);
    }

    private void ReportBadContent(string problem)
    {
        if (_reportedBadContent) return;
        _reportedBadContent = true;
        Log.Error($"{SceneObject.Name}: enemy spawner: {problem}");
    }
}
