using System.Diagnostics;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The window program the smoke test starts: the game itself once its command line takes --screenshot,
/// until then the window example built beside the tests (same window runner, a busy stand-in scene).
/// </summary>
internal static class GameProgram
{
    private static readonly Lazy<string?> _found = new(Search);

    /// <summary>The program's .dll (run with dotnet), or null if neither was built.</summary>
    public static string? Find() => _found.Value;

    private static string? Search()
    {
        string here = AppContext.BaseDirectory;
        string game = Path.Combine(here, "Brindlemoor.dll");
        if (File.Exists(game) && HelpMentionsScreenshot(game)) return game;

        // tests/Desktop.Tests/bin/<Configuration>/<framework>/ → tests/Desktop.Tests/Example/bin/<Configuration>/<framework>/
        var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent;
        var project = configuration?.Parent?.Parent;
        if (configuration is null || project is null) return null;
        string example = Path.Combine(project.FullName, "Example", "bin", configuration.Name, framework.Name, "WindowExample.dll");
        return File.Exists(example) ? example : null;
    }

    private static bool HelpMentionsScreenshot(string dll)
    {
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add("--help");
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(30_000)) { process.Kill(true); return false; }
            return output.Result.Contains("--screenshot", StringComparison.Ordinal);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
