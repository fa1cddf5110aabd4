/*
 * Fire takes a shot from the pool and sends it off; the tests then step time and compare health,
 * the number of onHit calls and the place where the shot ended. The setups differ in what lies on
 * the line of flight: an enemy, a wall, a tower or soldier of the shooter's own side, or nothing.
 * A flight that ends without damage still counts as one hit, so _hits and health have to be read
 * together.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>A shot's flight: straight to a fixed point, ended by the first thing it touches or by arriving.</summary>
[Collection("ClassWideState")]
public class ProjectileTests : BattleFixture
{
    /// <summary>
    /// Counts the ends of flights. xUnit makes a new instance for each test, so it starts at zero
    /// every time.
    /// </summary>
    private int _hits;

    public ProjectileTests() => StartBattle();

    private Projectile Fire(Team team, Vector3 from, SceneObject target, float damage = 10f)
    {
        var shot = Pooler.SpawnFromPool(ProjectileTemplate.SceneObject, from, Quaternion.Identity)!.GetComponent<Projectile>()!;
        // Added before the shot gets its team and target, so no early hit is missed. Each test
        // fires once; a second call would add to the same count.
        shot.onHit += () => _hits++;
        shot.Initialize(team, damage);
        shot.SetTarget(target);
        return shot;
    }

    [Fact]
    public void A_shot_damages_the_first_enemy_it_touches_and_goes_back_to_the_pool()
    {
        // The tiny aggro radius keeps the victim from picking a target and leaving the line of
        // fire.
        var enemy = PlaceSoldier(SpawnerType.Melee, Team.Enemy, TestConfig("Victim", aggro: 0.01f), new Vector3(0f, 0f, 6f));
        StepFrames(1);
        var hits = new List<(Team team, Component? initiator)>();
        HealthOf(enemy).TakeDamageHandler += (_, team, _, initiator) => hits.Add((team, initiator));
        var shot = Fire(Team.Player, new Vector3(0f, 1f, 0f), enemy.SceneObject, damage: 25f);

        StepSeconds(1);

        // 100 - 25 = 75, so the shot struck once; a second strike would leave 50.
        Assert.Equal(75f, HealthOf(enemy).Health);
        Assert.Equal([(Team.Player, (Component?)null)], hits); // a shot has no initiator
        Assert.Equal(1, _hits);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.False(Pooler.IsHandedOut(shot.SceneObject));
    }

    [Fact]
    public void Scenery_in_the_way_ends_the_flight_without_damage()
    {
        var wall = Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        var target = PlaceDummy(new Vector3(0f, 0f, 6f));
        var shot = Fire(Team.Player, new Vector3(0f, 1f, 0f), target.SceneObject);

        StepSeconds(1);

        Assert.Equal(100f, target.Health);
        Assert.Equal(1, _hits);
        Assert.False(shot.SceneObject.ActiveSelf);
        // The wall is 0.2 deep around z = 3, so an end below 3.5 shows that the shot stopped there
        // and not at the target at 6.
        Assert.True(shot.Transform.Position.Z < 3.5f);
    }

    [Fact]
    public void A_damageable_of_the_shooters_own_side_ends_the_flight_and_takes_nothing()
    {
        var friendlyTower = PlaceDummy(new Vector3(0f, 0f, 3f), team: Team.Player);
        var target = PlaceDummy(new Vector3(0f, 0f, 6f));
        Fire(Team.Player, new Vector3(0f, 0.5f, 0f), target.SceneObject);

        StepSeconds(1);

        Assert.Equal(100f, friendlyTower.Health);
        Assert.Equal(100f, target.Health);
        // The target behind is unhurt and the count is one, so it was the tower that ended the
        // flight.
        Assert.Equal(1, _hits);
    }

    [Fact]
    public void Shots_pass_over_their_own_soldiers_to_reach_the_enemy_behind_them()
    {
        PlaceSoldier(SpawnerType.Melee, Team.Player, TestConfig("Friend", aggro: 0.01f), new Vector3(0f, 0f, 3f));
        var enemy = PlaceSoldier(SpawnerType.Melee, Team.Enemy, TestConfig("Foe", aggro: 0.01f), new Vector3(0f, 0f, 6f));
        StepFrames(1);
        Fire(Team.Player, new Vector3(0f, 1f, 0f), enemy.SceneObject);

        StepSeconds(1);

        // The default damage of 10 leaves 90 of 100. Soldiers of the shooter's side let a shot
        // through, unlike the tower in the test above.
        Assert.Equal(90f, HealthOf(enemy).Health);
    }

    [Fact]
    public void A_shot_that_arrives_without_touching_anything_ends_without_damage()
    {
        var marker = Scene.CreateObject("Marker");
        marker.Transform.Position = new Vector3(4f, 0f, 4f);
        var shot = Fire(Team.Enemy, new Vector3(0f, 1f, 0f), marker);
        // The layer follows the team given to Initialize, here the enemy's.
        Assert.Equal(GameLayers.Layer(GameLayers.EnemyProjectile), shot.SceneObject.Layer);

        StepSeconds(1);

        Assert.Equal(1, _hits);
        Assert.False(shot.SceneObject.ActiveSelf);
        // Measured on the ground plane, because the shot starts 1 above the marker.
        Assert.True(TransformExtension.FlatSqrDistance(shot.Transform.Position, new Vector3(4f, 0f, 4f)) < Projectile.DistanceTolerance);
    }

    [Fact]
    public void The_aim_is_fixed_when_fired_and_a_moved_target_is_missed()
    {
        var target = PlaceDummy(new Vector3(0f, 0f, 8f));
        var shot = Fire(Team.Player, new Vector3(0f, 1f, 0f), target.SceneObject);
        target.Transform.Position = new Vector3(5f, 0f, 8f);

        StepSeconds(1.5);

        // The x and z are those the target had when the shot was fired, and y is the height the
        // shot started from; the later move to x = 5 changes nothing.
        Assert.Equal(new Vector3(0f, 1f, 8f), shot.TargetPoint);
        Assert.Equal(100f, target.Health);
        Assert.Equal(1, _hits);
    }
}
