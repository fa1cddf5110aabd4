/*
 * Runs navigation agents through a simulated scene and checks where their feet end up: passing,
 * crowding, pushing, spreading apart, and being moved along with a level or a parent. Each test
 * builds its own NavigationFixture, so no agents carry over between tests. Where a test sets a
 * destination, it adds the agents, steps once, and only then sends them off. Distances between
 * agents go through FlatDistance, and ClosestPair reduces a group to its tightest gap.
 */
using System.Numerics;
using static Engine.Tests.Support.NavigationFixture;

namespace Engine.Tests.Navigation;

public class AvoidanceAndShiftTests
{
    /// <summary>
    /// Starting j at i + 1 visits each pair once and never compares an agent with itself. With
    /// fewer than two agents the result stays float.MaxValue, which would pass any minimum-gap
    /// check.
    /// </summary>
    private static float ClosestPair(List<NavigationAgent> agents)
    {
        float closest = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
                closest = Math.Min(closest, FlatDistance(agents[i].FootPosition, agents[j].FootPosition));
        }

        return closest;
    }

    [Theory]
    [InlineData(0f)]    // exactly head-on
    [InlineData(0.3f)]  // slightly off
    public void Two_agents_swapping_places_pass_each_other_without_overlapping_and_both_arrive(float sideways)
    {
        var nav = new NavigationFixture(60f);
        var a = nav.AddAgent(new Vector3(0, 0, 5));
        var b = nav.AddAgent(new Vector3(sideways, 0, 25));
        nav.Step();
        a.SetDestination(new Vector3(0, 0, 25));
        b.SetDestination(new Vector3(sideways, 0, 5));

        float closest = float.MaxValue;
        // The gap is sampled after every one of the 720 steps, because an overlap in mid-pass
        // would be gone by the time both arrive.
        for (int i = 0; i < 60 * 12; i++)
        {
            nav.Step();
            closest = Math.Min(closest, ClosestPair([a, b]));
        }

        Assert.True(a.HasArrived && b.HasArrived, $"a at {a.FootPosition}, b at {b.FootPosition}");
        // Touching agents are the sum of their radii apart; the factor allows a 5% squeeze.
        Assert.True(closest >= 0.95f * (a.Radius + b.Radius), $"came within {closest}");
    }

    [Fact]
    public void A_crowd_sent_to_one_point_gathers_round_it_without_overlapping()
    {
        var nav = new NavigationFixture(60f);
        var agents = new List<NavigationAgent>();
        for (int i = 0; i < 8; i++)
        {
            // X runs from -7 to 7 in twos while Z cycles through 5, 6 and 7, so all start at least
            // 2 apart.
            var agent = nav.AddAgent(new Vector3(-7 + 2 * i, 0, 5 + (i % 3)));
            agent.StoppingDistance = 1f;
            agents.Add(agent);
        }
        nav.Step();
        var point = new Vector3(0, 0, 30);
        foreach (var agent in agents) agent.SetDestination(point);

        nav.StepSeconds(20f);

        Assert.True(ClosestPair(agents) >= 0.95f, $"closest pair {ClosestPair(agents)}");
        Assert.All(agents, agent => Assert.InRange(FlatDistance(agent.FootPosition, point), 0f, 3f));
        // One arrival is enough here; the others only have to finish within 3 of the point.
        Assert.Contains(agents, agent => agent.HasArrived);
    }

    [Fact]
    public void A_mover_pushes_through_standing_agents_without_moving_them()
    {
        var nav = new NavigationFixture(60f);
        var standing = nav.AddAgent(new Vector3(0, 0, 15));
        var mover = nav.AddAgent(new Vector3(0, 0, 5));
        nav.Step();
        // The straight way from Z 5 to 25 runs through the standing agent at Z 15.
        mover.SetDestination(new Vector3(0, 0, 25));

        nav.StepSeconds(10f);

        Assert.True(mover.HasArrived);
        Assert.Equal(new Vector3(0, 0, 15), standing.FootPosition);
    }

    [Theory]
    [InlineData(false, 1f)]   // standing agents made at one spot spread to their radii
    [InlineData(true, 0.2f)]  // stopped agents (fighting) hold their ground
    public void Overlapping_agents_that_do_not_move_spread_apart_unless_stopped(bool stopped, float expected)
    {
        var nav = new NavigationFixture(60f);
        var a = nav.AddAgent(new Vector3(0, 0, 10));
        var b = nav.AddAgent(new Vector3(0.2f, 0, 10));
        // Neither agent gets a destination, so walking cannot explain a change in the 0.2 gap they
        // start with.
        a.IsStopped = b.IsStopped = stopped;

        nav.StepSeconds(0.5f);

        Assert.Equal(expected, FlatDistance(a.FootPosition, b.FootPosition), 3);
    }

    [Fact]
    public void A_running_agent_shifted_with_its_level_keeps_its_place_on_the_road()
    {
        var nav = new NavigationFixture(40f, 40f, 40f);
        var agent = nav.AddAgent(new Vector3(3, 0, 30), speed: 2f);
        nav.Step();
        agent.SetDestination(new Vector3(3, 0, 110));
        nav.StepSeconds(2f);
        var road = nav.Roads[1].Transform;
        // Taken in the road's own coordinates, so the place before the shift can be compared with
        // the place after it.
        var onRoad = road.InverseTransformPoint(agent.FootPosition);

        nav.Shift(40f);
        nav.Step();

        // One more frame of running from where it was on the road, not a jump back to its old world place.
        var after = road.InverseTransformPoint(agent.FootPosition);
        // Start and destination share X 3, so only Z should grow, by speed 2 times one frame.
        Assert.Equal(onRoad.X, after.X, 3);
        Assert.Equal(onRoad.Z + 2f * Frame, after.Z, 2);
        Assert.Equal(0f, agent.FootPosition.Y, 4);
    }

    [Fact]
    public void A_standing_agent_carried_by_its_parent_follows_it_on_the_road()
    {
        var nav = new NavigationFixture(100f);
        var platform = nav.Scene.CreateObject("Platform");
        var soldier = nav.Scene.CreateObject("Soldier", platform.Transform);
        soldier.Transform.LocalPosition = new Vector3(1, 2, 0);
        var agent = soldier.AddComponent<NavigationAgent>();
        agent.BaseOffset = 0.5f;
        nav.Step();

        for (int i = 0; i < 60; i++)
        {
            platform.Transform.Position += new Vector3(0, 0, 0.1f);
            nav.Step();
        }

        // Sixty moves of 0.1 carry Z to 6. Height comes out as the BaseOffset of 0.5, not the
        // local Y of 2. The tolerance absorbs rounding from the repeated additions.
        Assert.True(Vector3.Distance(new Vector3(1, 0.5f, 6f), agent.Transform.Position) < 1e-4f, $"at {agent.Transform.Position}");
    }
}
