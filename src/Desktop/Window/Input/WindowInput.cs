using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// What the window reports between frames: the pointer's events, heard as they arrive where the window's
/// callbacks can be reached (<see cref="GlfwPointerEvents"/>), else sampled from raylib's state at each poll;
/// and a close request, which raylib clears again at its next poll, so it is kept here until the run ends.
/// Call <see cref="AfterPoll"/> after every input poll.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly Scene _scene;
    private readonly GlfwPointerEvents? _events;
    private readonly PointerFeed _feed = new();

    public WindowInput(Scene scene)
    {
        _scene = scene;
        _events = GlfwPointerEvents.TryAttach(scene.Pointer, out string why);
        if (_events is null) Log.Info($"Window input: the pointer is sampled at each poll, so a click within one poll is missed ({why})");
    }

    /// <summary>Whether the window was asked to close (its close button, the window manager).</summary>
    public bool CloseRequested { get; private set; }

    public void AfterPoll()
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        if (_events is null) _feed.Feed(RaylibPointer.Read(), Raylib.GetScreenHeight(), _scene.Pointer);
    }

    public void Dispose() => _events?.Dispose();
}
