namespace Brindlemoor;

/// <summary>
/// Whether the built-in player should sell, and what. It sells only when the deck is stuck: no pair to merge
/// and no purchase that its plan would make into the free cells. Then it imagines each sale of the lowest one,
/// two, ... spawners of one type, plays its own plan on from there (merge the best pair, else buy what the plan
/// buys, at the rising prices, whatever the money in hand: purchases come before upgrades, so the coins for
/// them follow) and keeps the sale after which the deck ends up worth the most, if that is
/// more than the deck is worth now. A sale that only buys back what it sold is never made. The first spawner
/// of the chosen sale is the one to sell now; the next look at the deck finds the rest of the plan again.
/// </summary>
internal sealed class SalePlan
{
    private const int MostSteps = 96;
    private readonly DeckPlan _imagined = new();
    private readonly List<int> _ofType = new();

    public readonly record struct Prices(SpawnersStore Store, int MeleeTop, int RangeTop);

    public PlatformCell? Choose(DeckPlan deck, Prices prices, float meleeShare, float leastShare)
    {
        if (deck.Spawners.Count < 2 || deck.PairIndices().Count > 0) return null;
        if (deck.FreeCells > 0 && deck.NextPurchase(meleeShare, merging: true, leastShare) is not null) return null;
        float now = deck.Worth(), best = now;
        PlatformCell? choice = null;
        foreach (var type in new[] { SpawnerType.Melee, SpawnerType.Range })
        {
            LowestOf(deck, type);
            for (int sold = 1; sold <= _ofType.Count && sold < deck.Spawners.Count; sold++)
            {
                float worth = Imagine(deck, type, sold, prices, meleeShare, leastShare);
                if (worth > best) { best = worth; choice = deck.Spawners[_ofType[0]].Cell; }
            }
        }
        return choice;
    }

    /// <summary>Indices of the spawners of <paramref name="type"/>, lowest level first (then later cell first).</summary>
    private void LowestOf(DeckPlan deck, SpawnerType type)
    {
        _ofType.Clear();
        for (int i = 0; i < deck.Spawners.Count; i++)
            if (deck.Spawners[i].Type == type) _ofType.Add(i);
        _ofType.Sort((a, b) => deck.Spawners[a].Level != deck.Spawners[b].Level ? deck.Spawners[a].Level.CompareTo(deck.Spawners[b].Level) : b.CompareTo(a));
    }

    private float Imagine(DeckPlan deck, SpawnerType soldType, int sold, Prices prices, float meleeShare, float leastShare)
    {
        var store = prices.Store;
        _imagined.Clear(deck.Arrives(SpawnerType.Melee), deck.Arrives(SpawnerType.Range));
        _imagined.ImagineFree(deck.FreeCells + sold);
        long money = long.MaxValue / 2;
        for (int i = 0; i < deck.Spawners.Count; i++)
        {
            if (_ofType.IndexOf(i) is int at && at >= 0 && at < sold)
            {
                money += store.RefundFor(deck.Spawners[i].Type, deck.Spawners[i].Level);
                continue;
            }
            _imagined.Imagine(deck.Spawners[i] with { Cell = null });
        }
        int meleeBought = 0, rangeBought = 0;
        for (int step = 0; step < MostSteps; step++)
        {
            var pairs = _imagined.PairIndices();
            if (pairs.Count > 0)
            {
                var (later, earlier) = pairs[0];
                var kept = _imagined.Spawners[earlier];
                int top = kept.Type == SpawnerType.Melee ? prices.MeleeTop : prices.RangeTop;
                _imagined.Replace(earlier, kept with { Level = kept.Level + 1, CanGoUp = kept.Level + 2 < top });
                _imagined.RemoveAt(later);
                continue;
            }
            if (_imagined.FreeCells == 0 || _imagined.NextPurchase(meleeShare, merging: true, leastShare) is not { } type) break;
            ref int bought = ref type == SpawnerType.Melee ? ref meleeBought : ref rangeBought;
            int price = store.SpawnersPrices?.GetSpawnerPrice(type, store.GetPlatformLevel(type) + bought) ?? int.MaxValue;
            if (price <= 0 || money < price) break;
            money -= price;
            bought++;
            int arrives = _imagined.Arrives(type);
            _imagined.ImagineBought(new DeckPlan.Standing(null, type, arrives, arrives + 1 < (type == SpawnerType.Melee ? prices.MeleeTop : prices.RangeTop)));
        }
        return _imagined.Worth();
    }
}
