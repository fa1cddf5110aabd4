/*
 * Checks which runs obey the settings file. The headless tests call GameApp.Run in this process
 * and look at the printed text and the summary; the window tests start the game as a program of
 * its own through ShotSize and take the size of its screenshot as the size of the window. Settings
 * are put in the data folder before a run and read again after it, which shows both what the run
 * used and what it stored.
 */
using Brindlemoor.Desktop;
using Brindlemoor.Desktop.Settings;
using Desktop.Tests.Smoke;
using Engine;

namespace Desktop.Tests.Settings;

/// <summary>Where the settings file counts: window runs read it (the command line winning), headless runs never touch it.</summary>
[Collection("ClassWideState")]
public sealed class SettingsInRunsTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-runs-");

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => SettingsFile.PathIn(_dir);

    [Fact]
    public void A_headless_run_reads_no_settings_and_writes_none()
    {
        // Text that cannot be parsed would bring a warning if it were read, and would be replaced
        // if settings were saved, so either act would be noticed.
        const string damaged = "{ this is not settings";
        File.WriteAllText(SettingsPath, damaged);
        var output = new StringWriter();

        // One writer takes both normal output and errors, so the check below covers the two
        // together.
        int code = GameApp.Run(["--headless", "--frames", "30", "--dev", "--data-dir", _dir], output, output);

        Assert.Equal(0, code);
        // The scratch folder's prefix has no "settings" in it, so a printed data path cannot trip
        // this check.
        Assert.DoesNotContain("settings", output.ToString(), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(damaged, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_headless_run_plays_at_1x_whatever_speed_was_saved_and_at_the_one_the_command_line_gives()
    {
        File.WriteAllText(SettingsPath, SettingsFile.ToJson(GameSettings.Defaults with { GameSpeed = 3 }));
        string summary = Path.Combine(_dir, "summary.json");
        var output = new StringWriter();
        // A returning player: no tutorial holds the game at 1x.
        ReturningPlayer.WriteSave(_dir, development: true);

        Assert.Equal(0, GameApp.Run(["--headless", "--frames", "30", "--dev", "--data-dir", _dir, "--summary", summary], output, output));
        Assert.Contains("\"timeScale\": 1", File.ReadAllText(summary));
        // The second run writes over the same summary, so the first has to be checked before it
        // starts.
        Assert.Equal(0, GameApp.Run(["--headless", "--frames", "30", "--dev", "--data-dir", _dir, "--summary", summary, "--speed", "2"], output, output));
        Assert.Contains("\"timeScale\": 2", File.ReadAllText(summary));
    }

    [WindowFact]
    public void A_window_run_opens_at_the_saved_size_unless_the_command_line_gives_one()
    {
        SettingsFile.Save(SettingsPath, GameSettings.Defaults with { WindowWidth = 400, WindowHeight = 700, MusicOn = false });
        Assert.Equal((400, 700), ShotSize());
        // This run comes second on purpose: if it stored its 300 x 500, the check on the saved
        // size below would fail.
        Assert.Equal((300, 500), ShotSize("--window", "300x500"));

        // The command line's size is that run's: the saved one stays, with the rest of what the player set.
        var stored = SettingsFile.Load(SettingsPath);
        Assert.Equal((400, 700), stored.WindowSize);
        Assert.False(stored.MusicOn);
        Log.Clear();
    }

    [WindowFact]
    public void A_saved_window_too_large_for_the_screen_and_at_its_edge_opens_wholly_on_it()
    {
        // xvfb-run's screen for the tests is 1280 x 1024.
        SettingsFile.Save(SettingsPath, GameSettings.Defaults with { WindowWidth = 16384, WindowHeight = 16384, WindowX = 1270, WindowY = 1010 });

        // The saved window is both larger than the screen and cornered 10 pixels from its right
        // edge, so size and place must both be corrected.
        var (width, height) = ShotSize();

        Assert.True(width <= 1280 && height <= 1024, $"the window is {width} x {height}");
        var stored = SettingsFile.Load(SettingsPath);
        // The far edges are what count: at a width of 1280, only an X of 0 or less passes.
        Assert.True(stored.WindowX + stored.WindowWidth <= 1280 && stored.WindowY + stored.WindowHeight <= 1024,
            $"the window was kept at {stored.WindowX},{stored.WindowY} {stored.WindowWidth} x {stored.WindowHeight}");
        Log.Clear();
    }

    /// <summary>
    /// Extra options are added after the common ones. Each call replaces the same picture, so its
    /// size is read before returning.
    /// </summary>
    private (int, int) ShotSize(params string[] extra)
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = GameProgram.RunWindowed(["--frames", "5", "--data-dir", _dir, "--screenshot", shot, .. extra], TimeSpan.FromMinutes(1));
        // The game ran in another process, so its output is put in the message; otherwise a
        // failure would show only a number.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var picture = Screenshots.Load(shot);
        return (picture.Width, picture.Height);
    }
}
