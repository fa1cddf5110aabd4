using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// What the window reports between frames: the pointer's events, heard as they arrive where the window's
/// callbacks (<see cref="GlfwPointerEvents"/>, Linux) or messages (<see cref="Win32PointerEvents"/>, Windows)
/// can be reached, else (macOS) sampled from raylib's state at each poll, with the reason logged;
/// and a close request, which raylib clears again at its next poll, so it is kept here until the run ends.
/// Call <see cref="AfterPoll"/> after every input poll.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly Scene _scene;
    private readonly IDisposable? _events;
    private readonly PointerFeed _feed = new();
    private readonly bool _readPointer;

    /// <summary>Without <paramref name="readPointer"/> the mouse is left out: something else moves the scene's pointer.</summary>
    public WindowInput(Scene scene, bool readPointer = true)
    {
        _scene = scene;
        _readPointer = readPointer;
        if (!readPointer) return;
        string why;
        _events = OperatingSystem.IsWindows()
            ? Win32PointerEvents.TryAttach(scene.Pointer, out why)
            : GlfwPointerEvents.TryAttach(scene.Pointer, out why);
        if (_events is null) Log.Info($"Window input: the pointer is sampled at each poll, so a click within one poll is missed ({why})");
    }

    /// <summary>Whether the window was asked to close (its close button, the window manager).</summary>
    public bool CloseRequested { get; private set; }

    public void AfterPoll()
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        if (_readPointer && _events is null) _feed.Feed(RaylibPointer.Read(), Raylib.GetScreenHeight(), _scene.Pointer);
    }

    public void Dispose() => _events?.Dispose();
}
