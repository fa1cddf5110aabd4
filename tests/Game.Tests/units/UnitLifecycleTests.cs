/*
 * Follows pooled soldiers through spawning, dying or being despawned, and spawning again. Each
 * test places a soldier through the fixture, steps the simulated time and then looks at the
 * components of that same object, because the pool hands the despawned copy out again. Several
 * tests rely on this: they keep references or event handlers from the first life and read them in
 * the second. Despawn(false) stands for a return without a death, Kill for one that goes through
 * the dying time.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Game.Tests.Units;

/// <summary>A soldier's life in the pool: spawn, death, coin, return and the next life.</summary>
[Collection("ClassWideState")]
public class UnitLifecycleTests : BattleFixture
{
    private static readonly Vector3 Far = new(0f, 0f, 60f);

    public UnitLifecycleTests() => StartBattle();

    [Theory]
    [InlineData(SpawnerType.Melee)]
    [InlineData(SpawnerType.Range)]
    public void A_respawned_soldier_is_whole_again_waits_unpaused_and_carries_its_templates_configuration(SpawnerType kind)
    {
        var config = TestConfig($"Respawn{kind}", health: 80, type: kind);
        var soldier = PlaceSoldier(kind, Team.Player, config, Vector3.Zero);
        StepFrames(2);
        Kill(soldier);
        // The body returns to the pool only when the dying time is over; without this wait the
        // next PlaceSoldier could not hand out the same copy.
        StepSeconds(DieComponent.DyingTime + 0.1);
        Assert.False(soldier.SceneObject.ActiveSelf);
        Assert.True(soldier.UnitStates!.IsPaused);

        var again = PlaceSoldier(kind, Team.Player, config, Vector3.Zero);

        Assert.Same(soldier, again);
        var health = HealthOf(again);
        Assert.Equal(80f, health.Health);
        Assert.Equal(80f, health.MaxHealth);
        Assert.False(health.IsDead);
        Assert.False(again.UnitStates!.IsPaused);
        // No frame has run since the second spawn, so the one queued state is the waiting state
        // that the spawn itself put there.
        Assert.Equal(1, again.UnitStates.QueuedCount);
        Assert.Equal("WaitTargetState", StateOf(again));
        Assert.Same(config, again.UnitConfig);
    }

    [Fact]
    public void A_ranged_soldiers_first_life_starts_with_two_waiting_states_and_later_lives_with_one()
    {
        var config = TestConfig("TwoWaits", type: SpawnerType.Range);
        var soldier = PlaceSoldier(SpawnerType.Range, Team.Player, config, Vector3.Zero);
        Assert.Equal(1, soldier.UnitStates!.QueuedCount); // the spawn's own, before any first frame
        StepFrames(1);
        // The first frame of a ranged soldier's first life queues a second waiting state behind
        // the spawn's.
        Assert.Equal(2, soldier.UnitStates.QueuedCount);

        soldier.SceneObject.Despawn(false);
        PlaceSoldier(SpawnerType.Range, Team.Player, config, Vector3.Zero);
        StepFrames(1);
        // The first frame of the second life adds nothing, which leaves the spawn's single state.
        Assert.Equal(1, soldier.UnitStates.QueuedCount);
    }

    [Fact]
    public void Death_is_announced_in_the_same_call_and_the_body_goes_back_one_second_later()
    {
        var soldier = PlaceSoldier(SpawnerType.Melee, 0, Team.Player, Vector3.Zero);
        StepFrames(2);
        var heard = new List<DieComponent>();
        bool healthAlreadyZero = false;
        // Health is read inside the handler, so the test proves that it has already reached zero
        // when the death is announced, not merely afterwards.
        DieComponent.DieHandler += d => { heard.Add(d); healthAlreadyZero = HealthOf(soldier).Health <= 0f; };

        Kill(soldier);

        Assert.Equal([soldier.GetComponent<DieComponent>()!], heard);
        Assert.True(healthAlreadyZero);
        Assert.Equal("DeathState", StateOf(soldier));
        Assert.Empty(LiveCoins()); // a player soldier has no cost: no coin, the rest as usual

        // Stops 0.05 s short of the dying time and then goes on by 0.1 s, to 0.05 s past it, so
        // the return must fall between the two checks.
        StepSeconds(DieComponent.DyingTime - 0.05);
        Assert.True(soldier.SceneObject.ActiveSelf);
        StepSeconds(0.1);
        Assert.False(soldier.SceneObject.ActiveSelf);
        Assert.False(Pooler.IsHandedOut(soldier.SceneObject));
    }

    [Fact]
    public void An_enemys_death_is_counted_and_drops_a_coin_worth_its_cost_above_it_under_its_parent()
    {
        var enemy = PlaceSoldier(SpawnerType.Melee, 1, Team.Enemy, new Vector3(2f, 0f, 30f));
        StepFrames(2);
        var counted = new List<EnemyUnit>();
        EnemyUnit.DieHandler += counted.Add;

        Kill(enemy);

        Assert.Equal([enemy], counted);
        var coin = Assert.Single(LiveCoins());
        Assert.Equal(Content.EnemyCoinValue(1), coin.Cost);
        // The enemy died at (2, 0, 30): the coin keeps X and Z and lies one unit higher.
        Assert.Equal(new Vector3(2f, 1f, 30f), coin.Transform.Position);
        Assert.Same(Units.Transform, coin.Transform.Parent);
    }

    [Fact]
    public void Configuring_the_root_twice_per_spawn_raises_health_twice_but_the_maximum_only_when_it_changes()
    {
        var config = TestConfig("Twice", health: 60);
        var soldier = PlaceSoldier(SpawnerType.Melee, Team.Player, config, Far);
        StepFrames(1);
        // The first life ends before the handlers are added, so the lists hold only what the
        // second spawn raises. The handlers sit on the same health component that the pool hands
        // out again.
        soldier.SceneObject.Despawn(false);
        var health = HealthOf(soldier);
        var healthChanges = new List<float>();
        int maxChanges = 0;
        health.HealthChangeHandler += healthChanges.Add;
        health.MaxHealthChangeHandler += _ => maxChanges++;

        PlaceSoldier(SpawnerType.Melee, Team.Player, config, Far);

        // Both configurations of the spawn set health to 60, and each raises the event although
        // the second changes nothing. The maximum is still 60 from the first life, so its event
        // stays silent.
        Assert.Equal([60f, 60f], healthChanges);
        Assert.Equal(0, maxChanges);
    }

    [Fact]
    public void A_soldier_taken_back_alive_keeps_its_queue_paused_until_its_next_spawn()
    {
        var soldier = PlaceSoldier(SpawnerType.Melee, 0, Team.Player, Far);
        StepFrames(2);
        // Remembered to show that the despawn pauses the queue without clearing it or moving it
        // on.
        string? before = StateOf(soldier);

        soldier.SceneObject.Despawn(false);

        Assert.True(soldier.UnitStates!.IsPaused);
        Assert.Equal(before, StateOf(soldier));
    }

    // A soldier sleeps in the pool for as long as the game runs: whatever it last fought, taken off the road
    // since, must not stay in memory through it (a target keeps its whole level by its parents).
    [Theory]
    [InlineData(SpawnerType.Melee)]
    [InlineData(SpawnerType.Range)]
    public void A_soldier_back_in_the_pool_forgets_every_target_it_fought(SpawnerType kind)
    {
        // With the dummy 4 units away, a range of 8 reaches it from the start, while a range of 1
        // makes the melee soldier run to it first. Both ways of getting a target are covered.
        var config = TestConfig($"Forgetful{kind}", range: kind == SpawnerType.Range ? 8f : 1f, type: kind);
        var soldier = PlaceSoldier(kind, Team.Player, config, Vector3.Zero);
        var dummy = PlaceDummy(new Vector3(0f, 0f, 4f), health: 1000f);
        StepUntil(() => dummy.Health < 1000f, 5, "the soldier hits the dummy");
        var attack = soldier.GetComponent<AttackComponent>()!;
        var run = soldier.GetComponent<RunComponent>();
        Assert.Same(dummy.SceneObject, attack.Target);
        // A soldier may come without a RunComponent, so its target is checked only where there is
        // one.
        if (run is not null) Assert.Same(dummy.SceneObject, run.Target);

        soldier.SceneObject.Despawn(false);

        Assert.Null(attack.Target);
        if (run is not null) Assert.Null(run.Target);
        // The states a soldier has made outlive its queue, so a target left in one of them would
        // keep the dummy reachable.
        Assert.All(soldier.UnitFSM!.MadeStates.OfType<RunToTargetState>(), state => Assert.Null(state.Target));

        var again = PlaceSoldier(kind, Team.Player, config, Vector3.Zero);
        Assert.Same(soldier, again);
        StepUntil(() => dummy.Health < 990f, 5, "the next life finds the dummy again");
    }
}
