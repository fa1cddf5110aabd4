namespace Desktop.Tests.Support;

/// <summary>
/// A test that needs a display: it runs where one is set or where xvfb-run can make one, and is
/// reported as skipped, with the reason, where neither exists.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayRunner.HasDisplay && DisplayRunner.XvfbRun is null)
            Skip = "No display is set (DISPLAY / WAYLAND_DISPLAY) and xvfb-run is not installed.";
        else if (!GameProgram.Any)
            Skip = "No window program was built: neither the game nor tools/WindowExample.";
    }
}
