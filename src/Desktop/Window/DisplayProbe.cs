using System.Runtime.InteropServices;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes, rather than fails, when its window system cannot
/// start, so on Linux and BSD the display is tried first: Wayland by its variable, X by opening it. The X
/// connection is held until the window is open (<see cref="Dispose"/>): an X server resets when its last
/// client leaves, and a window opened during that reset fails as if there were no display.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private nint _connection;

    private DisplayProbe(nint connection) => _connection = connection;

    /// <summary>The probe, to be disposed once the window is open, or null with the problem.</summary>
    public static DisplayProbe? TryOpen(out string problem)
    {
        problem = "";
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return new DisplayProbe(0);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new DisplayProbe(0);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "DISPLAY and WAYLAND_DISPLAY are not set";
            return null;
        }
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0)
            {
                problem = $"the X display \"{display}\" cannot be opened";
                return null;
            }
            return new DisplayProbe(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library to ask, raylib gets to try.
            return new DisplayProbe(0);
        }
    }

    public void Dispose()
    {
        if (_connection != 0) XCloseDisplay(_connection);
        _connection = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
