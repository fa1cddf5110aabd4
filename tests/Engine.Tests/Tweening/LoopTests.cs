/*
 * Checks how a tween repeats: what value each loop type shows in later cycles, how often the step
 * and completion callbacks run, and when looping ends. Each test configures a tween on its own
 * TweenRig, calls Begin once to start it without using up any time, then steps the clock and reads
 * the rig's value and journal. Calls land in the journal in the order they are raised, so
 * comparing it checks both count and order.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class LoopTests
{
    // Three cycles of 0 → 10 over one second each, sampled a quarter into the second and the third cycle.
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 2.5f, 10f)]
    [InlineData(LoopType.Incremental, 12.5f, 22.5f, 30f)]
    public void Each_loop_type_plays_its_cycles_its_own_way(LoopType type, float at1_25, float at2_25, float end)
    {
        var rig = new TweenRig();
        rig.Linear(10f, 1f).SetLoops(3, type).OnStepComplete(rig.Note("step")).OnComplete(rig.Note("complete"));
        rig.Begin();
        // Five steps reach 1.25 s, nine reach 2.25 s and twelve reach 3 s. Incremental adds 10 per
        // finished cycle, giving 12.5, 22.5 and 30; yoyo runs its second cycle backwards, giving
        // 7.5.
        rig.Steps(5, 0.25f);
        Assert.Equal(at1_25, rig.Value, 4);
        rig.Steps(4, 0.25f);
        Assert.Equal(at2_25, rig.Value, 4);
        rig.Steps(3, 0.25f);
        Assert.Equal(end, rig.Value, 4);
        Assert.Equal(new[] { "step", "step", "step", "complete" }, rig.Journal);
    }

    [Fact]
    public void A_yoyo_of_two_cycles_comes_home_and_completes_once()
    {
        var rig = new TweenRig();
        rig.Linear(10f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(rig.Note("complete"));
        rig.Begin();
        rig.Steps(8, 0.25f);
        // An even number of yoyo cycles ends on the start value, an odd number on the end value.
        Assert.Equal(0f, rig.Value);
        Assert.Equal(new[] { "complete" }, rig.Journal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Loop_counts_of_zero_and_one_play_once(int loops)
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetLoops(loops, LoopType.Yoyo);
        rig.Begin();
        rig.Steps(8, 0.25f);
        // Had zero or one meant a return trip, the yoyo would have ended at 0.
        Assert.Equal(10f, rig.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 0.5f).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(rig.Note("step")).OnComplete(rig.Note("complete"));
        rig.Begin();
        rig.Steps(40, 0.25f);
        Assert.True(tween.IsPlaying);
        // 40 steps of 0.25 s are 10 s, which is 20 cycles of 0.5 s.
        Assert.Equal(20, rig.Journal.Count);
        Assert.DoesNotContain("complete", rig.Journal);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));
    }

    [Fact]
    public void One_long_frame_crosses_every_cycle_and_reports_each()
    {
        var rig = new TweenRig();
        rig.Linear(10f, 0.25f).SetLoops(4, LoopType.Incremental)
            .OnStepComplete(rig.Note("step")).OnComplete(rig.Note("complete"));
        rig.Begin();
        // The four cycles need 1 s in total, so the frame overshoots by another second, which must
        // not add a fifth cycle.
        rig.Step(2f);
        Assert.Equal(40f, rig.Value, 4);
        Assert.Equal(new[] { "step", "step", "step", "step", "complete" }, rig.Journal);
    }
}
