/*
 * Sells spawners by dragging them with the pointer in a scene loaded from a written save. Start
 * turns a short deck text into that save, and DeckText turns the live deck back into the same
 * notation, so layouts compare as strings. The zone's label answers while the pointer hovers, but
 * the deck and the bank change only on release. The tests cover a sale, the refusal of the last
 * spawner and a drag that merely crosses the zone.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>Selling a dragged spawner over the sell zone, on the game's own scene, through the pointer.</summary>
[Collection("ClassWideState")]
public sealed class SaleTests : WholeGameFixture
{
    private SellZone Zone => Scene.FindObjectOfType<SellZone>(includeInactive: true)!;

    private void Start(string deck, int money)
    {
        // Cells are separated by commas: "M3" becomes level 3 of type 0, "R0" level 0 of type 1,
        // and "-" a free cell with -1 for both. The level is a single digit, and any letter other
        // than M is read as type 1.
        var cells = deck.Split(',').Select(c => c == "-" ? "{\"Level\":-1,\"Type\":-1}"
            : $"{{\"Level\":{c[1] - '0'},\"Type\":{(c[0] == 'M' ? 0 : 1)}}}");
        // The save must be written before StartGame loads it. It lists the tutorials as completed
        // and soldier levels as seen, so that play is open to the drag.
        WriteSave($"{{\"Level\":2,\"Money\":{money},\"UnitSpawnerDatas\":[{string.Join(",", cells)}]," +
            "\"PlatformLevels\":[9,4],\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialBuyRanged\",\"TutorialMerge\",\"TutorialCanon\"]," +
            "\"seenUnitData\":{\"Melee\":5,\"Ranged\":5}}");
        GameRandom.Seed(3);
        StartGame();
    }

    /// <summary>
    /// Uses the first letter of the type's name, M for Melee and R for Range, to match the text
    /// given to Start.
    /// </summary>
    private string DeckText() => string.Join(",", Deck.Cells.Select(c => c.IsFree ? "-" : $"{c.Spawner!.SpawnerType.ToString()[0]}{c.Spawner.Level}"));

    [Theory]
    // cell dragged, deck -> refund (half of the start price, 150 melee and 200 ranged, doubled per level)
    [InlineData(0, "M3,R0,-,-,-,-,-,-", 600)]
    [InlineData(1, "M3,R0,-,-,-,-,-,-", 100)]
    [InlineData(0, "M0,M0,-,-,-,-,-,-", 75)]
    public void A_spawner_dropped_on_the_sell_zone_pays_half_its_worth_at_start_prices_and_leaves_the_counts(int cell, string deck, int refund)
    {
        Start(deck, money: 1000);
        var prices = Resources.Load<SpawnersPrices>("deck/SpawnersPrices")!;
        var spawner = Deck.Cells[cell].Spawner!;
        // Checks the table's numbers against the price asset: level 3 melee is 150 * 8 / 2 = 600,
        // level 0 ranged 200 * 1 / 2 = 100.
        Assert.Equal(prices.StartPrice.GetValue(spawner.SpawnerType) * (1 << spawner.Level) / 2, refund);
        Assert.False(Zone.IsShowing);
        // Over both buy buttons.
        foreach (var buy in Scene.FindObjectsOfType<BuyPlatformButton>())
        {
            // Covers is asked while the zone is still hidden, so its area does not depend on a
            // drag being under way.
            Assert.True(Zone.Covers(Centre(buy)), $"the zone covers the {buy.SpawnerType} button");
        }

        Game.PointerDown(CellPoint(cell));
        Game.PointerMove(Zone.Centre);
        Assert.True(Zone.IsShowing);
        Assert.Equal($"Sell +{refund}", Zone._label!.Text);
        Game.PointerUp(Zone.Centre);
        Game.Step();

        Assert.False(Zone.IsShowing);
        Assert.True(Deck.Cells[cell].IsFree);
        Assert.Equal(deck.Split(',').Count(c => c != "-") - 1, Deck.Cells.Count(c => !c.IsFree));
        Assert.Equal(1000 + refund, Bank.Money);
        Assert.Equal(refund, Bank.Coins.Earned);
        // The saved PlatformLevels keep their starting values: a sale does not lower them.
        Assert.Equal(new[] { 9, 4 }, GameSaver.Save.PlatformLevels);
        // The sale is on disk at once: the deck and the money of one moment.
        string saved = File.ReadAllText(Path.Combine(DataFolder, "Prog", "SData.json"));
        // Reads the file itself, since the save in memory would not prove that anything was
        // written.
        Assert.Contains($"\"Money\":{1000 + refund}", saved);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void The_last_spawner_is_not_sold_and_goes_back_to_its_cell()
    {
        Start("-,-,M2,-,-,-,-,-", money: 50);

        Game.PointerDown(CellPoint(2));
        Game.PointerMove(Zone.Centre);
        Assert.Equal("Last spawner stays", Zone._label!.Text);
        Game.PointerUp(Zone.Centre);

        // The unchanged text shows both that the spawner survived and that it returned to cell 2.
        Assert.Equal("-,-,M2,-,-,-,-,-", DeckText());
        Assert.Equal(50, Bank.Money);
    }

    [Fact]
    public void A_drop_elsewhere_behaves_as_before_and_a_drag_that_passes_over_the_zone_sells_nothing()
    {
        Start("M1,M1,R0,-,-,-,-,-", money: 0);

        Game.PointerDown(CellPoint(0));
        Game.PointerMove(Zone.Centre);
        Game.PointerMove(CellPoint(1));
        Game.PointerUp(CellPoint(1));
        Game.Step();

        // Only the release point counts: the two M1 merge into M2 in cell 1. Selling an M1 would
        // have paid 150, so the money of 0 rules that out.
        Assert.Equal("-,M2,R0,-,-,-,-,-", DeckText());
        Assert.Equal(0, Bank.Money);
    }
}
