using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Brindlemoor;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The statistics screen in the real window, driven by real X events: the pause menu's button opens it, its
/// back button and Escape go back to the menu, and the figures over every run reach the summary, the time on
/// the pause screen left out. Where each button sits is read from the same scene run headless.
/// </summary>
[Collection("ClassWideState")]
public sealed class StatisticsWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly ScratchFolder _folder = new("brindlemoor-statistics-");

    public void Dispose() => _folder.Dispose();

    private static readonly PlayStatistics Earlier = new()
    {
        levelsWon = 7, soldiersTrained = 321, merges = 12, coinsEarned = 9876, bestLevelSeconds = 33.25, playSeconds = 4000,
    };

    [XdotoolFact]
    public void The_pause_menu_opens_the_statistics_back_and_escape_return_and_the_paused_time_is_no_play_time()
    {
        var at = ButtonCentres();
        string shot = Path.Combine(_folder, "statistics.png"), summary = Path.Combine(_folder, "summary.json");
        string output = Path.Combine(_folder, "out.txt"), data = Path.Combine(_folder, "data");
        ReturningPlayer.WriteSave(data, development: false, save => save.stats = Earlier.Clone());
        string script = $$"""
            {{WindowScript.StartGame(output, $"--data-dir '{data}' --screenshot '{shot}' --summary '{summary}'")}}
            waitfor 'level 1 started' 1
            sleep 0.5
            xdotool mousemove --window "$w" 270 600
            xdotool key Escape;                                     waitfor '{{PauseMenu.PausedMessage}}' 1
            click {{at[PauseScreen.StatisticsButtonName]}};         waitfor '{{StatisticsView.OpenedMessage}}' 1
            click {{at[StatisticsScreen.BackButtonName]}};          waitfor '{{StatisticsView.ClosedMessage}}' 1
            click {{at[PauseScreen.StatisticsButtonName]}};         waitfor '{{StatisticsView.OpenedMessage}}' 2
            xdotool key Escape;                                     waitfor '{{StatisticsView.ClosedMessage}}' 2
            xdotool key Escape;                                     waitfor '{{PauseMenu.ResumedMessage}}' 1
            sleep 1
            xdotool key Escape;                                     waitfor '{{PauseMenu.PausedMessage}}' 2
            click {{at[PauseScreen.StatisticsButtonName]}};         waitfor '{{StatisticsView.OpenedMessage}}' 3
            sleep 3
            kill -TERM $game
            wait $game
            """;

        var clock = Stopwatch.StartNew();
        var run = DisplayRunner.Run("bash", ["-c", script], TimeSpan.FromMinutes(2));
        double wallSeconds = clock.Elapsed.TotalSeconds;

        string log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{log}");
        string[] screens = [PauseMenu.PausedMessage, PauseMenu.ResumedMessage, StatisticsView.OpenedMessage, StatisticsView.ClosedMessage];
        Assert.Equal([PauseMenu.PausedMessage, StatisticsView.OpenedMessage, StatisticsView.ClosedMessage, StatisticsView.OpenedMessage,
                StatisticsView.ClosedMessage, PauseMenu.ResumedMessage, PauseMenu.PausedMessage, StatisticsView.OpenedMessage],
            log.Split('\n').Where(screens.Contains));

        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        var stats = json.RootElement.GetProperty("stats");
        Assert.Equal(0.0, json.RootElement.GetProperty("timeScale").GetDouble());
        // A still screen: the window drew only about one frame a second while it showed.
        Assert.True(json.RootElement.GetProperty("restedFrames").GetInt64() >= 120, json.RootElement.GetProperty("restedFrames").ToString());
        Assert.Equal((7, 12, 33.25), (stats.GetProperty("levelsWon").GetInt64(), stats.GetProperty("merges").GetInt64(),
            stats.GetProperty("bestLevelSeconds").GetDouble()));
        Assert.True(stats.GetProperty("soldiersTrained").GetInt64() >= 321 && stats.GetProperty("coinsEarned").GetInt64() >= 9876, stats.ToString());
        // The run played for about a second and a half; the three seconds on the statistics screen at the end
        // and the rest of the time paused are no play time.
        double played = stats.GetProperty("playSeconds").GetDouble() - Earlier.playSeconds;
        Assert.True(played > 0.5 && played < wallSeconds - 3, $"{played:0.00} s played in a run of {wallSeconds:0.0} s");

        // The last frame shows the statistics' panel in front of the pause menu, which is dimmed behind it.
        var picture = Screenshots.Load(shot);
        var panel = picture.GetPixel(Width / 2 - 214, Height / 2);
        Assert.True(panel.R > 0.85f && panel.G > 0.8f && panel.B > 0.7f, $"no statistics panel at the middle: {panel}");
        Log.Clear();
    }

    /// <summary>The pause menu's and the statistics screen's buttons, in window pixels from the top-left, from the scene run headless.</summary>
    private Dictionary<string, string> ButtonCentres()
    {
        var window = new Vector2(Width, Height);
        return GameLayout.Measure(Path.Combine(_folder, "layout"), window, game =>
        {
            var menu = game.Scene.FindObjectOfType<PauseMenu>()!;
            menu.Open();
            menu.OpenStatistics();
            game.Step();
            return game.Scene.FindObjectsOfType<Button>().ToDictionary(b => b.SceneObject.Name, b => GameLayout.Centre(b, window));
        });
    }
}
