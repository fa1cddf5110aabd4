using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// Runs a shell scenario on a display of its own (xvfb-run picks a free one, so parallel runs never meet):
/// the game started with <c>$GAME</c>, driven with xdotool's real X events, its files in <c>$DATA</c>.
/// Helpers in the script: <c>start_game ARGS</c> starts the game in the background and sets <c>$W</c> to its
/// window; <c>wait_game</c> waits for it and prints "exit N"; <c>wait_for_file_text FILE TEXT</c> waits up to
/// ten seconds for a text to appear in a file.
/// </summary>
internal static class XSession
{
    public static string? XdoTool { get; } = Find("xdotool");
    public static string? XvfbRun { get; } = Find("xvfb-run");

    public static string? SkipReason =>
        XvfbRun is null ? "xvfb-run is not installed"
        : XdoTool is null ? "xdotool is not installed"
        : GameProgram.Game is null ? "the game was not built beside the tests"
        : null;

    private const string Prelude =
        """
        set -u
        # Places in the default 540 x 960 window: the deck's first two cells, between them, beside the first, the melee buy button.
        CELL0="110 630"; CELL1="215 630"; BETWEEN="165 630"; NEAR_CELL0="80 630"; BUY_MELEE="85 885"
        start_game() {
            dotnet "$GAME" "$@" >"$DATA/out.txt" 2>"$DATA/err.txt" &
            GAME_PID=$!
            W=$(xdotool search --sync --name '^Brindlemoor' | head -1)
            sleep 1.5
        }
        wait_game() { wait "$GAME_PID"; echo "exit $?"; }
        wait_for_file_text() {
            for _ in $(seq 100); do grep -q "$2" "$1" 2>/dev/null && return 0; sleep 0.1; done
            echo "timed out waiting for '$2' in $1"; return 1
        }

        """;

    public static string Run(string script, string dataDir, TimeSpan timeout)
    {
        string file = Path.Combine(dataDir, "scenario.sh");
        File.WriteAllText(file, Prelude + script);
        var start = new ProcessStartInfo(XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", file }) start.ArgumentList.Add(a);
        start.Environment["GAME"] = GameProgram.Game!;
        start.Environment["DATA"] = dataDir;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the scenario ran longer than {timeout.TotalSeconds} s:\n{output.Result}\n{errors.Result}");
        }
        return output.Result + errors.Result;
    }

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>A test that drives the real window with xdotool; skipped, with the reason, where that cannot run.</summary>
public sealed class XFactAttribute : FactAttribute
{
    public XFactAttribute()
    {
        if (XSession.SkipReason is { } reason) Skip = reason;
    }
}
