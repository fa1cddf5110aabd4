/*
 * Checks the link between a player's soldier and the spawner it stands on. The constructor starts
 * a battle, places one soldier at the origin and steps a frame, so each test begins with a
 * standing soldier and its link and agent in the fields. OnLeft counts the link's leave events in
 * _left, which the tests compare with the expected number.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Game.Tests.Units;

/// <summary>A player soldier's link to its spawner: leaving it, and the lift while on the platform.</summary>
[Collection("ClassWideState")]
public class UnitFromSpawnerTests : BattleFixture
{
    private readonly UnitConfig _config = TestConfig("Recruit", aggro: 10f);
    private Unit _soldier = null!;
    private UnitFromSpawner _link = null!;
    private NavigationAgent _agent = null!;
    private int _left;

    public UnitFromSpawnerTests()
    {
        StartBattle();
        Place();
        StepFrames(1);
    }

    private void Place()
    {
        _soldier = PlaceSoldier(SpawnerType.Melee, Team.Player, _config, Vector3.Zero);
        _link = _soldier.GetComponent<UnitFromSpawner>()!;
        _agent = _soldier.GetComponent<NavigationAgent>()!;
        // Removing the handler first keeps a link that comes back from the pool from holding it
        // twice, so that _left rises by one for each event.
        _link.LeaveSpawnerHandler -= OnLeft;
        _link.LeaveSpawnerHandler += OnLeft;
    }

    private void OnLeft() => _left++;

    [Fact]
    public void A_soldier_stands_lifted_by_its_offset_and_leaving_the_platform_puts_it_back_on_its_agents_own_height()
    {
        Assert.Equal(Content._navAgentOffset, _agent.BaseOffset);
        // The soldier was placed at height 0, so its Y here is the lift alone.
        Assert.Equal(Content._navAgentOffset, _soldier.Transform.Position.Y, 4);

        _link.OnPlatform(true);
        Assert.True(_link.IsOnPlatform);
        _link.OnPlatform(false);

        Assert.False(_link.IsOnPlatform);
        Assert.Equal(0f, _agent.BaseOffset);
        Assert.Equal(0f, _soldier.Transform.Position.Y, 4);
    }

    [Fact]
    public void Starting_a_run_and_dying_each_tell_the_spawner_that_the_soldier_left()
    {
        PlaceDummy(new Vector3(0f, 0f, 6f));
        StepUntil(() => StateOf(_soldier) == "RunToTargetState", 1, "the next search finds the dummy");
        Assert.Equal(1, _left);

        Kill(_soldier);

        Assert.Equal(2, _left);
    }

    [Fact]
    public void A_soldier_back_from_the_pool_starts_lifted_and_keeps_its_last_platform_report()
    {
        _link.OnPlatform(false);
        _soldier.SceneObject.Despawn(false);
        // Counting starts again after the despawn, so that only what the second life raises is
        // compared below.
        _left = 0;

        Place();

        Assert.Equal(Content._navAgentOffset, _agent.BaseOffset);
        Assert.False(_link.IsOnPlatform);
        Kill(_soldier);
        Assert.Equal(1, _left); // heard once: the last life's subscriptions went with its deactivation
    }
}
