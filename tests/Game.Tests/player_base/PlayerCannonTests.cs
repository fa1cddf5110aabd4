/*
 * Drives one cannon on a standing platform through loading, firing and reloading. StartWithCannon
 * builds it with the test's config and subscribes to onShot, noting how many projectiles live at
 * the moment of each shot. That list tells a real shot (1) from one spent without a projectile
 * (0), and its length counts the shots. EnemyAhead places a target relative to the muzzle, so it
 * can be called only after StartWithCannon has set the cannon.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>The platform's cannon on the battlefield: a 1 s reload, a reach of 10, one shot of 30.</summary>
[Collection("ClassWideState")]
public sealed class PlayerCannonTests : BattleFixture
{
    private PlayerCannon _cannon = null!;
    private readonly List<int> _projectilesAtShot = new();

    private void StartWithCannon()
    {
        var config = TestConfig("TestCannon", damage: 30, range: 10f, period: 1f);
        StartBattle(extra: scene =>
        {
            // The config is put on the template before Instantiate, so the cannon has its values
            // from its first frame. Speed 0 keeps the platform, and so the muzzle, in place.
            var template = GameTemplates.Platform(0f, new PlatformContent { Speed = 0f }, ProjectileTemplate);
            template.GetComponentInChildren<PlayerCannon>()!._config = config;
            _cannon = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<PlayerCannon>()!;
        });
        _cannon.onShot += () => _projectilesAtShot.Add(LiveProjectiles().Count);
    }

    /// <summary>An enemy whose collider's near face stands <paramref name="gap"/> ahead of the muzzle, level with it.</summary>
    private HealthComponent EnemyAhead(float gap)
    {
        var muzzle = _cannon.Transform.Position;
        // The dummy's position lies half a unit behind its near face: a gap of 5 puts it 5.5 ahead
        // of the muzzle.
        return PlaceDummy(new Vector3(muzzle.X, muzzle.Y - 0.5f, muzzle.Z + gap + 0.5f), layer: GameLayers.EnemyUnit);
    }

    private void StepUntilReady() => StepUntil(() => _cannon.IsReady, 2, "the cannon is loaded");

    [Fact]
    public void It_loads_when_the_reload_time_is_exceeded_and_taps_before_that_are_lost()
    {
        StartWithCannon();
        var enemy = EnemyAhead(5f);
        // The first frame has run: 1/64 s of reload.
        StepFrames(40);
        // This tap comes after 41 frames, 41/64 s into the reload. It must neither fire now nor be
        // remembered once the cannon loads.
        _cannon.Shoot(enemy.SceneObject);
        StepFrames(23);
        Assert.False(_cannon.IsReady); // exactly 1 s: not yet

        // Frame 65 brings the reload to 65/64 s, the first value above the period of 1 s.
        StepFrames(1);

        Assert.True(_cannon.IsReady);
        Assert.Empty(_projectilesAtShot);
        Assert.Empty(LiveProjectiles());
    }

    [Fact]
    public void A_shot_at_an_enemy_in_reach_fires_one_projectile_that_hits_it_then_reloads()
    {
        StartWithCannon();
        var enemy = EnemyAhead(5f);
        StepUntilReady();

        _cannon.Shoot(enemy.SceneObject);
        // The second call finds the cannon already unloaded, so the list holds one entry, not two.
        _cannon.Shoot(enemy.SceneObject);

        Assert.Equal(new[] { 1 }, _projectilesAtShot);
        Assert.False(_cannon.IsReady);
        StepUntil(() => enemy.Health < 100f, 2, "the shot lands");
        // One hit of 30 from a health of 100.
        Assert.Equal(70f, enemy.Health);
        StepUntil(() => _cannon.IsReady, 1.1, "the cannon reloads");
    }

    [Fact]
    public void A_shot_out_of_reach_fires_nothing_yet_is_spent()
    {
        StartWithCannon();
        var enemy = EnemyAhead(10.6f);
        StepUntilReady();

        _cannon.Shoot(enemy.SceneObject);

        // The single 0 means onShot was raised while no projectile existed; the reload starts all
        // the same.
        Assert.Equal(new[] { 0 }, _projectilesAtShot);
        Assert.False(_cannon.IsReady);
        StepSeconds(0.5);
        Assert.Equal(100f, enemy.Health);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.01f, false)]
    public void Shootable_up_to_exactly_the_range(float distance, bool shootable)
    {
        StartWithCannon();
        var target = Scene.CreateObject("Target");
        // The target stands straight ahead along Z, so its distance from the muzzle is the given
        // number; 10 itself still counts as in reach.
        target.Transform.Position = _cannon.Transform.Position + new Vector3(0f, 0f, distance);

        Assert.Equal(shootable, _cannon.IsShootable(target));
    }

    [Fact]
    public void Stopped_time_holds_the_reload_but_a_loaded_cannon_still_fires()
    {
        StartWithCannon();
        var enemy = EnemyAhead(5f);
        Scene.Clock.TimeScale = 0f;
        // Three real seconds are three times the reload period, yet no game time passes.
        StepSeconds(3);
        Assert.False(_cannon.IsReady);

        Scene.Clock.TimeScale = 1f;
        StepUntilReady();
        Scene.Clock.TimeScale = 0f;
        _cannon.Shoot(enemy.SceneObject);

        // No frame is stepped after Shoot: the projectile and the event both come within the call,
        // so stopped time cannot hold them back.
        Assert.Equal(new[] { 1 }, _projectilesAtShot);
    }
}
