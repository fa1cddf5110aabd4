namespace Brindlemoor;

/// <summary>
/// The built-in player's reading of the deck: which cells are free, what stands in the others, which type
/// to buy next to keep the deck's worth split as wanted, and the best pair to merge. A spawner's worth
/// doubles with each level, as its soldiers' does. The same plan runs on a deck it only imagines (see
/// <see cref="SalePlan"/>), so what stands is kept as plain values beside the cells they came from.
/// </summary>
internal sealed class DeckPlan
{
    internal readonly record struct Standing(PlatformCell? Cell, SpawnerType Type, int Level, bool CanGoUp);

    private readonly List<Standing> _standing = new();
    private readonly List<(int Later, int Earlier)> _pairs = new();
    private readonly List<(PlatformCell Later, PlatformCell Earlier)> _cellPairs = new();
    private int _meleeArrives, _rangeArrives;

    public int FreeCells { get; private set; }

    /// <summary>What stands on the deck, in cell order.</summary>
    public IReadOnlyList<Standing> Spawners => _standing;

    /// <summary>Reads the deck; a purchase of each type arrives at the given level.</summary>
    public void Read(PlatformCells deck, int meleeArrives = 0, int rangeArrives = 0)
    {
        Clear(meleeArrives, rangeArrives);
        // PERF: by index: a foreach over the read-only list would box its enumerator on every frame.
        var cells = deck.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.IsNull()) continue;
            if (cell.IsFree) FreeCells++;
            else _standing.Add(new Standing(cell, cell.Spawner!.SpawnerType, cell.Spawner.Level, cell.Spawner.IsUpgradeable()));
        }
    }

    internal void Clear(int meleeArrives, int rangeArrives)
    {
        (_meleeArrives, _rangeArrives) = (meleeArrives, rangeArrives);
        _standing.Clear();
        FreeCells = 0;
    }

    internal void Imagine(Standing spawner) => _standing.Add(spawner);

    internal void ImagineFree(int cells) => FreeCells += cells;

    internal void RemoveAt(int index) { _standing.RemoveAt(index); FreeCells++; }

    internal void Replace(int index, Standing spawner) => _standing[index] = spawner;

    internal void ImagineBought(Standing spawner) { _standing.Add(spawner); FreeCells--; }

    internal int Arrives(SpawnerType type) => type == SpawnerType.Melee ? _meleeArrives : _rangeArrives;

    /// <summary>The deck's worth: 2^level for each spawner.</summary>
    public float Worth()
    {
        float total = 0f;
        foreach (var s in _standing) total += MathF.Pow(2f, s.Level);
        return total;
    }

    /// <summary>
    /// The type to buy next. Without merging: melee while its share of the deck's worth is below
    /// <paramref name="meleeShare"/>, else ranged. A merging player first completes a waiting spawner's pair
    /// (one at the level purchases arrive at), and never fills the last free cell with a spawner that pairs
    /// with nothing (a full deck without an equal pair is stuck); otherwise it builds up the type that is
    /// worth more already (one long chain of levels holds more in the deck's few cells than two), as long as
    /// the other keeps <paramref name="leastShare"/> of the worth. Null when it should wait.
    /// </summary>
    public SpawnerType? NextPurchase(float meleeShare, bool merging, float leastShare)
    {
        float melee = 0f, total = 0f;
        bool meleeWaits = false, rangeWaits = false;
        foreach (var spawner in _standing)
        {
            float worth = MathF.Pow(2f, spawner.Level);
            total += worth;
            bool isMelee = spawner.Type == SpawnerType.Melee;
            if (isMelee) melee += worth;
            if (spawner.Level == Arrives(spawner.Type)) { meleeWaits |= isMelee; rangeWaits |= !isMelee; }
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
        _cellPairs.Clear();
        foreach (var (later, earlier) in PairIndices()) _cellPairs.Add((_standing[later].Cell!, _standing[earlier].Cell!));
        return _cellPairs;
    }

    /// <summary>The pairs as indices into <see cref="Spawners"/>, best first.</summary>
    internal IReadOnlyList<(int Later, int Earlier)> PairIndices()
    {
        _pairs.Clear();
        for (int i = 0; i < _standing.Count; i++)
        {
            var a = _standing[i];
            if (!a.CanGoUp) continue;
            for (int j = i + 1; j < _standing.Count; j++)
            {
                var b = _standing[j];
                if (b.Level == a.Level && b.Type == a.Type) _pairs.Add((j, i));
            }
        }
        // Stable: equal levels keep cell order.
        for (int i = 1; i < _pairs.Count; i++)
        {
            var item = _pairs[i];
            int j = i - 1;
            while (j >= 0 && _standing[_pairs[j].Earlier].Level < _standing[item.Earlier].Level) { _pairs[j + 1] = _pairs[j]; j--; }
            _pairs[j + 1] = item;
        }
        return _pairs;
    }
}
