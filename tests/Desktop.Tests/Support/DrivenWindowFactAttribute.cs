namespace Desktop.Tests.Support;

/// <summary>A window test that sends real X events: it also needs the game itself and xdotool, and is skipped with the reason otherwise.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (!DisplayRunner.HasDisplay && !OnPath("Xvfb")) Skip = "No display is set and Xvfb is not installed.";
        else if (GameProgram.Game is null) Skip = "The game was not built beside the tests.";
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed.";
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));
}
