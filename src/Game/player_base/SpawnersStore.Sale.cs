using Engine;

namespace Brindlemoor;

/// <summary>
/// Selling a spawner that is being dragged: the way out of a full deck. A spawner sells for half of what it
/// is worth in spawners bought today at the start price of its type: a spawner at the level purchases arrive
/// at is one of them, and each level above doubles that (2^(level − purchase level)). So a spawner bought and
/// sold at once never pays back more than half its price. The purchase counts stay as they are. The last
/// spawner on the deck is never sold.
/// </summary>
public partial class SpawnersStore
{
    /// <summary>Raised after every sale, with the sold spawner's type and level.</summary>
    public event Action<SpawnerType, int>? onSell;

    /// <summary>What selling <paramref name="spawner"/> would pay.</summary>
    public int RefundFor(UnitSpawner spawner) => RefundFor(spawner.SpawnerType, spawner.Level);

    /// <summary>What selling a spawner of that type and level would pay.</summary>
    public int RefundFor(SpawnerType type, int level)
    {
        if (_spawnersPrices.IsNull()) return 0;
        int above = Math.Clamp(level - PurchaseLevel(type), 0, 30);
        long worth = (long)Math.Max(0, _spawnersPrices.StartPrice.GetValue(type)) << above;
        return (int)Math.Min(int.MaxValue, worth / 2);
    }

    /// <summary>Whether a dragged spawner may be sold: not when no other spawner stands on the deck.</summary>
    public bool CanSell(UnitSpawner picked)
    {
        var deck = _cells;
        if (deck.IsNull() || picked.IsNull()) return false;
        foreach (var cell in deck.Cells)
            if (cell.IsNotNull() && !cell.IsFree && cell.Spawner != picked) return true;
        return false;
    }

    /// <summary>
    /// Sells the dragged spawner (which stands in no cell): the refund goes to the bank, the spawner and the
    /// soldiers still on it go, and the progress is written at the end of the frame. False, with nothing changed, when it
    /// may not be sold.
    /// </summary>
    internal bool Sell(UnitSpawner picked)
    {
        if (!CanSell(picked) || _bank.IsNull()) return false;
        var (type, level) = (picked.SpawnerType, picked.Level);
        int refund = RefundFor(picked);
        picked.ReturnPooledCopies();
        Scene.DestroyObject(picked.SceneObject);
        _bank.AddMoney(refund);
        Log.Info($"Sold a {type} spawner of level {level + 1} for {refund}");
        onSell?.Invoke(type, level);
        ProgressSaver.SaveSoon();
        return true;
    }
}
