/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them as a
 * unit. A sequence is built from a TweenRig's runner, started by Begin without using up time, and
 * then stepped; the rig's Value, Other and Journal show what its entries did. Append puts an entry
 * at the current end, Join puts it beside the entry before it, and Insert uses an absolute time.
 * The tests also play sequences backwards, loop, nest, rewind, complete and kill them.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    // 0      0.5    0.75   1.0         1.5
    // |call@0                            |call@1.5
    // |x ─────────────────── x done      |
    // |y ─── y done                      |
    //               |call@0.75           |
    //                      |interval ─── |
    private static TweenSequence Timeline(TweenRig rig)
    {
        // The calls build the picture above. The first callback takes no time, so x starts at 0
        // and Join places y there too. The interval runs from 1 to 1.5, and the callback inserted
        // at 0.75 falls inside x without moving anything else.
        var seq = rig.Runner.Sequence()
            .AppendCallback(rig.Note("call@0"))
            .Append(rig.Linear(10f, 1f).OnStart(rig.Note("x start")).OnComplete(rig.Note("x done")))
            .Join(rig.LinearOther(4f, 0.5f).OnComplete(rig.Note("y done")))
            .AppendInterval(0.5f)
            .AppendCallback(rig.Note("call@1.5"))
            .InsertCallback(0.75f, rig.Note("call@0.75"));
        return seq.OnComplete(rig.Note("seq done"));
    }

    /// <summary>
    /// Order is by time; entries that share a time keep the order in which they were added, so
    /// call@0 comes before x start. The sequence's own completion comes last.
    /// </summary>
    private static readonly string[] _timelineOrder =
        { "call@0", "x start", "y done", "call@0.75", "x done", "call@1.5", "seq done" };

    [Fact]
    public void Appended_joined_and_inserted_entries_play_in_time_order()
    {
        var rig = new TweenRig();
        var seq = Timeline(rig);
        Assert.Equal(1.5f, seq.Duration);
        rig.Begin();
        // After 0.25 s x is a quarter done (2.5 of 10) and y, which lasts 0.5 s, is half done (2
        // of 4).
        rig.Step(0.25f);
        Assert.Equal(new[] { "call@0", "x start" }, rig.Journal);
        Assert.Equal(2.5f, rig.Value);
        Assert.Equal(2f, rig.Other);
        rig.Steps(5, 0.25f);
        Assert.Equal(_timelineOrder, rig.Journal);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(4f, rig.Other);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void One_long_frame_keeps_the_same_order()
    {
        var rig = new TweenRig();
        Timeline(rig);
        rig.Begin();
        // A single step longer than the whole 1.5 s must still sort the calls by their place on
        // the timeline.
        rig.Step(5f);
        Assert.Equal(_timelineOrder, rig.Journal);
    }

    [Fact]
    public void A_tween_later_in_the_sequence_starts_from_the_value_the_earlier_one_left()
    {
        var rig = new TweenRig();
        // The second tween must read its start value when its turn comes, not when it is built. At
        // 1.5 s it is half way from 4 to 10, which is 7; starting from 0 it would show 5.
        rig.Runner.Sequence().Append(rig.Linear(4f, 1f)).Append(rig.Linear(10f, 1f));
        rig.Begin();
        rig.Steps(6, 0.25f);
        Assert.Equal(7f, rig.Value);
    }

    [Fact]
    public void An_inserted_tween_keeps_its_own_delay_inside_the_sequence()
    {
        var rig = new TweenRig();
        var seq = rig.Runner.Sequence().Insert(0.5f, rig.Linear(10f, 0.5f).SetDelay(0.25f));
        // Insert position 0.5 plus delay 0.25 plus length 0.5. The tween therefore begins at 0.75
        // s and is half done at 1 s.
        Assert.Equal(1.25f, seq.Duration);
        rig.Begin();
        rig.Steps(3, 0.25f);
        Assert.Equal(0f, rig.Value);
        rig.Step(0.25f);
        Assert.Equal(5f, rig.Value);
    }

    [Fact]
    public void Played_backwards_the_calls_run_in_reverse_and_the_values_return()
    {
        var rig = new TweenRig();
        // A lies at 0, B at 1 s and C at 2 s. Auto-kill is off because the finished sequence has
        // to stay alive to be played backwards.
        var seq = rig.Runner.Sequence()
            .AppendCallback(rig.Note("A")).Append(rig.Linear(10f, 1f))
            .AppendCallback(rig.Note("B")).AppendInterval(1f)
            .AppendCallback(rig.Note("C"))
            .SetAutoKill(false);
        rig.Begin();
        rig.Steps(8, 0.25f);
        Assert.Equal(new[] { "A", "B", "C" }, rig.Journal);
        seq.PlayBackwards();
        // 1.5 s back from the end at 2 s is the 0.5 s mark, half way through the tween.
        rig.Steps(6, 0.25f);
        Assert.Equal(5f, rig.Value);
        rig.Steps(4, 0.25f);
        Assert.Equal(0f, rig.Value);
        // C sits at the turning point and is not called a second time; B and A are called again as
        // they are passed.
        Assert.Equal(new[] { "A", "B", "C", "B", "A" }, rig.Journal);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void A_looping_tween_inside_a_sequence_plays_all_its_cycles_before_the_next_entry()
    {
        var rig = new TweenRig();
        var seq = rig.Runner.Sequence()
            .Append(rig.Linear(10f, 0.5f).SetLoops(2, LoopType.Yoyo))
            .Append(rig.LinearOther(4f, 1f));
        // The yoyo counts with both of its cycles, 2 × 0.5 s, before the 1 s tween that follows.
        Assert.Equal(2f, seq.Duration);
        rig.Begin();
        rig.Steps(3, 0.25f);
        // At 0.75 s the yoyo is half way through its return.
        Assert.Equal(5f, rig.Value);
        rig.Steps(3, 0.25f);
        Assert.Equal(0f, rig.Value);
        Assert.Equal(2f, rig.Other);
    }

    [Fact]
    public void A_yoyo_sequence_turns_at_the_end_and_completes_once()
    {
        var rig = new TweenRig();
        rig.Runner.Sequence()
            .AppendCallback(rig.Note("A")).Append(rig.Linear(10f, 1f)).AppendCallback(rig.Note("B"))
            .SetLoops(2, LoopType.Yoyo).OnComplete(rig.Note("done"));
        rig.Begin();
        rig.Steps(8, 0.25f);
        Assert.Equal(0f, rig.Value);
        // B lies exactly at the turn and is called once, while A is called at the start and again
        // on the way home.
        Assert.Equal(new[] { "A", "B", "A", "done" }, rig.Journal);
    }

    [Fact]
    public void An_endless_picture_loop_on_real_time_switches_while_game_time_stands_still()
    {
        // The hand pointer's loop: show P for half a second, Q for half a second, again and again.
        var rig = new TweenRig();
        string state = "";
        rig.Runner.Sequence()
            .AppendCallback(() => state = "P").AppendInterval(0.5f)
            .AppendCallback(() => state = "Q").AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Restart).SetTimeMode(TweenTimeMode.Unscaled);
        var seen = new List<string>();
        rig.Begin();
        // Step gets a time scale of 0, so only unscaled time moves on. A call fires in the step
        // that reaches its time: Q at 0.5 s, and P again at 1 s, where the next cycle begins.
        for (int i = 0; i < 8; i++) { rig.Step(0.25f, timeScale: 0f); seen.Add(state); }
        Assert.Equal(new[] { "P", "Q", "Q", "P", "P", "Q", "Q", "P" }, seen);
    }

    [Fact]
    public void A_sequence_that_builds_its_next_cycle_on_completion_keeps_cycling()
    {
        // The merge tutorial's drag loop: each completed cycle makes the next one.
        var rig = new TweenRig();
        int cycles = 0;
        // Build hands itself over as the completion callback, so each finished cycle creates a new
        // sequence aiming one above the value reached so far.
        void Build() => rig.Runner.Sequence()
            .AppendCallback(() => cycles++)
            .Append(rig.Linear(rig.Value + 1f, 1f))
            .AppendInterval(0.5f)
            .OnComplete(Build);
        Build();
        rig.Begin();
        // The first cycle ends after 1.5 s; the next one, made then, starts on the following update.
        rig.Steps(13, 0.25f);
        // Step 6 ends the first cycle, step 7 only starts the second, and steps 8 to 13 play its
        // 1.5 s. The third has been built by then but not started.
        Assert.Equal(2, cycles);
        rig.Step(0.25f);
        Assert.Equal(3, cycles);
        // Finished cycles must leave the runner, otherwise the count would grow with every round.
        Assert.Equal(1, rig.Runner.ActiveCount);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_without_raising_their_calls()
    {
        var rig = new TweenRig();
        rig.Runner.Sequence()
            .Append(rig.Linear(10f, 1f).OnComplete(rig.Note("x done")))
            .SetLoops(2, LoopType.Restart);
        rig.Begin();
        rig.Steps(5, 0.25f);
        // A quarter into the second cycle the tween is back near its start, so the restart did
        // rewind it.
        Assert.Equal(2.5f, rig.Value);
        rig.Steps(3, 0.25f);
        // One completion per forward pass; the rewind between the cycles adds no entry.
        Assert.Equal(new[] { "x done", "x done" }, rig.Journal);
    }

    [Fact]
    public void Nested_sequences_are_driven_by_their_parent()
    {
        var rig = new TweenRig();
        // Once appended, the inner sequence runs on its parent's time. Its callback at its own
        // time 0 therefore waits for the outer 0.5 s interval.
        var inner = rig.Runner.Sequence().AppendCallback(rig.Note("inner")).Append(rig.Linear(10f, 0.5f));
        rig.Runner.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(rig.Note("outer"));
        rig.Begin();
        rig.Steps(2, 0.25f);
        Assert.Equal(new[] { "inner" }, rig.Journal);
        rig.Step(0.25f);
        Assert.Equal(5f, rig.Value);
        rig.Step(0.25f);
        Assert.Equal(new[] { "inner", "outer" }, rig.Journal);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_and_its_calls()
    {
        var rig = new TweenRig();
        var x = rig.Linear(10f, 1f);
        var seq = rig.Runner.Sequence().Append(x).AppendCallback(rig.Note("late"));
        rig.Begin();
        rig.Step(0.25f);
        seq.Kill();
        rig.Steps(8, 0.25f);
        // The value stays where the kill caught it, and the callback due at 1 s is dropped.
        Assert.Equal(2.5f, rig.Value);
        Assert.False(x.IsActive);
        Assert.Empty(rig.Journal);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_calls_it_skips_in_order()
    {
        var rig = new TweenRig();
        var seq = rig.Runner.Sequence()
            .AppendCallback(rig.Note("A")).AppendInterval(1f).AppendCallback(rig.Note("B")).Append(rig.Linear(3f, 1f));
        // Called without any update first, so completing must itself run both callbacks and take
        // the tween to its end value.
        seq.Complete();
        Assert.Equal(new[] { "A", "B" }, rig.Journal);
        Assert.Equal(3f, rig.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Rewinding_a_sequence_restores_the_values_silently()
    {
        // A start value other than 0 shows that the rewind restores the value that was read, not a
        // default.
        var rig = new TweenRig { Value = 1f };
        var seq = rig.Runner.Sequence().Append(rig.Linear(10f, 1f)).AppendCallback(rig.Note("end"));
        rig.Begin();
        rig.Step(0.5f);
        seq.Rewind();
        Assert.Equal(1f, rig.Value);
        Assert.Empty(rig.Journal);
    }
}
