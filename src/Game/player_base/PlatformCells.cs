using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// The platform's deck: its ordered cells, the spawner template per type (index = numeric
/// <see cref="SpawnerType"/>) and the collider whose bounds limit where a dragged spawner may go. It restores
/// the deck from the save on its first frame and from then on joins every write of the progress, one entry
/// per cell in cell order; a deck that has not restored the saved one yet writes nothing, or its empty cells
/// would replace it. A damaged entry (unknown type, or a level the type does not have) restores nothing in its cell.
/// </summary>
public class PlatformCells : Component, IOnFirstFrame, IOnDestroy, ISavedProgress
{
    internal List<PlatformCell> _cells = new();
    internal UnitSpawner?[] _spawnerPrefabs = new UnitSpawner?[2];
    [Required] internal Collider? _collider;

    public IReadOnlyList<PlatformCell> Cells => _cells;

    /// <summary>The deck's collider.</summary>
    public Collider? Collider => _collider;

    public void OnFirstFrame() => LoadCells();

    public void OnDestroy() => ProgressSaver.Untrack(this);

    /// <summary>The first free cell in cell order; null on a full deck.</summary>
    internal PlatformCell? GetFreeCell()
    {
        foreach (var cell in _cells)
            if (cell.IsNotNull() && cell.IsFree) return cell;
        return null;
    }

    /// <summary>A new level-0 spawner of that type in <paramref name="freeCell"/>.</summary>
    internal void AddSpawner(PlatformCell freeCell, int spawnerType, int level = 0)
    {
        var template = Template(spawnerType);
        if (template is null) { Log.Error($"{SceneObject.Name}: no spawner template of type {spawnerType}"); return; }
        if (level > 0) freeCell.SpawnSpawner(template, level);
        else freeCell.SpawnSpawner(template);
    }

    /// <summary>How many levels spawners of that type have; 0 without a template.</summary>
    public int LevelCount(SpawnerType type) => Template((int)type)?._configs.Count ?? 0;

    /// <summary>Writes the deck into the record and saves it at once.</summary>
    public void SaveCells()
    {
        WriteProgress(GameSaver.Save);
        GameSaver.SaveChanged();
    }

    public void WriteProgress(SaveGame save)
    {
        var datas = new UnitSpawnerData[_cells.Count];
        for (int i = 0; i < _cells.Count; i++)
        {
            var spawner = _cells[i].IsNotNull() ? _cells[i].SavedSpawner : null;
            datas[i] = spawner.IsNotNull() ? new UnitSpawnerData(spawner.Level, (int)spawner.SpawnerType) : UnitSpawnerData.Empty();
        }
        save.UnitSpawnerDatas = datas;
    }

    public void LoadCells()
    {
        ProgressSaver.Track(this);
        var datas = GameSaver.Save.UnitSpawnerDatas;
        // A record the deck never wrote may read back with an empty array.
        if (datas is null || datas.Length == 0) return;
        if (_cells.Count == 0 || datas.Length < _cells.Count)
        {
            if (_cells.Count > 0) Log.Warning($"{SceneObject.Name}: the saved deck has {datas.Length} cells, the deck {_cells.Count}; nothing is restored");
            return;
        }
        for (int i = 0; i < _cells.Count; i++)
        {
            var data = datas[i];
            if (data is null || data.Level == -1) continue;
            var template = Template(data.Type);
            if (template is null || data.Level < 0 || data.Level >= template._configs.Count)
            {
                Log.Warning($"{SceneObject.Name}: cell {i + 1} ({_cells[i].SceneObject.Name}) holds a saved spawner of type {data.Type} at level {data.Level}, which the deck does not have; the cell stays free");
                continue;
            }
            _cells[i].SpawnSpawner(template, data.Level);
        }
    }

    private UnitSpawner? Template(int spawnerType) =>
        spawnerType is 0 or 1 && spawnerType < _spawnerPrefabs.Length && _spawnerPrefabs[spawnerType].IsNotNull()
            ? _spawnerPrefabs[spawnerType] : null;
}
