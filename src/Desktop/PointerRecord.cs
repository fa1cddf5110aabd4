using System.Globalization;
using System.Numerics;

namespace Brindlemoor.Desktop;

/// <summary>
/// Writes pointer events in the replay form, one a line: <c>FRAME KIND X Y</c>, FRAME the zero-based number
/// of the frame that sees the event, KIND press, move or release, X and Y in pixels of the screen from its
/// top-left corner (as in a screenshot). The engine's screen has y up, so y is turned over here.
/// </summary>
public sealed class PointerRecord : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly float _screenHeight;

    public PointerRecord(string path, float screenHeight, string header)
    {
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        _screenHeight = screenHeight;
        _writer.WriteLine($"# {header}");
    }

    public void Write(long frame, PointerStepKind kind, Vector2 screen)
    {
        string name = kind switch { PointerStepKind.Press => "press", PointerStepKind.Move => "move", _ => "release" };
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame} {name} {MathF.Round(screen.X, 1)} {MathF.Round(_screenHeight - screen.Y, 1)}"));
    }

    public void Dispose() => _writer.Dispose();
}
