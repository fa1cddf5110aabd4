/*
 * Checks the run logic of a tween step through ChangePositionTween, mostly by moving an object
 * from x = 0 to x = 8. Mover builds the step on a fresh TweenStage, a test calls Execute to begin
 * a run, and stage.Frames moves time on before position, events and CurrentTween are compared. A
 * stage frame is an eighth of a second, so a one-second run moves one unit per frame. The first
 * frame after Execute only starts the run, which makes frame counts one higher than the duration
 * suggests.
 */
using System.Numerics;
using Engine;
using TweenComponents;

namespace Game.Tests.Tweens;

// Scenes and the log are class-wide.
[Collection("ClassWideState")]
public class TweenBaseTests
{
    /// <summary>
    /// The more callback runs last, so a test can override what Plain or this helper has set, and
    /// all values are in place before Execute.
    /// </summary>
    private static ChangePositionTween Mover(TweenStage stage, Vector3 start, Vector3 finish, float duration = 1f, float delay = 0f,
        Action<ChangePositionTween>? more = null) =>
        TweenStage.Add<ChangePositionTween>(stage.Object("mover"), t =>
        {
            TweenStage.Plain(t, duration, delay);
            t.OverrideValueOnAwake = true;
            t.StartPosition = start;
            t.FinishPosition = finish;
            more?.Invoke(t);
        });

    [Fact]
    public void A_forward_run_jumps_to_the_start_animates_to_the_finish_and_completes_once_after_delay_and_duration()
    {
        var stage = new TweenStage();
        var step = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f), duration: 1f, delay: 0.25f);
        var journal = new List<string>();
        TweenStage.Watch(step, "step", journal);
        // Away from both end values, so the check after Execute proves a jump to the start.
        step.Transform.LocalPosition = new Vector3(5f, 0f, 0f);

        step.Execute(true);
        Assert.Equal(Vector3.Zero, step.Transform.LocalPosition);
        Assert.Equal(new[] { "step:started" }, journal);
        stage.Frames(1);                                   // the frame it was made in: starts, counts nothing
        stage.Frames(2);                                   // the delay
        Assert.Equal(Vector3.Zero, step.Transform.LocalPosition);
        // Four of eight animated frames give 8 * 4 / 8 = 4. The run ends on frame 1 + 2 + 8 = 11,
        // so after three more it is still one frame short.
        stage.Frames(4);
        Assert.Equal(new Vector3(4f, 0f, 0f), step.Transform.LocalPosition);
        stage.Frames(3);
        Assert.False(step.IsCompleted);
        stage.Frames(1);
        Assert.Equal(new[] { "step:started", "step:completed" }, journal);
        Assert.True(step.IsCompleted);
        Assert.Null(step.CurrentTween);
        Assert.Equal(new Vector3(8f, 0f, 0f), step.Transform.LocalPosition);
        stage.Frames(8);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_backward_run_animates_to_the_start_value_from_the_finish_value()
    {
        var stage = new TweenStage();
        var step = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f));
        // With false the two values swap roles: the object is put at 8, is at 4 after one starting
        // and four animated frames, and ends at 0.
        step.Execute(false);
        Assert.False(step.IsStraight);
        Assert.Equal(new Vector3(8f, 0f, 0f), step.Transform.LocalPosition);
        stage.Frames(5);
        Assert.Equal(new Vector3(4f, 0f, 0f), step.Transform.LocalPosition);
        stage.Frames(4);
        Assert.Equal(Vector3.Zero, step.Transform.LocalPosition);
        Assert.True(step.IsCompleted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_during_a_playing_one_is_ignored_unless_the_step_can_be_interrupted(bool canBeInterrupted)
    {
        var stage = new TweenStage();
        var step = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f), more: t => t.CanBeInterrupted = canBeInterrupted);
        int started = 0;
        step.OnStarted += () => started++;
        step.Execute(true);
        stage.Frames(5);                                   // half way: x = 4
        // Kept to tell the outcomes apart: an ignored run leaves this same object in CurrentTween,
        // an accepted one must leave it inactive.
        var first = step.CurrentTween;
        step.Execute(true);
        if (!canBeInterrupted)
        {
            Assert.Equal(1, started);
            Assert.Same(first, step.CurrentTween);
            Assert.Equal(new Vector3(4f, 0f, 0f), step.Transform.LocalPosition);
            return;
        }
        Assert.Equal(2, started);
        Assert.Equal(Vector3.Zero, step.Transform.LocalPosition);     // reset to the start value
        Assert.False(first!.IsActive);                                // stopped, then let go of
        // The new run has a starting frame of its own, so three frames animate two: 8 * 2 / 8 = 2.
        stage.Frames(3);
        Assert.Equal(new Vector3(2f, 0f, 0f), step.Transform.LocalPosition);
    }

    [Fact]
    public void Running_a_step_again_and_again_leaves_one_animation_with_the_runner()
    {
        var stage = new TweenStage();
        // A finite one-second run would be over after nine frames, and a leftover could vanish
        // unseen within the twenty. The loop count of minus one keeps leftovers alive to be
        // counted.
        var step = Mover(stage, Vector3.Zero, Vector3.One, more: t => t.LoopCount = -1);
        for (int i = 0; i < 20; i++)
        {
            step.Execute(i % 2 == 0);
            stage.Frames(1);
        }
        Assert.Equal(1, TweenRunner.Of(stage.Scene).ActiveCount);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(0, LoopType.Yoyo, 8f)]
    [InlineData(2, LoopType.Restart, 8f)]
    public void Loop_settings_shape_the_run_and_it_completes_once(int loops, LoopType type, float endX)
    {
        var stage = new TweenStage();
        var step = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f), more: t => { t.LoopCount = loops; t.LoopType = type; });
        int completed = 0;
        step.OnCompleted += () => completed++;
        step.Execute(true);
        // One starting and twelve animated frames make one and a half cycles, so Yoyo is half way
        // back at 4. Twelve more pass the 16 animated frames that two cycles take. A loop count of
        // 0 still plays one cycle and ends at 8.
        stage.Frames(13);                                  // into the second cycle, if there is one
        if (loops == 2 && type == LoopType.Yoyo) Assert.Equal(new Vector3(4f, 0f, 0f), step.Transform.LocalPosition);
        stage.Frames(12);
        Assert.Equal(new Vector3(endX, 0f, 0f), step.Transform.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Setters_store_zero_for_bad_times_and_loop_counts_below_minus_one()
    {
        var step = new SceneObject("template").AddComponent<ChangePositionTween>();
        step.LoopCount = -5;
        Assert.Equal(0, step.LoopCount);
        step.LoopCount = -1;
        Assert.Equal(-1, step.LoopCount);
        step.Duration = -1f;
        Assert.Equal(0f, step.Duration);
        step.Delay = float.NaN;
        Assert.Equal(0f, step.Delay);
        step.Duration = 2.5f;
        Assert.Equal(2.5f, step.Duration);
    }

    [Fact]
    public void A_time_independent_step_animates_while_game_time_stands_still_and_a_scaled_one_waits()
    {
        var stage = new TweenStage();
        var hand = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f), more: t => t.BaseSettings.isTimeIndependent = true);
        var soldier = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f));
        // Stopped before either run begins, so only isTimeIndependent separates the two.
        stage.Scene.Clock.TimeScale = 0f;
        hand.Execute(true);
        soldier.Execute(true);
        stage.Frames(5);
        Assert.Equal(new Vector3(4f, 0f, 0f), hand.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, soldier.Transform.LocalPosition);
    }

    [Fact]
    public void Without_a_reset_the_earlier_run_completes_while_the_later_one_runs_on()
    {
        var stage = new TweenStage();
        var step = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f), more: t => t.ResetValueOnExecute = false);
        var journal = new List<string>();
        TweenStage.Watch(step, "step", journal);
        step.Execute(true);
        stage.Frames(5);
        // The first run has animated four of its eight frames and is not stopped. The second runs
        // beside it and ends five frames later, after 4 + 5 = 9 frames of its own.
        step.Execute(true);
        var later = step.CurrentTween;
        stage.Frames(4);                                  // the earlier run ends
        Assert.Equal(new[] { "step:started", "step:started", "step:completed" }, journal);
        // The ending run clears CurrentTween although the later one still plays, so the test needs
        // its saved reference to look at that one.
        Assert.Null(step.CurrentTween);
        Assert.True(later!.IsPlaying);
        stage.Frames(5);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Stop_kill_and_pause_raise_nothing_and_leave_the_step_uncompleted()
    {
        var stage = new TweenStage();
        var step = Mover(stage, Vector3.Zero, new Vector3(8f, 0f, 0f), delay: 0.25f);
        var journal = new List<string>();
        step.Stop(); step.Kill(); step.Pause();           // nothing to act on yet
        step.Execute(true);
        // Watching begins after Execute, so the started event is not recorded and an empty journal
        // speaks for Pause, Stop and Kill alone.
        TweenStage.Watch(step, "step", journal);
        stage.Frames(7);
        step.Pause();
        stage.Frames(4);
        Assert.Equal(new Vector3(4f, 0f, 0f), step.Transform.LocalPosition);
        // Stop goes back to the start value but keeps the tween in CurrentTween. The sixteen
        // frames after Kill would be enough for a whole run of 1 + 2 + 8 = 11.
        step.Stop();
        Assert.Equal(Vector3.Zero, step.Transform.LocalPosition);
        Assert.NotNull(step.CurrentTween);
        step.Kill();
        stage.Frames(16);
        Assert.Empty(journal);
        Assert.False(step.IsCompleted);
    }
}
