using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Writes every event the game's pointer queue takes during a window run, with the frame it is meant for, so
/// the run can be replayed headless. The events come from the window's callbacks or its polled state alike.
/// </summary>
internal sealed class PointerRecording : IDisposable
{
    private readonly PointerInput _pointer;
    private readonly PointerScriptWriter _writer;
    private readonly Func<long> _frame;

    public PointerRecording(PointerInput pointer, PointerScriptWriter writer, Func<long> frame)
    {
        _pointer = pointer;
        _writer = writer;
        _frame = frame;
        _pointer.Queued += Record;
    }

    private void Record(PointerEventKind kind, Vector2 position) => _writer.Record(_frame(), kind, position);

    public void Dispose() => _pointer.Queued -= Record;
}
