using System.Numerics;

namespace Engine;

/// <summary>
/// Writes pointer events as a pointer script, so a run can be played back: positions given in the engine's
/// screen pixels (bottom-left, y up) are written from the top-left and kept on the screen. Each line is
/// flushed as it is written, so a run that ends abruptly keeps what came before. A write that fails in the
/// middle of a run (a full disk) stops the recording with one warning; the run goes on.
/// </summary>
public sealed class PointerScriptWriter : IDisposable
{
    private readonly TextWriter _writer;
    private bool _failed;
    private readonly Vector2 _screenSize;

    public PointerScriptWriter(TextWriter writer, Vector2 screenSize)
    {
        _writer = writer;
        _screenSize = screenSize;
        _writer.WriteLine("# FRAME KIND X Y: pointer events, pixels from the top-left corner");
        _writer.WriteLine($"# screen {_screenSize.X}x{_screenSize.Y}");
        _writer.Flush();
    }

    public int Count { get; private set; }

    /// <summary>Whether the recording stopped because a write failed.</summary>
    public bool Failed => _failed;

    public void Record(long frame, PointerEventKind kind, Vector2 screenPosition)
    {
        if (_failed) return;
        var topLeft = new Vector2(
            Math.Clamp(MathF.Round(screenPosition.X), 0f, _screenSize.X - 1f),
            Math.Clamp(MathF.Round(_screenSize.Y - screenPosition.Y), 0f, _screenSize.Y - 1f));
        try
        {
            _writer.WriteLine(PointerScript.Format(new PointerScriptLine(frame, kind, topLeft)));
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failed = true;
            Log.Warning($"The recording cannot be written any more ({e.Message}); it stops at {Count} events and the game plays on");
            return;
        }
        Count++;
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) Log.Warning($"The recording's last lines cannot be written ({e.Message})");
        }
    }
}
