using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Hears every press, release and move of the left mouse button on Windows, where the window's own
/// messages arrive: the window procedure of the window raylib opened is subclassed (its old procedure is
/// kept and called for every message, so raylib still sees everything), and each mouse message goes to the
/// engine's pointer queue in the order the message loop dispatches them, inside each input poll. A press and
/// a release within one poll (a touchpad tap) are both heard, as <see cref="GlfwPointerEvents"/> hears them
/// on Linux. <see cref="TryAttach"/> says why when it cannot hook the window.
/// </summary>
internal sealed unsafe partial class Win32PointerEvents : IDisposable
{
    private const int GwlpWndProc = -4;
    private const uint WmMouseMove = 0x0200, WmLButtonDown = 0x0201, WmLButtonUp = 0x0202;

    // The window procedure is a static method; one window per process.
    private static Win32PointerEvents? _current;

    private readonly PointerInput _pointer;
    private readonly nint _window;
    private readonly nint _oldProcedure;

    private Win32PointerEvents(PointerInput pointer, nint window)
    {
        _pointer = pointer;
        _window = window;
        _current = this;
        _oldProcedure = SetWindowLongPtrW(window, GwlpWndProc, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&Procedure);
    }

    /// <summary>Hooks the open window's mouse messages into <paramref name="pointer"/>, or returns null saying why not.</summary>
    public static Win32PointerEvents? TryAttach(PointerInput pointer, out string why)
    {
        why = "";
        if (_current is not null) { why = "the window's messages are already heard"; return null; }
        if (!OperatingSystem.IsWindows()) { why = "the window procedure is hooked on Windows only"; return null; }
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !IsWindow(window)) { why = "raylib gave no window handle"; return null; }
        var events = new Win32PointerEvents(pointer, window);
        if (events._oldProcedure != 0) return events;
        why = $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
        _current = null;
        return null;
    }

    [UnmanagedCallersOnly]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        var self = _current;
        if (self is null) return DefWindowProcW(window, message, wParam, lParam);
        if (message is WmMouseMove or WmLButtonDown or WmLButtonUp)
        {
            try
            {
                var at = self.ScreenPosition(lParam);
                if (message == WmLButtonDown) self._pointer.QueuePress(at);
                else if (message == WmLButtonUp) self._pointer.QueueRelease(at);
                else self._pointer.QueueMove(at);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        return CallWindowProcW(self._oldProcedure, window, message, wParam, lParam);
    }

    // The message's client position (signed 16-bit halves: left of or above the window while captured) in the
    // screen's units, which differ from pixels where the desktop scales the window.
    private Vector2 ScreenPosition(nint lParam)
    {
        float x = (short)(lParam & 0xFFFF), y = (short)((lParam >> 16) & 0xFFFF);
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        float sx = renderWidth > 0 ? Raylib.GetScreenWidth() / (float)renderWidth : 1f;
        float sy = renderHeight > 0 ? Raylib.GetScreenHeight() / (float)renderHeight : 1f;
        return PointerFeed.ToScreen(new Vector2(x * sx, y * sy), Raylib.GetScreenHeight());
    }

    /// <summary>Gives the window its old procedure back; call before the window closes.</summary>
    public void Dispose()
    {
        if (_current != this) return;
        SetWindowLongPtrW(_window, GwlpWndProc, _oldProcedure);
        _current = null;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial nint DefWindowProcW(nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool IsWindow(nint window);
}
