using Engine;

namespace Brindlemoor;

/// <summary>
/// While a spawner is dragged, tints every cell's tile by what a drop there would do: merge (an equal
/// spawner that can still go up), nothing (any other spawner) or a move (a free cell). The tiles go back to
/// their own colour when the drag ends. Only looks: the drop itself is the input's.
/// </summary>
public class MergeHints : Component, IAfterEveryFrame
{
    [Inject] private Platform? _platform;
    internal InputController? _input;
    internal Color _mergeColor = new(0.4f, 0.95f, 0.45f);
    internal Color _blockedColor = new(0.8f, 0.35f, 0.3f);
    internal Color _freeColor = new(0.85f, 0.8f, 0.6f);
    private readonly MaterialPropertyBlock _block = new();
    private readonly List<MeshRenderer?> _tiles = new();
    private bool _tinted;

    public enum Hint { None, Merge, Blocked, Free }

    /// <summary>What the cell's tile says now.</summary>
    public Hint HintOf(int cell) => _hints.Count > cell && cell >= 0 ? _hints[cell] : Hint.None;
    private readonly List<Hint> _hints = new();

    public void AfterEveryFrame()
    {
        var cells = _platform.IsNull() ? null : _platform!.PlatformCells;
        if (cells.IsNull() || _input.IsNull()) return;
        var picked = _input!.PickedSpawner;
        if (picked.IsNull() && !_tinted) return;
        var list = cells!.Cells;
        while (_tiles.Count < list.Count) { _tiles.Add(list[_tiles.Count].SceneObject.FindDescendant("Tile")?.GetComponent<MeshRenderer>()); _hints.Add(Hint.None); }
        for (int i = 0; i < list.Count; i++)
        {
            var hint = picked.IsNull() ? Hint.None : HintFor(list[i], picked!);
            _hints[i] = hint;
            var tile = _tiles[i];
            if (tile.IsNull()) continue;
            if (hint == Hint.None) { tile!.SetPropertyBlock(null); continue; }
            _block.Clear();
            _block.SetColor(hint switch { Hint.Merge => _mergeColor, Hint.Blocked => _blockedColor, _ => _freeColor });
            tile!.SetPropertyBlock(_block);
        }
        _tinted = picked.IsNotNull();
    }

    private static Hint HintFor(PlatformCell cell, UnitSpawner picked)
    {
        if (cell.IsFree) return Hint.Free;
        return cell.CanMerge(picked) ? Hint.Merge : Hint.Blocked;
    }
}
