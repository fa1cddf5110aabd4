/*
 * The constructor places one soldier, and the tests either call StartRun and then Run themselves
 * or put the soldier into a state and let stepped frames do the work. In the first case each Run
 * call looks at the target anew and ends as complete, as interrupted or with the agent still on
 * its way. The agent's destination, speed and stop flag show what the run has asked of it.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>Runs to a target and runs forward, driven by hand on a melee soldier that finds nothing itself.</summary>
[Collection("ClassWideState")]
public class RunComponentTests : BattleFixture
{
    private readonly Unit _runner;
    private readonly RunComponent _run;
    private readonly NavigationAgent _agent;

    public RunComponentTests()
    {
        StartBattle();
        // The aggro radius of 0.01 keeps the soldier from choosing targets, which would disturb
        // runs driven by hand. The range of 1 and the speed of 5 are the numbers the checks below
        // rely on.
        _runner = PlaceSoldier(SpawnerType.Melee, Team.Player, TestConfig("Runner", range: 1f, aggro: 0.01f, speed: 5f), Vector3.Zero);
        StepFrames(1);
        _run = _runner.GetComponent<RunComponent>()!;
        _agent = _runner.GetComponent<NavigationAgent>()!;
    }

    [Fact]
    public void A_run_steers_to_the_targets_nearest_collider_point_and_completes_within_range()
    {
        var target = PlaceDummy(new Vector3(3f, 0f, 8f));
        var started = 0;
        _run.StartRunHandler += () => started++;

        _run.StartRun(target.SceneObject);
        Assert.Equal(1, started);
        Assert.False(_agent.HasPath); // the first Run sets the destination
        _run.Run();

        Assert.True(_agent.HasPath);
        // Compared before any frame passes, because the nearest point depends on where the runner
        // stands. Height is left out on both sides.
        Assert.Equal(target.GetComponent<Collider>()!.ClosestPoint(_runner.Transform.Position).XZ(), _agent.Destination.XZ());
        // The condition also drives the run: it calls Run and then reads the result, so progress
        // is judged anew each time it is asked.
        StepUntil(() => { _run.Run(); return _run.IsComplete; }, 5, "the run completes");
        // The limit of 1 is the configured range, measured to the target's surface and not to its
        // centre.
        Assert.True(TransformExtension.FlatDistance(_runner.Transform.Position, target.GetComponent<Collider>()!.ClosestPoint(_runner.Transform.Position)) <= 1f);
    }

    [Fact]
    public void A_soldier_already_in_range_completes_on_the_first_run_without_a_destination()
    {
        var target = PlaceDummy(new Vector3(0f, 0f, 1.2f)); // surface 0.7 away

        _run.StartRun(target.SceneObject);
        _run.Run();

        Assert.True(_run.IsComplete);
        // Run checks the reach before it sets a destination: 0.7 lies within the range of 1, so
        // the agent is never given a path.
        Assert.False(_agent.HasPath);
    }

    [Fact]
    public void A_target_that_stops_existing_interrupts_the_run_at_the_next_step_without_moving_the_agent()
    {
        var target = PlaceDummy(new Vector3(0f, 0f, 9f));
        _run.StartRun(target.SceneObject);
        _run.Run();
        // Kept from before the target goes, to show that the interrupted step leaves the agent's
        // goal alone.
        var destination = _agent.Destination;
        Scene.DestroyObject(target.SceneObject);

        _run.Run();

        Assert.True(_run.IsInterrupted);
        Assert.False(_run.IsComplete);
        Assert.Equal(destination, _agent.Destination);
    }

    [Fact]
    public void A_building_that_falls_during_the_run_ends_it_as_reached_even_when_it_is_moved_out_of_reach()
    {
        var building = PlaceDummy(new Vector3(0f, 0f, 9f));
        _run.StartRun(building.SceneObject);
        _run.Run();
        Assert.False(_run.IsComplete);

        // It falls, is switched off as fallen buildings are, and the road's shift carries it behind the soldier.
        building.TakeDamage(1000f, Team.Player, DamageType.Inevitable, null);
        building.SceneObject.SetActive(false);
        building.Transform.Position = new Vector3(0f, 0f, -40f);
        // This one call meets a target that is dead, switched off and 40 behind. Distance cannot
        // explain the completion, so the death must, whereas a destroyed target interrupts the
        // run.
        _run.Run();

        Assert.True(_run.IsComplete);
        Assert.False(_run.IsInterrupted);
    }

    [Fact]
    public void Running_forward_ignores_the_configured_speed_and_leaving_it_restores_the_speed_and_stops()
    {
        _runner.UnitStates!.ChangeState(new RunForwardState());

        Assert.Equal(RunComponent.RunForwardSpeed, _agent.Speed);
        // Read before any frame is stepped, so the position is still the one the run was measured
        // from; the 3 allows for rounding after three decimals.
        Assert.Equal(_runner.Transform.Position.Z + RunComponent.RunForwardDistance, _agent.Destination.Z, 3);
        StepSeconds(1);
        Assert.True(_runner.Transform.Position.Z > 1f);

        _runner.UnitStates.ChangeState(new WaitTargetState());

        // 5 is the speed from the soldier's configuration, which the forward run had replaced.
        Assert.Equal(5f, _agent.Speed);
        Assert.True(_agent.IsStopped);
    }

    [Fact]
    public void A_soldier_that_reaches_the_end_of_its_forward_run_with_nothing_to_fight_marches_on()
    {
        _runner.UnitStates!.ChangeState(new RunForwardState());
        float first = _agent.Destination.Z;
        // Puts the soldier straight on its goal instead of stepping the whole run, and keeps its
        // height.
        _runner.Transform.Position = new Vector3(0f, _runner.Transform.Position.Y, first);

        StepSeconds(0.1);

        // The next stretch runs to the end of the walkable road (z = 70 here).
        Assert.Equal("RunForwardState", _runner.UnitStates.CurrentStateName);
        // A goal more than 10 past the first one can only come from a new stretch, not from
        // rounding of the old one.
        Assert.True(_agent.Destination.Z > first + 10f, $"heading for {_agent.Destination.Z}");
        Assert.False(_agent.IsStopped);
    }
}
