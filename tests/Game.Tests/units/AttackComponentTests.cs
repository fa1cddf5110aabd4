/*
 * Tests the attack cycle of AttackComponent and RangeAttackComponent with one attacker and a dummy
 * target. Attacker builds and configures the attacker, Begin gives it the target and starts the
 * attack, and from then on AttackDriver calls AttackProcess once per frame while StepFrames moves
 * time. Attacker must come before Begin, because it creates the _driver whose frame count stamps
 * every recorded hit. A frame is 1/64 s, which a float holds exactly, so the tests can tell
 * reaching a limit from passing it.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>Runs one attack cycle after another, as the attack state does.</summary>
public sealed class AttackDriver : Component, IEveryFrame
{
    /// <summary>
    /// Null until Begin sets it. No frame is counted before that, so frame 1 is the first of the
    /// attack.
    /// </summary>
    public AttackComponent? Attack;
    public int Frames;

    public void EveryFrame()
    {
        if (Attack is null) return;
        // Counted before the attack is processed, so a hit raised inside AttackProcess is recorded
        // with the number of its own frame.
        Frames++;
        Attack.AttackProcess();
    }
}

/// <summary>The attack cycle: when the hit lands, reach, a target dying mid-swing, ranged shots out of reach.</summary>
[Collection("ClassWideState")]
public class AttackComponentTests : BattleFixture
{
    private readonly List<int> _hitFrames = new();
    private int _tooFar;
    private AttackDriver _driver = null!;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one has its own battle and empty
    /// counters.
    /// </summary>
    public AttackComponentTests() => StartBattle();

    private T Attacker<T>(UnitConfig config) where T : AttackComponent, new()
    {
        var obj = Scene.CreateObject("Attacker");
        var attack = obj.AddComponent<T>();
        attack._team = Team.Player;
        attack.TakeConfig(config);
        attack.TargetTooFarHandler += () => _tooFar++;
        _driver = obj.AddComponent<AttackDriver>();
        return attack;
    }

    private void Begin(AttackComponent attack, HealthComponent target)
    {
        // The handler ignores who dealt the damage, so a blow that a test deals by hand is
        // recorded too.
        target.TakeDamageHandler += (_, _, _, _) => _hitFrames.Add(_driver.Frames);
        attack.SetTarget(target.SceneObject);
        attack.StartAttack();
        _driver.Attack = attack;
    }

    [Fact]
    public void The_hit_lands_on_the_first_frame_beyond_its_fraction_and_the_cycle_restarts_on_the_first_frame_beyond_its_period()
    {
        var attack = Attacker<AttackComponent>(TestConfig("Swing", period: 1f, attackTime: 0.5f, range: 2f));
        Begin(attack, PlaceDummy(new Vector3(0f, 0f, 1f), health: 10_000f));

        StepFrames(200);

        // 1/64 s frames: frame 32 is exactly 0.5 s (not beyond), 33 hits; 64 is exactly 1 s, 65 restarts
        // from 0, so the next cycle hits 33 frames later, at 98, then 163.
        Assert.Equal([33, 98, 163], _hitFrames);
        Assert.Equal(0, _tooFar);
    }

    [Fact]
    public void With_the_attack_time_of_a_new_configuration_the_hit_lands_on_the_frame_that_ends_the_cycle()
    {
        var attack = Attacker<AttackComponent>(TestConfig("Late", period: 1f, attackTime: 1f, range: 2f));
        Begin(attack, PlaceDummy(new Vector3(0f, 0f, 1f), health: 10_000f));

        // Hit and cycle end are both due at 1 s. Frame 64 is exactly 1 s and not beyond it, so
        // both fall on frame 65, and the restart must not swallow the hit.
        StepFrames(70);

        Assert.Equal([65], _hitFrames);
    }

    [Theory]
    // surface distance (3D) -> hit, too-far events in one cycle
    [InlineData(2.4f, true, 0)]
    [InlineData(2.6f, false, 1)]
    public void ReachIsTheRangePlusHalfAUnitIn3D(float surface, bool hit, int tooFar)
    {
        var attack = Attacker<AttackComponent>(TestConfig("Reach", period: 1f, attackTime: 0.5f, range: 2f));
        // The dummy's surface is half a unit in front of its centre, so 0.5 is added to get its
        // position. Reach is 2 + 0.5 = 2.5, which takes in 2.4 but not 2.6.
        var target = PlaceDummy(new Vector3(0f, 0f, surface + 0.5f));
        Begin(attack, target);

        StepFrames(64); // one whole cycle, up to but not past its end

        Assert.Equal(hit ? 1 : 0, _hitFrames.Count);
        Assert.Equal(tooFar, _tooFar);
        Assert.Equal(hit ? 90f : 100f, target.Health);
    }

    [Fact]
    public void A_target_dying_mid_cycle_is_faced_to_the_cycles_end_gets_the_due_hit_ignored_then_the_attack_is_over()
    {
        var attack = Attacker<AttackComponent>(TestConfig("MidCycle", period: 1f, attackTime: 0.5f, range: 2f, damage: 10));
        var target = PlaceDummy(new Vector3(0f, 0f, 1f), health: 100f);
        Begin(attack, target);
        StepFrames(16);
        target.TakeDamage(1000f, Team.Player, DamageType.Other, null);
        Assert.True(target.IsDead);
        // The killing blow above was recorded as well, and is removed so that the list shows only
        // what comes after the death.
        _hitFrames.Clear();

        target.Transform.Position = new Vector3(1f, 0f, 0f); // the body slides aside; the swing follows it
        // 16 + 17 = 33 is the frame of the due hit. The dead target is still kept then, and let go
        // at 33 + 32 = 65.
        StepFrames(17);
        Assert.True(attack.HasTarget);
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, attack.Transform.Rotation), new Vector3Comparer(1e-4f));
        Assert.Empty(_hitFrames); // sent at frame 33, refused by the dead

        StepFrames(32); // frame 65 ends the cycle
        Assert.False(attack.HasTarget);
    }

    [Theory]
    // what changes after the attacker has settled on its target -> the way it faces a frame later
    [InlineData("target moves", 1f, 0f, 0f)]
    [InlineData("attacker moves", 0f, 0f, -1f)]
    [InlineData("attacker is turned away", 0f, 0f, 1f)]
    [InlineData("attacker's parent turns", 0f, 0f, 1f)]
    [InlineData("another target", -1f, 0f, 0f)]
    public void A_settled_attacker_turns_again_as_soon_as_either_side_moves_or_turns(string change, float x, float y, float z)
    {
        // The hit is due on frame 58 (0.9 * 64 = 57.6) and the test ends on frame 4, so only the
        // facing is in play.
        var attack = Attacker<AttackComponent>(TestConfig("Facing", period: 1f, attackTime: 0.9f, range: 5f));
        var holder = Scene.CreateObject("Holder");
        attack.Transform.SetParent(holder.Transform);
        var target = PlaceDummy(new Vector3(0f, 0f, 2f), health: 10_000f);
        Begin(attack, target);
        StepFrames(3);
        Assert.Equal(Vector3.UnitZ, Forward(attack), new Vector3Comparer(1e-4f));

        // Moving the attacker to z = 4 puts the target at z = 2 behind it, hence -Z. The two turns
        // move nobody, so it must come back to +Z. The parent's turn changes the attacker's world
        // rotation without setting its local one.
        switch (change)
        {
            case "target moves": target.Transform.Position = new Vector3(2f, 0f, 0f); break;
            case "attacker moves": attack.Transform.Position = new Vector3(0f, 0f, 4f); break;
            case "attacker is turned away": attack.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case "attacker's parent turns": holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "another target": attack.SetTarget(PlaceDummy(new Vector3(-3f, 0f, 0f), health: 10_000f).SceneObject); break;
        }
        StepFrames(1);

        Assert.Equal(new Vector3(x, y, z), Forward(attack), new Vector3Comparer(1e-4f));
    }

    private static Vector3 Forward(Component c) => Vector3.Transform(Vector3.UnitZ, c.Transform.Rotation);

    [Fact]
    public void A_ranged_attack_on_a_target_out_of_reach_fires_nothing_and_raises_no_shot()
    {
        var attack = Attacker<RangeAttackComponent>(TestConfig("Archer", period: 1f, attackTime: 0.5f, range: 3f, type: SpawnerType.Range));
        // Given although nothing may be fired, so that the missing shot is due to the distance, 8
        // against a range of 3, and not to a missing template.
        attack._projectile = ProjectileTemplate;
        int shots = 0;
        attack.onShot += () => shots++;
        Begin(attack, PlaceDummy(new Vector3(0f, 0f, 8f)));

        StepFrames(64);

        Assert.Equal(0, shots);
        Assert.Equal(1, _tooFar);
        Assert.Empty(LiveProjectiles());
    }

    [Fact]
    public void A_ranged_attack_in_reach_fires_one_pooled_shot_per_cycle_from_its_muzzle()
    {
        var attack = Attacker<RangeAttackComponent>(TestConfig("Archer2", period: 1f, attackTime: 0.5f, range: 6f, damage: 7, type: SpawnerType.Range));
        attack._projectile = ProjectileTemplate;
        attack.ShootPoint = attack.SceneObject.CreateChild("Muzzle", new Vector3(0f, 1.5f, 0f)).Transform;
        int shots = 0;
        attack.onShot += () => shots++;
        var target = PlaceDummy(new Vector3(0f, 0f, 5f));
        Begin(attack, target);

        StepFrames(33);
        var shot = Assert.Single(LiveProjectiles());
        Assert.Equal(1, shots);
        Assert.Equal(Team.Player, shot.Team);
        Assert.Equal(7f, shot.Damage);
        // The aim is one unit above the target's position, and the layer below follows from the
        // shooter's team.
        Assert.Equal(new Vector3(0f, 1f, 5f), shot.TargetPoint);
        Assert.Equal(GameLayers.Layer(GameLayers.PlayerProjectile), shot.SceneObject.Layer);

        // 33 + 31 = 64 is still inside the first cycle, so there is one shot only: 100 - 7 = 93.
        StepFrames(31);
        Assert.Equal(93f, target.Health);
        Assert.Empty(LiveProjectiles());
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code. With a tolerance no hash of the
    /// coordinates can promise that, so all get 0.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
