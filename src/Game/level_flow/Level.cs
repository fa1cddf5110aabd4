using System.Collections;
using Engine;

namespace Brindlemoor;

/// <summary>
/// One level of the chain: its road gives its length, its enemy spawners stay off until the chain starts it,
/// and it is won once every structure it counted has fallen and no enemy is left.
/// </summary>
public class Level : Component, IOnCreate, IOnFirstFrame, IOnDestroy
{
    [Required] internal EnemiesCounter? _enemiesCounter;
    [Required] internal StructuresCounter? _structuresCounter;
    [Required] internal MeshRenderer? _roadMesh;
    [Required] internal SceneObject? _spawnersContainer;
    internal float _parSeconds = 90f;

    /// <summary>Seconds of game time the level should take (see <see cref="LevelStars"/>).</summary>
    public float ParSeconds => _parSeconds;

    /// <summary>The coins its structures drop when they fall, as strong as its pass made them.</summary>
    public long StructureRewards()
    {
        long total = 0;
        foreach (var structure in SceneObject.GetComponentsInChildren<EnemyStructure>(includeInactive: true))
            if (structure.GetComponent<CostComponent>() is { } reward) total += Math.Max(0, reward.Cost);
        return total;
    }

    /// <summary>Raised when the level is won (possibly more than once; the chain listens only while it is current).</summary>
    public event Action? CompleteHandler;

    public void OnCreate()
    {
        // A level spawned ahead of the player makes no enemies until it becomes current.
        if (_spawnersContainer.IsNotNull()) _spawnersContainer.SetActive(false);
    }

    public void OnFirstFrame()
    {
        if (_structuresCounter.IsNull()) return; // never won
        _structuresCounter.AllStructuresDestroyedHandler += OnAllStructuresDestroy;
    }

    public void OnDestroy()
    {
        if (_structuresCounter is not null) _structuresCounter.AllStructuresDestroyedHandler -= OnAllStructuresDestroy;
    }

    /// <summary>Switches the level's enemy spawners on.</summary>
    public void StartLevel()
    {
        if (_spawnersContainer.IsNotNull()) _spawnersContainer.SetActive(true);
        if (Boss is { } boss) boss.Wake();
    }

    /// <summary>The level's boss, when it is a boss level.</summary>
    public BossGate? Boss => SceneObject.GetComponentInChildren<BossGate>(includeInactive: true);

    /// <summary>
    /// Makes a freshly made level as strong as its pass through the cycle asks: its structures' and spawners'
    /// health rise to their floors and grow, its structures' coins grow, and its spawners toughen every soldier
    /// they make.
    /// </summary>
    internal void Strengthen(PassStrength strength)
    {
        if (strength.IsUnchanged) return;
        foreach (var structure in SceneObject.GetComponentsInChildren<EnemyStructure>(includeInactive: true))
        {
            var health = structure.GetComponent<HealthComponent>();
            if (health is not null) health._health = strength.StructureHealth(health._health);
            var reward = structure.GetComponent<CostComponent>();
            if (reward is not null) reward._cost = (int)Math.Min(int.MaxValue, Math.Round((double)reward._cost * strength.Reward));
        }
        foreach (var spawner in SceneObject.GetComponentsInChildren<EnemySpawner>(includeInactive: true))
        {
            var health = spawner.GetComponent<HealthComponent>();
            if (health is not null) health._health = strength.SpawnerHealth(health._health);
            spawner._soldierStrength = strength.Soldier;
        }
    }

    /// <summary>World-space bounds of the road; the chain reads the road's length from their size along Z.</summary>
    public Bounds GetBounds()
    {
        if (_roadMesh.IsNotNull()) return _roadMesh.Bounds;
        // Without a road the level counts as zero length.
        return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
    }

    private void OnAllStructuresDestroy() => CheckEnemies();

    private void CheckEnemies()
    {
        if (ActiveEnemies != 0) StartRoutine(WaitForNoEnemies());
        else CompleteHandler?.Invoke();
    }

    // A level without a counter is a content error; it counts as having no enemies.
    private int ActiveEnemies => _enemiesCounter is not null ? _enemiesCounter.ActiveEnemies : 0;

    // The first test runs inside the check; a count of 0 or below means no enemy is left. A level that is
    // being destroyed stops waiting at once, not only when its destruction is carried out at the frame's end.
    private IEnumerator WaitForNoEnemies()
    {
        while (ActiveEnemies > 0)
        {
            yield return null;
            if (IsDestroyed) yield break;
        }
        CompleteHandler?.Invoke();
    }
}
