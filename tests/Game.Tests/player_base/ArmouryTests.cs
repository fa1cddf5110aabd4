/*
 * Plays the whole game from a written save and works the armoury by tapping at the centres of its
 * real buttons, then checks levels, money, texts and the file on disk. Start has to run first in
 * each test, since the properties look their objects up in the running scene. The later tests
 * begin with upgrades already in the save and follow their effect on soldiers, the cannon, coins,
 * purchases and refunds.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>The armoury on the game's own scene, opened and used through the pointer.</summary>
[Collection("ClassWideState")]
public sealed class ArmouryTests : WholeGameFixture
{
    private Armoury Armoury => Scene.FindObjectOfType<Armoury>()!;
    private ArmouryView View => Scene.FindObjectOfType<ArmouryView>()!;
    private UpgradeTrack Track(string id) => Armoury.Tracks.Single(t => t.Id == id);

    /// <summary>
    /// The usual deck has a level 0 spawner of each type in its first two cells and six empty cells
    /// marked -1, so a purchase lands in cell 2.
    /// </summary>
    private void Start(int money, string upgrades = "[]", string deck = "[{\"Level\":0,\"Type\":0},{\"Level\":0,\"Type\":1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1}]")
    {
        // The save names no levelStars or stats. Missing fields are filled in silently, which lets
        // a test demand a log without warnings.
        WriteSave($"{{\"Level\":2,\"Money\":{money},\"UnitSpawnerDatas\":{deck}," +
            "\"PlatformLevels\":[3,3],\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialBuyRanged\",\"TutorialMerge\",\"TutorialCanon\"]," +
            $"\"seenUnitData\":{{\"Melee\":5,\"Ranged\":5}},\"upgrades\":{upgrades}}}");
        // Seeded before the game starts, so the random draws are the same on each run.
        GameRandom.Seed(4);
        StartGame();
    }

    private Vector2 OpenButton => Centre(Scene.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == ArmouryScreen.ButtonName));
    private Vector2 BuyButton(string id) => Centre(View._rows.Single(r => r.Track.Id == id).Buy!);
    private Vector2 CloseButton => Centre(View._root!.FindDescendant("CloseButton")!.GetComponent<Button>()!);

    [Fact]
    public void The_top_bar_button_opens_the_armoury_time_stands_still_a_tap_buys_a_level_and_close_lets_time_run()
    {
        Start(money: 5000);
        Assert.True(Armoury.Tracks.Count >= 6);
        Assert.All(Armoury.Tracks, t => Assert.Equal(0, Armoury.LevelOf(t)));

        Game.Tap(OpenButton);
        // The view and the clock are checked after one step, which gives the game a frame to act
        // on the tap.
        Game.Step();
        Assert.True(View.IsOpen);
        Assert.Equal(0f, Scene.Clock.TimeScale);
        var row = View._rows.Single(r => r.Track.Id == "meleeHealth");
        int price = Armoury.PriceOf(row.Track);
        Assert.Equal(TextFormatter.FormatNumber(price), row.Price!.Text);
        // The text shows the present bonus and the next one. Each level adds 15%, so after one
        // purchase it reads +15% and +30%.
        Assert.Contains("+0% health · next +15% health", row.Effect!.Text);

        Game.Tap(BuyButton("meleeHealth"));

        Assert.Equal(1, Armoury.LevelOf(row.Track));
        Assert.Equal(5000 - price, Bank.Money);
        Assert.Equal(price, Bank.Coins.Spent);
        Assert.True(Armoury.PriceOf(row.Track) > price, "each level costs more");
        Assert.Contains("+15% health · next +30% health", row.Effect!.Text);
        // On disk at once, with the money it left.
        string saved = File.ReadAllText(Path.Combine(DataFolder, "Prog", "SData.json"));
        // The test never asks for a save itself; the purchase alone must have written both the
        // level and the reduced money.
        Assert.Contains("\"upgrades\":[{\"track\":\"meleeHealth\",\"level\":1}]", saved);
        Assert.Contains($"\"Money\":{5000 - price}", saved);

        Game.Tap(CloseButton);
        Game.Step();
        Assert.False(View.IsOpen);
        Assert.Equal(1f, Scene.Clock.TimeScale);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void A_track_the_bank_cannot_pay_or_at_its_top_is_not_bought()
    {
        // The saved level 99 lies above the top of the track and counts as the top level, so the
        // row offers nothing more to buy.
        Start(money: 10, upgrades: "[{\"track\":\"recruits\",\"level\":99}]");
        var recruits = Track("recruits");
        Assert.Equal(recruits.MaxLevel, Armoury.LevelOf(recruits));
        Game.Tap(OpenButton);
        Game.Step();

        // Ten coins are below the price. The button is not interactable, so the tap changes
        // neither the level nor the bank.
        Game.Tap(BuyButton("meleeDamage"));
        Game.Tap(BuyButton("recruits"));

        Assert.Equal(0, Armoury.LevelOf(Track("meleeDamage")));
        Assert.Equal(10, Bank.Money);
        Assert.Equal("Max", View._rows.Single(r => r.Track == recruits).Price!.Text);
        Assert.False(View._rows.Single(r => r.Track.Id == "meleeDamage").Buy!.Interactable);
    }

    [Fact]
    public void Health_and_damage_hold_for_soldiers_spawned_from_then_on_and_the_cannon_at_once()
    {
        Start(money: 0, upgrades: "[{\"track\":\"meleeHealth\",\"level\":3},{\"track\":\"rangedDamage\",\"level\":2},{\"track\":\"cannonRate\",\"level\":5},{\"track\":\"income\",\"level\":4}]");
        // Gives the spawners time to send out soldiers, which take their health from the armoury
        // as they appear.
        Game.StepSeconds(6);

        // EnemyUnit is a Unit too, so the search finds both sides and enemies have to be left out;
        // they do not get the player's bonus.
        var melee = Scene.FindObjectsOfType<Unit>().First(u => u is not EnemyUnit && u.UnitConfig!.UnitType == SpawnerType.Melee);
        // Three levels at 15% each make a factor of 1.45.
        Assert.Equal(melee.UnitConfig!.Health * 1.45f, melee.HealthComponent!.MaxHealth, 3);
        var archer = Scene.FindObjectsOfType<Unit>().First(u => u is not EnemyUnit && u.UnitConfig!.UnitType == SpawnerType.Range);
        // The archers' upgrade is for damage, so their health must stay at the configured value.
        Assert.Equal(archer.UnitConfig!.Health, archer.HealthComponent!.MaxHealth, 3);
        Assert.Equal(1.5f, Armoury.Factor(UpgradeEffect.CannonRate), 3);
        Assert.Equal(1.2f, Coin.ValueFactor, 3);
        var coin = new Coin();
        coin.Initialize(25);
        // Income at level 4 gives a factor of 1.2, so a coin of 25 is worth 30, even one made by
        // hand outside the scene.
        Assert.Equal(30, coin.Worth);
    }

    /// <summary>
    /// Two levels of recruits raise the level of a bought spawner from 0 to 2, and refunds take
    /// that level as their base.
    /// </summary>
    [Fact]
    public void With_recruits_a_purchase_arrives_higher_and_a_sale_counts_from_there()
    {
        Start(money: 5000, upgrades: "[{\"track\":\"recruits\",\"level\":2}]");
        var store = Scene.FindObjectOfType<SpawnersStore>()!;
        Assert.Equal(2, store.PurchaseLevel(SpawnerType.Melee));

        store.Buy(SpawnerType.Melee);

        var deck = Deck;
        Assert.Equal(2, deck.Cells[2].Spawner!.Level);
        // Worth one purchase of today: half the start price.
        int start = store.SpawnersPrices!.StartPrice.GetValue(SpawnerType.Melee);
        Assert.Equal(start / 2, store.RefundFor(deck.Cells[2].Spawner!));
        // A spawner below today's purchase level is refunded like a purchased one, not for less.
        Assert.Equal(start / 2, store.RefundFor(deck.Cells[0].Spawner!));
        // Level 4 is two above the purchase level. Each level doubles the worth, so it counts as
        // four purchases: 4 times half the start price is twice the start price.
        Assert.Equal(start * 2, store.RefundFor(SpawnerType.Melee, 4));
    }
}
