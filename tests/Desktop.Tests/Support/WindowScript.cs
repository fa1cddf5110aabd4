namespace Desktop.Tests.Support;

/// <summary>The opening of a window test's shell script that drives the game with xdotool.</summary>
internal static class WindowScript
{
    /// <summary>
    /// Starts the game in the background with <paramref name="arguments"/>, its output to <paramref name="output"/>,
    /// and waits for its window, in <c>$w</c>. The script's steps can then use <c>fail STEP</c> (kills the game,
    /// exit 90), <c>waitfor TEXT N</c> (until the output holds TEXT N times, 15 s at most) and <c>click X Y</c>
    /// (a press and a release 0.1 s apart at a point of the window).
    /// </summary>
    public static string StartGame(string output, string arguments) => $$"""
        set -u
        dotnet '{{GameProgram.Game}}' {{arguments}} > '{{output}}' 2>&1 &
        game=$!
        fail() { echo "step failed: $1" >&2; kill $game 2>/dev/null; exit 90; }
        waitfor() { for i in $(seq 1 300); do [ "$(grep -c -F "$1" '{{output}}')" -ge "$2" ] && return 0; sleep 0.05; done; fail "$1 x$2"; }
        click() { xdotool mousemove --window "$w" "$1" "$2" mousedown 1; sleep 0.1; xdotool mouseup 1; }
        w=""
        for i in $(seq 1 300); do w=$(xdotool search --name '^Brindlemoor$' 2>/dev/null | head -n1); [ -n "$w" ] && break; sleep 0.1; done
        [ -n "$w" ] || fail "no window"
        """;
}
