using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>What a hand does to the pointer in one frame.</summary>
public enum PointerStepKind { Press, Move, Release }

/// <summary>
/// The built-in player's hand: gestures planned as one pointer step per frame, fed into the scene's pointer
/// queue exactly as a window feeds a person's mouse. A step queued in one frame is what the next frame sees.
/// Every step fed is announced with the number of the frame that will see it, so a run can be written down
/// and replayed.
/// </summary>
public sealed class AutoPlayerHand
{
    private readonly Queue<(PointerStepKind Kind, Vector2 Position)> _steps = new();

    /// <summary>Raised for every step fed: the frame that sees it (counted from 0), its kind and screen position.</summary>
    public event Action<long, PointerStepKind, Vector2>? StepFed;

    public bool IsIdle => _steps.Count == 0;

    /// <summary>A press and, one frame later, a release at one point.</summary>
    public void Tap(Vector2 at)
    {
        _steps.Enqueue((PointerStepKind.Press, at));
        _steps.Enqueue((PointerStepKind.Release, at));
    }

    /// <summary>A press at <paramref name="from"/>, <paramref name="frames"/> moves to <paramref name="to"/>, a release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        _steps.Enqueue((PointerStepKind.Press, from));
        for (int i = 1; i <= frames; i++) _steps.Enqueue((PointerStepKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
        _steps.Enqueue((PointerStepKind.Release, to));
    }

    /// <summary>Queues the next planned step, if any, into <paramref name="pointer"/>.</summary>
    public void FeedOne(PointerInput pointer, long nextFrame)
    {
        if (!_steps.TryDequeue(out var step)) return;
        switch (step.Kind)
        {
            case PointerStepKind.Press: pointer.QueuePress(step.Position); break;
            case PointerStepKind.Move: pointer.QueueMove(step.Position); break;
            default: pointer.QueueRelease(step.Position); break;
        }
        StepFed?.Invoke(nextFrame, step.Kind, step.Position);
    }

    public void Clear() => _steps.Clear();
}
