using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Hears every press, release and move of the mouse where the window system reports it: in the callbacks of
/// the window that raylib opened, which its bundled window library runs inside each input poll, in order.
/// Raylib itself keeps only the button state at the end of a poll, so a press and a release that arrive in
/// one poll (a touchpad tap, a fast click) would vanish. Each event goes to the engine's pointer queue as it
/// arrives, and raylib's own callbacks still run after ours. Those functions are local to raylib's library;
/// they are found in its symbol table, and the whole hook is checked against raylib's exported functions and
/// its window before anything is called. Where that fails (another platform, another build), <see cref="TryAttach"/>
/// says why and the caller samples raylib's state instead.
/// </summary>
internal sealed unsafe class GlfwPointerEvents : IDisposable
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static readonly HashSet<string> Needed =
        ["InitWindow", "platform", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];

    // The window library calls back into static methods; one window per process.
    private static GlfwPointerEvents? _current;

    private readonly PointerInput _pointer;
    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setButtonCallback;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setCursorCallback;
    private readonly nint _raylibButtonCallback;
    private readonly nint _raylibCursorCallback;
    private Vector2 _cursor;
    private bool _cursorKnown;

    private GlfwPointerEvents(PointerInput pointer, nint window, nint setButton, nint setCursor)
    {
        _pointer = pointer;
        _window = window;
        _setButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setButton;
        _setCursorCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCursor;
        _current = this;
        _raylibButtonCallback = _setButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _raylibCursorCallback = _setCursorCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
    }

    /// <summary>Hooks the open window's mouse events into <paramref name="pointer"/>, or returns null saying why not.</summary>
    public static GlfwPointerEvents? TryAttach(PointerInput pointer, out string why)
    {
        why = "";
        if (_current is not null) { why = "the window's events are already heard"; return null; }
        if (!OperatingSystem.IsLinux()) { why = "only Linux builds are searched for the window's callbacks"; return null; }
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow))
            { why = "raylib's library was not found"; return null; }
            if (LoadedLibraries.Find(initWindow) is not { } loaded) { why = "raylib's library is not mapped from a file"; return null; }
            var symbols = ElfSymbols.Find(loaded.Path, Needed);
            if (symbols.Count != Needed.Count) { why = $"{loaded.Path} does not list the window's callbacks"; return null; }
            nint At(string name) => (nint)(loaded.Base + symbols[name]);
            if (At("InitWindow") != initWindow) { why = $"{loaded.Path} on disk is not the library loaded"; return null; }
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || Marshal.ReadIntPtr(At("platform")) != window) { why = "raylib's window handle is not its window library's"; return null; }
            return new GlfwPointerEvents(pointer, window, At("glfwSetMouseButtonCallback"), At("glfwSetCursorPosCallback"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            why = e.Message;
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var self = _current;
        if (self is null) return;
        if (self._raylibButtonCallback != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)self._raylibButtonCallback)(window, button, action, mods);
        if (button != LeftButton) return;
        try
        {
            var at = self.ScreenPosition();
            if (action == Press) self._pointer.QueuePress(at);
            else if (action == Release) self._pointer.QueueRelease(at);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        var self = _current;
        if (self is null) return;
        if (self._raylibCursorCallback != 0)
            ((delegate* unmanaged[Cdecl]<nint, double, double, void>)self._raylibCursorCallback)(window, x, y);
        try
        {
            self._cursor = new Vector2((float)x, (float)y);
            self._cursorKnown = true;
            self._pointer.QueueMove(self.ScreenPosition());
        }
        catch (Exception e) { Log.Exception(e); }
    }

    // Until the first move is heard, raylib's last known position stands in.
    private Vector2 ScreenPosition() =>
        PointerFeed.ToScreen(_cursorKnown ? _cursor : Raylib.GetMousePosition(), Raylib.GetScreenHeight());

    /// <summary>Gives raylib its own callbacks back; call before the window closes.</summary>
    public void Dispose()
    {
        if (_current != this) return;
        _setButtonCallback(_window, _raylibButtonCallback);
        _setCursorCallback(_window, _raylibCursorCallback);
        _current = null;
    }
}
