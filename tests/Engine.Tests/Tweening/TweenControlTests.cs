/*
 * Checks the calls that steer a single tween from outside: kill, complete, pause, play, rewind,
 * restart, goto and playing backwards. Each test makes linear tweens on a TweenRig, so the
 * expected value follows directly from the elapsed time, and uses the journal to check which
 * callbacks ran. A finished tween is killed automatically unless SetAutoKill(false) is set, so
 * tests that go on using a completed tween switch that off. Begin starts the tweens without using
 * up time; some tests leave it out to act on a tween before its first update.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).OnComplete(rig.Note("complete")).OnKill(rig.Note("kill"));
        rig.Begin();
        rig.Step(0.5f);
        tween.Kill();
        // Another full second passes to show that the killed tween no longer writes its value.
        rig.Steps(4, 0.25f);
        Assert.Equal(5f, rig.Value);
        Assert.Equal(new[] { "kill" }, rig.Journal);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_before_the_kill()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).OnComplete(rig.Note("complete")).OnKill(rig.Note("kill"));
        rig.Begin();
        rig.Step(0.25f);
        // The complete flag turns the kill into a proper finish: the end value is written and
        // OnComplete runs before OnKill.
        tween.Kill(complete: true);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(new[] { "complete", "kill" }, rig.Journal);
    }

    [Fact]
    public void Complete_before_the_first_update_takes_the_start_and_ends_at_the_end_value()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetDelay(3f).SetAutoKill(false).OnStart(rig.Note("start")).OnComplete(rig.Note("complete"));
        // No update has run and a 3 s delay is set. Complete skips the delay but still raises
        // OnStart first, as a normal run would.
        tween.Complete();
        Assert.Equal(10f, rig.Value);
        Assert.True(tween.IsComplete);
        // The tween can be complete and still active only because auto-kill is off.
        Assert.True(tween.IsActive);
        Assert.Equal(new[] { "start", "complete" }, rig.Journal);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_its_current_cycle()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(rig.Note("complete"));
        rig.Begin();
        rig.Steps(5, 0.25f);                 // a quarter into the backward cycle
        tween.Complete();
        // An endless tween has no final end, so the current cycle's end is used. This cycle runs
        // backwards, from 10 to 0.
        Assert.Equal(0f, rig.Value);
        Assert.Equal(new[] { "complete" }, rig.Journal);
    }

    [Fact]
    public void A_paused_tween_holds_and_play_resumes_it()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f);
        rig.Begin();
        rig.Step(0.25f);
        tween.Pause();
        // The second spent paused does not count. After Play the tween goes on from 0.25 s and is
        // at 0.5 s one step later.
        rig.Steps(4, 0.25f);
        Assert.Equal(2.5f, rig.Value);
        Assert.False(tween.IsPlaying);
        tween.Play();
        rig.Step(0.25f);
        Assert.Equal(5f, rig.Value);
    }

    [Fact]
    public void Rewind_puts_the_start_value_back_pauses_and_replays_the_delay()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetDelay(0.5f).OnComplete(rig.Note("complete")).OnRewind(rig.Note("rewind"));
        rig.Begin();
        // The first two steps use up the 0.5 s delay and the other two cover half of the movement.
        rig.Steps(4, 0.25f);                 // half way
        Assert.Equal(5f, rig.Value);
        tween.Rewind();
        Assert.Equal(0f, rig.Value);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        // Rewind also pauses, so time passes here without any movement until Play is called.
        rig.Steps(4, 0.25f);
        Assert.Equal(0f, rig.Value);
        tween.Play();
        rig.Steps(2, 0.25f);                 // the delay again
        Assert.Equal(0f, rig.Value);
        rig.Steps(4, 0.25f);
        Assert.Equal(10f, rig.Value);
        // The rewound first run did not complete, so OnComplete appears once, from the replay.
        Assert.Equal(new[] { "rewind", "complete" }, rig.Journal);
    }

    [Fact]
    public void Rewind_during_the_delay_leaves_the_value_untouched()
    {
        var rig = new TweenRig { Value = 3f };
        var tween = rig.Linear(10f, 1f).SetDelay(0.5f);
        rig.Begin();
        rig.Step(0.25f);
        tween.Rewind();
        // The start value is not read until the delay is over, so there is nothing to put back;
        // writing a default would turn 3 into 0.
        Assert.Equal(3f, rig.Value);
        Assert.False(tween.IsStarted);
    }

    [Fact]
    public void A_kept_tween_plays_backwards_to_its_start_and_pauses_there_without_completing_again()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetAutoKill(false)
            .OnComplete(rig.Note("complete")).OnRewind(rig.Note("rewind"));
        rig.Begin();
        rig.Steps(4, 0.25f);
        Assert.True(tween.IsComplete);
        tween.PlayBackwards();
        rig.Step(0.25f);
        Assert.Equal(7.5f, rig.Value);
        // Only 0.75 s is left on the way back, so the longer step must stop at the start and not
        // run below 0.
        rig.Step(1f);
        Assert.Equal(0f, rig.Value);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        // Reaching the start backwards raises OnRewind, not a second OnComplete.
        Assert.Equal(new[] { "complete", "rewind" }, rig.Journal);
        // The tween paused at its start but was not killed, so it can run forward again.
        tween.PlayForward();
        rig.Step(0.5f);
        Assert.Equal(5f, rig.Value);
    }

    [Fact]
    public void Restart_replays_from_the_same_start_value_and_raises_start_again()
    {
        var rig = new TweenRig { Value = 1f };
        var tween = rig.Linear(9f, 1f).SetAutoKill(false).OnStart(rig.Note("start"));
        rig.Begin();
        rig.Steps(4, 0.25f);
        // Overwrites the value to show that Restart uses the start value read the first time. From
        // 1 to 9 the middle is 5; reading 100 again would give 54.5.
        rig.Value = 100f;
        tween.Restart();
        Assert.Equal(1f, rig.Value);
        rig.Step(0.5f);
        Assert.Equal(5f, rig.Value);
        Assert.Equal(new[] { "start", "start" }, rig.Journal);
    }

    [Fact]
    public void Goto_jumps_silently_and_a_time_past_the_end_completes()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetLoops(2, LoopType.Yoyo).OnStepComplete(rig.Note("step")).OnComplete(rig.Note("complete"));
        // 1.25 s lies a quarter into the backward cycle, hence 7.5. The jump passes the end of the
        // first cycle without raising OnStepComplete, and leaves the tween paused.
        tween.Goto(1.25f);
        Assert.Equal(7.5f, rig.Value);
        Assert.False(tween.IsPlaying);
        Assert.Empty(rig.Journal);
        // Beyond the total of 2 s the tween ends where its second yoyo cycle ends, at 0, and is
        // killed after completing.
        tween.Goto(5f);
        Assert.Equal(0f, rig.Value);
        Assert.Contains("complete", rig.Journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_killed_handle_stays_inert_and_never_reaches_a_newer_tween()
    {
        var rig = new TweenRig();
        var old = rig.Linear(10f, 1f);
        old.Kill();
        var fresh = rig.LinearOther(10f, 1f);
        // None of these calls may have an effect through the dead handle. Even the completing kill
        // must not write 10, so Value stays 0 while the newer tween runs normally to 5.
        old.Restart();
        old.Play();
        old.Complete();
        old.Kill(complete: true);
        rig.Begin();
        rig.Step(0.5f);
        Assert.False(old.IsActive);
        Assert.Equal(0f, rig.Value);
        Assert.Equal(5f, rig.Other);
        Assert.True(fresh.IsPlaying);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var rig = new TweenRig();
        // A target can be any object; it only serves as the key by which tweens are found.
        var hand = new object();
        var a = rig.Linear(10f, 1f).SetTarget(hand);
        var seq = rig.Runner.Sequence().AppendInterval(1f).SetTarget(hand);
        var other = rig.LinearOther(10f, 1f);
        Assert.True(rig.Runner.IsTweening(hand));
        // The count covers the plain tween and the sequence, since both were given this target.
        Assert.Equal(2, rig.Runner.Kill(hand));
        Assert.False(a.IsActive);
        Assert.False(seq.IsActive);
        Assert.True(other.IsActive);
        Assert.False(rig.Runner.IsTweening(hand));
        rig.Begin();
        rig.Step(0.5f);
        Assert.Equal(1, rig.Runner.ActiveCount);
    }
}
