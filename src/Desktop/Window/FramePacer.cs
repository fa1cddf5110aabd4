using System.Diagnostics;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Keeps frames at most 60 a second and measures the real frame time. The time to wait is spent polling
/// input every millisecond or so: raylib remembers only the button state at each poll, so a click shorter
/// than a frame would vanish if the window were polled once a frame.
/// </summary>
internal sealed class FramePacer
{
    private static readonly double TicksPerSecond = Stopwatch.Frequency;
    private readonly long _periodTicks;
    private long _frameStart;
    private bool _started;

    /// <param name="framesPerSecond">The cap, or 0 for none.</param>
    public FramePacer(int framesPerSecond) =>
        _periodTicks = framesPerSecond > 0 ? (long)(TicksPerSecond / framesPerSecond) : 0;

    /// <summary>Starts a frame; returns the real seconds since the previous frame began (1/60 for the first).</summary>
    public float BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = _started ? (float)((now - _frameStart) / TicksPerSecond) : 1f / 60f;
        _frameStart = now;
        _started = true;
        return dt;
    }

    /// <summary>Waits out the rest of the frame, calling <paramref name="afterPoll"/> after each input poll.</summary>
    public void WaitForNextFrame(Action afterPoll)
    {
        if (_periodTicks == 0) return;
        long due = _frameStart + _periodTicks;
        while (true)
        {
            long left = due - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > TicksPerSecond / 700) Thread.Sleep(1);
            else Thread.Yield();
            Raylib.PollInputEvents();
            afterPoll();
        }
    }
}
