/*
 * Pins down what the tween runner does when callbacks kill, create, complete or restart tweens in
 * mid-update, and how failures and misuse are reported. Tests make tweens on a TweenRig, call
 * Begin to start them without moving them, then step by exact fractions of a second, so linear
 * values can be compared exactly. The failure tests read the shared Log, which is why their class
 * is in the ClassWideState collection.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class CallbackSafetyTests
{
    [Fact]
    public void A_callback_may_kill_tweens_before_and_after_it_in_the_same_update()
    {
        var rig = new TweenRig();
        float early = 0f, late = 0f;
        var before = rig.Runner.To(() => early, v => early = v, 10f, 2f).SetEase(Ease.Linear);
        // Assigned after the lambda that uses it is made; the lambda reads the variable only when
        // it runs. Tweens update in the order they were made, so the killer has its turn between
        // the two.
        FloatTween? after = null;
        rig.Linear(1f, 0.5f).OnComplete(() => { before.Kill(); after!.Kill(); });
        after = rig.Runner.To(() => late, v => late = v, 10f, 2f).SetEase(Ease.Linear);

        rig.Begin();
        rig.Step(0.5f);                       // `before` moved, then the kill; `after` never moves
        Assert.Equal(2.5f, early);
        Assert.Equal(0f, late);
        rig.Step(0.5f);
        Assert.Equal(2.5f, early);
        Assert.Equal(0, rig.Runner.ActiveCount);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_starts_on_the_next_update_and_moves_on_the_one_after()
    {
        var rig = new TweenRig();
        FloatTween? made = null;
        rig.Linear(1f, 0.25f).OnComplete(() => made = rig.LinearOther(10f, 1f).OnStart(rig.Note("made started")));
        rig.Begin();
        rig.Step(0.25f);
        Assert.NotNull(made);
        Assert.Empty(rig.Journal);
        // This update only starts the new tween; the next moves it by 0.25 s of 1 s, to 2.5.
        rig.Step(0.25f);
        Assert.Equal(new[] { "made started" }, rig.Journal);
        Assert.Equal(0f, rig.Other);
        rig.Step(0.25f);
        Assert.Equal(2.5f, rig.Other);
    }

    [Fact]
    public void A_callback_may_complete_another_tween_and_its_callbacks_run_at_once()
    {
        var rig = new TweenRig();
        var other = rig.LinearOther(10f, 5f).OnComplete(rig.Note("other done"));
        // With two loops, ending the first at 1 s fires the step callback without completing this
        // tween; four steps of 0.25 s reach just that point.
        rig.Linear(1f, 1f).SetLoops(2).OnStepComplete(() => { rig.Journal.Add("step"); other.Complete(); });
        rig.Begin();
        rig.Steps(4, 0.25f);
        Assert.Equal(new[] { "step", "other done", }, rig.Journal);
        Assert.Equal(10f, rig.Other);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void A_tween_that_kills_itself_at_the_end_of_a_cycle_stops_there()
    {
        var rig = new TweenRig();
        FloatTween? self = null;
        self = rig.Linear(10f, 0.25f).SetLoops(4, LoopType.Incremental)
            .OnStepComplete(() => { rig.Journal.Add("step"); self!.Kill(); })
            .OnComplete(rig.Note("complete"));
        rig.Begin();
        rig.Step(2f);                         // one frame long enough for all four cycles
        Assert.Equal(new[] { "step" }, rig.Journal);
        // This is the end of the first cycle; further Incremental cycles would have carried the
        // value past 10.
        Assert.Equal(10f, rig.Value);
    }

    [Fact]
    public void A_callback_that_restarts_its_own_tween_is_honoured_over_the_rest_of_the_frame()
    {
        var rig = new TweenRig();
        int completions = 0;
        FloatTween? self = null;
        // Auto-kill is off so that the finished tween can be restarted, and the count limits the
        // restart to the first completion.
        self = rig.Linear(10f, 1f).SetAutoKill(false).OnComplete(() => { if (++completions == 1) self!.Restart(); });
        rig.Begin();
        rig.Step(1f);
        Assert.Equal(0f, rig.Value);
        Assert.True(self.IsPlaying);
        rig.Step(0.5f);
        Assert.Equal(5f, rig.Value);
    }
}

[Collection("ClassWideState")]
public class TweenFailureTests
{
    [Fact]
    public void A_throwing_setter_is_logged_the_tween_killed_and_the_others_keep_running()
    {
        Log.Clear();
        var rig = new TweenRig();
        // Made first, so its failure comes before the healthy tween's turn in the update.
        var broken = rig.Runner.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        rig.Linear(10f, 1f);
        rig.Begin();
        rig.Steps(2, 0.25f);
        Assert.False(broken.IsActive);
        Assert.Equal(5f, rig.Value);
        // One entry after two steps: the killed tween's setter is not called again.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("TweenRunner:"));
        Assert.True(Log.Contains(LogLevel.Error, "setter broke"));
    }

    [Fact]
    public void Controls_on_a_tween_inside_a_sequence_are_refused_with_a_warning()
    {
        Log.Clear();
        var rig = new TweenRig();
        var inner = rig.Linear(10f, 1f);
        rig.Runner.Sequence().Append(inner);
        // Both calls are refused and warn; an accepted delay of 2 s would leave the value at 0
        // after 0.5 s.
        inner.Kill();
        inner.SetDelay(2f);
        rig.Begin();
        rig.Step(0.5f);
        Assert.True(inner.IsActive);
        Assert.Equal(5f, rig.Value);
        Assert.Equal(2, TweenWarnings());
    }

    /// <summary>
    /// NaN needs its own case because it fails ordered comparisons, so a check for seconds &lt; 0
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_durations_and_delays_fall_back_to_zero_with_a_warning(float seconds)
    {
        Log.Clear();
        var rig = new TweenRig();
        var tween = rig.Linear(10f, seconds).SetDelay(seconds);
        Assert.Equal(0f, tween.Duration);
        Assert.Equal(0f, tween.Delay);
        Assert.Equal(2, TweenWarnings());
        rig.Begin();
        rig.Step(0.25f);
        Assert.Equal(10f, rig.Value);
    }

    [Fact]
    public void A_loop_count_below_minus_one_plays_once_with_a_warning()
    {
        Log.Clear();
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetLoops(-5, LoopType.Yoyo);
        Assert.Equal(1, tween.Loops);
        Assert.Equal(1, TweenWarnings());
    }

    /// <summary>
    /// Counts from the last Log.Clear, so a test has to clear first. The prefix leaves out entries
    /// that start with "TweenRunner:".
    /// </summary>
    private static int TweenWarnings() =>
        Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Tween:"));

    [Fact]
    public void A_tween_can_be_added_to_only_one_sequence()
    {
        Log.Clear();
        var rig = new TweenRig();
        var x = rig.Linear(10f, 1f);
        var first = rig.Runner.Sequence().Append(x);
        var second = rig.Runner.Sequence().Append(x).Append(first);
        Assert.Same(first, x.Parent);       // x refused by the second sequence
        Assert.Same(second, first.Parent);  // a fresh sequence nests fine
        // The 1 s comes from the nested sequence alone; had x been accepted too, the total would
        // be 2 s.
        Assert.Equal(1f, second.Duration);
        Assert.Equal(1, TweenWarnings());
    }
}
