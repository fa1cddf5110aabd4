using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Turns the window's pointer samples into the engine's pointer queue. It keeps its own idea of whether
/// the pointer is down, so that a release the window never reported (the button let go outside the
/// window) still reaches the engine, and a press and release too quick for one frame (seen only as a tap)
/// reach it as a press followed by a release. Headless: no window call is made here.
/// </summary>
public sealed class PointerFeed
{
    private bool _down;
    private bool _tapSeenBefore;
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    /// <summary>Whether the engine was last told that the pointer is down.</summary>
    public bool IsDown => _down;

    /// <summary>Window coordinates (top-left, y down) to the engine's screen pixels (bottom-left, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    public void Feed(in PointerSample sample, float screenHeight, PointerInput pointer)
    {
        Vector2 position = ToScreen(sample.WindowPosition, screenHeight);
        // A tap is a single event: only its first frame counts, however long the window keeps reporting it.
        bool newTap = sample.TapSeen && !_tapSeenBefore;
        _tapSeenBefore = sample.TapSeen;

        if (!_down && sample.Down)
        {
            pointer.QueuePress(position);
            _down = true;
        }
        else if (_down && !sample.Down)
        {
            // Also covers the button found up without a release seen: it was let go outside the window.
            pointer.QueueRelease(position);
            _down = false;
        }
        else if (!_down && !sample.Down && (sample.Pressed || sample.Released || newTap))
        {
            // Down and up between two frames: the engine still hears both, press first.
            pointer.QueuePress(position);
            pointer.QueueRelease(position);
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
        _tapSeenBefore = false;
        _lastPosition = new(float.NaN, float.NaN);
    }
}
