/*
 * Tests the components that run tweens together: a Sequence playing steps one after another, a
 * TweenGroupExecute playing its descendants at once, and a switch that sets an object by the
 * direction of a finished run. Each test builds objects on its own TweenStage, executes a
 * component and advances a number of frames. Most of what happened is read from a journal, a list
 * to which event handlers add a line as steps and sequences start or complete, so it records order
 * as well as count.
 */
using System.Numerics;
using Engine;
using TweenComponents;

namespace Game.Tests.Tweens;

// Scenes and the log are class-wide.
[Collection("ClassWideState")]
public class ExecutableTests
{
    /// <summary>
    /// Builds one scale tween from 1 to 2 under the given parent; tests vary only its length and
    /// delay.
    /// </summary>
    private static ChangeScaleTween Step(TweenStage stage, SceneObject parent, string name, float duration, float delay = 0f) =>
        TweenStage.Add<ChangeScaleTween>(stage.Object(name, parent), t =>
        {
            TweenStage.Plain(t, duration, delay);
            t.OverrideValueOnAwake = true;
            t.StartScale = Vector3.One;
            t.FinishScale = new Vector3(2f);
        });

    /// <summary>
    /// Makes a sequence of three quarter-second steps and a journal of their starts. The callback
    /// configures the sequence inside Add, so settings that act on activation are in place in time.
    /// </summary>
    private static (Sequence sequence, ChangeScaleTween[] steps, List<string> journal) ThreeSteps(TweenStage stage,
        Action<Sequence>? more = null)
    {
        var root = stage.Object("sequence");
        var steps = new[] { Step(stage, root, "s1", 0.25f), Step(stage, root, "s2", 0.25f), Step(stage, root, "s3", 0.25f) };
        var journal = new List<string>();
        for (int i = 0; i < steps.Length; i++)
        {
            // The handler runs long after the loop, so it captures these locals; capturing i would
            // make each line carry the loop's final value.
            var s = steps[i];
            int n = i + 1;
            s.OnStarted += () => journal.Add($"s{n}:{(s.IsStraight ? "forwards" : "backwards")}");
        }
        var sequence = TweenStage.Add<Sequence>(root, q => { q.SequenceList.AddRange(steps); more?.Invoke(q); });
        TweenStage.Watch(sequence, "sequence", journal);
        return (sequence, steps, journal);
    }

    [Fact]
    public void A_backward_run_plays_the_steps_last_to_first_each_forwards_and_completes_once()
    {
        var stage = new TweenStage();
        var (sequence, _, journal) = ThreeSteps(stage);
        sequence.Execute(false);
        stage.Frames(30);
        // The backward direction reverses the order of the steps only: s3 comes first, yet each
        // step itself reports forwards.
        Assert.Equal(new[] { "sequence:started", "s3:forwards", "s2:forwards", "s1:forwards", "sequence:completed" }, journal);
        Assert.False(sequence.IsPlaying);
        Assert.True(sequence.IsCompleted);
        Assert.Null(sequence.CurrentExecutable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_during_a_playing_sequence_is_ignored_or_restarts_it_from_the_first_step(bool canBeInterrupted)
    {
        var stage = new TweenStage();
        var (sequence, steps, journal) = ThreeSteps(stage, q => q.CanBeInterrupted = canBeInterrupted);
        sequence.Execute(true);
        stage.Frames(4);                                  // s1 done, s2 running
        Assert.Same(steps[1], sequence.CurrentExecutable);
        sequence.Execute(true);
        if (!canBeInterrupted)
        {
            // The ignored call leaves the second step current and adds no second start to the
            // journal.
            Assert.Same(steps[1], sequence.CurrentExecutable);
            Assert.Equal(1, journal.Count(l => l == "sequence:started"));
            return;
        }
        Assert.Same(steps[0], sequence.CurrentExecutable);
        Assert.True(steps[1].CurrentTween!.IsPlaying);    // the step left behind runs on
        stage.Frames(30);
        // The abandoned second step also finishes during these frames, but it must not be taken
        // for progress of the new run.
        Assert.Equal(1, journal.Count(l => l == "sequence:completed"));
    }

    [Fact]
    public void An_empty_sequence_ignores_a_run_and_one_that_lists_itself_logs_and_stays_playing()
    {
        var stage = new TweenStage();
        var empty = TweenStage.Add<Sequence>(stage.Object("empty"));
        var journal = new List<string>();
        TweenStage.Watch(empty, "empty", journal);
        empty.Execute(true);
        Assert.Empty(journal);
        Assert.False(empty.IsPlaying);

        var selfish = TweenStage.Add<Sequence>(stage.Object("Selfish"));
        // A sequence listed in itself can't finish: it logs the error and stays playing without
        // completing.
        selfish.SequenceList.Add(selfish);
        selfish.Execute(true);
        stage.Frames(4);
        Assert.True(Log.Contains(LogLevel.Error, "Infinite loop! Sequence on object (Selfish) is trying to execute itself!"));
        Assert.True(selfish.IsPlaying);
        Assert.False(selfish.IsCompleted);
    }

    [Fact]
    public void A_sequence_runs_on_activation_when_asked_in_the_direction_asked()
    {
        var stage = new TweenStage();
        var (sequence, _, journal) = ThreeSteps(stage, q => { q.ExecuteOnEnable = true; q.StraightOnEnable = false; });
        Assert.True(sequence.IsPlaying);
        Assert.False(sequence.IsStraight);
        // The sequence's own start is missing because Watch subscribes only after Add has
        // returned, when the run has begun. The steps were subscribed earlier, so s3 is there.
        Assert.Equal(new[] { "s3:forwards" }, journal);
    }

    [Fact]
    public void A_group_completes_once_when_the_earlier_listed_of_its_longest_tweens_completes()
    {
        var stage = new TweenStage();
        var root = stage.Object("group");
        // The delay does not count towards the length, so the first 3 s tween ends after the second.
        var one = Step(stage, root, "one", 1f);
        var longestFirst = Step(stage, root, "three-a", 3f, delay: 0.5f);
        var longestSecond = Step(stage, root, "three-b", 3f);
        var group = TweenStage.Add<TweenGroupExecute>(root);
        // Both candidates count as 3 s, so the tie goes to the one listed first, although its
        // delay makes it end at 3.5 s.
        Assert.Same(longestFirst, group.MaxDurationTween);
        int completed = 0;
        group.OnCompleted += () => completed++;
        bool startedAfterTweens = false;
        // A tween in place at this moment shows that the group starts its tweens before it raises
        // OnStarted.
        group.OnStarted += () => startedAfterTweens = one.CurrentTween is not null;

        group.Execute(true);
        Assert.True(startedAfterTweens);
        stage.Frames(25);                                 // 3 s in: the second 3 s tween is done
        Assert.True(longestSecond.IsCompleted);
        // The other 3 s tween has ended, but the group follows the one it chose, which still has
        // its delay to make up.
        Assert.Equal(0, completed);
        stage.Frames(4);
        Assert.Equal(1, completed);
        // A backward run completes the group too, bringing the count from 1 to 2.
        group.Execute(false);
        stage.Frames(40);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_group_gathers_the_tweens_of_its_active_descendants_and_an_empty_one_never_runs()
    {
        var stage = new TweenStage();
        var root = stage.Object("group");
        var active = Step(stage, root, "active", 1f);
        // Longer than the active tween and switched off before the group is added, so it would win
        // as the longest if inactive objects were gathered.
        Step(stage, root, "hidden", 5f).SceneObject.SetActive(false);
        var group = TweenStage.Add<TweenGroupExecute>(root);
        Assert.Same(active, group.MaxDurationTween);

        var lonely = TweenStage.Add<TweenGroupExecute>(stage.Object("lonely"));
        var journal = new List<string>();
        TweenStage.Watch(lonely, "lonely", journal);
        lonely.Execute(true);
        Assert.Empty(journal);
    }

    /// <summary>
    /// The panel ends up on when exactly one of the first two values is true: a straight run
    /// switches it on, a backward run off, and inversing swaps the two.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void An_object_is_switched_by_the_direction_of_the_completed_run(bool inversed, bool straight, bool expectedOn)
    {
        var stage = new TweenStage();
        var (sequence, _, _) = ThreeSteps(stage);
        var panel = stage.Object("panel");
        // Starts in the opposite state, so the final check can only pass if the switch acted.
        panel.SetActive(!expectedOn);
        TweenStage.Add<ChangeObjectStateOnTweenComplete>(stage.Object("switch"), c =>
        {
            c._targetTween = sequence;
            c._targetObject = panel;
            c._isInversed = inversed;
        });
        sequence.Execute(straight);
        stage.Frames(30);
        Assert.Equal(expectedOn, panel.ActiveSelf);
    }
}
