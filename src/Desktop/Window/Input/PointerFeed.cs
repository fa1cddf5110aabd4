using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Turns the window's pointer samples into the engine's pointer queue. The window is sampled at every
/// input poll, several times a frame (see <see cref="WindowRunner"/>), so a press and a release that fall
/// within one frame are both queued, press first, and the engine sees both in that frame. The feed keeps
/// its own idea of whether the pointer is down, so a button found up without a release ever seen (let go
/// outside the window) is delivered as a release. Headless: no window call is made here.
/// </summary>
public sealed class PointerFeed
{
    private bool _down;
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    /// <summary>Writes down every event queued, when set (a recorded run).</summary>
    public PointerScriptWriter? Recorder { get; set; }

    /// <summary>Whether the engine was last told that the pointer is down.</summary>
    public bool IsDown => _down;

    /// <summary>Window coordinates (top-left, y down) to the engine's screen pixels (bottom-left, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>
    /// Queues what changed since the previous sample; feed each input poll exactly once. <paramref name="frame"/>
    /// is the frame the queued event reaches the game in (for the recorder).
    /// </summary>
    public void Feed(in PointerSample sample, float screenHeight, PointerInput pointer, long frame = 0)
    {
        Vector2 position = ToScreen(sample.WindowPosition, screenHeight);
        if (sample.Down && !_down)
        {
            Queue(pointer, PointerEventKind.Press, position, frame);
            _down = true;
        }
        else if (!sample.Down && _down)
        {
            Queue(pointer, PointerEventKind.Release, position, frame);
            _down = false;
        }
        else if (position != _lastPosition)
        {
            Queue(pointer, PointerEventKind.Move, position, frame);
        }
        _lastPosition = position;
    }

    private void Queue(PointerInput pointer, PointerEventKind kind, Vector2 position, long frame)
    {
        pointer.Queue(kind, position);
        Recorder?.Record(frame, kind, position);
    }

    /// <summary>Forgets the pointer state, as at the start of a run.</summary>
    public void Reset()
    {
        _down = false;
        _lastPosition = new(float.NaN, float.NaN);
    }
}
