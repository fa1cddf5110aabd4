/*
 * Starts the whole game at given screen sizes and checks what the player sees and can touch: the
 * banner, a building's health bar, the reward coin and the camera's framing. StartReturning brings
 * the game up past the tutorials; each test then wins or damages something, steps time and
 * compares positions in screen pixels. Screen y grows upwards, so points near the top are written
 * as height minus a distance. World positions go through the main camera before they are compared
 * with UI corners.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>The game scene's screen: the level-cleared banner, coins that can be hit, and a top bar and buttons that leave the fight in view.</summary>
[Collection("ClassWideState")]
public sealed class GameScreenTests : WholeGameFixture
{
    /// <summary>
    /// SkipTutorials has to come before StartGame, because the tutorials would otherwise be met as
    /// the game starts.
    /// </summary>
    private HeadlessHost StartReturning(Vector2 screen)
    {
        // The screen as a returning player sees it: no tutorial stops the roll to the fight.
        SkipTutorials();
        return StartGame(screen);
    }

    [Fact]
    public void The_banner_shows_once_per_won_level_with_the_captions_number_and_never_stops_time_or_takes_a_touch()
    {
        var game = StartReturning(new Vector2(540f, 960f));
        var banner = game.Scene.FindObjectOfType<LevelClearedBanner>()!;
        var caption = game.Scene.FindObjectOfType<LevelShower>()!;
        Assert.False(banner.IsShowing);

        // Read before the win, since winning moves the caption on to the next level.
        string shown = caption.Text;
        WinLevel();
        Assert.Equal((1, true), (banner.ShownCount, banner.IsShowing));
        // "Level 1" becomes 1, and the banner must then read "Level 1 cleared!" and "On to level
        // 2".
        int won = int.Parse(shown.Replace("Level", "").Trim());
        Assert.Equal($"Level {won} cleared!\nOn to level {won + 1}", banner.Text);
        Assert.Equal($"Level {won + 1}", caption.Text);     // the caption and the banner's second line agree
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        // Halfway across and 230 px below the top edge. No UI may claim this point while the
        // banner shows, or it would swallow taps meant for the fight.
        var middle = new Vector2(270f, 960f - 230f);
        Assert.False(EventSystem.For(game.Scene).IsPointerOverUI(middle));

        game.StepSeconds(5);
        Assert.Equal((1, false), (banner.ShownCount, banner.IsShowing));

        // The next-level button wins nothing: no banner.
        game.Tap(new Vector2(540f - 130f, 960f - 70f));
        Assert.Equal(1, banner.ShownCount);
        WinLevel();
        Assert.Equal(2, banner.ShownCount);
    }

    [Fact]
    public void An_enemy_building_shows_its_health_only_once_hurt()
    {
        var game = StartReturning(new Vector2(540f, 960f));
        var loader = Loader;
        var building = loader.CurrentLevel!.SceneObject.GetComponentsInChildren<EnemyStructure>().First();
        var bar = building.SceneObject.FindDescendant("HealthBar")!.GetComponent<MeshRenderer>()!;
        game.Step();
        Assert.False(bar.Enabled);
        building.GetComponent<HealthComponent>()!.TakeDamage(10f, Team.Player, DamageType.Inevitable, null);
        Assert.True(bar.Enabled);
        // The bar appears with the first damage, and 10 points take off less than a tenth of the
        // building's health.
        Assert.True(bar.GetEffectiveFloat("_Fill") is > 0.9f and < 1f);
    }

    /// <summary>
    /// The minimum follows the screen's height: 48 px at 960 gives 96 at 1920 and 48 × 700 / 960 =
    /// 35 at 700. Width plays no part, so the landscape case has the smallest limit.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 48f)]
    [InlineData(1080f, 1920f, 96f)]
    [InlineData(1280f, 700f, 35f)]
    public void A_coin_where_a_structure_falls_is_at_least_forty_eight_pixels_across_to_tap_at_portrait_size(float width, float height, float minPixels)
    {
        var game = StartReturning(new Vector2(width, height));
        var loader = Loader;
        // The structure with the greatest Z, so the coin is measured at the far end of the level.
        var structure = loader.CurrentLevel!.SceneObject.GetComponentsInChildren<EnemyStructure>()
            .OrderByDescending(s => s.Transform.Position.Z).First();
        Fell(structure.GetComponent<HealthComponent>()!);
        game.Step();
        var coin = game.Scene.FindObjectsOfType<Coin>().Single();
        var target = coin.SceneObject.FindDescendant("TapTarget")!.GetComponent<SphereCollider>()!;
        var camera = Camera.Main!;
        // Twice the radius is the diameter in metres; the factor turns it into pixels at the
        // coin's own position.
        float across = 2f * target.Radius * CoinScreenSize.PixelsPerMetre(camera, coin.Transform.Position);
        Assert.True(across >= minPixels, $"the coin's tap target is {across:0} px across");
        float drawn = coin.SceneObject.FindDescendant("Model")!.Transform.LocalScale.X * CoinScreenSize.PixelsPerMetre(camera, coin.Transform.Position);
        // The visible coin may be smaller than its tap target: 40 px at scale 1 against 48. Half a
        // pixel is allowed for rounding.
        Assert.True(drawn >= 40f * CoinScreenSize.ScreenScale(new Vector2(width, height)) - 0.5f, $"the coin is drawn {drawn:0} px across");

        // A tap on the target's edge picks it: on the edge away from the top bar's buttons (the coin may fall under one).
        var centre = camera.WorldToScreenPoint(coin.Transform.Position);
        int money = Bank.Money;
        // 0.4 of the full width is 0.8 of the radius, so each point lies just inside the target.
        // First throws if the UI covers all three.
        var edges = new[] { new Vector2(centre.X + across * 0.4f, centre.Y), new Vector2(centre.X - across * 0.4f, centre.Y), new Vector2(centre.X, centre.Y - across * 0.4f) };
        game.Tap(edges.First(e => !EventSystem.For(game.Scene).IsPointerOverUI(e)));
        Assert.True(Bank.Money > money);

        // Its picture flies into the one beside the money, then goes.
        game.Step();
        var flying = game.Scene.FindObjectOfType<CoinFlight>()!.GetComponent<RectTransform>()!;
        var icon = game.Scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == GainedMoneyMotion.MoneyIconName);
        float start = Vector3.Distance(flying.WorldCenter, icon.WorldCenter);
        game.StepSeconds(0.4);
        // After 0.4 s the picture must have covered more than half the way, and after 0.9 s in
        // total it must be gone.
        Assert.True(Vector3.Distance(flying.WorldCenter, icon.WorldCenter) < start / 2f);
        game.StepSeconds(0.5);
        Assert.Null(game.Scene.FindObjectOfType<CoinFlight>());
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 700f)]
    public void The_deck_shows_between_the_top_bar_and_the_buttons_and_the_enemy_ahead_below_the_bar(float width, float height)
    {
        var game = StartReturning(new Vector2(width, height));
        var camera = Camera.Main!;
        var bar = game.Scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == "TopBar");
        var corners = new Vector3[4];
        bar.GetWorldCorners(corners);
        // Corner 0 gives a lower edge and corner 1 an upper one. The value is copied out here
        // because the same array is filled again for each button.
        float barBottom = corners[0].Y;
        var buttons = game.Scene.FindObjectsOfType<BuyPlatformButton>().Select(b => b.GetComponent<RectTransform>()!);
        float buttonsTop = buttons.Max(b => { b.GetWorldCorners(corners); return corners[1].Y; });

        var platform = game.Scene.FindObjectOfType<Platform>()!;
        // Checked right after the start, before the platform rolls, so the deck has to be in view
        // from the beginning.
        foreach (var cell in platform.PlatformCells!.Cells)
        {
            var p = camera.WorldToScreenPoint(cell.Transform.Position);
            Assert.InRange(p.Y, buttonsTop, barBottom);
        }
        // Once the platform has rolled up to the fight, the nearest enemy building shows below the bar.
        game.StepSeconds(15);
        var loader = Loader;
        var nearest = loader.CurrentLevel!.SceneObject.GetComponentsInChildren<EnemyStructure>().OrderBy(s => s.Transform.Position.Z).First();
        Assert.InRange(camera.WorldToScreenPoint(nearest.Transform.Position).Y, buttonsTop, barBottom);
    }
}
