/*
 * Follows a spawner on the deck through its timer, its limit of two counted soldiers and the
 * moment a soldier leaves it. Waiting soldiers are children of the spawner, with the newest as
 * CurrentUnit; one that runs or dies moves under Units. Leaving and counting are separate: only a
 * death frees a place for the next spawn. The tests step the host frame by frame and take soldiers
 * from SoldiersUnder, which lists the older one first.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>Spawners on the deck: the spawn timer and its ring, the limit, and which soldier leaves the spawner.</summary>
[Collection("ClassWideState")]
public sealed class UnitSpawnerTests : DeckFixture
{
    /// <summary>
    /// Reads the ring from the renderer's material, so the tests see what is drawn and not the
    /// timer behind it.
    /// </summary>
    private static float Arc(UnitSpawner spawner) => spawner._progressIndicatorRenderer!.Material.GetFloat(UnitSpawner.ArcProperty);

    private void StepUntilCounted(UnitSpawner spawner, int count) =>
        StepUntil(() => spawner.CountedUnits >= count, 10, $"{spawner.SceneObject.Name} counts {count} soldiers");

    [Fact]
    public void It_spawns_when_the_timer_exceeds_the_spawn_time_and_waits_a_full_period_after_a_loss_at_the_limit()
    {
        // A frame lasts 1/64 s, which a float holds exactly, so 64 frames add up to exactly 1 and
        // the strict comparison with the spawn time can be tested.
        StartDeck(spawnTime: 1f);
        var spawner = Put(0, SpawnerType.Melee);
        int spawns = 0;
        spawner.onSpawn += () => spawns++;

        StepUntilCounted(spawner, 1);
        Assert.Equal(0f, spawner.Timer);
        Assert.True(Arc(spawner) > 360f, $"the spawning frame writes the ring past full ({Arc(spawner)})");
        StepFrames(64);                                   // exactly 1 s: not more than the spawn time
        Assert.Equal((1, 1f), (spawner.CountedUnits, spawner.Timer));
        StepFrames(1);
        Assert.Equal(2, spawner.CountedUnits);             // the limit: the timer and the ring stand still
        float ring = Arc(spawner);
        StepSeconds(3);
        // Three seconds would be enough for two more soldiers, but at the limit the timer stays at
        // 0 and the ring keeps its last value.
        Assert.Equal((2, 0f, ring, 2), (spawner.CountedUnits, spawner.Timer, Arc(spawner), spawns));

        // The timer starts from 0 after the death, so the place is filled on frame 65 and not at
        // once.
        Kill(SoldiersUnder(spawner)[0]);
        StepFrames(64);
        Assert.Equal(1, spawner.CountedUnits);
        StepFrames(1);
        Assert.Equal((2, 3), (spawner.CountedUnits, spawns));
        // Dead soldiers are left out of this count, as the killed one may still be under the
        // spawner.
        Assert.Equal(2, SoldiersUnder(spawner).Count(u => !HealthOf(u).IsDead));
        Assert.All(SoldiersUnder(spawner), u => Assert.Equal(Config(SpawnerType.Melee, 0), u.UnitConfig));
    }

    [Fact]
    public void A_ranged_spawners_older_soldier_that_dies_leaves_and_the_newer_one_stays_its_current_soldier()
    {
        StartDeck(spawnTime: 1f);
        var spawner = Put(0, SpawnerType.Range);
        StepUntilCounted(spawner, 2);
        var older = SoldiersUnder(spawner)[0];
        var newer = SoldiersUnder(spawner)[1];
        Assert.Same(newer.GetComponent<UnitFromSpawner>(), spawner.CurrentUnit);

        // The older soldier is not the current one, so its death must neither clear CurrentUnit
        // nor take the newer one along.
        Kill(older);

        Assert.Same(Units.Transform, older.Transform.Parent);
        Assert.Same(spawner.Transform, newer.Transform.Parent);
        Assert.Same(newer.GetComponent<UnitFromSpawner>(), spawner.CurrentUnit);
        Assert.Equal(1, spawner.CountedUnits);
    }

    [Fact]
    public void A_melee_spawners_older_soldier_that_runs_leaves_while_the_newer_one_waits_on_the_spawner()
    {
        StartDeck(spawnTime: 1f);
        var spawner = Put(0, SpawnerType.Melee);
        StepUntilCounted(spawner, 2);
        var older = SoldiersUnder(spawner)[0];
        var newer = SoldiersUnder(spawner)[1];
        var enemy = PlaceDummy(new Vector3(0f, 0f, 20f));

        // Starting a run is what makes a melee soldier leave; it needs a target, hence the dummy.
        older.GetComponent<RunComponent>()!.StartRun(enemy.SceneObject);

        Assert.Same(Units.Transform, older.Transform.Parent);
        Assert.Same(spawner.Transform, newer.Transform.Parent);
        Assert.Same(newer.GetComponent<UnitFromSpawner>(), spawner.CurrentUnit);

        // The leave link of the soldier that left is gone: its death later moves nothing.
        newer.Transform.Position = spawner.Transform.Position;
        // It died away from the spawner, having already left it. A link still in place would now
        // move the newer soldier to Units.
        Kill(older);
        Assert.Same(spawner.Transform, newer.Transform.Parent);
        Assert.Same(newer.GetComponent<UnitFromSpawner>(), spawner.CurrentUnit);
    }

    [Fact]
    public void The_last_waiting_soldier_that_leaves_clears_the_current_soldier()
    {
        StartDeck(spawnTime: 1f);
        var spawner = Put(0, SpawnerType.Melee);
        StepUntilCounted(spawner, 1);
        var soldier = SoldiersUnder(spawner)[0];

        // No newer soldier is waiting here, so CurrentUnit becomes null instead of staying with
        // another.
        soldier.GetComponent<RunComponent>()!.StartRun(PlaceDummy(new Vector3(0f, 0f, 20f)).SceneObject);

        Assert.Null(spawner.CurrentUnit);
        Assert.Same(Units.Transform, soldier.Transform.Parent);
        Assert.Equal(1, spawner.CountedUnits);             // leaving does not free a place; dying does
    }

    [Fact]
    public void Setting_a_level_rebuilds_the_look_but_raises_no_upgrade_and_calls_no_preview()
    {
        StartDeck();
        var spawner = Put(0, SpawnerType.Melee);
        int upgrades = 0;
        spawner.onUpgrade += () => upgrades++;
        // The old look is kept, because Model refers to the new one after the level is set.
        var look = spawner.Model;

        spawner.SetLevel(2);
        Host.Step();

        // Levels count from 0, so level 2 wears the third look; it is also the last, and the
        // spawner can't be upgraded further.
        Assert.Equal(2, spawner.Level);
        Assert.True(look!.IsDestroyed);
        Assert.StartsWith("MeleeSpawnerLook3", spawner.Model!.Name);
        Assert.Equal(0, upgrades);
        Assert.False(PreviewOpen);
        Assert.False(spawner.IsUpgradeable());
    }
}
