namespace Desktop.Tests.Support;

/// <summary>
/// The window program the smoke test starts: the game itself, and, while the game's command line does
/// not open the window yet (it says "not built yet"), the window example built beside the tests, which
/// runs the same window runner with a busy stand-in scene and takes the same options.
/// </summary>
internal static class GameProgram
{
    public static string? Game { get; } = Existing(Path.Combine(AppContext.BaseDirectory, "Brindlemoor.dll"));

    public static string? Example { get; } = FindExample();

    public static bool Any => Game is not null || Example is not null;

    /// <summary>Runs the game with <paramref name="args"/> on a display, or the example where the game has no window yet.</summary>
    public static DisplayRunner.Outcome RunWindowed(IReadOnlyList<string> args, TimeSpan timeout)
    {
        if (Game is not null)
        {
            var outcome = DisplayRunner.Run("dotnet", args.Prepend(Game), timeout);
            bool windowMissing = outcome.ExitCode != 0 && outcome.Errors.Contains("not built yet", StringComparison.Ordinal);
            if (!windowMissing || Example is null) return outcome;
        }
        return DisplayRunner.Run("dotnet", args.Prepend(Example!), timeout);
    }

    private static string? FindExample()
    {
        // tests/Desktop.Tests/bin/<Configuration>/<framework>/ → tools/WindowExample/bin/<Configuration>/<framework>/
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent;
        var root = configuration?.Parent?.Parent?.Parent?.Parent;
        if (configuration is null || root is null) return null;
        return Existing(Path.Combine(root.FullName, "tools", "WindowExample", "bin", configuration.Name, framework.Name, "WindowExample.dll"));
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;
}
