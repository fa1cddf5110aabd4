/*
 * Sends pointer taps at enemies, spawners and controls and counts the cannon's onShot events in
 * _shots. StartLoaded comes first in each test: it builds the deck, subscribes, and steps until
 * the cannon is ready, so that a shot that fails to come cannot be put down to loading. Enemies
 * are placed by their feet, while taps aim 0.9 higher, at the body.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>Tapping enemies fires the platform's cannon; taps on spawners, on the dead and on the controls do not.</summary>
[Collection("ClassWideState")]
public sealed class CannonInputTests : DeckFixture
{
    private PlayerCannon Cannon => Platform.PlayerCannon!;
    private int _shots;

    private void StartLoaded()
    {
        // The long spawn time keeps the deck's spawners from adding soldiers while a test runs.
        StartDeck(spawnTime: 100f);
        Cannon.onShot += () => _shots++;
        StepUntil(() => Cannon.IsReady, 5, "the cannon is loaded");
    }

    private Unit EnemyAt(Vector3 feet) => PlaceSoldier(SpawnerType.Melee, 0, Team.Enemy, feet);

    private static Vector2 BodyOf(Unit unit) => ScreenOf(unit.Transform.Position + new Vector3(0f, 0.9f, 0f));

    [Fact]
    public void A_tap_on_a_living_enemy_fires_at_it_and_the_release_position_decides_the_target()
    {
        StartLoaded();
        var enemy = EnemyAt(new Vector3(2f, 0f, 12f));
        Host.Step();

        Host.Tap(BodyOf(enemy));
        Assert.Equal(1, _shots);
        Assert.False(Cannon.IsReady);
        Assert.Single(LiveProjectiles());
        // The barrel has turned to its target and its mouth flashes.
        var barrel = Cannon.SceneObject.FindDescendant("Barrel")!.Transform;
        var aim = enemy.Transform.Position - barrel.Position;
        var forward = barrel.Parent!.Forward;
        // Only the heading on the ground plane counts, so height is dropped. A dot product above
        // 0.99 means the barrel is less than about 8 degrees off.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(forward.X, forward.Z)), Vector2.Normalize(new Vector2(aim.X, aim.Z))) > 0.99f);
        Assert.True(Cannon.GetComponent<MuzzleFlash>()!.IsFlashing);

        StepUntil(() => Cannon.IsReady, 5, "the cannon is loaded again");
        Put(4, SpawnerType.Melee);
        Host.PointerDown(CellPoint(3));                 // a free cell: nothing is picked
        Host.PointerUp(BodyOf(enemy));
        Assert.Equal(2, _shots);
    }

    [Fact]
    public void Taps_on_a_spawner_on_the_ground_or_on_a_dead_enemy_fire_nothing()
    {
        StartLoaded();
        var spawner = Put(0, SpawnerType.Melee);
        var dead = EnemyAt(new Vector3(-2f, 0f, 12f));
        Host.Step();
        Kill(dead);

        Host.Tap(CellPoint(0));
        Host.Tap(ScreenOf(new Vector3(4f, 0f, 8f)));
        Host.Tap(BodyOf(dead));

        Assert.Equal(0, _shots);
        Assert.True(Cannon.IsReady);
        Assert.Same(spawner, SpawnerIn(0));
    }

    [Fact]
    public void An_enemy_seen_behind_a_control_is_not_shot()
    {
        StartLoaded();
        var button = ButtonPoint(Store.Range);
        var ray = Camera.Main!.ScreenPointToRay(button);
        // Solves the ray for height 0.9, the body height; taking 0.9 off again puts the enemy's
        // feet at height 0.
        float t = (0.9f - ray.Origin.Y) / ray.Direction.Y;
        var enemy = EnemyAt(ray.Origin + ray.Direction * t - new Vector3(0f, 0.9f, 0f));
        Host.Step();
        // Without this check, an enemy that the ray misses would let the test pass for the wrong
        // reason.
        Assert.True(Scene.GetPhysics().Raycast(ray, 100f, GameLayers.Mask(GameLayers.EnemyUnit), out _), "the enemy stands under the button");

        Host.Tap(button);

        Assert.Equal(0, _shots);
        Assert.False(HealthOf(enemy).IsDead);
    }
}
