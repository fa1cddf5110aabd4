/*
 * Runs the game in a window from a generated shell script and judges the run by what it leaves
 * behind: console log, summary, settings, screenshot or click recording. Each test first gets
 * click positions from ButtonCentres, which opens the pause menu in a headless scene of the same
 * size, and pastes them into the script as "x y" pairs. RunScript then plays the script to its
 * end, and only after that are the files read, because the game has exited by then. The scripts
 * wait for the game's own pause and resume messages between steps, so a changed message breaks the
 * sequence.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Brindlemoor;
using Brindlemoor.Desktop.Audio;
using Brindlemoor.Desktop.Settings;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The pause screen in the real window, driven by real X events: Escape and the pointer open and close it,
/// M switches the sound off at any time, the menu's music switch and its Quit end the run with the settings
/// stored. Where each button sits is read from the same scene run headless.
/// </summary>
[Collection("ClassWideState")]
public sealed class PauseWindowTests : IDisposable
{
    // The default window: a size given on the command line would be that run's only, and not saved.
    private const int Width = 540, Height = 960;
    /// <summary>
    /// xUnit builds a new instance for each test, so the tests can reuse names such as out.txt and
    /// summary.json without seeing each other's files.
    /// </summary>
    private readonly ScratchFolder _folder = new("brindlemoor-pause-");

    public void Dispose() => _folder.Dispose();

    [XdotoolFact]
    public void Escape_and_the_pointer_open_and_close_the_pause_screen_and_its_quit_ends_the_run_with_the_settings_kept()
    {
        // The positions hold only for a window of exactly this size, so the size measured here and
        // the size the game opens with must agree.
        var at = ButtonCentres(Width, Height);
        string shot = Path.Combine(_folder, "paused.png"), summary = Path.Combine(_folder, "summary.json");
        string output = Path.Combine(_folder, "out.txt"), data = Path.Combine(_folder, "data");
        // The pause button lies under the tutorials' overlay while a tutorial shows its step.
        ReturningPlayer.WriteSave(data, development: false);
        // The doubled dollar sign makes only double braces interpolate, which leaves $w and $game
        // to the shell. The script relies on the StartGame text for those two and for click and
        // waitfor. The number after waitfor is the running count of that message: the second pause
        // waits for 2, as 1 would already be met by the first. M is pressed while the game runs,
        // the music button while it is paused, and Quit comes last from the open menu.
        string script = $$"""
            {{WindowScript.StartGame(output, $"--data-dir '{data}' --screenshot '{shot}' --summary '{summary}'")}}
            waitfor 'level 1 started' 1
            sleep 0.5
            xdotool mousemove --window "$w" 270 600
            xdotool key Escape;                                waitfor '{{PauseMenu.PausedMessage}}' 1
            click {{at["ResumeButton"]}};                      waitfor '{{PauseMenu.ResumedMessage}}' 1
            click {{at[PauseScreen.PauseButtonName]}};         waitfor '{{PauseMenu.PausedMessage}}' 2
            xdotool key Escape;                                waitfor '{{PauseMenu.ResumedMessage}}' 2
            xdotool key m; sleep 0.3
            xdotool key Escape;                                waitfor '{{PauseMenu.PausedMessage}}' 3
            click {{at["MusicButton"]}}; sleep 0.3
            click {{at["QuitButton"]}}
            wait $game
            """;

        var run = RunScript(script);

        // The log may be missing if the script failed before the game started; an empty text then
        // lets the exit code assertion report the real error.
        string log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{log}");
        // Sound or none, said in one line of our own; the sound system's own complaints stay off the console.
        Assert.Equal(1, log.Split('\n').Count(l => l is GameAudio.NoDeviceMessage || l.StartsWith("Sound ready", StringComparison.Ordinal)));
        Assert.DoesNotContain("ALSA lib", log);
        // Compares the second word of each message without its full stop. The five entries are
        // Escape, Resume, the pause button, Escape and Escape again; quitting from the menu must
        // add no sixth.
        Assert.Equal(["paused", "resumed", "paused", "resumed", "paused"],
            log.Split('\n').Where(l => l is PauseMenu.PausedMessage or PauseMenu.ResumedMessage).Select(l => l.Split(' ')[1].TrimEnd('.')));
        var settings = SettingsFile.Parse(File.ReadAllText(SettingsFile.PathIn(data)), out string? problem);
        Assert.Null(problem);
        Assert.False(settings.SoundOn, "M switched the sound off");
        Assert.False(settings.MusicOn, "the menu switched the music off");
        Assert.Equal((Width, Height), settings.WindowSize);
        // The run ended from the pause menu, so the time scale in the summary must still be zero.
        using (var json = JsonDocument.Parse(File.ReadAllText(summary)))
            Assert.Equal(0.0, json.RootElement.GetProperty("timeScale").GetDouble());

        // The last frame shows the pause screen: the panel's colour beside its buttons, the dimmed game around it.
        var picture = Screenshots.Load(shot);
        // This is pixel (80, 220), left of the buttons but still on the panel; a change to the
        // panel's size or place can move it off.
        var panel = picture.GetPixel(Width / 2 - 190, Height / 2 - 260);
        Assert.True(panel.R > 0.85f && panel.G > 0.8f && panel.B > 0.7f, $"no panel at the middle: {panel}");
        // Pixel (20, 940), near the bottom left. The sum of the three channels has a maximum of 3,
        // so 1.2 means an average brightness of 0.4.
        var corner = picture.GetPixel(20, Height - 20);
        Assert.True(corner.R + corner.G + corner.B < 1.2f, $"the game around the panel is not dimmed: {corner}");
    }

    [XdotoolFact]
    public void A_new_players_early_click_buys_nothing_and_the_pause_button_works_over_the_first_tutorials_shade()
    {
        // No save is written here, unlike in the tests of a returning player, so the tutorials are
        // still to come.
        var at = ButtonCentres(Width, Height);
        string summary = Path.Combine(_folder, "summary.json"), output = Path.Combine(_folder, "out.txt");
        string data = Path.Combine(_folder, "data"), recording = Path.Combine(_folder, "clicks.replay");
        // The first click must follow the level's start at once, to come before the tutorial. The
        // three seconds after it are well over the 1.2 the tutorial needs to appear, so the pause
        // button is clicked with the shade up.
        string script = $$"""
            {{WindowScript.StartGame(output, $"--data-dir '{data}' --window {Width}x{Height} --summary '{summary}' --record '{recording}'")}}
            waitfor 'level 1 started' 1
            click {{at["BuyRangeButton"]}}
            sleep 3
            click {{at[PauseScreen.PauseButtonName]}};         waitfor '{{PauseMenu.PausedMessage}}' 1
            click {{at["QuitButton"]}}
            wait $game
            """;

        var run = RunScript(script);

        string log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{log}");
        // A recorded line starts with its frame number, so "60 press 107 885" gives 60. The first
        // press is the one on the ranged button, the later ones are on pause and quit.
        var presses = File.ReadAllLines(recording).Where(l => l.Contains(" press ")).Select(l => long.Parse(l.Split(' ')[0])).ToArray();
        // The click on Ranged came before the first tutorial showed (1.2 s of game time, frame 72) and bought nothing.
        Assert.True(presses[0] < 72, $"the first click came at frame {presses[0]}");
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        // Both purchase counters must be zero, so the early click did not buy the other kind
        // either.
        Assert.Equal([0, 0], json.RootElement.GetProperty("purchases").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(0.0, json.RootElement.GetProperty("timeScale").GetDouble());
        // Log is static and outlives this test, so its entries are dropped before another test
        // looks at them.
        Log.Clear();
    }

    [XdotoolFact]
    public void A_paused_window_rests_and_a_click_on_resume_wakes_it()
    {
        var at = ButtonCentres(Width, Height);
        string summary = Path.Combine(_folder, "summary.json"), output = Path.Combine(_folder, "out.txt"), data = Path.Combine(_folder, "data");
        ReturningPlayer.WriteSave(data, development: false);
        // The three second sleep is the rest being measured, and the one second sleep after the
        // resume supplies the game time checked at the end. The second pause is only there to
        // reach the quit button.
        string script = $$"""
            {{WindowScript.StartGame(output, $"--data-dir '{data}' --summary '{summary}'")}}
            waitfor 'level 1 started' 1
            xdotool mousemove --window "$w" 270 600
            xdotool key Escape;                                waitfor '{{PauseMenu.PausedMessage}}' 1
            sleep 3
            click {{at["ResumeButton"]}};                      waitfor '{{PauseMenu.ResumedMessage}}' 1
            sleep 1
            xdotool key Escape;                                waitfor '{{PauseMenu.PausedMessage}}' 2
            click {{at["QuitButton"]}}
            wait $game
            """;

        var run = RunScript(script);

        string log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{log}");
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        // Three seconds of the pause screen are about 180 frames, nearly all of them rested.
        long rested = json.RootElement.GetProperty("restedFrames").GetInt64();
        // 120 of about 180 frames leaves a third as slack for the time the window takes to settle
        // and wake.
        Assert.True(rested >= 120, $"{rested} frames rested");
        // After the resume the game played on: a second of game time at least.
        Assert.True(json.RootElement.GetProperty("simSeconds").GetDouble() >= 1.0);
    }

    [XdotoolFact]
    public void A_real_drag_sets_the_sound_volume_and_the_settings_keep_it()
    {
        var at = ButtonCentres(Width, Height);
        string output = Path.Combine(_folder, "out.txt"), data = Path.Combine(_folder, "data");
        ReturningPlayer.WriteSave(data, development: false);
        // The button goes down at 80%, is dragged to the right end and back, and is released at
        // 30%, so only a slider that follows the whole drag ends at 0.3. The sleeps give the game
        // frames in which to see each position, and the press and release of the quit click are
        // kept apart for the same reason.
        string script = $$"""
            {{WindowScript.StartGame(output, $"--data-dir '{data}' --window {Width}x{Height}")}}
            waitfor 'level 1 started' 1
            xdotool key Escape;                                waitfor '{{PauseMenu.PausedMessage}}' 1
            xdotool mousemove --window "$w" {{at["SoundSlider 80"]}} mousedown 1; sleep 0.2
            xdotool mousemove --window "$w" {{at["SoundSlider 100"]}}; sleep 0.2
            xdotool mousemove --window "$w" {{at["SoundSlider 30"]}}; sleep 0.2
            xdotool mouseup 1; sleep 0.2
            xdotool mousemove --window "$w" {{at["QuitButton"]}} mousedown 1; sleep 0.1; xdotool mouseup 1
            wait $game
            """;

        var run = RunScript(script);

        string log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{log}");
        var settings = SettingsFile.Load(SettingsFile.PathIn(data));
        // The position is rounded to whole pixels, so the volume can miss 0.3 slightly.
        Assert.Equal(0.3f, settings.SoundVolume, 0.02f);
        // The music slider was not touched, so a drag that moved both volumes would fail here.
        Assert.Equal(GameSettings.Defaults.MusicVolume, settings.MusicVolume);
        Log.Clear();
    }

    [XdotoolFact]
    public void F11_fills_the_screen_and_the_settings_keep_fullscreen_with_the_windowed_size()
    {
        // These must equal the size of the X display the script runs on: the buttons are measured
        // for it and the screenshot is compared with it.
        const int screenWidth = 1280, screenHeight = 1024;
        var at = ButtonCentres(screenWidth, screenHeight);
        string shot = Path.Combine(_folder, "full.png"), output = Path.Combine(_folder, "out.txt"), data = Path.Combine(_folder, "data");
        // The quit position is given without --window, as screen coordinates. That works because
        // the fullscreen window covers the display from its top-left corner.
        string script = $$"""
            {{WindowScript.StartGame(output, $"--data-dir '{data}' --screenshot '{shot}'")}}
            waitfor 'level 1 started' 1
            xdotool mousemove --window "$w" 270 600
            xdotool key F11; sleep 1
            xdotool key Escape;                                waitfor '{{PauseMenu.PausedMessage}}' 1
            xdotool mousemove {{at["QuitButton"]}} mousedown 1; sleep 0.1; xdotool mouseup 1
            wait $game
            """;

        var run = RunScript(script);

        string log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{log}");
        var picture = Screenshots.Load(shot);
        Assert.Equal((screenWidth, screenHeight), (picture.Width, picture.Height));
        var settings = SettingsFile.Load(SettingsFile.PathIn(data));
        Assert.True(settings.Fullscreen);
        // The stored size stays the windowed 540 x 960, not the 1280 x 1024 of the screen, so
        // leaving fullscreen later has a size to return to.
        Assert.Equal((Width, Height), settings.WindowSize);
        Log.Clear();
    }

    /// <summary>Each button's centre in window pixels (from the top-left) with the pause screen open, from the game scene run headless.</summary>
    private Dictionary<string, string> ButtonCentres(int width, int height)
    {
        var window = new Vector2(width, height);
        return GameLayout.Measure(Path.Combine(_folder, "layout"), window, game =>
        {
            // The menu has to be open and one step run before anything is measured, so that the
            // positions are those of the open pause screen.
            game.Scene.FindObjectOfType<PauseMenu>()!.Open();
            game.Step();
            // ToDictionary throws on a repeated key, so two buttons of the same name in the scene
            // would fail every test here.
            var at = game.Scene.FindObjectsOfType<Button>().ToDictionary(b => b.SceneObject.Name, b => GameLayout.Centre(b, window));
            // Points along each slider: "SoundSlider 30" is 30% of the way from its left end.
            var corners = new Vector3[4];
            foreach (var slider in game.Scene.FindObjectsOfType<Slider>())
            {
                var rect = slider.GetComponent<RectTransform>()!;
                rect.GetWorldCorners(corners);
                // Corners 0 and 2 lie diagonally opposite, so their X values span the slider; the
                // minimum and maximum make their order irrelevant.
                float left = MathF.Min(corners[0].X, corners[2].X), right = MathF.Max(corners[0].X, corners[2].X);
                // With left 100 and right 300, 30 percent gives x = 160. World Y grows upwards and
                // window pixels count from the top, so a centre at 400 in a 960 high window
                // becomes 560. A script that needs another percentage must have it added to this
                // list.
                foreach (int percent in new[] { 0, 30, 80, 100 })
                    at[$"{slider.SceneObject.Name} {percent}"] = $"{(int)MathF.Round(left + percent / 100f * (right - left))} {(int)(height - rect.WorldCenter.Y)}";
            }
            return at;
        });
    }

    /// <summary>
    /// Writes the script to a uniquely named temporary file, so runs at the same time do not
    /// overwrite each other's, and deletes it even when the run throws. A failing script is not an
    /// exception here: callers must check the exit code of the outcome.
    /// </summary>
    private static DisplayRunner.Outcome RunScript(string script)
    {
        string file = Path.Combine(Path.GetTempPath(), $"brindlemoor-pause-{Guid.NewGuid():N}.sh");
        File.WriteAllText(file, script);
        try
        {
            return DisplayRunner.Run("bash", [file], TimeSpan.FromMinutes(2));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
