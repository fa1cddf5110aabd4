using System.Text.Json;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The real game in a window, driven by real X events (xdotool): a drag merges two equal spawners, a buy
/// fills the freed cell, a second buy on the full deck places nothing; the saved run tells what happened.
/// </summary>
[Collection("ClassWideState")]
public class WindowDriveTests : IDisposable
{
    private readonly ScratchFolder _folder = new("brindlemoor-drive-");

    public void Dispose() => _folder.Dispose();

    // Points of the 540 × 960 window, from the game camera's framing of the deck (the platform's travel does
    // not move them: the camera follows it): the first two cells of the far row and the melee buy button.
    private const string Head = """
        set -u
        # A display of its own, numbered by Xvfb itself, so parallel runs never take the same one; a display
        # that another run takes away at the same moment is started again, three times at most.
        xvfb=""
        trap '[ -n "$xvfb" ] && kill $xvfb 2>/dev/null' EXIT
        for attempt in 1 2 3; do
          if command -v Xvfb >/dev/null 2>&1; then
            fifo=$(mktemp -u); mkfifo "$fifo"
            Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 & xvfb=$!
            read -r number <"$fifo"; rm -f "$fifo"
            export DISPLAY=":$number"
          fi
          dotnet "$1" --dev --data-dir "$2" --frames 100000 --summary "$3" --screenshot "$4" --window "$5" "${@:6}" & game=$!
          w=""
          for i in $(seq 150); do
            w=$(xdotool search --name Brindlemoor 2>/dev/null | head -1)
            [ -n "$w" ] && break
            kill -0 $game 2>/dev/null || break
            sleep 0.2
          done
          [ -n "$w" ] && break
          kill $game 2>/dev/null; wait $game 2>/dev/null
          [ -n "$xvfb" ] && kill $xvfb 2>/dev/null; xvfb=""
        done
        [ -n "$w" ] || { echo "no window" >&2; exit 3; }
        sleep 2
        """;

    private const string Tail = """
        # A termination signal is a quit like any other: the run's summary and picture are written.
        kill -TERM $game
        wait $game
        """;

    private const string MergeAndBuy = """
        xdotool mousemove --window "$w" 215 640 mousedown 1; sleep 0.3
        xdotool mousemove --window "$w" 170 640; sleep 0.3
        xdotool mousemove --window "$w" 110 640; sleep 0.3
        xdotool mouseup 1; sleep 1
        for n in 1 2; do
          xdotool mousemove --window "$w" 85 885; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 1
        done
        """;

    // The next-level button of a 1280 × 700 window, three times: a skip through levels in a development build.
    private const string SkipLevels = """
        for n in 1 2 3; do
          xdotool mousemove --window "$w" 1110 608; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.8
        done
        """;

    [DrivenWindowFact]
    public void A_drag_merges_equal_spawners_and_buying_into_a_full_deck_places_nothing()
    {
        string data = Path.Combine(_folder, "data"), summary = Path.Combine(_folder, "summary.json"), shot = Path.Combine(_folder, "end.png");
        Directory.CreateDirectory(Path.Combine(data, "Prog"));
        // Two level-1 melee spawners in the first cells, ranged ones in the rest; every soldier already presented.
        string cells = "{\"Level\":0,\"Type\":0},{\"Level\":0,\"Type\":0}" + string.Concat(Enumerable.Repeat(",{\"Level\":0,\"Type\":1}", 6));
        File.WriteAllText(Path.Combine(data, "Prog", "SData.json"),
            "{\"Level\":0,\"Money\":5000,\"UnitSpawnerDatas\":[" + cells + "],\"PlatformLevels\":[2,6]," +
            "\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialCanon\",\"TutorialBuyRanged\",\"TutorialMerge\"],\"seenUnitData\":{\"Melee\":2,\"Ranged\":2}}");
        var run = Drive(MergeAndBuy, data, summary, shot, "540x960");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        var deck = json.RootElement.GetProperty("cells").EnumerateArray()
            .Select(c => c.ValueKind == JsonValueKind.Null ? (-1, -1) : (c.GetProperty("type").GetInt32(), c.GetProperty("level").GetInt32()))
            .ToArray();
        Assert.Equal((0, 1), deck[0]);                 // merged
        Assert.Equal((0, 0), deck[1]);                 // bought into the freed cell
        Assert.DoesNotContain((-1, -1), deck);         // full
        Assert.Equal(3, json.RootElement.GetProperty("purchases")[0].GetInt32());   // the second buy placed nothing
        var picture = Screenshots.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
    }

    // The far row's second cell dragged onto the first, which is free: a move, if the mouse is read.
    private const string MoveSpawner = """
        xdotool mousemove --window "$w" 215 640 mousedown 1; sleep 0.3
        xdotool mousemove --window "$w" 160 640; sleep 0.3
        xdotool mousemove --window "$w" 110 640; sleep 0.3
        xdotool mouseup 1; sleep 1
        """;

    [DrivenWindowFact]
    public void In_the_demo_the_mouse_is_left_out_and_only_the_built_in_player_plays()
    {
        string data = Path.Combine(_folder, "demo"), summary = Path.Combine(_folder, "demo.json"), shot = Path.Combine(_folder, "demo.png");
        Directory.CreateDirectory(Path.Combine(data, "Prog"));
        // One melee spawner in the second cell and no money: the built-in player has nothing to buy or merge.
        string cells = "{\"Level\":-1,\"Type\":-1},{\"Level\":0,\"Type\":0}" + string.Concat(Enumerable.Repeat(",{\"Level\":-1,\"Type\":-1}", 6));
        File.WriteAllText(Path.Combine(data, "Prog", "SData.json"),
            "{\"Level\":0,\"Money\":0,\"UnitSpawnerDatas\":[" + cells + "],\"PlatformLevels\":[9,9]," +
            "\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialBuyRanged\",\"TutorialMerge\",\"TutorialCanon\"],\"seenUnitData\":{\"Melee\":5,\"Ranged\":5}}");

        var run = Drive(MoveSpawner, data, summary, shot, "540x960", "--autoplay");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Autoplay: playing", run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        var deck = json.RootElement.GetProperty("cells");
        Assert.Equal(JsonValueKind.Null, deck[0].ValueKind);           // the drag moved nothing
        Assert.Equal(0, deck[1].GetProperty("type").GetInt32());
    }

    [DrivenWindowFact]
    public void A_wide_window_shows_ground_to_the_horizon_under_the_top_bar_also_after_skipping_levels()
    {
        string data = Path.Combine(_folder, "wide"), summary = Path.Combine(_folder, "wide.json"), shot = Path.Combine(_folder, "wide.png");
        Directory.CreateDirectory(data);

        var run = Drive(SkipLevels, data, summary, shot, "1280x700");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Skips win nothing, so the caption stays; the platform is left behind the roads that went with them.
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        Assert.Equal("Level 1", json.RootElement.GetProperty("levelCaption").GetString());
        var picture = Screenshots.Load(shot);
        Assert.Equal((1280, 700), (picture.Width, picture.Height));
        // Under the bar (126 px at this size), at both edges and the middle: ground, never the empty sky colour.
        foreach (int x in new[] { 2, 320, 960, 1277 })
        {
            var (r, g, b) = Pixel(picture, x, 140);
            Assert.True(g > r && g > b, $"({x}, 140) is ({r}, {g}, {b}), not ground");
        }
    }

    private static (int R, int G, int B) Pixel(Texture picture, int x, int yFromTop)
    {
        // A decoded picture keeps its rows from the top down, as the file does.
        int i = (yFromTop * picture.Width + x) * 4;
        return (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
    }

    private DisplayRunner.Outcome Drive(string actions, string data, string summary, string shot, string window, params string[] options)
    {
        string script = Path.Combine(_folder, $"drive-{window}.sh");
        File.WriteAllText(script, string.Join("\n", Head, actions, Tail) + "\n");
        return RunScript(script, [GameProgram.Game!, data, summary, shot, window, .. options], TimeSpan.FromMinutes(3));
    }

    private static DisplayRunner.Outcome RunScript(string script, IEnumerable<string> args, TimeSpan timeout)
    {
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the driven run took longer than {timeout.TotalSeconds} s");
        }
        return new DisplayRunner.Outcome(process.ExitCode, output.Result, errors.Result);
    }
}
