/*
 * Checks what PooledEnemy does as it leaves the pool and when it is returned: spawning switches
 * its parts on and raises the static SpawnHandler, while a return destroys the object. Each test
 * starts an empty scene and builds its own enemy from Template.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class PooledEnemyTests : EnemySideFixture
{
    /// <summary>
    /// Agent and collider start switched off, so finding them on later proves that the spawn did
    /// it.
    /// </summary>
    private static SceneObject Template()
    {
        var template = new SceneObject("PooledEnemy");
        template.AddComponent<PooledEnemy>();
        template.AddComponent<NavigationAgent>().Enabled = false;
        template.AddComponent<SphereCollider>().Enabled = false;
        return template;
    }

    [Fact]
    public void A_spawn_switches_the_agent_and_collider_on_and_is_announced()
    {
        Start(_ => { });
        int announced = 0;
        PooledEnemy.SpawnHandler += () => announced++;

        var enemy = ObjectPooler.Instance!.SpawnFromPool(Template(), Vector3.Zero, Quaternion.Identity)!;

        Assert.True(enemy.GetComponent<NavigationAgent>()!.Enabled);
        Assert.True(enemy.GetComponent<SphereCollider>()!.Enabled);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void The_collider_can_be_left_off()
    {
        Start(_ => { });
        var enemy = Scene.Instantiate(Template(), Vector3.Zero, Quaternion.Identity);

        // Called directly on a plain copy, without the pool, so that the flag can be passed.
        enemy.GetComponent<PooledEnemy>()!.OnObjectSpawn(enableCollider: false);

        Assert.True(enemy.GetComponent<NavigationAgent>()!.Enabled);
        Assert.False(enemy.GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void A_return_by_the_pool_ends_with_the_object_destroyed_and_the_handler_raised()
    {
        Start(_ => { });
        var template = Template();
        var enemy = ObjectPooler.Instance!.SpawnFromPool(template, Vector3.Zero, Quaternion.Identity)!;
        int returned = 0;
        enemy.GetComponent<PooledEnemy>()!.ReturnToPoolHandler = () => returned++;

        ObjectPooler.Instance.Return(enemy);
        // The same template is used again: since the returned enemy is destroyed, the pool has to
        // hand out a different object.
        var next = ObjectPooler.Instance.SpawnFromPool(template, Vector3.Zero, Quaternion.Identity)!;

        Assert.True(enemy.IsDestroyed);
        Assert.Equal(1, returned);
        Assert.NotSame(enemy, next);
    }
}
