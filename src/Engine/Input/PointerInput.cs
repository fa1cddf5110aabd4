using System.Numerics;

namespace Engine;

/// <summary>What happened to the primary pointer: it went down, moved or went up.</summary>
public enum PointerEventKind { Press = 0, Move = 1, Release = 2 }

/// <summary>
/// The primary pointer (first touch or left mouse button) as the frame sees it. The host queues what
/// happened since the last frame, in order; at the start of a frame the queue becomes the current sample.
/// A press and a release in one frame are both reported (<see cref="PressedThisFrame"/> and
/// <see cref="ReleasedThisFrame"/>), the press having come first. A frame takes the moves up to the first
/// press or release and ends with it, taking along only a release that comes right after a press (a click);
/// the rest waits in the queue for the next frames. So every click acts once, and a press, a drag and a
/// release that all arrive between two frames are each seen where they happened. Positions are screen
/// pixels from the bottom-left corner, y up.
/// </summary>
public sealed class PointerInput
{
    private enum Kind { Move, Press, Release }

    private readonly List<(Kind Kind, Vector2 Position)> _queued = new();
    private bool _downAfterQueue;

    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Where the press of this frame happened (the position may have moved on since).</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Whether the window has focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Told of every event the queue takes, in order, as it is taken (a recording of the run).</summary>
    public event Action<PointerEventKind, Vector2>? Queued;

    /// <summary>Queues one event of the given kind (a replayed or generated pointer).</summary>
    public void Queue(PointerEventKind kind, Vector2 position)
    {
        switch (kind)
        {
            case PointerEventKind.Press: QueuePress(position); break;
            case PointerEventKind.Release: QueueRelease(position); break;
            default: QueueMove(position); break;
        }
    }

    public void QueueMove(Vector2 position)
    {
        _queued.Add((Kind.Move, position));
        Queued?.Invoke(PointerEventKind.Move, position);
    }

    public void QueuePress(Vector2 position)
    {
        if (_downAfterQueue) return;
        _downAfterQueue = true;
        _queued.Add((Kind.Press, position));
        Queued?.Invoke(PointerEventKind.Press, position);
    }

    public void QueueRelease(Vector2 position)
    {
        if (!_downAfterQueue) return;
        _downAfterQueue = false;
        _queued.Add((Kind.Release, position));
        Queued?.Invoke(PointerEventKind.Release, position);
    }

    internal void BeginFrame()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        int taken = 0;
        while (taken < _queued.Count)
        {
            var (kind, position) = _queued[taken];
            if (PressedThisFrame && kind != Kind.Release) break;
            if (ReleasedThisFrame) break;
            taken++;
            Position = position;
            if (kind == Kind.Press) { IsDown = true; PressedThisFrame = true; PressPosition = position; }
            else if (kind == Kind.Release) { IsDown = false; ReleasedThisFrame = true; }
        }
        _queued.RemoveRange(0, taken);
    }
}
