namespace Brindlemoor;

/// <summary>
/// The coins of this run: how many came into the bank (picked coins, a sold spawner's refund, star bonuses,
/// a tutorial's top-up) and how many the player spent, since the game started. The amount the bank started
/// with is neither. Both only grow, and stop at the largest long.
/// </summary>
public sealed class CoinsCounter
{
    private long _earned, _spent;

    public long Earned => _earned;
    public long Spent => _spent;

    /// <summary>Raised after every change of either total.</summary>
    public event Action? Changed;

    internal void Earn(int coins) => Count(ref _earned, coins);

    internal void Spend(int coins) => Count(ref _spent, coins);

    private void Count(ref long total, int coins)
    {
        if (coins <= 0) return;
        total = coins > long.MaxValue - total ? long.MaxValue : total + coins;
        Changed?.Invoke();
    }
}
