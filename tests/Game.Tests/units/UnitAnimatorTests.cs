/*
 * A state change sets the trigger named by the state's AnimationName and clears the one before it;
 * the next drawn frame uses the trigger and moves the animator on. The tests therefore read
 * triggers straight after a change and CurrentStateName only after a step. They start through
 * StartDrawnBattle, since the animator advances only while pictures are prepared. Shown is a state
 * without behaviour, used to change animations and nothing else.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>The soldier's animator follows its state queue: triggers per state, run speed and attack progress.</summary>
[Collection("ClassWideState")]
public sealed class UnitAnimatorTests : BattleFixture
{
    private static Animator AnimatorOf(Unit unit) => unit.GetComponentInChildren<Animator>()!;

    // The animator is the picture's: it is fed and advances when a frame's picture is prepared, as in a window.
    private void StartDrawnBattle()
    {
        StartBattle();
        Host.PreparesPictures = true;
    }

    [Fact]
    public void The_first_life_starts_in_the_default_state_and_every_later_state_sets_its_trigger()
    {
        StartDrawnBattle();
        var soldier = PlaceSoldier(SpawnerType.Melee, 0, Team.Enemy, new Vector3(0f, 0f, 30f));
        var animator = AnimatorOf(soldier);

        // Spawned before the animator listens: the waiting state of the first life sets nothing.
        Assert.Equal("WaitTargetState", StateOf(soldier));
        Assert.False(animator.IsTriggerSet("Idle"));

        // After these frames the animator listens to the state queue, so the kill below reaches it
        // at once.
        StepFrames(2);
        Kill(soldier);
        Assert.True(animator.IsTriggerSet("Death"));
        StepFrames(1);
        Assert.Equal("Death", animator.CurrentStateName);

        // Waits out the dying time and a little more, so the body is back in the pool and the next
        // placement can reuse it.
        StepSeconds(DieComponent.DyingTime + 0.1);
        var again = PlaceSoldier(SpawnerType.Melee, 0, Team.Enemy, new Vector3(0f, 0f, 30f));
        Assert.Same(soldier, again);
        // In a second life the animator already listens when the waiting state is entered, so Idle
        // is set this time, and nothing of the death may linger.
        Assert.True(animator.IsTriggerSet("Idle"));
        Assert.False(animator.IsTriggerSet("Death"));
    }

    [Fact]
    public void A_new_state_clears_the_trigger_of_the_state_shown_before()
    {
        StartDrawnBattle();
        var soldier = PlaceSoldier(SpawnerType.Melee, 0, Team.Enemy, new Vector3(0f, 0f, 30f));
        var animator = AnimatorOf(soldier);
        StepFrames(2);

        // Both in one frame, before the animator could use the first trigger.
        soldier.UnitStates!.ChangeState(new Shown("Run"));
        soldier.UnitStates.ChangeState(new Shown("Attack"));

        Assert.False(animator.IsTriggerSet("Run"));
        Assert.True(animator.IsTriggerSet("Attack"));
        // A single frame must lead straight to Attack; a leftover Run trigger could have taken the
        // animator there instead.
        StepFrames(1);
        Assert.Equal("Attack", animator.CurrentStateName);
    }

    [Fact]
    public void An_attack_after_a_run_clears_the_run_trigger_and_feeds_the_attack_progress_instead_of_the_run_speed()
    {
        StartDrawnBattle();
        PlaceDummy(new Vector3(0f, 0f, 6f), health: 1_000_000f);
        var soldier = PlaceSoldier(SpawnerType.Melee, 0, Team.Player, Vector3.Zero);
        var animator = AnimatorOf(soldier);
        var attack = soldier.GetComponent<AttackComponent>()!;

        StepSeconds(0.5);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.GetFloat(UnitAnimator.RunSpeedParameter) > 0f);

        StepUntil(() => StateOf(soldier) == "AttackState", 5, "the soldier attacks the dummy");
        // Noted as the attack begins. It must still be the same 0.3 s later, which shows that the
        // run speed is no longer fed.
        float runSpeed = animator.GetFloat(UnitAnimator.RunSpeedParameter);
        StepSeconds(0.3);

        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(runSpeed, animator.GetFloat(UnitAnimator.RunSpeedParameter));
        Assert.True(attack.AttackProgress > 0f);
        // Exact equality holds because no frame passes between the last feed and this reading.
        Assert.Equal(attack.AttackProgress, animator.GetFloat(UnitAnimator.AttackProgressParameter));
    }

    private sealed class Shown(string animation) : IState
    {
        /// <summary>
        /// Differs from the animation name on purpose: a trigger looked up by Name would not be
        /// found.
        /// </summary>
        public string Name { get; set; } = animation + "Shown";
        public string AnimationName { get; set; } = animation;
        public void Enter(UnitStates states) { }
        public void Update(UnitStates states) { }
        public void Exit(UnitStates states) { }
    }
}
