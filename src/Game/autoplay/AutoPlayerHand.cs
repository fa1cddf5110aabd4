using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The built-in player's hand: gestures planned as one pointer step per frame, fed into the scene's pointer
/// queue exactly as a window feeds a person's mouse. A step queued in one frame is what the next frame sees.
/// Every step fed is announced with the number of the frame that will see it, so a run can be written down
/// and replayed.
/// </summary>
public sealed class AutoPlayerHand
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Position)> _steps = new();

    /// <summary>Raised for every step fed: the frame that sees it (counted from 0), its kind and screen position.</summary>
    public event Action<long, PointerEventKind, Vector2>? StepFed;

    public bool IsIdle => _steps.Count == 0;

    /// <summary>A press and, one frame later, a release at one point.</summary>
    public void Tap(Vector2 at)
    {
        _steps.Enqueue((PointerEventKind.Press, at));
        _steps.Enqueue((PointerEventKind.Release, at));
    }

    /// <summary>A press at <paramref name="from"/>, <paramref name="frames"/> moves to <paramref name="to"/>, a release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        _steps.Enqueue((PointerEventKind.Press, from));
        for (int i = 1; i <= frames; i++) _steps.Enqueue((PointerEventKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
        _steps.Enqueue((PointerEventKind.Release, to));
    }

    /// <summary>Queues the next planned step, if any, into <paramref name="pointer"/>.</summary>
    public void FeedOne(PointerInput pointer, long nextFrame)
    {
        if (!_steps.TryDequeue(out var step)) return;
        pointer.Queue(step.Kind, step.Position);
        StepFed?.Invoke(nextFrame, step.Kind, step.Position);
    }

    public void Clear() => _steps.Clear();
}
