using System.Diagnostics;
using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Window;

public class FramePacerTests
{
    [Fact]
    public void The_long_first_frame_is_not_played_as_a_leap_once_the_pacer_restarts()
    {
        long now = 0;
        var pacer = new FramePacer(60, () => now);
        Assert.Equal(1f / 60f, pacer.BeginFrame(), 4);

        // The first picture uploads everything: half a second goes by before it is on screen.
        now += Stopwatch.Frequency / 2;
        pacer.Restart();
        now += Stopwatch.Frequency / 60;
        Assert.Equal(1f / 60f, pacer.BeginFrame(), 4);

        now += Stopwatch.Frequency / 20;
        Assert.Equal(0.05f, pacer.BeginFrame(), 4);
    }
}
