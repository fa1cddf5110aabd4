/*
 * Checks the platform by itself: when it travels, what halts it, which structure it aims for and
 * how its deck trigger marks soldiers. StartPlatform builds it at the origin with structures under
 * one level object and steps a frame; it then stays idle until a test calls OnLevelLoaded.
 * Soldiers are plain colliders from PlaceSoldier, given only the components a case needs.
 * Obstacles are looked for at intervals, so the tests step past the next check before reading
 * IsPathBlocked.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class PlatformTests : EnemySideFixture
{
    private Platform _platform = null!;
    private SceneObject _level = null!;

    /// <summary>A platform at the origin with its obstacle box 3.5 ahead (10 × 2 × 3), and the given structures.</summary>
    private void StartPlatform(float speed = 5f, float stopDistance = 10f, params Vector3[] structures)
    {
        Start(scene =>
        {
            var content = new PlatformContent { Speed = speed, StopDistance = stopDistance };
            _platform = scene.Instantiate(GameTemplates.Platform(0f, content), Vector3.Zero, Quaternion.Identity).GetComponent<Platform>()!;
            _level = scene.CreateObject("Level");
            // The structures become children of the level in the order given, and Structure(i)
            // relies on that order.
            for (int i = 0; i < structures.Length; i++) PlaceStructure(_level, structures[i], $"S{i}");
        });
        Host.Step();
    }

    private EnemyStructure Structure(int i) => _level.Transform.GetChild(i).SceneObject.GetComponent<EnemyStructure>()!;

    private float Z => _platform.Transform.Position.Z;

    /// <summary>
    /// The body is kinematic, so the soldier stays where the test puts it. With onSpawnerLink it
    /// also gets a UnitFromSpawner, whose health component is set by hand because no soldier
    /// template is used.
    /// </summary>
    private SceneObject PlaceSoldier(Vector3 position, string layer = GameLayers.PlayerUnit, bool onSpawnerLink = false)
    {
        var soldier = Scene.CreateObject("Soldier");
        soldier.Layer = Layer(layer);
        soldier.Transform.Position = position;
        soldier.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = soldier.AddComponent<RigidBody>();
        body.IsKinematic = true;
        if (onSpawnerLink) soldier.AddComponent<UnitFromSpawner>()._healthComponent = soldier.AddComponent<HealthComponent>();
        return soldier;
    }

    [Fact]
    public void It_waits_for_the_first_level_then_travels_until_its_stop_distance()
    {
        StartPlatform(speed: 5f, stopDistance: 10f, new Vector3(0, 0, 25));
        Host.StepSeconds(1);
        // A full second passes without OnLevelLoaded, and the platform has not moved although a
        // structure stands ahead.
        Assert.Equal((PlatformState.Idle, 0f), (_platform.State, Z));

        _platform.OnLevelLoaded();
        // At speed 5 it covers 14.5 in 2.9 s, give or take a frame, and has to stop at 25 - 10 =
        // 15, which takes 3 s.
        Host.StepSeconds(2.9);
        Assert.InRange(Z, 14.5f - 5f * Frame, 14.5f + 5f * Frame);
        Host.StepSeconds(2);

        // The state is still Move although the platform now stands at its stop distance, so the
        // state alone does not tell whether it is rolling. It may overshoot by at most one frame's
        // travel.
        Assert.Equal(PlatformState.Move, _platform.State);
        Assert.InRange(25f - Z, 10f - 5f * Frame - 1e-3f, 10f);
    }

    [Fact]
    public void A_soldier_in_the_box_halts_it_at_the_next_check_and_a_clear_box_lets_it_go_again()
    {
        StartPlatform(speed: 2f, stopDistance: 10f, new Vector3(0, 0, 100));
        _platform.OnLevelLoaded();
        Host.StepSeconds(1);
        float before = Z;

        // Z + 3.5 is the middle of the obstacle box at the platform's present position.
        var soldier = PlaceSoldier(new Vector3(0, 0.5f, Z + 3.5f));
        Host.StepSeconds(0.3 + Frame);
        Assert.True(_platform.IsPathBlocked);
        float halted = Z;
        Host.StepSeconds(1);
        Assert.Equal(halted, Z);
        // The soldier can go unnoticed for one check interval of 0.3 s, in which a platform at
        // speed 2 rolls 0.6; two frames are allowed on top.
        Assert.InRange(halted - before, 0f, 2f * (0.3f + 2 * Frame));

        // Switching the soldier off empties the box. One interval lets the check see it, and the
        // half second after that lets the platform gain ground.
        soldier.SetActive(false);
        Host.StepSeconds(0.3 + Frame);
        Host.StepSeconds(0.5);
        Assert.False(_platform.IsPathBlocked);
        Assert.True(Z > halted);
    }

    [Theory]
    [InlineData(GameLayers.PlayerUnit, true, false)]
    [InlineData(GameLayers.EnemyUnit, true, false)]
    [InlineData(GameLayers.Structure, false, false)]
    [InlineData(GameLayers.Coin, false, false)]
    // A soldier under the platform itself (pushed past the deck's front edge) moves with it: never in its way.
    [InlineData(GameLayers.PlayerUnit, false, true)]
    public void Only_soldiers_layers_block_and_never_a_soldier_riding_on_the_platform(string layer, bool blocks, bool riding)
    {
        StartPlatform(speed: 2f, stopDistance: 10f, new Vector3(0, 0, 100));
        _platform.OnLevelLoaded();
        // X 3 is well within the box, which reaches 5 to either side, so only the layer or the
        // parent can decide the outcome.
        var soldier = PlaceSoldier(new Vector3(3, 0.5f, 3.5f), layer);
        if (riding) soldier.Transform.SetParent(_platform.PlatformCells!.Transform, worldPositionStays: true);

        Host.StepSeconds(0.5);

        Assert.Equal(blocks, _platform.IsPathBlocked);
    }

    [Theory]
    [InlineData(Team.Player, false)]
    [InlineData(Team.Enemy, true)]
    public void A_players_soldier_marching_on_ahead_does_not_hold_it_but_an_enemy_does(Team team, bool blocks)
    {
        StartPlatform(speed: 2f, stopDistance: 10f, new Vector3(0, 0, 100));
        _platform.OnLevelLoaded();
        var soldier = PlaceSoldier(new Vector3(0, 0.5f, 3.5f), team == Team.Player ? GameLayers.PlayerUnit : GameLayers.EnemyUnit);
        soldier.AddComponent<HealthComponent>().Team = team;
        // Both teams get the same forward run, so the difference must come from the team and its
        // layer.
        soldier.AddComponent<UnitStates>().ChangeState(new RunForwardState());

        Host.StepSeconds(0.5);

        Assert.Equal(blocks, _platform.IsPathBlocked);
    }

    [Theory]
    [InlineData(false, true)]   // its foe still fights: a fight to stop for
    [InlineData(true, false)]   // its foe's body has gone back to the pool: nothing to wait for
    public void A_players_soldier_running_to_a_foe_holds_it_only_while_the_foe_is_there(bool foeGone, bool blocks)
    {
        StartPlatform(speed: 2f, stopDistance: 10f, new Vector3(0, 0, 100));
        _platform.OnLevelLoaded();
        var foe = Scene.CreateObject("Foe");
        foe.Transform.Position = new Vector3(0, 0, 30);
        var soldier = PlaceSoldier(new Vector3(0, 0.5f, 3.5f));
        soldier.AddComponent<HealthComponent>().Team = Team.Player;
        var run = soldier.AddComponent<RunComponent>();
        soldier.AddComponent<UnitStates>().ChangeState(new RunToTargetState(run, foe));
        // The foe is switched off after the run has begun, so the soldier's state still holds a
        // target that is no longer active.
        if (foeGone) foe.SetActive(false);

        Host.StepSeconds(0.5);

        Assert.Equal(blocks, _platform.IsPathBlocked);
    }

    [Fact]
    public void The_box_is_sized_by_the_nodes_local_scale_not_its_world_scale()
    {
        StartPlatform(speed: 2f, stopDistance: 10f, new Vector3(0, 0, 100));
        // Doubling the platform doubles the box's world scale; the box stays 10 wide all the same.
        _platform.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        _platform.OnLevelLoaded();
        // The soldier covers X 7.5 to 8.5. A box 10 wide ends at 5 and misses him; one stretched
        // to 20 by the world scale would reach 10 and catch him.
        PlaceSoldier(new Vector3(8f, 1f, 3.5f));

        Host.StepSeconds(0.5);

        Assert.False(_platform.IsPathBlocked);
    }

    [Fact]
    public void When_its_target_falls_the_next_nearest_becomes_the_target_in_the_same_event()
    {
        // Speed 0 keeps the platform at the origin, so the distances stay fixed while the
        // structures fall. Structure 1, at Z 20, is the nearest.
        StartPlatform(speed: 0f, stopDistance: 10f,
            new Vector3(0, 0, 40), new Vector3(-3, 0, 20), new Vector3(3, 0, 40), new Vector3(0, 0, 90));
        _platform.OnLevelLoaded();
        Assert.Same(Structure(1), _platform.Target);
        Component? targetDuringFall = null;
        // Notes the target while the event is still being raised; a look after Kill could not tell
        // that from a switch made a moment later.
        EnemyStructure.DestroyHandler += _ => targetDuringFall = _platform.Target;

        Kill(Structure(1));
        // 0 and 2 stand at the same distance; the scene's order decides.
        Assert.Same(Structure(0), targetDuringFall);
        Kill(Structure(0));
        Assert.Same(Structure(2), _platform.Target);
        Kill(Structure(2));
        // With the last structure gone there is nothing to aim for, and the target becomes null
        // instead of staying on a fallen one.
        Kill(Structure(3));
        Assert.Null(_platform.Target);
    }

    [Fact]
    public void With_no_structure_it_stands_still_and_takes_the_first_one_that_appears()
    {
        StartPlatform(speed: 5f, stopDistance: 5f);
        _platform.OnLevelLoaded();
        Host.StepSeconds(1);
        Assert.Equal(0f, Z);

        // OnLevelLoaded is not called again: a platform that is already started has to find the
        // new structure by itself.
        var late = PlaceStructure(_level, new Vector3(0, 0, 30), "Late");
        Host.StepSeconds(1);

        Assert.Same(late, _platform.Target);
        Assert.True(Z > 0f);
    }

    [Fact]
    public void A_stopped_platform_never_moves_again()
    {
        StartPlatform(speed: 5f, stopDistance: 10f, new Vector3(0, 0, 100));
        _platform.OnLevelLoaded();
        Host.StepSeconds(0.5);
        float z = Z;

        _platform.Stop();
        // The call that sets an idle platform going must have no effect after Stop, so state and
        // position are compared a second later.
        _platform.OnLevelLoaded();
        Host.StepSeconds(1);

        Assert.Equal((PlatformState.Final, z), (_platform.State, Z));
    }

    [Fact]
    public void Its_trigger_tells_spawned_soldiers_whether_they_stand_on_it()
    {
        // The platform is never told that a level has loaded, so the trigger has to work while it
        // is idle.
        StartPlatform(speed: 0f, stopDistance: 10f, new Vector3(0, 0, 100));
        var soldier = PlaceSoldier(new Vector3(0, 0.5f, 0), onSpawnerLink: true);
        var link = soldier.GetComponent<UnitFromSpawner>()!;

        Host.StepSeconds(0.1);
        Assert.True(link.IsOnPlatform);

        // Z 6 lies beyond the deck, so leaving the trigger must clear the mark that entering it
        // set.
        soldier.Transform.Position = new Vector3(0, 0.5f, 6f);
        Host.StepSeconds(0.1);
        Assert.False(link.IsOnPlatform);
    }

    [Fact]
    public void The_deck_carries_its_collider_and_the_cannon()
    {
        StartPlatform();

        Assert.Equal("Cells", PhysicsLayers.LayerToName(_platform.PlatformCells!.Collider!.SceneObject.Layer));
        Assert.NotNull(_platform.PlayerCannon);
    }
}
