using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Turns the window's pointer samples into the engine's pointer queue, where the window's own events are
/// out of reach (see <see cref="WindowInput"/>). The window is sampled at every input poll, several times a
/// frame, so a press and a release in different polls of one frame are both queued, press first; a press
/// and a release within one poll leave no trace in the sample. The feed keeps
/// its own idea of whether the pointer is down, so a button found up without a release ever seen (let go
/// outside the window) is delivered as a release. Headless: no window call is made here.
/// </summary>
public sealed class PointerFeed
{
    private bool _down;
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    /// <summary>Whether the engine was last told that the pointer is down.</summary>
    public bool IsDown => _down;

    /// <summary>Window coordinates (top-left, y down) to the engine's screen pixels (bottom-left, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Queues what changed since the previous sample; feed each input poll exactly once.</summary>
    public void Feed(in PointerSample sample, float screenHeight, PointerInput pointer)
    {
        Vector2 position = ToScreen(sample.WindowPosition, screenHeight);
        if (sample.Down && !_down)
        {
            pointer.QueuePress(position);
            _down = true;
        }
        else if (!sample.Down && _down)
        {
            pointer.QueueRelease(position);
            _down = false;
        }
        else if (position != _lastPosition)
        {
            pointer.QueueMove(position);
        }
        _lastPosition = position;
    }

    /// <summary>Forgets the pointer state, as at the start of a run.</summary>
    public void Reset()
    {
        _down = false;
        _lastPosition = new(float.NaN, float.NaN);
    }
}
