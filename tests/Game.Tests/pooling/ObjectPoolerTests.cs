/*
 * Checks how the object pooler makes, hands out, takes back and destroys copies of templates. A
 * spawn takes the oldest idle copy, then one made ahead, and only then makes a new one; a return
 * switches the copy off and queues it again. Probes on the templates write their callbacks to a
 * shared Journal, which the tests read for the order of events. The latest pooler created is held
 * class-wide in ObjectPooler.Instance, which Despawn relies on.
 */
using System.Numerics;
using Engine;
using Kestrin;

namespace Game.Tests.Pooling;

/// <summary>
/// The pooler in use is class-wide state, and test classes in one collection do not run in
/// parallel, so they can't replace each other's pooler.
/// </summary>
[Collection("ClassWideState")]
public sealed class ObjectPoolerTests : PoolFixture
{
    [Fact]
    public void Configured_pool_is_filled_with_inactive_copies_at_creation_and_grows_one_at_a_time()
    {
        var coin = Template("Coin");
        StartPooler(Group("Loot", (coin, 3)));

        var idle = PoolerChildren();
        Assert.Equal(3, idle.Count);
        Assert.All(idle, o => Assert.Equal("Coin", o.Name));
        Assert.All(idle, o => Assert.False(o.ActiveSelf));
        Assert.Equal(3, Pooler.IdleCount("Coin"));

        // Four requests meet a pool of three, so the last one has to make a copy.
        var spawned = Enumerable.Range(0, 4).Select(_ => Spawn(coin)).ToList();

        Assert.Equal(4, spawned.Distinct().Count());
        Assert.Equal(4, PoolerChildren().Count);
        Assert.Equal(idle, spawned.Take(3)); // the queue hands out the oldest copy first
        Assert.All(spawned, o => Assert.True(o.ActiveInHierarchy));
        Assert.Equal(0, Pooler.IdleCount("Coin"));
    }

    [Fact]
    public void Unconfigured_template_gets_a_runtime_pool_on_its_first_request()
    {
        StartPooler();
        var spark = Template("Spark");

        // A request by name brings no template to copy, so without a pool it gives null and
        // creates none; a request with the template does create one.
        Assert.Null(Pooler.SpawnFromPool("Spark", Vector3.Zero, Quaternion.Identity, null));
        Assert.False(Pooler.HasPool("Spark"));

        var first = Spawn(spark);
        var second = Spawn(spark);

        var runtime = Assert.Single(Pooler.PoolGroups, g => g.GroupName == "Runtime");
        var pool = Assert.Single(runtime.Pools);
        // Count is the size the pool was set up with, so it stays at 1 although two copies exist
        // by now.
        Assert.Equal(("Spark", 1), (pool.Name, pool.Count));
        Assert.Same(spark, pool.Prefab);
        Assert.NotSame(first, second);
        Assert.Equal(new[] { first, second }, PoolerChildren());
        Assert.NotSame(spark, first);
    }

    [Fact]
    public void Copies_made_ahead_come_out_only_where_the_pool_would_have_made_one_oldest_first()
    {
        var spark = Template("Spark");
        StartPooler();
        Pooler.MakeAhead(spark, 3);
        var ahead = PoolerChildren();
        Assert.Equal(3, ahead.Count);
        Assert.All(ahead, o => Assert.False(o.ActiveSelf));

        // The first spawn finds nothing idle and takes ahead[0]. Once returned, that copy is idle
        // and goes out again before ahead[1] and ahead[2]; the fifth spawn finds both sources
        // empty.
        var first = Spawn(spark);
        Pooler.Return(first);
        var again = Spawn(spark); // a returned copy goes out before the ones made ahead
        var second = Spawn(spark);
        var third = Spawn(spark);
        var made = Spawn(spark); // none left: the pool makes one, as it always did

        Assert.Equal(new[] { ahead[0], ahead[0], ahead[1], ahead[2] }, new[] { first, again, second, third });
        Assert.DoesNotContain(made, ahead);
        // The pool grew once, for the last spawn: three copies made ahead plus that one give four.
        Assert.Equal((1, 4, 0), (Pooler.TimesGrown("Spark"), Pooler.CopyCount, Pooler.MadeAheadCount("Spark")));
    }

    [Fact]
    public void Configured_runtime_group_takes_the_on_demand_pools()
    {
        // A configured group with this name is used in place of the pooler's own, which still
        // exists as the last group.
        var runtime = Group("Runtime");
        StartPooler(runtime);

        Spawn(Template("Spark"));

        Assert.Equal("Spark", Assert.Single(runtime.Pools).Name);
        Assert.Empty(Pooler.PoolGroups[^1].Pools); // the pooler's own run-time group stays empty
    }

    [Fact]
    public void Return_queues_the_object_and_the_next_spawn_reuses_it()
    {
        var coin = Template("Coin");
        // With a single copy in the pool, getting the same object back can only mean reuse.
        StartPooler(Group("Loot", (coin, 1)));
        var obj = Spawn(coin);

        Pooler.Return(obj);

        Assert.False(obj.ActiveSelf);
        Assert.False(obj.IsDestroyed);
        Assert.False(Pooler.IsHandedOut(obj));
        Assert.Same(obj, Spawn(coin));
        Assert.Single(PoolerChildren());
    }

    [Fact]
    public void Returning_twice_destroys_the_object_and_the_next_spawn_skips_it()
    {
        var coin = Template("Coin");
        StartPooler(Group("Loot", (coin, 1)));
        var obj = Spawn(coin);

        Pooler.Return(obj);
        // The copy is no longer handed out, so the second return destroys it, but its entry stays
        // in the queue and is still counted as idle.
        Pooler.Return(obj);

        Assert.True(obj.IsDestroyed);
        Assert.Equal(1, Pooler.IdleCount("Coin")); // the destroyed entry waits at the head
        // The spawn drops the destroyed entry at the head, finds the queue empty and makes a new
        // copy.
        var next = Spawn(coin);
        Assert.NotSame(obj, next);
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal(0, Pooler.IdleCount("Coin"));
    }

    [Fact]
    public void Returning_an_object_the_pool_did_not_hand_out_destroys_it()
    {
        StartPooler();
        var stray = Scene.CreateObject("Stray");
        AddProbe(stray, "stray");
        // Clears what the probe wrote when it was added, so that only the effects of the return
        // are left to read.
        Journal.Clear();

        Pooler.Return(stray);
        Host.Step();

        Assert.True(stray.IsDestroyed);
        Assert.Null(stray.Scene);
        Assert.DoesNotContain("stray:return", Journal.Lines);
    }

    [Fact]
    public void Every_pooled_component_hears_the_return_but_only_the_first_hears_the_spawn()
    {
        var soldier = new SceneObject("Soldier");
        AddProbe(soldier, "a");
        AddProbe(soldier, "b");
        AddProbe(soldier.CreateChild("Weapon"), "child");
        StartPooler(Group("Units", (soldier, 1)));
        var obj = Spawn(soldier);
        Pooler.Return(obj);

        var poolCalls = Journal.Lines.Where(l => l.EndsWith(":spawn") || l.EndsWith(":return"));
        // On spawn only the first component on the object is told, on return both of them. The
        // probe on the child hears neither, so a child that needs the calls must be told by its
        // parent.
        Assert.Equal(new[] { "a:spawn", "a:return", "b:return" }, poolCalls);
    }

    [Fact]
    public void Copy_is_created_in_the_pool_and_hears_its_spawn_after_activation_and_before_its_first_frame()
    {
        var soldier = Template("Soldier");
        StartPooler(Group("Units", (soldier, 1)));
        // A copy is active for a moment while the pool is filled, so code that runs on activation
        // also runs before any spawn.
        Assert.Equal(new[] { "probe:create", "probe:activate", "probe:deactivate" }, Journal.Lines);
        Journal.Clear();

        var obj = Spawn(soldier);
        Host.Step();
        Pooler.Return(obj);
        Assert.Same(obj, Spawn(soldier));
        Host.Step();

        // The first-frame call comes once in a copy's life and is not repeated on reuse, so state
        // that must be reset for each use belongs in the spawn callback. On a return the copy is
        // already inactive when its callback runs.
        Assert.Equal(new[]
        {
            "probe:activate", "probe:spawn", "probe:first",
            "probe:deactivate", "probe:return",
            "probe:activate", "probe:spawn",
        }, Journal.Lines);
        Assert.True(obj.GetComponent<PoolProbe>()!.ActiveAtSpawn);
    }

    [Fact]
    public void Pool_copies_are_not_injected()
    {
        var soldier = new SceneObject("Soldier");
        soldier.AddComponent<InjectedProbe>();
        StartPooler(Group("Units", (soldier, 1)));

        // Values that a component expects from the container stay null on a pooled copy, so it has
        // to get them some other way.
        Assert.Null(Spawn(soldier).GetComponent<InjectedProbe>()!.Bound);
        Assert.NotNull(Scene.Container.TryResolve<Journal>()); // bound, so injection would have filled it
    }

    [Fact]
    public void Spawn_places_the_object_before_its_callback_and_keeps_its_last_parent_without_a_new_one()
    {
        var coin = Template("Coin");
        StartPooler(Group("Loot", (coin, 1)));
        var holder = Scene.CreateObject("Holder");
        // The holder is away from the origin to show that the position is a world position: taken
        // as a local one, (1, 2, 3) would end up at (11, 2, 3).
        holder.Transform.Position = new Vector3(10, 0, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var obj = Pooler.SpawnFromPool("Coin", new Vector3(1, 2, 3), turn, holder.Transform)!;
        Assert.Same(holder.Transform, obj.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), obj.Transform.Position);
        AssertNear(new Vector3(1, 2, 3), obj.GetComponent<PoolProbe>()!.PositionAtSpawn);
        Assert.True(Quaternion.Dot(turn, obj.Transform.Rotation) > 0.9999f);

        Pooler.Return(obj);
        // A null parent means no change, not the scene root, so the copy stays under the holder
        // while its world position is set anew.
        var again = Pooler.SpawnFromPool("Coin", new Vector3(4, 5, 6), Quaternion.Identity, null)!;
        Assert.Same(holder.Transform, again.Transform.Parent);
        AssertNear(new Vector3(4, 5, 6), again.Transform.Position);
    }

    [Fact]
    public void Repeated_pool_name_is_reported_and_its_copies_join_the_first_pool()
    {
        // Two copies from group A and one from group B share a name, so the first pool ends up
        // with all three and the clash is logged as an error.
        StartPooler(Group("A", (Template("Coin"), 2)), Group("B", (Template("Coin"), 1)));

        Assert.True(Log.Contains(LogLevel.Error, "'Coin'"));
        Assert.Equal(3, Pooler.IdleCount("Coin"));
    }

    [Fact]
    public void Pooler_in_use_is_the_latest_created_until_the_class_wide_reset()
    {
        StartPooler();
        var first = Pooler;
        var second = Scene.CreateObject("Second pooler").AddComponent<ObjectPooler>();

        Assert.Same(second, ObjectPooler.Instance);
        Assert.NotSame(first, second);

        // Both poolers still exist in the scene; the reset only clears the reference to the one in
        // use.
        ObjectPooler.ResetClassWideState();
        Assert.Null(ObjectPooler.Instance);
    }

    [Fact]
    public void Despawn_returns_through_the_pooler_and_without_one_destroys_with_an_error()
    {
        var coin = Template("Coin");
        StartPooler(Group("Loot", (coin, 1)));
        var obj = Spawn(coin);

        obj.GetComponent<PoolProbe>()!.Despawn(true);
        Assert.Equal(1, Pooler.IdleCount("Coin"));

        var again = Spawn(coin);
        // Without a class-wide pooler Despawn has nowhere to return the object, so it destroys it
        // and logs an error.
        ObjectPooler.ResetClassWideState();
        again.Despawn(false);
        Assert.True(again.IsDestroyed);
        Assert.True(Log.Contains(LogLevel.Error, "no object pooler"));
    }

    /// <summary>
    /// Allows a small distance, because a world position set under a parent can pick up rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
