using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// A spawner on a deck cell: every <see cref="UnitSpawnerConfig.SpawnTime"/> of game time it takes a soldier of
/// its level from the pool, as its child, until <see cref="UnitSpawnerConfig.MaxUnits"/> counted soldiers live;
/// the ring shows the next spawn's progress ("_Arc1" in degrees). It stands still while dragged. A soldier
/// that starts a run or dies is handed to the units container; every soldier has its own leave link, so the
/// one that leaves is the one handed over. Merging an equal spawner into it raises its level (see Upgrade).
/// </summary>
public partial class UnitSpawner : Component, IUnitSpawnerEvents, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    private static readonly Action NoOp = static () => { };
    public const string ArcProperty = "_Arc1";

    /// <summary>Raised after every upgrade. Starts with one empty callback.</summary>
    public event Action onUpgrade = NoOp;

    /// <summary>Raised by the deck on the dragged spawner just before a merge destroys it.</summary>
    public Action onMergeDespawn = NoOp;

    /// <summary>Raised after every spawned soldier. Starts with one empty callback.</summary>
    public event Action onSpawn = NoOp;

    [Inject(Optional = true)] internal UnitPreviewScreen? _unitPreviewScreen;
    internal SpawnerType _spawnerType;
    internal List<UnitSpawnerConfig> _configs = new();
    internal SceneObject? _model;
    [Required] internal Renderer? _progressIndicatorRenderer;
    [Inject] internal UnitsContainer? _unitsContainer;
    [Inject(Optional = true)] internal Statistics? _statistics;
    private Material? _indicatorMaterial;
    private List<DieComponent> _spawnedUnits = new();
    private int _level;
    private bool _isPaused;
    private float _timer;
    private bool _canSpawn;
    private bool _updateUnits;
    private UnitFromSpawner? _currentUnit;
    private bool _isConfigured;

    public SpawnerType SpawnerType => _spawnerType;

    public int Level => _level;

    /// <summary>Seconds gathered towards the next spawn.</summary>
    public float Timer => _timer;

    public bool IsPaused => _isPaused;

    /// <summary>The soldier spawned last (or taken over in a merge) while it still stands on the spawner.</summary>
    public UnitFromSpawner? CurrentUnit => _currentUnit.IsNotNull() ? _currentUnit : null;

    /// <summary>How many soldiers count against the limit.</summary>
    public int CountedUnits => _spawnedUnits.Count;

    /// <summary>The current look.</summary>
    public SceneObject? Model => _model;

    protected UnitSpawnerConfig _config => _configs[_level];

    public void OnFirstFrame()
    {
        _updateUnits = _spawnerType == SpawnerType.Range;
        if (_progressIndicatorRenderer.IsNotNull()) _indicatorMaterial = _progressIndicatorRenderer.Material;
        _spawnedUnits = new List<DieComponent>();
        _isConfigured = _configs.Count > 0 && _configs.TrueForAll(c => c.IsNotNull());
        if (!_isConfigured)
        {
            Log.Error($"{SceneObject.Name}: the spawner has no usable level configurations; it never spawns");
            return;
        }
        InitConfig();
        CheckUnitsCount();
        DieComponent.DieHandler += OnUnitDie;
    }

    public void OnDestroy()
    {
        DieComponent.DieHandler -= OnUnitDie;
        UnlinkAll();
    }

    public void EveryFrame()
    {
        if (_isPaused || !_canSpawn) return;
        _timer += Scene!.Clock.DeltaTime;
        _indicatorMaterial?.SetFloat(ArcProperty, _timer / _config.SpawnTime * 360f);
        if (_timer <= _config.SpawnTime) return;
        _timer = 0f;
        Spawn();
    }

    /// <summary>Rebuilds the look for the current level.</summary>
    public void InitConfig()
    {
        if (_level >= _configs.Count || _configs[_level].IsNull()) return;
        if (_model.IsNotNull()) Scene.DestroyObject(_model);
        _model = null;
        var look = _config.SpawnerPrefab;
        if (look.IsNull())
        {
            Log.Warning($"{SceneObject.Name}: level {_level + 1} has no look");
            return;
        }
        // Kept at the template's own local placement under the spawner.
        _model = Scene!.Instantiate(look, Transform);
    }

    /// <summary>Sets the level without any other effect: no event, no preview, the soldiers are left alone.</summary>
    internal void SetLevel(int level)
    {
        if (level < 0 || level >= _configs.Count)
        {
            Log.Error($"{SceneObject.Name}: there is no level {level} of this spawner; it stays at level {_level}");
            return;
        }
        _level = level;
        InitConfig();
    }

    public virtual bool IsUpgradeable() => _level < _configs.Count - 1;

    internal void Pause()
    {
        _isPaused = true;
        StatesOf(_currentUnit)?.Pause();
    }

    internal void UnPause()
    {
        _isPaused = false;
        StatesOf(_currentUnit)?.UnPause();
    }

    /// <summary>Stops counting the spawned soldiers; they live on and keep fighting.</summary>
    public void UnlinkSpawned()
    {
        _spawnedUnits.Clear();
        CheckUnitsCount();
    }

    protected virtual void Spawn()
    {
        var template = _config.UnitPrefab;
        var pooler = ObjectPooler.Instance;
        if (template.IsNull() || pooler.IsNull())
        {
            Log.Error($"{SceneObject.Name}: {(template.IsNull() ? "no soldier template" : "no object pool")} at level {_level + 1}; nothing is spawned");
            _canSpawn = false;
            return;
        }
        var soldier = pooler.SpawnFromPool(template, Transform.Position, template.Transform.Rotation, Transform);
        if (soldier is null) return;
        ApplyUpgrades(soldier);
        var die = soldier.GetComponent<DieComponent>();
        if (die is not null) _spawnedUnits.Add(die);
        else Log.Warning($"{soldier.Name}: a spawned soldier without a death component is never counted");
        CheckUnitsCount();
        var link = soldier.GetComponent<UnitFromSpawner>();
        if (link is not null)
        {
            _currentUnit = link;
            Link(link);
        }
        if (_statistics.IsNotNull()) _statistics.SoldierTrained();
        onSpawn();
    }

    private void CheckUnitsCount() => _canSpawn = _isConfigured && _spawnedUnits.Count < _config.MaxUnits;

    private void OnUnitDie(DieComponent unit)
    {
        if (IsDestroyed) return;
        if (_spawnedUnits.Remove(unit)) CheckUnitsCount();
    }

    private static UnitStates? StatesOf(UnitFromSpawner? unit) => unit.IsNotNull() ? unit.GetComponent<UnitStates>() : null;
}
