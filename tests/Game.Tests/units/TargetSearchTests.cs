using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>How a waiting soldier finds its target: nearest collider point on the ground, living, legal.</summary>
[Collection("ClassWideState")]
public class TargetSearchTests : BattleFixture
{
    public TargetSearchTests() => StartBattle();

    /// <summary>A standing searcher (a ranged soldier, which never moves) at the origin.</summary>
    private Unit Searcher(Team team = Team.Player, SpawnerType kind = SpawnerType.Range, float aggro = 10f, float range = 8f)
    {
        var config = TestConfig($"Searcher{team}{kind}{aggro}{range}", aggro: aggro, range: range, type: kind);
        var unit = PlaceSoldier(kind, team, config, Vector3.Zero);
        StepFrames(1);
        return unit;
    }

    private static WaitForTargetComponent Search(Unit unit) => unit.GetComponent<WaitForTargetComponent>()!;

    [Fact]
    public void Candidates_are_ordered_by_flat_distance_to_their_nearest_collider_point_not_by_3D_distance()
    {
        // The first dummy's nearest point lies at flat 3 (squared 9) on the ground; the second's at flat 2
        // (squared 4) but 5 higher, which makes it the farther one in 3D.
        var level = PlaceDummy(new Vector3(0f, 0f, 3.5f));
        var raised = PlaceDummy(new Vector3(2.5f, 5f, 0f));
        var searcher = Searcher();
        var search = Search(searcher);

        search.Enter();

        Assert.True(search.Waiting());
        Assert.Equal(raised.SceneObject, searcher.GetComponent<AttackComponent>()!.Target);
    }

    [Fact]
    public void A_dead_nearest_candidate_is_skipped_and_the_next_living_one_is_handed_over()
    {
        var near = PlaceDummy(new Vector3(0f, 0f, 2f));
        var far = PlaceDummy(new Vector3(0f, 0f, 5f));
        near.TakeDamage(1000f, Team.Player, DamageType.Melee, null);
        var searcher = Searcher();

        StepFrames(1);

        Assert.Equal(far.SceneObject, searcher.GetComponent<AttackComponent>()!.Target);
        Assert.Equal("AttackState", StateOf(searcher));
    }

    [Fact]
    public void A_fruitless_search_waits_its_interval_before_the_next_one()
    {
        var searcher = Searcher(aggro: 4f);
        var search = Search(searcher);
        search.Enter();
        Assert.False(search.Waiting());

        var dummy = PlaceDummy(new Vector3(0f, 0f, 3f));
        int frames = 0;
        while (searcher.GetComponent<AttackComponent>()!.Target != dummy.SceneObject && frames < 100)
        {
            StepFrames(1);
            frames++;
        }

        // 0.25 s at 1/64 s a frame: 16 frames counting down, the 17th searches.
        Assert.Equal((int)(Content._searchInterval / Frame) + 1, frames);
    }

    [Fact]
    public void Outside_the_aggro_radius_nothing_is_found_and_own_side_layers_are_not_searched()
    {
        PlaceDummy(new Vector3(0f, 0f, 12f));
        PlaceSoldier(SpawnerType.Melee, 0, Team.Player, new Vector3(2f, 0f, 0f));
        var searcher = Searcher(aggro: 10f);

        StepSeconds(1);

        Assert.Equal("WaitTargetState", StateOf(searcher));
    }

    [Theory]
    // searcher side, kind, candidate on the platform -> picked
    [InlineData(Team.Enemy, SpawnerType.Melee, true, false)]
    [InlineData(Team.Enemy, SpawnerType.Melee, false, true)]
    [InlineData(Team.Enemy, SpawnerType.Range, true, true)]
    public void OnlyEnemyMeleeSoldiersLeaveAloneSoldiersStandingOnThePlatform(Team side, SpawnerType kind, bool onPlatform, bool picked)
    {
        var player = PlaceSoldier(SpawnerType.Range, Team.Player, TestConfig("Bystander", aggro: 0.1f, type: SpawnerType.Range), new Vector3(0f, 0f, 4f));
        StepFrames(1);
        player.GetComponent<UnitFromSpawner>()!.OnPlatform(onPlatform);
        var searcher = PlaceSoldier(kind, side, TestConfig($"Guard{kind}", aggro: 8f, range: 6f, type: kind), Vector3.Zero);

        StepFrames(2);

        Assert.Equal(picked, searcher.GetComponent<AttackComponent>()!.Target == player.SceneObject);
    }

    [Fact]
    public void A_search_allocates_nothing_once_warm()
    {
        // Dead candidates are found and weighed but never handed over, so only the search itself runs.
        for (int i = 0; i < 6; i++) PlaceDummy(new Vector3(i - 3f, 0f, 2f + i)).TakeDamage(1000f, Team.Player, DamageType.Melee, null);
        var search = Search(Searcher());
        search.Enter();
        search.Waiting();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            search.Enter();
            Assert.False(search.Waiting());
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A dummy on every point of a 13 × 13 grid around the searcher: 168 of them, many at equal distances.
    /// Those at a flat distance of <paramref name="living"/> (squared) live; the nearer dead ones must be passed over.
    /// </summary>
    private WaitForTargetComponent SearchInACrowd(int living = -1)
    {
        for (int x = -6; x <= 6; x++)
        {
            for (int z = -6; z <= 6; z++)
            {
                if (x != 0 || z != 0)
                {
                    var dummy = PlaceDummy(new Vector3(x, 0f, z), size: new Vector3(0.5f));
                    if (x * x + z * z != living) dummy.TakeDamage(1000f, Team.Player, DamageType.Melee, null);
                }
            }
        }

        return Search(Searcher(aggro: 10f));
    }

    [Fact]
    public void In_a_crowd_the_nearest_living_one_is_taken_and_of_equal_distances_the_one_the_query_found_first()
    {
        var search = SearchInACrowd(living: 5); // eight at (±1, ±2) and (±2, ±1)
        var position = search.Transform.Position;
        var found = new List<Collider>();
        Scene.GetPhysics().OverlapSphere(position, 10f, search._layerMask, found);
        var living = found.Where(c => !c.GetComponent<IDamageable>()!.IsDead).ToList();
        var expected = living.OrderBy(c => TransformExtension.FlatSqrDistance(position, c.ClosestPoint(position))).First(); // a stable sort
        Assert.Equal((168, 8), (found.Count, living.Count));
        Assert.NotSame(living[^1], expected);

        search.Enter();

        Assert.True(search.Waiting());
        Assert.Equal(expected.SceneObject, search.GetComponent<AttackComponent>()!.Target);
    }

    [Fact]
    public void A_crowd_is_searched_without_garbage_once_warm()
    {
        var search = SearchInACrowd();
        search.Enter();
        search.Waiting();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            search.Enter();
            Assert.False(search.Waiting());
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
