/*
 * Follows a coin from the pool to the purse. Drop spawns one and sets its cost; a tap, a
 * collector, a direct Pick or the timer then picks it, which reports the amount to
 * GiveMoneyHandler, raises the bank's balance, shows a popup and returns the coin to the pool. The
 * constructor starts a battle and records the reported amounts in _given, so a test can tell how
 * often a coin paid as well as how much.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>Coins: dropped, spinning, falling, and picked once by a collector, a tap or the timer.</summary>
[Collection("ClassWideState")]
public class CoinTests : BattleFixture
{
    /// <summary>
    /// Holds one entry per payment in the order they came, so a coin that paid twice would show as
    /// two entries.
    /// </summary>
    private readonly List<int> _given = new();

    public CoinTests()
    {
        StartBattle();
        Coin.GiveMoneyHandler += _given.Add;
    }

    private Coin Drop(int cost, Vector3 at)
    {
        // The pool may hand back a coin that was used before, so its cost has to be set on each
        // drop.
        var coin = Pooler.SpawnFromPool(CoinTemplate.SceneObject, at, Quaternion.Identity)!.GetComponent<Coin>()!;
        coin.Initialize(cost);
        return coin;
    }

    private List<UIGainedMoney> Popups() => Scene.FindObjectsOfType<UIGainedMoney>();

    private Vector2 ScreenPointOf(Coin coin)
    {
        var p = Camera.Main!.WorldToScreenPoint(coin.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void An_untouched_coin_picks_itself_after_its_time_and_shows_what_it_gave()
    {
        var coin = Drop(7, new Vector3(0f, 1f, 10f));
        float spin = coin.GetComponent<RigidBody>()!.AngularVelocity.Y;
        // The coin may spin either way round, so only the size of its speed is checked.
        Assert.InRange(MathF.Abs(spin), 2f, 5f);

        // Stops 0.05 s short of the timer; the next 0.1 s carries the coin past it, which pins the
        // moment of the pick from both sides.
        StepSeconds(Content._coinAutopickTime - 0.05);
        Assert.Empty(_given);
        Assert.True(coin.Transform.Position.Y < 1f, "the coin falls");

        StepSeconds(0.1);
        Assert.Equal([7], _given);
        Assert.Equal(7, Bank.Money);
        Assert.False(coin.SceneObject.ActiveSelf);
        var popup = Assert.Single(Popups());
        Assert.Equal("+7", popup.GetComponentInChildren<TextLabel>()!.Text);

        StepSeconds(Content._gainedMoneyLifetime + 0.1);
        Assert.Empty(Popups());
    }

    [Fact]
    public void A_tap_on_a_coin_picks_it_through_the_event_system()
    {
        // The centre is one radius above height 0, and no time is stepped before the tap, so the
        // coin is still where the tap aims.
        var coin = Drop(12, new Vector3(1f, Content._coinRadius, 8f));

        Host.Tap(ScreenPointOf(coin));

        Assert.Equal([12], _given);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_coin_falling_into_a_collector_is_picked_before_its_time()
    {
        var collector = Scene.CreateObject("Collector");
        collector.Layer = GameLayers.Layer(GameLayers.CoinCollector);
        collector.Transform.Position = new Vector3(5f, 0.5f, 20f);
        // Centred at 0.5 and 1 high, the box reaches from height 0 to 1, and the coin starts at
        // 2.5 straight above it.
        collector.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        collector.AddComponent<CoinsCollector>();
        var coin = Drop(3, new Vector3(5f, 2.5f, 20f));

        // This must stay shorter than the auto-pick time, or the timer could pay the same 3 and
        // the test would say nothing about the collector.
        StepSeconds(0.5);

        Assert.Equal([3], _given);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_coin_is_counted_once_however_many_ways_pick_it()
    {
        var coin = Drop(5, new Vector3(0f, 1f, 10f));

        coin.Pick();
        coin.Pick();
        // Gives a timer left running after the pick the chance to pay a second time.
        StepSeconds(1);

        Assert.Equal([5], _given);
        Assert.Equal(5, Bank.Money);
        Assert.False(coin.SceneObject.IsDestroyed); // back in the pool for the next drop
        Assert.Same(coin, Drop(1, Vector3.Zero));
    }

    [Fact]
    public void While_time_is_stopped_a_tapped_coin_still_pays_and_the_display_counts_but_an_untouched_one_waits()
    {
        var tapped = Drop(40, new Vector3(-1f, Content._coinRadius, 8f));
        var untouched = Drop(9, new Vector3(2f, Content._coinRadius, 12f));
        // Frames still pass in StepSeconds, but the scene's clock stands still. The coin's timer
        // has to follow that clock, while the money label must not, or it would never reach 40
        // here.
        Scene.Clock.TimeScale = 0f;

        Host.Tap(ScreenPointOf(tapped));
        Assert.Equal(40, Bank.Money);
        StepSeconds(MoneyView._changeTime + 0.1);
        Assert.Equal("40", MoneyLabel.Text);
        Assert.True(untouched.SceneObject.ActiveSelf);

        Scene.Clock.TimeScale = 1f;
        StepSeconds(Content._coinAutopickTime + 0.05);
        // The 40 from the tap plus the 9 from the coin that waited.
        Assert.Equal(49, Bank.Money);
    }

    [Fact]
    public void A_popup_back_from_the_pool_shows_the_next_coin_where_it_was_picked_and_flies_its_picture_again()
    {
        var first = Drop(5, new Vector3(0f, 1f, 10f));
        first.Pick();
        StepSeconds(0.1);
        var popup = Assert.Single(Popups());
        // The flying picture is pooled apart from the popup, so its reuse is checked separately at
        // the end.
        var flight = Assert.Single(Scene.FindObjectsOfType<CoinFlight>());
        StepSeconds(Content._gainedMoneyLifetime + 0.1);
        Assert.Empty(Popups());
        Assert.Empty(Scene.FindObjectsOfType<CoinFlight>());

        // Another amount and another place, so that a text or position left from the first showing
        // would be noticed.
        var second = Drop(6, new Vector3(4f, 1f, 20f));
        var picked = second.Transform.Position;
        second.Pick();
        StepSeconds(0.1);

        Assert.Same(popup, Assert.Single(Popups()));
        var label = popup.GetComponentInChildren<TextLabel>()!;
        Assert.Equal("+6", label.Text);
        // The label is reused, so its opacity must be restored, or the second amount would appear
        // already faded.
        Assert.True(label.Color.A > 0.9f, $"the popup is faded out ({label.Color.A})");
        Assert.Equal(picked.X, popup.Transform.Position.X, 3);
        Assert.Equal(picked.Z, popup.Transform.Position.Z, 3);
        // Rising from there again: above the coin, below the top of its rise.
        Assert.InRange(popup.Transform.Position.Y - picked.Y, 0.01f, popup.GetComponent<GainedMoneyMotion>()!._rise - 0.01f);
        Assert.Same(flight, Assert.Single(Scene.FindObjectsOfType<CoinFlight>()));
    }

    [Fact]
    public void A_coin_worth_nothing_adds_nothing_yet_shows_its_zero()
    {
        int changes = 0;
        Bank.MoneyChange += () => changes++;
        var coin = Drop(0, new Vector3(0f, 1f, 10f));

        coin.Pick();

        Assert.Equal(0, Bank.Money);
        // The bank ignores an amount of 0 and raises no event, yet the popup is still shown.
        Assert.Equal(0, changes);
        Assert.Equal("+0", Assert.Single(Popups()).GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void A_dying_enemys_coin_lands_under_its_parent_worth_its_cost()
    {
        var enemy = PlaceSoldier(SpawnerType.Melee, 2, Team.Enemy, new Vector3(0f, 0f, 20f));
        StepFrames(1);

        enemy.GetComponent<CostComponent>()!.GiveMoney();

        var coin = Assert.Single(LiveCoins());
        Assert.Equal(Content.EnemyCoinValue(2), coin.Cost);
        // Hung on the enemy itself, the coin would go wherever the dying enemy goes; as its
        // sibling it stays.
        Assert.Same(enemy.Transform.Parent, coin.Transform.Parent);
    }
}
