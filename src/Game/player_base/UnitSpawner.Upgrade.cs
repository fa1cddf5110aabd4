using Engine;
using Kestrin;

namespace Brindlemoor;

public partial class UnitSpawner
{
    // PERF: one leave callback per soldier ever linked, made once and reused when the pool hands the soldier out again.
    private readonly Dictionary<UnitFromSpawner, Action> _leaveCallbacks = new();
    private readonly List<UnitFromSpawner> _linked = new();
    private bool _warnedNoContainer;
    [NotCopied] private readonly List<SceneObject> _pooledUnder = new();

    /// <summary>
    /// Merges <paramref name="otherSpawner"/> (the dragged one, about to be destroyed) into this one: a melee
    /// spawner without a waiting soldier takes over the other's; then one level up, the look rebuilt, ranged
    /// soldiers replaced in place by the new level's, melee ones released (alive, no longer counted);
    /// <see cref="onUpgrade"/>; the preview is told about the new level's soldier.
    /// </summary>
    public virtual void Upgrade(UnitSpawner otherSpawner)
    {
        var waiting = otherSpawner.CurrentUnit;
        if (CurrentUnit is null && waiting is not null && !_updateUnits)
        {
            otherSpawner.Release(waiting);
            _currentUnit = waiting;
            Link(waiting);
            waiting.Transform.SetParent(Transform, worldPositionStays: true);
            waiting.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            StatesOf(waiting)?.UnPause();
        }

        _level += 1;
        InitConfig();
        if (_updateUnits) UpdateUnits();
        else UnlinkSpawned();
        CheckUnitsCount();
        onUpgrade();

        var unitConfig = _config.UnitPrefab?.GetComponent<Unit>()?.UnitConfig;
        if (unitConfig is null) Log.Warning($"{SceneObject.Name}: level {_level + 1} has no soldier configuration to preview");
        else if (_unitPreviewScreen.IsNotNull()) _unitPreviewScreen.TryPreview(unitConfig);
    }

    /// <summary>Ranged upgrade: each counted soldier is swapped for one of the new level at its place, under its parent.</summary>
    private void UpdateUnits()
    {
        var template = _config.UnitPrefab;
        var pooler = ObjectPooler.Instance;
        if (template.IsNull() || pooler.IsNull()) return;
        for (int i = _spawnedUnits.Count - 1; i >= 0; i--)
        {
            var old = _spawnedUnits[i];
            if (old.IsNull()) { _spawnedUnits.RemoveAt(i); continue; }
            var position = old.Transform.Position;
            var parent = old.Transform.Parent;
            var oldLink = old.GetComponent<UnitFromSpawner>();
            bool wasCurrent = oldLink is not null && oldLink == _currentUnit;
            // The old soldier goes back to the pool: it must not keep a link to this spawner.
            bool wasLinked = oldLink is not null && Unlink(oldLink);
            pooler.Return(old.SceneObject);
            var fresh = pooler.SpawnFromPool(template, position, template.Transform.Rotation, parent);
            if (fresh is not null) ApplyUpgrades(fresh);
            var die = fresh?.GetComponent<DieComponent>();
            if (die is null) { _spawnedUnits.RemoveAt(i); continue; }
            _spawnedUnits[i] = die;
            var link = fresh!.GetComponent<UnitFromSpawner>();
            if (link is null) continue;
            if (wasLinked) Link(link);
            if (wasCurrent) _currentUnit = link;
        }
        if (_currentUnit.IsNotNull() && !_currentUnit.SceneObject.ActiveInHierarchy) _currentUnit = null;
    }

    /// <summary>
    /// Called on the dragged spawner of a merge before it is destroyed with everything under it: the soldiers
    /// still standing on it and the effects still playing on it are the pool's copies, and go back to the pool
    /// instead of down with the spawner (the pool would count them as handed out forever).
    /// </summary>
    internal void ReturnPooledCopies()
    {
        var pooler = ObjectPooler.Instance;
        if (pooler.IsNull()) return;
        _pooledUnder.Clear();
        CollectPooled(Transform, pooler);
        foreach (var copy in _pooledUnder)
        {
            if (copy.GetComponent<UnitFromSpawner>() is { } link) Release(link);
            pooler.Return(copy);
            // The pool leaves a returned copy where it stood; this one must not go down with the spawner.
            copy.Transform.SetParent(pooler.Transform, worldPositionStays: true);
        }
        _pooledUnder.Clear();
    }

    private void CollectPooled(Transform parent, ObjectPooler pooler)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (pooler.IsHandedOut(child)) _pooledUnder.Add(child);
            else CollectPooled(child.Transform, pooler);
        }
    }

    /// <summary>Gives up a soldier that another spawner takes over.</summary>
    private void Release(UnitFromSpawner unit)
    {
        Unlink(unit);
        if (_currentUnit == unit) _currentUnit = null;
    }

    private void Link(UnitFromSpawner unit)
    {
        if (_linked.Contains(unit)) return;
        if (!_leaveCallbacks.TryGetValue(unit, out var callback))
        {
            callback = () => OnUnitLeaveSpawner(unit);
            _leaveCallbacks[unit] = callback;
        }
        unit.LeaveSpawnerHandler += callback;
        _linked.Add(unit);
    }

    private bool Unlink(UnitFromSpawner unit)
    {
        if (!_linked.Remove(unit)) return false;
        unit.LeaveSpawnerHandler -= _leaveCallbacks[unit];
        return true;
    }

    private void UnlinkAll()
    {
        for (int i = _linked.Count - 1; i >= 0; i--) Unlink(_linked[i]);
    }

    /// <summary>The soldier that started a run or died leaves the spawner for the units container.</summary>
    private void OnUnitLeaveSpawner(UnitFromSpawner unit)
    {
        if (IsDestroyed) return;
        Unlink(unit);
        if (_currentUnit == unit) _currentUnit = null;
        if (unit.IsNull()) return;
        if (_unitsContainer.IsNull())
        {
            if (!_warnedNoContainer) Log.Warning($"{SceneObject.Name}: no units container; leaving soldiers stay under the spawner");
            _warnedNoContainer = true;
            return;
        }
        unit.Transform.SetParent(_unitsContainer.Transform, worldPositionStays: true);
    }
}
