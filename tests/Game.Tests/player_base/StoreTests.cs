/*
 * Drives the spawner store over a small deck and checks what a purchase changes: the bank, the
 * cells, the price label and the purchase counts in the save. The fixture starts the deck with a
 * chosen sum, and purchases go either through the button or straight to the store. The price
 * follows the count per type, so the save's PlatformLevels (index 0 melee, index 1 ranged) must be
 * set before the deck starts. Two tests end with a focus loss, which writes the record that
 * SavedText then reads.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The spawner store through its buttons: rising prices per type, availability, and a full deck.</summary>
[Collection("ClassWideState")]
public sealed class StoreTests : DeckFixture
{
    private static string PriceShown(BuyPlatformButton button) => button._priceText!.Text;

    [Fact]
    public void Taps_buy_at_rising_prices_per_type_into_the_first_free_cells_until_the_deck_is_full()
    {
        // The eight purchases cost 1900 and leave 600, still more than the next melee price, so
        // the later refusal can only come from the full deck.
        StartDeck(startMoney: 2500, spawnTime: 100f);
        Assert.Equal(("100", "200"), (PriceShown(Store.Melee), PriceShown(Store.Range)));
        var order = new[] { SpawnerType.Melee, SpawnerType.Range, SpawnerType.Melee, SpawnerType.Melee, SpawnerType.Range,
            SpawnerType.Melee, SpawnerType.Range, SpawnerType.Melee };
        // Each price is taken as the drop in the bank, so it shows what was really charged and not
        // what the label promised.
        var paid = new List<int>();
        foreach (var type in order)
        {
            int before = Bank.Money;
            Buy(type);
            paid.Add(before - Bank.Money);
        }

        Assert.Equal(new[] { 100, 200, 150, 200, 300, 250, 400, 300 }, paid);
        Assert.Equal(order, Deck.Cells.Select(c => c.Spawner!.SpawnerType));
        Assert.All(Deck.Cells, c => Assert.Equal(0, c.Spawner!.Level));
        Assert.Equal(new[] { 5, 3 }, GameSaver.Save.PlatformLevels);
        Assert.Equal(("350", "500"), (PriceShown(Store.Melee), PriceShown(Store.Range)));

        // A full deck: the button stays interactable while the money suffices, but a tap buys nothing.
        Assert.Equal(600, Bank.Money);
        Assert.True(Store.Melee.Button!.Interactable);
        Buy(SpawnerType.Melee);
        Assert.Equal(600, Bank.Money);
        Assert.Equal(new[] { 5, 3 }, GameSaver.Save.PlatformLevels);
        Assert.Equal("350", PriceShown(Store.Melee));
    }

    [Fact]
    public void A_button_is_interactable_exactly_while_the_bank_can_pay_and_a_tap_on_a_disabled_one_buys_nothing()
    {
        // 120 lies between the two opening prices, 100 and 200, so one button is on and the other
        // off.
        StartDeck(startMoney: 120, spawnTime: 100f);
        Assert.True(Store.Melee.Button!.Interactable);
        Assert.False(Store.Range.Button!.Interactable);

        Buy(SpawnerType.Range);
        Assert.Equal(120, Bank.Money);
        Buy(SpawnerType.Melee);
        Assert.Equal(20, Bank.Money);
        Assert.False(Store.Melee.Button.Interactable);                 // the next one costs 150

        // 20 + 300 = 320 covers both the second melee spawner at 150 and the first ranged one at
        // 200.
        Bank.AddMoney(300);
        Assert.True(Store.Melee.Button.Interactable);
        Assert.True(Store.Range.Button.Interactable);
        Assert.Equal(new[] { 1, 0 }, Store.Store.PlatformLevels);
    }

    [Fact]
    public void A_free_price_is_never_paid_so_such_a_spawner_cannot_be_bought()
    {
        StartDeck(startMoney: 50, spawnTime: 100f);
        Templates.Prices!.StartPrice.SetValue(SpawnerType.Melee, 0);
        Templates.Prices.Step.SetValue(SpawnerType.Melee, 0);

        Store.Store.Buy(SpawnerType.Melee);

        // The bank's 50 could not cover the usual 100, so a true answer shows that the zeroed
        // price is in use; the purchase still fails at the payment.
        Assert.True(Store.Store.CanBuy(SpawnerType.Melee));
        Assert.Equal(50, Bank.Money);
        Assert.All(Deck.Cells, c => Assert.True(c.IsFree));
        Assert.Equal(0, Store.Store.GetPlatformLevel(SpawnerType.Melee));
    }

    [Fact]
    public void The_store_counts_purchases_in_the_saved_record_and_writes_it_on_focus_loss()
    {
        GameSaver.Save.PlatformLevels[1] = 2;             // two ranged spawners bought in an earlier run
        StartDeck(startMoney: 1000, spawnTime: 100f);
        Assert.Equal("400", PriceShown(Store.Range));
        // The store counts in the save's own array, so no copying back is needed before the record
        // is written.
        Assert.Same(GameSaver.Save.PlatformLevels, Store.Store.PlatformLevels);

        Buy(SpawnerType.Range);
        Host.LoseFocus();

        Assert.Equal(600, Bank.Money);
        Assert.Contains("\"PlatformLevels\":[0,3]", SavedText());
    }

    [Theory]
    // start price, step, spawners bought -> price
    [InlineData(100, 50, 3, 250)]
    [InlineData(100, 50, 42_949_671, 2_147_483_650L)]   // past the largest int: held there
    [InlineData(100, 50, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 1, 1, int.MaxValue)]
    [InlineData(100, -50, int.MaxValue, int.MinValue)]                     // a falling table stops at the bottom
    public void Prices_after_endless_buying_stop_at_the_largest_int_instead_of_wrapping(int start, int step, int bought, long expected)
    {
        // The price is start + step * bought. In the second row 50 * 42,949,671 + 100 is
        // 2,147,483,650, three past the largest int, which is why the expected value is a long and
        // is clamped before the comparison.
        var prices = new SpawnersPrices();
        prices.StartPrice.SetValue(SpawnerType.Range, start);
        prices.Step.SetValue(SpawnerType.Range, step);

        Assert.Equal(Math.Clamp(expected, int.MinValue, int.MaxValue), prices.GetSpawnerPrice(SpawnerType.Range, bought));
    }

    [Fact]
    public void The_purchase_count_stops_at_the_largest_int_and_the_record_still_saves()
    {
        // One below the largest int, so the first purchase brings the count exactly to it.
        GameSaver.Save.PlatformLevels[0] = int.MaxValue - 1;
        StartDeck(startMoney: int.MaxValue, spawnTime: 100f);
        Assert.Equal(FormatPrice(int.MaxValue), PriceShown(Store.Melee));

        Store.Store.Buy(SpawnerType.Melee);
        Store.Store.Buy(SpawnerType.Melee);
        Host.LoseFocus();

        Assert.Equal(int.MaxValue, Store.Store.GetPlatformLevel(SpawnerType.Melee));
        Assert.Equal(int.MaxValue, Store.Store.GetPlatformPrice(SpawnerType.Melee));
        Assert.Contains($"\"PlatformLevels\":[{int.MaxValue},0]", SavedText());
        Assert.Equal(0, Log.Errors);
    }

    private static string FormatPrice(int price) => TextFormatter.FormatNumber(price);

    /// <summary>
    /// Takes the first JSON file under the data folder and throws if there is none, so call it only
    /// after something has been saved.
    /// </summary>
    private string SavedText() =>
        File.ReadAllText(Directory.EnumerateFiles(DataFolder, "*.json", SearchOption.AllDirectories).First());
}
