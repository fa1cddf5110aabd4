/*
 * Checks the purse: its opening balance, adding, subtracting and the run's tally of coins. Open
 * puts an amount into the static save before StartBattle, because the bank takes its opening
 * balance from there, and then counts MoneyChange events in _changes. Subscribing last keeps the
 * start itself out of that count.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

[Collection("ClassWideState")]
public class BankTests : BattleFixture
{
    private int _changes;

    /// <summary>
    /// The start amount only shows when saved is -1; a saved 0 gives a balance of 0, not 250.
    /// </summary>
    private void Open(int saved, int startMoney = 250)
    {
        GameSaver.Save.Money = saved;
        StartBattle(startMoney);
        Bank.MoneyChange += () => _changes++;
    }

    [Theory]
    [InlineData(-1, 250)] // a record that never held money
    [InlineData(0, 0)]    // a spent purse stays spent
    [InlineData(40, 40)]
    public void The_bank_starts_from_the_save_or_from_the_start_amount_of_a_fresh_record(int saved, int expected)
    {
        Open(saved);
        Assert.Equal(expected, Bank.Money);
        Assert.Equal(expected, Bank._startMoney);
    }

    [Fact]
    public void Every_focus_loss_writes_the_amount_to_the_save_file()
    {
        Open(-1);
        Bank.AddMoney(17);

        Host.LoseFocus();

        // 250 to start plus 17 added makes 267.
        Assert.Equal(267, SavedMoney());
        string file = File.ReadAllText(Path.Combine(DataFolder, "Prog", "SData.json"));
        Assert.Contains("\"Money\":267", file);
    }

    [Theory]
    // amount held, amount taken -> taken, left
    [InlineData(100, 30, true, 70)]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, 0, false, 100)]
    [InlineData(100, -5, false, 100)]
    public void SubtractTakesOnlyWhatThePurseHolds(int held, int taken, bool ok, int left)
    {
        Open(held);

        Assert.Equal(ok, Bank.Subtract(taken));

        Assert.Equal(left, Bank.Money);
        // A refusal is silent: taking 101 from 100 leaves 100 and raises no event.
        Assert.Equal(ok ? 1 : 0, _changes);
        Assert.Equal(left >= 1, Bank.HasMoney(1));
    }

    [Fact]
    public void Adding_nothing_or_less_changes_nothing_and_a_full_purse_stops_at_the_largest_amount()
    {
        Open(int.MaxValue - 5);
        Bank.AddMoney(0);
        Bank.AddMoney(-3);
        Assert.Equal(0, _changes);

        // Only 5 of the 10 fit. A plain int sum would wrap to a negative balance.
        Bank.AddMoney(10);

        Assert.Equal(int.MaxValue, Bank.Money);
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void The_runs_coins_count_what_came_in_and_what_was_spent_but_not_the_saved_amount()
    {
        Open(saved: 500);
        int counted = 0;
        Bank.Coins.Changed += () => counted++;

        Bank.AddMoney(40);
        Assert.True(Bank.Subtract(120));
        Assert.False(Bank.Subtract(10_000));
        Bank.AddMoney(0);

        // The refused 10,000 and the added 0 leave both totals alone, so the balance is 500 + 40 -
        // 120 = 420.
        Assert.Equal((40L, 120L), (Bank.Coins.Earned, Bank.Coins.Spent));
        Assert.Equal(2, counted);
        Assert.Equal(500 + Bank.Coins.Earned - Bank.Coins.Spent, Bank.Money);
    }
}
