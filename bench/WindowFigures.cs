using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Brindlemoor.Bench;

/// <summary>
/// The figures that need the real programs: the window's frame rate under a virtual display with software GL
/// (the game's scene with 300 and with 1000 soldiers, effects, its UI and the preview card; the window example's shapes), the published program's time
/// from start to its first frame (as its log tells it), and the built-in player's twenty game minutes. Each
/// prints a line saying why it is skipped where the machine lacks what it needs.
/// </summary>
public static partial class WindowFigures
{
    private const int DrawFrames = 300;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Only the frame-rate lines (`--draw`), for quick comparisons.</summary>
    public static void RunDraw(TextWriter output)
    {
        string? root = RepositoryRoot();
        if (root is null) output.WriteLine("# skipped draw: the bench does not run inside the repository");
        else if (!File.Exists("/usr/bin/xvfb-run")) output.WriteLine("# skipped draw: no virtual display (xvfb-run) on this machine");
        else foreach (string line in DrawLines(root)) output.WriteLine(line);
    }

    public static void Run(TextWriter output)
    {
        string? root = RepositoryRoot();
        if (root is null)
        {
            output.WriteLine("# skipped draw, start and autoplay: the bench does not run inside the repository");
            return;
        }
        bool display = File.Exists("/usr/bin/xvfb-run");
        if (display) foreach (string line in DrawLines(root)) output.WriteLine(line);
        else output.WriteLine("# skipped draw: no virtual display (xvfb-run) on this machine");
        output.WriteLine(display ? Start(root) : "# skipped start: no virtual display (xvfb-run) on this machine");
        output.WriteLine(Autoplay(root));
    }

    /// <summary>
    /// The window's frame rate in the game's busiest picture (its scene and HUD, 300 and then 1000 of its
    /// soldiers, 20 effects and the unit preview card open), and in the window example's scene of 300 turning shapes with its
    /// effects, UI and preview camera.
    /// </summary>
    public static IEnumerable<string> DrawLines(string root)
    {
        var (code, _) = Execute("dotnet", $"build -c Release -v quiet -nologo \"{Path.Combine(root, "tools/WindowExample/WindowExample.csproj")}\"");
        if (code != 0)
        {
            yield return "# skipped draw: the window example does not build";
            yield break;
        }
        string example = Path.Combine(root, "tools/WindowExample/bin/Release/net10.0/WindowExample");
        yield return Draw(example, "soldiers=300", "--soldiers 300", SteadyLine());
        yield return Draw(example, "soldiers=1000", "--soldiers 1000", SteadyLine());
        yield return Draw(example, "shapes=300", "--cubes 300", FpsLine());
    }

    private static string Draw(string example, string label, string scene, Regex rate)
    {
        var data = Directory.CreateTempSubdirectory("brindlemoor-draw-");
        try
        {
            var (code, text) = Execute("xvfb-run",
                $"-a -s \"-screen 0 540x960x24\" \"{example}\" {scene} --frames {DrawFrames} --uncapped --no-msaa --data-dir \"{data.FullName}\"");
            var fps = rate.Match(text);
            return code == 0 && fps.Success
                ? $"draw {label} fps={fps.Groups[1].Value}"
                : $"# skipped draw {label}: the window example did not run (exit {code})";
        }
        finally { data.Delete(recursive: true); }
    }

    private static string Start(string root)
    {
        var (code, _) = Execute("bash", $"\"{Path.Combine(root, "scripts/publish.sh")}\"", root);
        string program = Directory.EnumerateFiles(Path.Combine(root, "dist"), "Brindlemoor", SearchOption.AllDirectories).FirstOrDefault() ?? "";
        if (code != 0 || program.Length == 0) return "# skipped start: scripts/publish.sh made no program";
        var data = Directory.CreateTempSubdirectory("brindlemoor-start-");
        try
        {
            (code, string text) = Execute("xvfb-run", $"-a -s \"-screen 0 540x960x24\" \"{program}\" --frames 2 --data-dir \"{data.FullName}\"");
            var first = FirstFrameLine().Match(text);
            return first.Success ? $"start first_frame_ms={first.Groups[1].Value}" : $"# skipped start: the program told no first frame (exit {code})";
        }
        finally { data.Delete(recursive: true); }
    }

    private static string Autoplay(string root)
    {
        string desktop = Path.Combine(root, "src/Desktop/bin/Release/net10.0/Brindlemoor");
        if (!File.Exists(desktop)) return "# skipped autoplay: build src/Desktop in Release first";
        var data = Directory.CreateTempSubdirectory("brindlemoor-autoplay-");
        try
        {
            var watch = Stopwatch.StartNew();
            var (code, _) = Execute(desktop, $"--headless --autoplay --frames {20 * 60 * 60} --seed 1 --data-dir \"{data.FullName}\"");
            double wall = watch.Elapsed.TotalSeconds;
            return code == 0
                ? string.Create(CultureInfo.InvariantCulture, $"autoplay sim_min=20 wall_s={wall:0.0}")
                : $"# skipped autoplay: the built-in player did not run (exit {code})";
        }
        finally { data.Delete(recursive: true); }
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "scripts/publish.sh"))) return dir.FullName;
        return null;
    }

    /// <summary>Runs a program to its end (or kills it after a minute) and returns its exit code and all it wrote.</summary>
    private static (int Code, string Text) Execute(string file, string arguments, string? folder = null)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder ?? "" };
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [GeneratedRegex(@"([0-9.]+) FPS")]
    private static partial Regex FpsLine();

    // The crowd's rate once it has settled: its spawning frames are start-up, not play.
    [GeneratedRegex(@"steady ([0-9.]+) FPS")]
    private static partial Regex SteadyLine();

    [GeneratedRegex(@"First frame drawn ([0-9]+) ms")]
    private static partial Regex FirstFrameLine();
}
