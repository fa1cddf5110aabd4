/*
 * Run starts a program with both output streams captured and hands them back with its exit code as
 * an Outcome. HasDisplay, read afresh on each call, decides whether the program starts directly or
 * behind xvfb-run, whose path is looked up once. With no display and no xvfb-run there is nothing
 * to start, so callers must rule that out first, as WindowFactAttribute does by skipping the test.
 */
using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>Starts a program on the display, or under xvfb-run where there is none, and waits for it.</summary>
internal static class DisplayRunner
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static Outcome Run(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay)
        {
            start.FileName = program;
        }
        else
        {
            start.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24 -noreset", program }) start.ArgumentList.Add(a);
        }
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both pipes are drained while the program runs: one that filled up would block the
        // program until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the program is a child of the started process, so the whole tree has
            // to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} ran longer than {timeout.TotalSeconds} s");
        }
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
