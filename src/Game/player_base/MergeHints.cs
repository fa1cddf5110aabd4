using Engine;

namespace Brindlemoor;

/// <summary>
/// While a spawner is dragged, tints every cell by what a drop there would do: merge (an equal spawner that
/// can still go up), nothing (any other spawner) or a move (a free cell) — the cell's tile and the top of the yard of the
/// spawner standing on it, which covers most of the tile. Both go back to their own colour when the drag
/// ends. Only looks: the drop itself is the input's.
/// </summary>
public class MergeHints : Component, IAfterEveryFrame
{
    [Inject] private Platform? _platform;
    [Required] internal InputController? _input;
    internal Color _mergeColor = new(0.4f, 0.95f, 0.45f);
    internal Color _blockedColor = new(0.8f, 0.35f, 0.3f);
    internal Color _freeColor = new(0.85f, 0.8f, 0.6f);
    private readonly MaterialPropertyBlock _block = new();
    private readonly List<MeshRenderer?> _tiles = new();
    private readonly List<MeshRenderer?> _yards = new();
    private bool _tinted;

    public enum Hint { None, Merge, Blocked, Free }

    /// <summary>What the cell's tile says now.</summary>
    public Hint HintOf(int cell) => _hints.Count > cell && cell >= 0 ? _hints[cell] : Hint.None;
    private readonly List<Hint> _hints = new();

    public void AfterEveryFrame()
    {
        var cells = _platform.IsNull() ? null : _platform.PlatformCells;
        if (cells.IsNull() || _input.IsNull()) return;
        var picked = _input.PickedSpawner;
        if (picked.IsNull() && !_tinted) return;
        var list = cells.Cells;
        while (_tiles.Count < list.Count)
        {
            _tiles.Add(list[_tiles.Count].SceneObject.FindDescendant("Tile")?.GetComponent<MeshRenderer>());
            _yards.Add(null);
            _hints.Add(Hint.None);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var hint = picked.IsNull() ? Hint.None : HintFor(list[i], picked);
            _hints[i] = hint;
            // A merge rebuilds the spawner's look, so its yard is looked up again on each drag.
            var yard = hint is Hint.Merge or Hint.Blocked ? list[i].Spawner?.SceneObject.FindDescendant("Rim")?.GetComponent<MeshRenderer>() : null;
            if (_yards[i] != yard) { Tint(_yards[i], Hint.None); _yards[i] = yard; }
            Tint(_tiles[i], hint);
            Tint(yard, hint);
        }
        _tinted = picked.IsNotNull();
    }

    private void Tint(MeshRenderer? renderer, Hint hint)
    {
        if (renderer.IsNull()) return;
        if (hint == Hint.None) { renderer.SetPropertyBlock(null); return; }
        _block.Clear();
        _block.SetColor(hint switch { Hint.Merge => _mergeColor, Hint.Blocked => _blockedColor, _ => _freeColor });
        renderer.SetPropertyBlock(_block);
    }

    private static Hint HintFor(PlatformCell cell, UnitSpawner picked)
    {
        if (cell.IsFree) return Hint.Free;
        return cell.CanMerge(picked) ? Hint.Merge : Hint.Blocked;
    }
}
