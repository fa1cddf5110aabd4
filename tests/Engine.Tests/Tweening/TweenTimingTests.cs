/*
 * Checks when a tween starts, which value it shows after each step and when it ends. Each test
 * builds its own TweenRig, makes tweens that write into the rig's values, calls Begin and then
 * moves time on by hand with Step or Steps. Delay, From and relative are set before Begin, since
 * they decide the start value. Nearly all step sizes are binary fractions, so frame times add up
 * exactly and the tests can compare floats with plain equality.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void A_delayed_tween_starts_after_its_delay_and_completes_once_after_delay_plus_duration()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(10f, 1f).SetDelay(0.5f)
            .OnStart(rig.Note("start")).OnComplete(rig.Note("complete")).OnKill(rig.Note("kill"));

        rig.Begin();
        rig.Step(0.25f);
        Assert.False(tween.IsStarted);
        rig.Step(0.25f);                 // delay over: starts at its start value
        Assert.Equal(new[] { "start" }, rig.Journal);
        Assert.Equal(0f, rig.Value);
        rig.Step(0.5f);
        Assert.Equal(5f, rig.Value);
        rig.Step(0.5f);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(new[] { "start", "complete", "kill" }, rig.Journal);
        Assert.False(tween.IsActive);    // auto-kill
        // One more second of frames must leave the journal at three entries, because a killed
        // tween calls nothing back.
        rig.Steps(4, 0.25f);
        Assert.Equal(3, rig.Journal.Count);
    }

    [Fact]
    public void Leftover_delay_time_moves_the_tween_in_the_same_frame()
    {
        // Of the 0.5 s step, 0.25 s uses up the delay and the other 0.25 s runs the tween: 10 *
        // 0.25 = 2.5.
        var rig = new TweenRig();
        rig.Linear(10f, 1f).SetDelay(0.25f);
        rig.Begin();
        rig.Step(0.5f);
        Assert.Equal(2.5f, rig.Value);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        var rig = new TweenRig();
        rig.Linear(10f, 1f).SetDelay(0.25f);
        // Set between making and starting, so 4 becomes the start value. Half a second into the
        // run the value is 4 + (10 - 4) * 0.5 = 7, whatever was written in between.
        rig.Value = 4f;
        rig.Begin();
        rig.Step(0.25f);
        rig.Value = 6f;                  // changed after the start: the tween owns the value now
        rig.Step(0.5f);
        Assert.Equal(7f, rig.Value);
    }

    [Fact]
    public void A_relative_tween_ends_its_offset_away_from_where_it_started_each_run()
    {
        var rig = new TweenRig { Value = 2f };
        rig.Linear(3f, 1f).SetRelative();
        rig.Begin();
        rig.Step(1f);
        Assert.Equal(5f, rig.Value);
        // The second run reads its start anew: 2 + 3 = 5 first, then 5 + 3 = 8.
        rig.Linear(3f, 1f).SetRelative();
        rig.Begin();
        rig.Step(1f);
        Assert.Equal(8f, rig.Value);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 5f)]
    public void A_from_tween_jumps_at_once_and_animates_back_to_the_value_it_had(bool relative, float jumpedTo)
    {
        var rig = new TweenRig { Value = 2f };
        var tween = rig.Linear(relative ? 3f : 10f, 1f);
        tween.From(relative);
        // Asserted before Begin, because From itself writes the jump: to 10, or to 2 + 3 = 5 when
        // relative.
        Assert.Equal(jumpedTo, rig.Value);
        rig.Begin();
        rig.Step(0.5f);
        Assert.Equal((jumpedTo + 2f) / 2f, rig.Value);
        rig.Step(0.5f);
        Assert.Equal(2f, rig.Value);
    }

    [Fact]
    public void From_an_explicit_value_goes_to_the_end_value()
    {
        var rig = new TweenRig { Value = 2f };
        rig.Linear(10f, 1f).From(6f);
        Assert.Equal(6f, rig.Value);
        rig.Begin();
        rig.Step(0.5f);
        Assert.Equal(8f, rig.Value);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_stands_still_and_scaled_ones_wait()
    {
        var rig = new TweenRig();
        rig.Linear(10f, 1f).SetTimeMode(TweenTimeMode.Unscaled);
        rig.LinearOther(10f, 1f);
        rig.Begin();
        // At time scale 0 only the unscaled tween gains 0.5 s. The doubled step then gives it 0.25
        // s more and the scaled one 0.5 s.
        rig.Steps(2, 0.25f, timeScale: 0f);
        Assert.Equal(5f, rig.Value);
        Assert.Equal(0f, rig.Other);
        rig.Step(0.25f, timeScale: 2f);
        Assert.Equal(7.5f, rig.Value);
        Assert.Equal(5f, rig.Other);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_end_a_one_second_tween()
    {
        var rig = new TweenRig();
        var tween = rig.Linear(1f, 1f).OnComplete(rig.Note("complete"));
        rig.Begin();
        // A sixtieth has no exact binary form, so sixty of them may miss 1 by a rounding error;
        // the tween must still end on the last step.
        rig.Steps(60, 1f / 60f);
        Assert.Equal(new[] { "complete" }, rig.Journal);
        Assert.Equal(1f, rig.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_on_the_first_update()
    {
        var rig = new TweenRig();
        rig.Linear(4f, 0f).OnComplete(rig.Note("complete"));
        Assert.Equal(0f, rig.Value);
        rig.Begin();
        rig.Step(0.25f);
        Assert.Equal(4f, rig.Value);
        Assert.Equal(new[] { "complete" }, rig.Journal);
    }

    [Fact]
    public void Integer_tweens_count_in_whole_numbers_and_colors_mix_per_channel()
    {
        var rig = new TweenRig();
        int shown = 0;
        // Four steps give five entries because the update at the start value counts too.
        var counted = new List<int>();
        rig.Runner.To(() => shown, v => shown = v, 7, 1f).SetEase(Ease.Linear).OnUpdate(() => counted.Add(shown));
        var color = new Color(1, 0, 0, 1);
        rig.Runner.To(() => color, c => color = c, color.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        rig.Begin();
        rig.Steps(4, 0.25f);
        Assert.Equal(new[] { 0, 2, 4, 5, 7 }, counted);  // the start, then 1.75, 3.5, 5.25, 7 rounded
        Assert.Equal(new Color(1, 0, 0, 0), color);
    }
}
