using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// The player's money, one per scene. On its first frame it takes the saved amount (the start amount for a
/// record that never held money) and starts hearing picked coins; from then on it joins every write of the
/// progress, and asks for one within the save period whenever the amount changes. Before its first frame it
/// writes nothing: a bank that quits that early would otherwise write 0 over the player's money. The amount never goes below 0 and stops at the largest int.
/// <see cref="Coins"/> counts what came in and went out during this run.
/// </summary>
public class Bank : Component, IOnFirstFrame, IOnDestroy, ISavedProgress
{
    /// <summary>Raised after every change of the amount.</summary>
    public event Action? MoneyChange;

    internal int _startMoney;
    private int _money;

    public int Money => _money;

    /// <summary>The run's coins earned and spent; the start amount counts as neither.</summary>
    public CoinsCounter Coins { get; } = new();

    public void OnFirstFrame()
    {
        int saved = GameSaver.Save.Money;
        int start = saved != -1 ? saved : _startMoney;
        _startMoney = start;
        if (start > 0) Add(start, earned: false);
        ProgressSaver.Track(this);
        Coin.GiveMoneyHandler += OnGiveMoney;
    }

    public void OnDestroy()
    {
        Coin.GiveMoneyHandler -= OnGiveMoney;
        ProgressSaver.Untrack(this);
    }

    public void WriteProgress(SaveGame save) => save.Money = _money;

    public bool HasMoney(int money) => _money >= money;

    internal void AddMoney(int money)
    {
        if (money > 0) Add(money, earned: true);
    }

    /// <summary>Takes <paramref name="money"/> if the bank holds that much; false (and no change) otherwise.</summary>
    internal bool Subtract(int money)
    {
        if (money <= 0 || _money < money) return false;
        _money -= money;
        Coins.Spend(money);
        ProgressSaver.SaveLater();
        MoneyChange?.Invoke();
        return true;
    }

    private void OnGiveMoney(int value)
    {
        if (value > 0) Add(value, earned: true);
    }

    private void Add(int money, bool earned)
    {
        // A long game must not wrap the purse round to a negative amount.
        _money = money > int.MaxValue - _money ? int.MaxValue : _money + money;
        if (earned) Coins.Earn(money);
        ProgressSaver.SaveLater();
        MoneyChange?.Invoke();
    }
}
