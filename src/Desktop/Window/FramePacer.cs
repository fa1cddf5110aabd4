using System.Diagnostics;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Keeps frames at most 60 a second and measures the real frame time. The time to wait is spent polling
/// input every millisecond or so, so that what the window reports is heard soon after it happens.
/// </summary>
internal sealed class FramePacer
{
    private static readonly double TicksPerSecond = Stopwatch.Frequency;
    private readonly long _periodTicks;
    private readonly Func<long> _now;
    private long _frameStart;
    private bool _started;

    /// <param name="framesPerSecond">The cap, or 0 for none.</param>
    /// <param name="now">The clock, in <see cref="Stopwatch"/> ticks (tests pass their own).</param>
    public FramePacer(int framesPerSecond, Func<long>? now = null)
    {
        _periodTicks = framesPerSecond > 0 ? (long)(TicksPerSecond / framesPerSecond) : 0;
        _now = now ?? Stopwatch.GetTimestamp;
    }

    /// <summary>Starts a frame; returns the real seconds since the previous frame began (1/60 for the first).</summary>
    public float BeginFrame()
    {
        long now = _now();
        float dt = _started ? (float)((now - _frameStart) / TicksPerSecond) : 1f / 60f;
        _frameStart = now;
        _started = true;
        return dt;
    }

    /// <summary>Counts the current frame as beginning now: a long first frame is not replayed as a leap.</summary>
    public void Restart() => _frameStart = _now();

    /// <summary>
    /// Waits out the rest of the frame, calling <paramref name="afterPoll"/> after each input poll; a
    /// <paramref name="resting"/> window polls every few milliseconds rather than every one.
    /// </summary>
    public void WaitForNextFrame(Action afterPoll, bool resting = false)
    {
        if (_periodTicks == 0) return;
        long due = _frameStart + _periodTicks;
        while (true)
        {
            long left = due - _now();
            if (left <= 0) return;
            if (resting && left > TicksPerSecond / 200) Thread.Sleep(4);
            else if (left > TicksPerSecond / 700) Thread.Sleep(1);
            else Thread.Yield();
            Raylib.PollInputEvents();
            afterPoll();
        }
    }
}
