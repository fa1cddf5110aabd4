/*
 * Drives soldiers through a stepped battle and checks them by state name, queue length, position
 * and damage dealt. A test places a soldier through one of the helpers, usually adds a dummy as
 * its target, steps the battle and then reads the state that is current. Searches, runs and hits
 * advance only as the battle is stepped, while a kill or a level start changes the state at once
 * and is checked without a step. The queue length counts the current state too, so a run with an
 * attack planned behind it reads 2.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Game.Tests.Units;

/// <summary>What melee and ranged soldiers do from spawn to death, and at a level start.</summary>
[Collection("ClassWideState")]
public class BehaviourTests : BattleFixture
{
    /// <summary>
    /// The test framework constructs the class anew for each test, so a battle is started per test
    /// and no soldier or queue carries over from another one.
    /// </summary>
    public BehaviourTests() => StartBattle(extra: WithLevelChain);

    /// <summary>
    /// With these defaults a dummy at 6 or 9 is inside the aggro distance of 10 but beyond the
    /// range of 1, so the soldier has to run before it can hit. A hit of 10 leaves a dummy of 100
    /// health standing.
    /// </summary>
    private Unit Melee(string name, Vector3 at, int damage = 10, float range = 1f, float aggro = 10f, Team team = Team.Player) =>
        PlaceSoldier(SpawnerType.Melee, team, TestConfig(name, damage: damage, range: range, aggro: aggro), at);

    private Unit Ranged(string name, Vector3 at, float range = 8f, float aggro = 10f) =>
        PlaceSoldier(SpawnerType.Range, Team.Player, TestConfig(name, range: range, aggro: aggro, type: SpawnerType.Range), at);

    private static AttackComponent AttackOf(Unit unit) => unit.GetComponent<AttackComponent>()!;

    private static NavigationAgent AgentOf(Unit unit) => unit.GetComponent<NavigationAgent>()!;

    [Fact]
    public void A_melee_soldier_that_runs_forward_when_idle_stands_after_spawning_until_a_level_starts()
    {
        // No target is placed, so only the level start can move this soldier out of its wait.
        var soldier = Melee("Idler", Vector3.Zero, aggro: 3f);
        Assert.Equal(MeleeUnitFSM.StateType.RunForward, soldier.GetComponent<MeleeUnitFSM>()!.IdleState);

        StepSeconds(2);
        Assert.Equal("WaitTargetState", StateOf(soldier));
        Assert.Equal(0f, soldier.Transform.Position.Z, 3);

        // The level start switches the state within the call; no frame is stepped before the next
        // check. Forward is +Z here.
        StartNextLevel();
        Assert.Equal("RunForwardState", StateOf(soldier));
        StepSeconds(1);
        Assert.True(soldier.Transform.Position.Z > 1f);
    }

    [Fact]
    public void A_melee_soldier_finds_runs_to_and_kills_its_target_stays_for_the_rest_of_the_cycle_then_goes_idle()
    {
        // Damage 50 equals the dummy's 50 health, so the first hit has to kill, and whatever the
        // soldier does afterwards happens without a living target.
        var soldier = Melee("Slayer", Vector3.Zero, damage: 50);
        var target = PlaceDummy(new Vector3(0f, 0f, 6f), health: 50f);
        StepFrames(2);
        Assert.Equal("RunToTargetState", StateOf(soldier));
        Assert.Equal(2, soldier.UnitStates!.QueuedCount); // the attack waits behind the run

        StepUntil(() => StateOf(soldier) == "AttackState", 5, "the soldier reaches its target");
        Assert.True(AgentOf(soldier).IsStopped);
        StepUntil(() => target.IsDead, 2, "the first hit kills");
        Assert.Equal("AttackState", StateOf(soldier));
        // The hit falls due halfway through the attack cycle. The upper bound of 0.6 leaves room
        // for the frame in which the half is passed and shows that the cycle was not restarted by
        // the kill.
        Assert.True(AttackOf(soldier).AttackProgress is > 0.5f and <= 0.6f);

        StepUntil(() => StateOf(soldier) != "AttackState", 1, "the cycle ends");
        // Leaving the attack resets the progress to exactly 0, so a later attack begins with a
        // full wind-up.
        Assert.True(AttackOf(soldier).AttackProgress == 0f);
        Assert.Equal("RunForwardState", StateOf(soldier));
    }

    [Fact]
    public void A_target_that_backs_off_is_chased_only_when_the_next_hit_is_due_and_that_hit_deals_no_damage()
    {
        var soldier = Melee("Chaser", Vector3.Zero, damage: 10);
        var target = PlaceDummy(new Vector3(0f, 0f, 1.2f), health: 1000f);
        StepUntil(() => target.Health < 1000f, 3, "the first hit");
        var attack = AttackOf(soldier);

        // The move comes just after the first hit, with the progress a little over one half. The
        // soldier therefore plays out this cycle and half of the next before it checks the
        // distance again. At 8 the dummy is still within the aggro distance of 10.
        target.Transform.Position = new Vector3(0f, 0f, 8f);
        StepUntil(() => StateOf(soldier) != "AttackState", 2, "the next due hit");

        // 1000 less one hit of 10: the second hit came due but found the target out of reach and
        // took nothing.
        Assert.Equal(990f, target.Health);
        Assert.Equal("RunToTargetState", StateOf(soldier));
        Assert.Equal(1, soldier.UnitStates!.QueuedCount); // a chase plans no attack
        Assert.True(attack.AttackProgress > 0.5f, "the chase starts at the due hit, not when the target moved");

        StepUntil(() => StateOf(soldier) != "RunToTargetState", 5, "the chase ends");
        Assert.Equal("RunForwardState", StateOf(soldier)); // idle first; the next search finds the target again
        StepUntil(() => StateOf(soldier) == "AttackState", 2, "the next search");
    }

    [Fact]
    public void A_ranged_soldiers_first_life_queues_two_attacks_and_the_second_retargets_the_first()
    {
        // The dummy must stand before the soldier's first frame, because that frame's search is
        // the one meant to find it.
        var first = PlaceDummy(new Vector3(0f, 0f, 6f));
        var soldier = Ranged("Twice", Vector3.Zero);
        StepFrames(1); // the first wait searches, finds the dummy and hands over to the second wait
        Assert.Equal("WaitTargetState", StateOf(soldier));
        Assert.Equal(first.SceneObject, AttackOf(soldier).Target);

        // At (1, 0, 4) this dummy is about 4.1 away and so nearer than the first one at 6. The
        // second wait's search picks it.
        var second = PlaceDummy(new Vector3(1f, 0f, 4f));
        StepFrames(1);

        Assert.Equal("AttackState", StateOf(soldier));
        // Each of the two waits has planned an attack, but both attacks work on the one target
        // held by the attack component. The later find therefore redirects the earlier attack as
        // well.
        Assert.Equal(2, soldier.UnitStates!.QueuedCount);
        Assert.Equal(second.SceneObject, AttackOf(soldier).Target);
        StepUntil(() => second.Health < 100f, 2, "the first attack state shoots at the second target");
        Assert.Equal(100f, first.Health);
    }

    [Fact]
    public void A_ranged_soldier_keeps_shooting_at_a_target_out_of_reach_without_moving()
    {
        var soldier = Ranged("Stubborn", Vector3.Zero, range: 5f);
        var target = PlaceDummy(new Vector3(0f, 0f, 4f), health: 1000f);
        StepUntil(() => target.Health < 1000f, 3, "a first shot lands");
        float healthThen = target.Health;

        // At 9 the dummy is beyond the range of 5 but within the aggro distance of 10. A melee
        // soldier would start a chase here; the ranged one stays in its attack, and its shots take
        // no health.
        target.Transform.Position = new Vector3(0f, 0f, 9f);
        StepSeconds(3);

        Assert.Equal("AttackState", StateOf(soldier));
        Assert.Equal(healthThen, target.Health);
        // Only the ground plane is compared, so height plays no part in the check.
        Assert.Equal(Vector3.Zero, soldier.Transform.Position.XZ());
    }

    [Fact]
    public void Death_in_the_middle_of_a_run_stops_the_agent_drops_the_planned_attack_and_enters_the_death_state()
    {
        var soldier = Melee("Fallen", Vector3.Zero);
        // Logging has to be on before the first transition, or the list of exits below would be
        // incomplete.
        soldier.UnitStates!._showStatesLogs = true;
        PlaceDummy(new Vector3(0f, 0f, 9f));
        // Ten frames are enough to begin the run but not to cover 9 units, so the death falls in
        // the middle of it.
        StepFrames(10);
        Assert.Equal("RunToTargetState", StateOf(soldier));
        Assert.False(AgentOf(soldier).IsStopped);

        Kill(soldier);

        Assert.Equal("DeathState", StateOf(soldier));
        // The one state left is the death state itself; the attack planned behind the run is gone.
        Assert.Equal(1, soldier.UnitStates.QueuedCount);
        Assert.True(AgentOf(soldier).IsStopped);
        // Pins the order of the exits. The run is exited twice, and the planned attack is exited
        // although it was never entered, so exit code in a state has to bear a repeated call and a
        // call with no enter before it.
        var exits = soldier.UnitStates.Logs.Select(l => l.Message).Where(m => m.StartsWith("Exit")).ToList();
        Assert.Equal(["Exit RunToTargetState", "Exit RunToTargetState", "Exit AttackState"], exits);
    }

    [Fact]
    public void At_a_level_start_a_soldier_still_running_attacks_on_the_spot_and_chases_at_the_first_due_hit()
    {
        var soldier = Melee("Hasty", Vector3.Zero);
        var target = PlaceDummy(new Vector3(0f, 0f, 9f));
        StepFrames(10);

        // The run is dropped and the attack planned behind it moves up, so the soldier starts
        // swinging with its target still far away. Reach is tested only when the hit is due, which
        // is why the dummy keeps its full 100 health.
        StartNextLevel();
        Assert.Equal("AttackState", StateOf(soldier));
        Assert.Equal(1, soldier.UnitStates!.QueuedCount);

        StepUntil(() => StateOf(soldier) == "RunToTargetState", 2, "the due hit finds the target out of reach");
        Assert.Equal(100f, target.Health);
    }

    [Theory]
    [InlineData(SpawnerType.Melee, "RunForwardState")]
    [InlineData(SpawnerType.Range, "WaitTargetState")]
    public void At_a_level_start_an_attacking_soldier_drops_its_attack_and_goes_idle(SpawnerType kind, string idle)
    {
        var config = TestConfig($"Busy{kind}", type: kind);
        var soldier = PlaceSoldier(kind, Team.Player, config, Vector3.Zero);
        if (kind == SpawnerType.Range)
        {
            // A later life: the first one would plan two attacks (see above).
            StepFrames(1);
            soldier.SceneObject.Despawn(false);
            soldier = PlaceSoldier(kind, Team.Player, config, Vector3.Zero);
        }
        // The dummy is placed only now, so a ranged soldier's first life ends without having found
        // a target.
        PlaceDummy(new Vector3(0f, 0f, 1.2f), health: 1000f);
        // A count of 1 means nothing is planned behind the attack. When the level start drops it,
        // no state can move up, and the soldier falls back to its idle state.
        StepUntil(() => StateOf(soldier) == "AttackState" && soldier.UnitStates!.QueuedCount == 1, 3, "a lone attack");

        StartNextLevel();

        Assert.Equal(idle, StateOf(soldier));
    }

    [Fact]
    public void A_soldier_whose_target_vanished_mid_run_is_stranded_until_the_next_level_start_puts_it_back_to_searching()
    {
        var soldier = Melee("Stranded", Vector3.Zero, aggro: 10f);
        var target = PlaceDummy(new Vector3(0f, 0f, 9f));
        StepFrames(10);
        Assert.Equal("RunToTargetState", StateOf(soldier));

        // Destroying the object differs from killing it: the run loses its target and the queue
        // runs empty, which shows as a null state.
        Scene.DestroyObject(target.SceneObject);
        StepFrames(2);
        Assert.Null(StateOf(soldier));
        // Three units ahead of the soldier's present position is well inside its aggro distance,
        // so being too far away cannot explain why it stays stranded.
        var other = PlaceDummy(soldier.Transform.Position + new Vector3(0f, 0f, 3f));
        StepSeconds(2);
        Assert.Null(StateOf(soldier)); // nothing in the game refills an emptied queue meanwhile

        // The level start puts the idle state into the empty queue, and the search made in that
        // state finds the new dummy one frame later.
        StartNextLevel();
        Assert.Equal("RunForwardState", StateOf(soldier));
        StepFrames(1);
        Assert.Equal("RunToTargetState", StateOf(soldier));
        Assert.Equal(other.SceneObject, soldier.GetComponent<RunComponent>()!.Target);
    }

    [Fact]
    public void A_dead_soldier_at_a_level_start_is_put_back_to_idle_for_its_last_second()
    {
        var soldier = Melee("Doomed", Vector3.Zero, aggro: 0.01f);
        StepFrames(1);
        Kill(soldier);

        // The death state is replaced although the soldier is dead. The countdown to its removal
        // does not depend on the state, so it still vanishes after the dying time; 0.05 is the
        // margin.
        StartNextLevel();

        Assert.Equal("RunForwardState", StateOf(soldier));
        StepSeconds(DieComponent.DyingTime + 0.05);
        Assert.False(soldier.SceneObject.ActiveSelf);
    }
}
