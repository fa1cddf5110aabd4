/*
 * Checks when FrameRest lets a frame go undrawn, using a clock that the tests move by hand.
 * DrawnIn plays a stretch at sixty frames a second, asking RestThisFrame and then advancing the
 * clock, and the tests compare the number of drawn frames for playing, still, hidden and freshly
 * woken windows.
 */
using System.Diagnostics;
using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Window;

public class FrameRestTests
{
    /// <summary>
    /// Counts in Stopwatch ticks. The FrameRest objects read it through a lambda, so Advance moves
    /// their time as well.
    /// </summary>
    private long _now;
    private void Advance(double seconds) => _now += (long)(seconds * Stopwatch.Frequency);

    /// <summary>Sixty frames a second for <paramref name="seconds"/>; how many of them were drawn.</summary>
    private int DrawnIn(FrameRest rest, double seconds, bool hidden, bool still)
    {
        int drawn = 0;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            if (!rest.RestThisFrame(hidden, still)) drawn++;
            Advance(1.0 / 60);
        }
        return drawn;
    }

    [Fact]
    public void A_playing_window_draws_every_frame_and_a_still_or_hidden_one_rests_but_for_a_frame_now_and_then()
    {
        var rest = new FrameRest(() => _now);
        Assert.Equal(120, DrawnIn(rest, 2, hidden: false, still: false));
        // After the linger, a still picture is drawn again once per keep-alive period.
        int still = DrawnIn(rest, 10, hidden: false, still: true);
        Assert.InRange(still, 9, 11);
        Assert.InRange(DrawnIn(rest, 10, hidden: true, still: false), 9, 11);
        Assert.Equal(60, DrawnIn(rest, 1, hidden: false, still: false));
        // The two resting stretches ask 1200 times and draw at most 11 frames each, which leaves
        // well over 1000 rested.
        Assert.True(rest.Rested > 1000);
    }

    [Fact]
    public void A_wake_draws_the_next_frame_and_those_of_the_linger_after_it()
    {
        var rest = new FrameRest(() => _now);
        DrawnIn(rest, 2, hidden: false, still: true);
        rest.Wake();
        int linger = (int)(FrameRest.LingerSeconds * 60);
        Assert.Equal(linger, DrawnIn(rest, FrameRest.LingerSeconds, hidden: false, still: true));
        // Advance drops fractions of a tick, so the clock may stand just short of the linger's
        // end; one more frame carries it past.
        Advance(1.0 / 60);
        Assert.True(rest.RestThisFrame(hidden: false, stillPicture: true), "the linger is over");
    }
}
