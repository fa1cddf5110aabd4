using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a pointer script back: each frame it queues the script's events of that frame (and any of earlier
/// frames not yet given, should a host skip one), turned from the script's top-left pixels into the
/// engine's screen pixels (bottom-left, y up) of the screen the script was made for.
/// </summary>
public sealed class PointerReplay : IPointerEventSource
{
    private readonly IReadOnlyList<PointerScriptLine> _lines;
    private readonly float _screenHeight;
    private int _next;

    public PointerReplay(IReadOnlyList<PointerScriptLine> lines, Vector2 screenSize)
    {
        _lines = lines;
        _screenHeight = screenSize.Y;
    }

    /// <summary>
    /// The most a replay may hold: a recording writes a line of about 25 bytes a frame while the pointer moves,
    /// about 5.4 MB an hour of constant movement at 60 frames a second, so this is some twelve hours of it.
    /// </summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>The script in <paramref name="path"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static PointerReplay? Load(string path, Vector2 screenSize, out string? error)
    {
        List<PointerScriptLine>? lines;
        try
        {
            using var reader = BoundedFile.OpenText(path, MaxBytes);
            lines = PointerScript.Read(reader, screenSize, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot be read: {e.Message}";
            return null;
        }
        return lines is null ? null : new PointerReplay(lines, screenSize);
    }

    public int Count => _lines.Count;

    /// <summary>Whether every event has been queued.</summary>
    public bool Finished => _next >= _lines.Count;

    /// <summary>The frame of the last event, or -1 for an empty script.</summary>
    public long LastFrame => _lines.Count > 0 ? _lines[^1].Frame : -1;

    public void QueueFrame(long frame, PointerInput pointer)
    {
        while (_next < _lines.Count && _lines[_next].Frame <= frame)
        {
            var line = _lines[_next++];
            pointer.Queue(line.Kind, new Vector2(line.Position.X, _screenHeight - line.Position.Y));
        }
    }
}
