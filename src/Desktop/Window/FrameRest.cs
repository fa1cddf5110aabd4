using System.Diagnostics;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Whether the window may rest in a frame: show the last picture again, neither stepping the scene nor
/// drawing, and sleep between polls. It rests while the window is hidden, or while the last frame showed a
/// still game (game time standing, as on the pause screen, and nothing moving on real time), until the
/// pointer, a key, the focus or the window's size wakes it; after a wake frames run on a little, for the
/// buttons' fades. A resting window still draws a frame now and then, so that a part of it uncovered by
/// another window is painted again and slow real-time changes show.
/// </summary>
internal sealed class FrameRest
{
    public const double KeepAliveSeconds = 1.0;
    public const double LingerSeconds = 0.4;

    private static readonly double TicksPerSecond = Stopwatch.Frequency;
    private readonly Func<long> _now;
    private long _lastDrawn;
    private long _wokeAt;
    private bool _wake = true;

    /// <param name="now">The clock, in <see cref="Stopwatch"/> ticks (tests pass their own).</param>
    public FrameRest(Func<long>? now = null) => _now = now ?? Stopwatch.GetTimestamp;

    /// <summary>Frames rested since the run began.</summary>
    public long Rested { get; private set; }

    /// <summary>Something happened that the picture may answer: the next frame is stepped and drawn.</summary>
    public void Wake() => _wake = true;

    /// <summary>Decides the coming frame: true to rest it, false to step and draw it (which then counts as drawn).</summary>
    public bool RestThisFrame(bool hidden, bool stillPicture)
    {
        long now = _now();
        if (_wake)
        {
            _wake = false;
            _wokeAt = now;
        }
        else if ((hidden || stillPicture)
                 && Seconds(now - _wokeAt) >= LingerSeconds
                 && Seconds(now - _lastDrawn) < KeepAliveSeconds)
        {
            Rested++;
            return true;
        }
        _lastDrawn = now;
        return false;
    }

    private static double Seconds(long ticks) => ticks / TicksPerSecond;
}
