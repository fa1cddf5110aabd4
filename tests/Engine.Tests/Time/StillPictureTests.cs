using Engine;

namespace Engine.Tests.Time;

/// <summary>The clock's still picture: game time standing and nothing moving on real time, so a window may rest.</summary>
public class StillPictureTests
{
    [Fact]
    public void Game_time_standing_still_is_a_still_picture_only_while_nothing_moves_on_real_time()
    {
        using var host = new HeadlessHost(_ => { }).Start();
        var clock = host.Scene.Clock;
        clock.TimeScale = 0f;
        host.Step();
        Assert.True(clock.StandsStill);
        // A tween on real time (the tutorial's hand, say) keeps the picture moving.
        float value = 0f;
        TweenRunner.Of(host.Scene).To(() => value, v => value = v, 1f, 2f).SetTimeMode(TweenTimeMode.Unscaled);
        host.Step();
        host.Step();
        Assert.False(clock.StandsStill);
        clock.TimeScale = 1f;
        host.StepSeconds(3);
        clock.TimeScale = 0f;
        host.Step();
        Assert.True(clock.StandsStill);
    }
}
