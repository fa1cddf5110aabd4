namespace Desktop.Tests.Support;

/// <summary>
/// A test that plays the real game in a window on a private Xvfb display with real X events; skipped,
/// with the reason, where Xvfb, xdotool or the built game is missing.
/// </summary>
public sealed class LiveFactAttribute : FactAttribute
{
    public LiveFactAttribute() => Skip = LiveSkip.Reason;
}

public sealed class LiveTheoryAttribute : TheoryAttribute
{
    public LiveTheoryAttribute() => Skip = LiveSkip.Reason;
}

internal static class LiveSkip
{
    public static string? Reason =>
        XServer.Xvfb is null ? "Xvfb is not installed."
        : XEvents.XdotoolPath is null ? "xdotool is not installed."
        : !File.Exists(Path.Combine(AppContext.BaseDirectory, "Brindlemoor.dll")) ? "The game was not built beside the tests."
        : !OperatingSystem.IsLinux() ? "X displays are tried on Linux only."
        : null;
}
