using System.Numerics;

namespace Engine;

/// <summary>
/// Writes pointer events as a pointer script, so a run can be played back: positions given in the engine's
/// screen pixels (bottom-left, y up) are written from the top-left and kept on the screen. Each line is
/// flushed as it is written, so a run that ends abruptly keeps what came before.
/// </summary>
public sealed class PointerScriptWriter : IDisposable
{
    private readonly TextWriter _writer;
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

    public void Record(long frame, PointerEventKind kind, Vector2 screenPosition)
    {
        var topLeft = new Vector2(
            Math.Clamp(MathF.Round(screenPosition.X), 0f, _screenSize.X - 1f),
            Math.Clamp(MathF.Round(_screenSize.Y - screenPosition.Y), 0f, _screenSize.Y - 1f));
        _writer.WriteLine(PointerScript.Format(new PointerScriptLine(frame, kind, topLeft)));
        _writer.Flush();
        Count++;
    }

    public void Dispose() => _writer.Dispose();
}
