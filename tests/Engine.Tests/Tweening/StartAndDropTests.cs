/*
 * Fixes the moments when a tween starts, reads its start value, completes and leaves the runner.
 * Tests about timing use a TweenRig with hand-fed steps, where Begin starts new tweens without
 * counting time. Tests that depend on the frame order or on destroyed objects use a running scene.
 * Callbacks write to a journal or list, so the tests can tell how often and in which order they
 * ran.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

// When a new tween starts and when the runner lets tweens go. Scenes set the class-wide active scene.
[Collection("ClassWideState")]
public class StartAndDropTests
{
    private const float Frame = 0.125f;

    [Fact]
    public void A_zero_length_tween_made_in_a_frame_completes_in_that_frames_tween_step_not_in_the_call_that_made_it()
    {
        var journal = new Journal();
        var lines = new List<string>();
        SceneObject? made = null;
        var scene = SceneBuilder.Running(s => made = s.CreateObject("box"));
        var box = made!;
        var maker = box.AddRecorder(journal);
        // Makes the tween from inside a frame. The action runs every frame, so the check on lines
        // keeps it to a single tween.
        maker.EveryFrameAction = () =>
        {
            if (lines.Count > 0) return;
            box.Transform.LocalMoveTo(Vector3.One, 0f).OnComplete(() => lines.Add("complete"));
            lines.Add("made");
        };
        scene.Step(Frame);
        // "made" comes first because the completion does not run inside the creating call. Both
        // entries exist after one step, so it did not wait for the next frame either.
        Assert.Equal(new[] { "made", "complete" }, lines);
        Assert.Equal(Vector3.One, box.Transform.LocalPosition);
        scene.TearDown();
    }

    [Fact]
    public void A_new_tween_is_playing_through_its_delay_and_reads_its_start_value_only_when_the_delay_has_elapsed()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetDelay(0.5f);
        Assert.True(tween.IsPlaying);
        rig.Begin();                       // counts no delay yet
        rig.Step(0.25f);
        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsStarted);
        // Changed during the delay on purpose: a start value read at creation would be 0 and would
        // give 5 at the end instead of 8.
        rig.Value = 6f;
        rig.Step(0.25f);                   // delay over: starts from 6
        Assert.True(tween.IsStarted);
        // Half of the one-second tween from 6 to 10 gives 8.
        rig.Step(0.5f);
        Assert.Equal(8f, rig.Value);
    }

    [Fact]
    public void A_tween_that_kills_itself_in_its_completion_callback_completes_once_and_is_killed_once()
    {
        var rig = new TweenRig();
        // Declared before it is assigned because the callback refers to the variable that receives
        // the tween.
        Tween? self = null;
        self = rig.Linear(10f, 0.5f).OnComplete(() => { rig.Journal.Add("complete"); self!.Kill(); }).OnKill(rig.Note("kill"));
        rig.Begin();
        rig.Steps(4, 0.25f);
        // The callback's own kill and the automatic kill after completion must lead to a single
        // OnKill call.
        Assert.Equal(new[] { "complete", "kill" }, rig.Journal);
        Assert.Equal(10f, rig.Value);
    }

    [Fact]
    public void A_rewound_tween_never_completes_and_a_killed_one_neither()
    {
        var rig = new TweenRig();
        var rewound = rig.Linear(10f, 0.5f).OnComplete(rig.Note("rewound complete"));
        var killed = rig.LinearOther(10f, 0.5f).OnComplete(rig.Note("killed complete"));
        rig.Begin();
        rig.Step(0.25f);
        rewound.Rewind();
        killed.Kill();
        // Two seconds is far more than either tween had left, so a completion that was still
        // pending would show up.
        rig.Steps(8, 0.25f);
        Assert.Empty(rig.Journal);
        Assert.Equal(0f, rig.Value);
        // Rewinding only pauses: the tween stays with the runner and can be played again, unlike
        // the killed one.
        Assert.True(rewound.IsActive);
        Assert.False(rewound.IsPlaying);
    }

    [Fact]
    public void Endless_loops_paused_tweens_and_sequences_on_a_destroyed_level_are_dropped_without_completing()
    {
        SceneObject? level = null, keep = null;
        var scene = SceneBuilder.Running(s => { level = s.CreateObject("level"); keep = s.CreateObject("keep"); });
        var flag = level!.CreateChild("flag");
        var runner = TweenRunner.Of(scene);
        var done = new List<string>();
        flag.Transform.LocalMoveTo(Vector3.One, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done.Add("loop"));
        var paused = flag.Transform.ScaleTo(2f, 1f).OnComplete(() => done.Add("paused"));
        // A paused tween is not advanced, yet it must still be dropped when its target is
        // destroyed.
        paused.Pause();
        // A sequence without a target of its own goes with the target of a tween it drives.
        runner.Sequence().Append(flag.Transform.LocalRotateTo(new Vector3(0f, 90f, 0f), 1f))
            .AppendInterval(0.5f).SetLoops(-1).OnComplete(() => done.Add("sequence"));
        var kept = keep!.Transform.LocalMoveTo(Vector3.One, 1f).SetLoops(-1);
        for (int i = 0; i < 3; i++) scene.Step(Frame);
        // The loop, the paused tween, the sequence and the kept tween. The rotation is driven by
        // the sequence and is not counted separately.
        Assert.Equal(4, runner.ActiveCount);

        // Destroys the parent only; the tweens target its child flag, which goes with it.
        Scene.DestroyObject(level);
        scene.Step(Frame);
        Assert.Equal(1, runner.ActiveCount);
        Assert.True(kept.IsPlaying);
        // Being dropped is not completing, so none of the OnComplete callbacks may have run.
        Assert.Empty(done);
        scene.TearDown();
    }

    [Fact]
    public void A_fresh_tween_with_a_delay_can_still_join_a_sequence_after_the_first_update()
    {
        var rig = new TweenRig();
        var delayed = rig.Linear(10f, 0.5f).SetDelay(1f);
        rig.Begin();
        // The tween has already been through one update but is still in its delay, so the sequence
        // can take it over.
        var seq = rig.Runner.Sequence().Append(delayed);
        Assert.Same(seq, delayed.Parent);
        // Starts the new sequence. Its length is 1 s of delay plus 0.5 s of movement, exactly the
        // six steps that follow.
        rig.Begin();
        rig.Steps(6, 0.25f);
        Assert.Equal(10f, rig.Value);
    }
}
