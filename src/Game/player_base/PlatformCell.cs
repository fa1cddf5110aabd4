using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// One cell of the deck, holding at most one spawner. It makes spawners through the container (so their
/// injected fields are filled), takes a dropped spawner back, and merges a dragged spawner into its own when
/// both have the same type and level and its own can still go up. While its spawner is being dragged the
/// cell is free, but the save still finds the spawner here (<see cref="SavedSpawner"/>), so a save in the
/// middle of a drag never loses it.
/// </summary>
public class PlatformCell : Component, IOnFirstFrame
{
    [Inject] internal DiContainer? _diContainer;
    [Inject(Optional = true)] internal Statistics? _statistics;
    private UnitSpawner? _unitSpawner;
    // The spawner handed out by the last pick-up, until it is dropped somewhere else or merged away.
    private UnitSpawner? _lifted;

    public UnitSpawner? Spawner => _unitSpawner;

    /// <summary>True when the cell has no spawner, or its spawner has been destroyed.</summary>
    public bool IsFree => _unitSpawner.IsNull();

    /// <summary>What the save holds for this cell: its spawner, or the one lifted out of it that has not landed elsewhere.</summary>
    public UnitSpawner? SavedSpawner =>
        _unitSpawner.IsNotNull() ? _unitSpawner
        : _lifted.IsNotNull() && _lifted.Transform.Parent == Transform ? _lifted
        : null;

    public void OnFirstFrame()
    {
        // A spawner the scene placed under the cell; one made or added before this frame stays the cell's.
        if (_unitSpawner.IsNull()) _unitSpawner = SceneObject.GetComponentInChildren<UnitSpawner>();
    }

    /// <summary>A new level-0 spawner from <paramref name="template"/> in this cell.</summary>
    public void SpawnSpawner(UnitSpawner template)
    {
        if (template.IsNull()) { Log.Error($"{SceneObject.Name}: no spawner template to place"); return; }
        var container = _diContainer ?? Scene!.Container;
        _unitSpawner = container.InstantiatePrefabForComponent<UnitSpawner>(template.SceneObject, Transform);
        _unitSpawner.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>A new spawner from <paramref name="template"/> in this cell, at <paramref name="level"/>.</summary>
    public void SpawnSpawner(UnitSpawner template, int level)
    {
        SpawnSpawner(template);
        _unitSpawner?.SetLevel(level);
    }

    /// <summary>Puts an existing spawner into the cell and lets it (and its waiting soldier) go on.</summary>
    public void AddSpawner(UnitSpawner unitSpawner)
    {
        _unitSpawner = unitSpawner;
        if (ReferenceEquals(_lifted, unitSpawner)) _lifted = null;
        unitSpawner.Transform.SetParent(Transform, worldPositionStays: true);
        unitSpawner.Transform.LocalPosition = Vector3.Zero;
        unitSpawner.UnPause();
    }

    /// <summary>Hands out the cell's spawner; the cell is empty afterwards.</summary>
    internal UnitSpawner? GetSpawner()
    {
        var spawner = _unitSpawner.IsNotNull() ? _unitSpawner : null;
        _unitSpawner = null;
        _lifted = spawner;
        return spawner;
    }

    /// <summary>Asked only of a cell that holds a spawner.</summary>
    internal bool CanMerge(UnitSpawner pickedSpawner) =>
        pickedSpawner.Level == _unitSpawner!.Level
        && pickedSpawner.SpawnerType == _unitSpawner.SpawnerType
        && _unitSpawner.IsUpgradeable();

    /// <summary>Merges the dragged spawner into the cell's: true when it happened (the dragged one is then destroyed).</summary>
    internal bool TryMerge(UnitSpawner pickedSpawner)
    {
        if (!CanMerge(pickedSpawner)) return false;
        _unitSpawner!.Upgrade(pickedSpawner);
        pickedSpawner.onMergeDespawn();
        pickedSpawner.ReturnPooledCopies();
        Scene.DestroyObject(pickedSpawner.SceneObject);
        if (_statistics.IsNotNull()) _statistics.Merged();
        ProgressSaver.SaveSoon();
        return true;
    }
}
