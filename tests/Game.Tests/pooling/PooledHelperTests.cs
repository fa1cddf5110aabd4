/*
 * Checks how the pooling helper components end an object's time out of the pool: destroyed on
 * return, returned after a set time, or returned by a changed lifetime. A test builds a prototype
 * object, sets its component up, starts the pooler with a group naming the prototype and a count,
 * then spawns copies. The prototype has to be set up before the pooler starts, and time moves on
 * only when a test steps the host.
 */
using Engine;
using Kestrin;

namespace Game.Tests.Pooling;

[Collection("ClassWideState")]
public sealed class PooledHelperTests : PoolFixture
{
    [Fact]
    public void Simple_pooled_object_is_destroyed_on_return_so_the_next_spawn_makes_a_new_copy()
    {
        // The counter shows that the handler runs exactly once: a second call would leave it at 2.
        var puff = new SceneObject("Puff");
        puff.AddComponent<SimplePooledObject>();
        StartPooler(Group("Effects", (puff, 1)));
        var obj = Spawn(puff);
        int raised = 0;
        obj.GetComponent<SimplePooledObject>()!.ReturnToPoolHandler = () => raised++;

        Pooler.Return(obj);

        Assert.True(obj.IsDestroyed);
        Assert.Equal(1, raised);
        var next = Spawn(puff);
        Assert.NotSame(obj, next);
        Assert.False(next.IsDestroyed);
    }

    // Timeline at 1/60 s frames: spawn at 0, return by hand at 0.5 s and spawn the same copy again.
    // A routine or delayed call left over from the first spawn would return it at 1.0 s; the new one at 1.5 s.
    [Theory]
    [InlineData(typeof(ReturnToPoolByTime))]
    [InlineData(typeof(FleetingObject))]
    public void Timed_return_counts_from_the_latest_activation_only(Type kind)
    {
        var bolt = new SceneObject("Bolt");
        // The two components keep their delay in differently named fields, so the type picks which
        // one gets the 1 s.
        var timer = bolt.AddComponent(kind);
        if (timer is ReturnToPoolByTime byTime) byTime._time = 1f;
        else ((FleetingObject)timer).defaultDespawnTime = 1f;
        StartPooler(Group("Shots", (bolt, 1)));

        var obj = Spawn(bolt);
        Host.StepSeconds(0.5);
        Assert.True(Pooler.IsHandedOut(obj));
        Pooler.Return(obj);
        // The pool of one must hand out the same copy again, or a timer left from the first spawn
        // would have nothing to return early.
        Assert.Same(obj, Spawn(bolt));

        Host.StepSeconds(0.7); // 1.2 s
        Assert.True(Pooler.IsHandedOut(obj));
        Host.StepSeconds(0.4); // 1.6 s
        Assert.False(Pooler.IsHandedOut(obj));
        Assert.False(obj.ActiveSelf);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Timed_return_runs_on_scaled_game_time()
    {
        // At half speed 1.5 s of stepping is 0.75 s of game time, short of the 1 s limit; 0.6 s
        // more makes 2.1 s, or 1.05 s of game time, which is past it.
        var bolt = new SceneObject("Bolt");
        bolt.AddComponent<ReturnToPoolByTime>()._time = 1f;
        StartPooler(Group("Shots", (bolt, 1)));
        Scene.Clock.TimeScale = 0.5f;

        var obj = Spawn(bolt);
        Host.StepSeconds(1.5);
        Assert.True(Pooler.IsHandedOut(obj));
        Host.StepSeconds(0.6);
        Assert.False(Pooler.IsHandedOut(obj));
    }

    [Fact]
    public void Fleeting_object_remaining_lifetime_replaces_the_pending_return_or_despawns_at_once()
    {
        var coin = new SceneObject("Coin");
        coin.AddComponent<FleetingObject>().defaultDespawnTime = 1f;
        StartPooler(Group("Loot", (coin, 2)));
        var a = Spawn(coin);
        var b = Spawn(coin);

        // The 3 s replaces the pending 1 s return, so the copy is still out at 2 s and back at 3.1
        // s. Zero returns the other copy within the call, before any frame is stepped.
        a.GetComponent<FleetingObject>()!.SetRemainingLifetime(3f);
        b.GetComponent<FleetingObject>()!.SetRemainingLifetime(0f);
        Assert.False(Pooler.IsHandedOut(b));

        Host.StepSeconds(2);
        Assert.True(Pooler.IsHandedOut(a));
        Host.StepSeconds(1.1);
        Assert.False(Pooler.IsHandedOut(a));
    }

    [Fact]
    public void Fleeting_object_keeps_a_lifetime_set_while_inactive_for_later_activations()
    {
        var coin = new SceneObject("Coin");
        coin.AddComponent<FleetingObject>().defaultDespawnTime = 5f;
        StartPooler(Group("Loot", (coin, 1)));
        var idle = PoolerChildren()[0].GetComponent<FleetingObject>()!;

        // No spawn has happened yet, so this reaches the idle copy under the pooler. Its 0.5 s
        // must outlast activation in place of the 5 s default, and do so on the second spawn too.
        idle.SetRemainingLifetime(0.5f);
        Assert.Equal(0.5f, idle.DespawnTime);

        var obj = Spawn(coin);
        Host.StepSeconds(0.6);
        Assert.False(Pooler.IsHandedOut(obj));
        Spawn(coin);
        Host.StepSeconds(0.6);
        Assert.False(Pooler.IsHandedOut(obj));
    }

    [Fact]
    public void Fleeting_object_cancel_despawn_keeps_it_out()
    {
        var coin = new SceneObject("Coin");
        coin.AddComponent<FleetingObject>().defaultDespawnTime = 0.2f;
        StartPooler(Group("Loot", (coin, 1)));
        var obj = Spawn(coin);

        // The 1 s step is five times the 0.2 s lifetime, so a return still pending would show.
        obj.GetComponent<FleetingObject>()!.CancelDespawn();
        Host.StepSeconds(1);

        Assert.True(Pooler.IsHandedOut(obj));
    }
}
