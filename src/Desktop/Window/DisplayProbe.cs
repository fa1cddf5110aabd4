using System.Runtime.InteropServices;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes, rather than fails, when its window system cannot
/// start, so on Linux and BSD the display is tried first: Wayland by its variable, X by opening it.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "DISPLAY and WAYLAND_DISPLAY are not set";
            return false;
        }
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0)
            {
                problem = $"the X display \"{display}\" cannot be opened";
                return false;
            }
            XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library to ask, raylib gets to try.
        }
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
