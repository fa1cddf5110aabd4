/*
 * Follows NavigationAgent through its working life: taking a destination, running, arriving, being
 * stopped, retuned, disabled and warped. Each test makes a fixture with one or more roads, adds
 * its agents and runs one Step before giving orders, then advances by frames or seconds and reads
 * the agent's state. Some effects are checked with no Step in between, which marks them as
 * immediate: the lift from BaseOffset, the zero velocity on disabling, and Warp.
 */
using System.Numerics;
using static Engine.Tests.Support.NavigationFixture;

namespace Engine.Tests.Navigation;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because Log is static
/// and one test clears and then searches it.
/// </summary>
[Collection("ClassWideState")]
public class NavigationAgentTests
{
    [Theory]
    // start x, z; destination x, z; speed; stopping distance
    [InlineData(0f, 5f, 0f, 40f, 3.5f, 0f)]
    [InlineData(-8f, 2f, 7f, 30f, 2f, 1.5f)]
    [InlineData(5f, 60f, -5f, 10f, 6f, 3f)]   // backwards, across the joint of two roads
    [InlineData(0f, 10f, 0f, 10.2f, 3.5f, 0.5f)] // already within stopping distance
    public void An_agent_reaches_its_destination_within_stopping_distance_and_comes_to_rest(
        float x, float z, float dx, float dz, float speed, float stopping)
    {
        var nav = new NavigationFixture(50f, 50f);
        var agent = nav.AddAgent(new Vector3(x, 0, z), speed);
        agent.StoppingDistance = stopping;
        var destination = new Vector3(dx, 0, dz);
        nav.Step();
        Assert.True(agent.SetDestination(destination));

        // The time allowed is the straight run at full speed plus 3 seconds for speeding up,
        // turning and settling. The first row covers 35 at 3.5, so it gets 10 + 3 = 13 seconds.
        nav.StepSeconds(FlatDistance(new(x, 0, z), destination) / speed + 3f);

        Assert.True(agent.HasArrived);
        // A stopping distance of 0 still leaves 0.05 of slack. In the last row the start is 0.2
        // from the goal and inside the 0.5 limit, so the agent may arrive without moving at all.
        Assert.InRange(FlatDistance(agent.FootPosition, destination), 0f, stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_running_agent_moves_at_its_speed_and_reports_that_velocity()
    {
        var nav = new NavigationFixture(100f);
        var agent = nav.AddAgent(new Vector3(0, 0, 0), speed: 2f);
        nav.Step();
        agent.SetDestination(new Vector3(0, 0, 50));
        // Two seconds of running come first, so that speeding up and turning are over before the
        // distance of the measured second is taken.
        nav.StepSeconds(2f);

        float z0 = agent.Transform.Position.Z;
        nav.StepSeconds(1f);

        Assert.Equal(2f, agent.Transform.Position.Z - z0, 1);
        Assert.Equal(2f, agent.Velocity.Length(), 2);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.99f, "the agent turns to face its way");
    }

    [Fact]
    public void A_destination_off_the_road_is_taken_to_the_nearest_road_point_and_the_agent_never_leaves_the_road()
    {
        var nav = new NavigationFixture(50f);
        var agent = nav.AddAgent(new Vector3(0, 0, 5));
        nav.Step();
        agent.SetDestination(new Vector3(40, 3, 20));

        // The requested point is pulled in on two axes: x from 40 to the road's edge and height
        // from 3 to 0, while z stays 20. Destination therefore reports the point really aimed for,
        // not the one passed in.
        Assert.Equal(new Vector3(RoadWidth / 2, 0, 20), agent.Destination);
        // The range is checked every frame, because an agent that cut a corner off the road and
        // came back would look right at the end.
        for (int i = 0; i < 600; i++)
        {
            nav.Step();
            Assert.InRange(agent.Transform.Position.X, -RoadWidth / 2, RoadWidth / 2);
        }
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void A_stopped_agent_stands_keeping_its_destination_and_goes_on_when_resumed()
    {
        var nav = new NavigationFixture(100f);
        var agent = nav.AddAgent(new Vector3(0, 0, 0));
        nav.Step();
        agent.SetDestination(new Vector3(0, 0, 30));
        nav.StepSeconds(1f);

        agent.IsStopped = true;
        var at = agent.Transform.Position;
        nav.StepSeconds(1f);
        // Compared without tolerance: a stopped agent may not coast even one frame further.
        // HasPath stays true, which is what lets it go on below without a new SetDestination.
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        nav.StepSeconds(15f);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void Settings_changed_while_agents_run_and_stand_take_effect_from_the_next_frame()
    {
        var nav = new NavigationFixture(100f);
        var runner = nav.AddAgent(new Vector3(0, 0, 0), speed: 2f);
        var a = nav.AddAgent(new Vector3(6, 0, 10));
        var b = nav.AddAgent(new Vector3(7.2f, 0, 10));
        nav.Step();
        runner.SetDestination(new Vector3(0, 0, 80));
        nav.StepSeconds(2f);

        // With an acceleration of 0 the new speed applies in full on the next frame, so a single
        // Step takes the runner from 2 to 4 with no ramp between.
        runner.Acceleration = 0f;
        runner.Speed = 4f;
        nav.Step();
        Assert.Equal(4f, runner.Velocity.Length(), 3);

        var facing = runner.Transform.Rotation;
        runner.UpdateRotation = false;
        // The runner is near z 4 and the new goal lies at x -8, z 14, so at speed 4 about 2.5 of
        // its velocity points to negative x. Its rotation must still not change, as UpdateRotation
        // is off.
        runner.SetDestination(new Vector3(-8, 0, 14));
        nav.StepSeconds(0.5f);
        Assert.Equal(facing, runner.Transform.Rotation);
        Assert.True(runner.Velocity.X < -0.5f, "the runner heads for its new destination");

        // Standing apart until one of them grows.
        Assert.Equal(1.2f, FlatDistance(a.FootPosition, b.FootPosition), 4);
        b.Radius = 1f;
        nav.Step();
        // The gap was 1.2, above the 1 that two radii of 0.5 need. With one radius raised to 1 the
        // pair needs 0.5 + 1 = 1.5, and one frame must be enough to reach it.
        Assert.Equal(1.5f, FlatDistance(a.FootPosition, b.FootPosition), 3);

        runner.Enabled = false;
        Assert.Equal(Vector3.Zero, runner.Velocity);
    }

    [Fact]
    public void The_base_offset_holds_the_object_above_the_road_and_a_change_lifts_it_at_once()
    {
        var nav = new NavigationFixture(50f);
        var agent = nav.AddAgent(new Vector3(0, 0, 5), baseOffset: 0.25f);
        nav.Step();
        Assert.Equal(0.25f, agent.Transform.Position.Y, 4);

        agent.BaseOffset = 0.5f;
        // Read without a Step, so the setter itself has to move the object. FootPosition leaves
        // the offset out and stays on the road at 0.
        Assert.Equal(0.5f, agent.Transform.Position.Y, 4);
        agent.SetDestination(new Vector3(0, 0, 20));
        nav.StepSeconds(2f);
        Assert.Equal(0.5f, agent.Transform.Position.Y, 4);
        Assert.Equal(0f, agent.FootPosition.Y, 4);
    }

    [Fact]
    public void A_disabled_agent_refuses_a_destination_with_a_warning_and_drops_its_path()
    {
        // Emptied first so that the warning found at the end can only come from this test's
        // refused call.
        Log.Clear();
        var nav = new NavigationFixture(50f);
        var agent = nav.AddAgent(new Vector3(0, 0, 5));
        nav.Step();
        agent.SetDestination(new Vector3(0, 0, 40));
        nav.StepSeconds(0.5f);

        agent.Enabled = false;
        var at = agent.Transform.Position;
        Assert.False(agent.SetDestination(new Vector3(0, 0, 30)));
        nav.StepSeconds(1f);

        Assert.Equal(at, agent.Transform.Position);
        // The earlier path is gone because of the disabling, not merely paused as with IsStopped.
        // Once enabled again the agent takes a new destination straight away, without a frame in
        // between.
        Assert.False(agent.HasPath);
        Assert.True(Log.Contains(LogLevel.Warning, "not active"));
        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(0, 0, 30)));
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_road_at_once_and_drops_its_path()
    {
        var nav = new NavigationFixture(50f);
        var agent = nav.AddAgent(new Vector3(0, 0, 5), baseOffset: 0.5f);
        nav.Step();
        agent.SetDestination(new Vector3(0, 0, 40));

        agent.Warp(new Vector3(30, 7, 12));

        // Warp clamps like a destination does: x 30 becomes the road's edge, and height 7 is
        // replaced by the road's 0 plus the base offset of 0.5. No Step runs before this check.
        Assert.Equal(new Vector3(RoadWidth / 2, 0.5f, 12), agent.Transform.Position);
        Assert.False(agent.HasPath);
    }
}
