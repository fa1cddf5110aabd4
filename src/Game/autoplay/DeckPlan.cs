namespace Brindlemoor;

/// <summary>
/// The built-in player's reading of the deck: which cells are free, what stands in the others, which type
/// to buy next to keep the deck's worth split as wanted, and the best pair to merge. A spawner's worth
/// doubles with each level, as its soldiers' does.
/// </summary>
internal sealed class DeckPlan
{
    private readonly List<(PlatformCell Cell, UnitSpawner Spawner)> _standing = new();
    private readonly List<(PlatformCell Later, PlatformCell Earlier)> _pairs = new();

    public int FreeCells { get; private set; }

    public void Read(PlatformCells deck)
    {
        _standing.Clear();
        FreeCells = 0;
        // PERF: by index: a foreach over the read-only list would box its enumerator on every frame.
        var cells = deck.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.IsNull()) continue;
            if (cell.IsFree) FreeCells++;
            else _standing.Add((cell, cell.Spawner!));
        }
    }

    /// <summary>
    /// The type to buy next. Without merging: melee while its share of the deck's worth is below
    /// <paramref name="meleeShare"/>, else ranged. A merging player first completes a waiting level-0
    /// spawner's pair, and never fills the last free cell with a spawner that pairs with nothing (a full deck
    /// without an equal pair is stuck); otherwise it builds up the type that is worth more already (one
    /// long chain of levels holds more in the deck's few cells than two), as long as the other keeps
    /// <paramref name="leastShare"/> of the worth. Null when it should wait.
    /// </summary>
    public SpawnerType? NextPurchase(float meleeShare, bool merging, float leastShare)
    {
        float melee = 0f, total = 0f;
        bool meleeWaits = false, rangeWaits = false;
        foreach (var (_, spawner) in _standing)
        {
            float worth = MathF.Pow(2f, spawner.Level);
            total += worth;
            bool isMelee = spawner.SpawnerType == SpawnerType.Melee;
            if (isMelee) melee += worth;
            if (spawner.Level == 0) { meleeWaits |= isMelee; rangeWaits |= !isMelee; }
        }
        var byShare = melee < meleeShare * (total + 1f) ? SpawnerType.Melee : SpawnerType.Range;
        if (!merging || total == 0f) return byShare;
        if (meleeWaits != rangeWaits) return meleeWaits ? SpawnerType.Melee : SpawnerType.Range;
        if (!meleeWaits && FreeCells < 2) return null;
        float share = melee / total;
        if (share < leastShare) return SpawnerType.Melee;
        if (1f - share < leastShare) return SpawnerType.Range;
        return share >= 0.5f ? SpawnerType.Melee : SpawnerType.Range;
    }

    /// <summary>
    /// The pairs of equal spawners (type and level, the kept one able to go up), best first: highest level, then
    /// cell order. Each pair is (later cell, earlier cell); the player may drag either onto the other.
    /// </summary>
    public IReadOnlyList<(PlatformCell Later, PlatformCell Earlier)> Pairs()
    {
        _pairs.Clear();
        for (int i = 0; i < _standing.Count; i++)
        {
            var a = _standing[i].Spawner;
            if (!a.IsUpgradeable()) continue;
            for (int j = i + 1; j < _standing.Count; j++)
            {
                var b = _standing[j].Spawner;
                if (b.Level == a.Level && b.SpawnerType == a.SpawnerType) _pairs.Add((_standing[j].Cell, _standing[i].Cell));
            }
        }
        // Stable: equal levels keep cell order.
        for (int i = 1; i < _pairs.Count; i++)
        {
            var item = _pairs[i];
            int j = i - 1;
            while (j >= 0 && _pairs[j].Earlier.Spawner!.Level < item.Earlier.Spawner!.Level) { _pairs[j + 1] = _pairs[j]; j--; }
            _pairs[j + 1] = item;
        }
        return _pairs;
    }
}
