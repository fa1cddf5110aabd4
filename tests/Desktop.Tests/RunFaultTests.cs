/*
 * Breaks runs on purpose and checks what is left behind: the exit code, the error text, the crash
 * file and the save. A component that throws on a chosen frame is added to the normal scene
 * through the compose callback of GameApp.Run; the window test starts a separate example program
 * that has its own such component. Other faults come from the file system: a data folder placed
 * beneath a plain file, and a log device that refuses writes. Those must not stop the game,
 * whereas an exception in a frame must end it with exit code 1.
 */
using Brindlemoor;
using Brindlemoor.Desktop;
using Engine;
using Tallowmere.GameSaver;

namespace Desktop.Tests;

/// <summary>
/// Faults in a run: an unexpected exception in a frame leaves a trace in the log and in a crash file, ends with
/// exit code 1 and runs no quit saves; a data folder that cannot be written is logged and play goes on.
/// </summary>
[Collection("ClassWideState")]
public sealed class RunFaultTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-crash-");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Breaks the game on purpose in the middle of a change: the record is changed in memory, then a frame throws.</summary>
    private sealed class CrashOnFrame : Component, IEveryFrame
    {
        /// <summary>
        /// Counted from 1 and set right after the component is added, before a frame runs. Left at
        /// 0 it would throw on the first frame.
        /// </summary>
        public int Frame;
        private int _frames;

        public void EveryFrame()
        {
            // The count goes up before the comparison: with Frame at 30, the first 29 calls return
            // and the 30th throws.
            if (++_frames < Frame) return;
            GameSaver.Save.Level = 77;             // half-done: only a save after the crash would write it
            Log.Info("about to break");
            throw new InvalidOperationException("broken on purpose in the middle of a merge");
        }
    }

    [Fact]
    public void A_crash_in_a_frame_leaves_a_crash_file_ends_with_exit_code_1_and_the_last_save_on_disk_stands()
    {
        string saves = Path.Combine(_dir, "Prog");
        Directory.CreateDirectory(saves);
        // Written by hand as plain JSON, which a --dev run reads. The values are unlike the 77 set
        // by the breaker, so a save made after the crash would show in the bytes.
        File.WriteAllText(Path.Combine(saves, "SData.json"), "{\"Level\":3,\"Money\":555}");
        byte[] before = File.ReadAllBytes(Path.Combine(saves, "SData.json"));

        // The run is asked for 600 frames, far more than the 30 it survives, so reaching a normal
        // end would give exit code 0 and fail the test.
        int code = GameApp.Run(["--headless", "--frames", "600", "--dev", "--seed", "1234", "--data-dir", _dir], _out, _err, default,
            scene =>
            {
                // The callback takes the place of the usual composition, so it has to build the
                // game itself before adding the breaker.
                GameScene.Compose(scene);
                scene.CreateObject("Breaker").AddComponent<CrashOnFrame>().Frame = 30;
            });

        Assert.Equal(1, code);
        // Equal bytes rule out a quit save with the half-made change, and also a save during the
        // 29 good frames.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(saves, "SData.json")));
        Assert.Contains("broken on purpose in the middle of a merge", _err.ToString());
        Assert.Contains("at Desktop.Tests.RunFaultTests.CrashOnFrame.EveryFrame()", _err.ToString());   // with its stack
        Assert.Contains("error: The game stopped on an error: System.InvalidOperationException", _err.ToString());

        // Single fails on a second crash file as well as on none, and hands back the path for the
        // checks below.
        string crash = Assert.Single(Directory.GetFiles(_dir, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}T\d{6}Z\.txt$", crash);
        string report = File.ReadAllText(crash);
        Assert.Contains("seed: 1234", report);
        Assert.Contains($"version: {CrashReport.Version}", report);
        Assert.Matches(@"time: \d{4}-\d\d-\d\dT", report);
        Assert.Contains("at Desktop.Tests.RunFaultTests.CrashOnFrame.EveryFrame()", report);
        Assert.Contains("about to break", report);                  // the last log lines before the crash
        Assert.Contains("headless run, seed 1234", report);
        // The player is told where the report lies, by its full path.
        Assert.Contains(crash, _err.ToString());
    }

    [Fact]
    public void A_crash_where_no_crash_file_can_be_written_still_ends_with_exit_code_1()
    {
        // A plain file stands where a folder is needed, so nothing can be created beneath it,
        // whatever rights the test runs with.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");

        int code = GameApp.Run(["--headless", "--frames", "600", "--dev", "--data-dir", Path.Combine(blocker, "data")], _out, _err, default,
            scene =>
            {
                GameScene.Compose(scene);
                scene.CreateObject("Breaker").AddComponent<CrashOnFrame>().Frame = 5;
            });

        Assert.Equal(1, code);
        // The failed report is mentioned in addition to the first error, which must still be
        // printed and not be hidden by the second.
        Assert.Contains("The crash report could not be written", _err.ToString());
        Assert.Contains("broken on purpose", _err.ToString());
    }

    [Fact]
    public void An_unusable_data_folder_is_logged_and_the_game_plays_on_to_a_normal_end()
    {
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");

        // The summary goes to the scratch folder itself, outside the unusable data folder, so it
        // can prove that all 120 frames were played.
        int code = GameApp.Run(["--headless", "--frames", "120", "--dev", "--data-dir", Path.Combine(blocker, "data"),
            "--summary", Path.Combine(_dir, "summary.json")], _out, _err);

        Assert.Equal(0, code);
        Assert.Contains("could not be written, the previous file is unchanged", _err.ToString());
        Assert.Contains("\"frames\": 120", File.ReadAllText(Path.Combine(_dir, "summary.json")));
        Assert.Empty(Directory.GetFiles(_dir, "crash-*"));
    }

    [Fact]
    public void A_log_file_that_fails_in_the_middle_of_a_run_stops_with_one_warning_and_the_game_plays_on_and_saves()
    {
        // On Linux /dev/full can be opened, but writes to it fail with "no space left", so the
        // fault comes after the log was accepted.
        int code = GameApp.Run(["--headless", "--frames", "120", "--dev", "--data-dir", _dir, "--log", "/dev/full"], _out, _err);

        Assert.Equal(0, code);
        // Exactly one matching line: the log is given up after the first failure instead of
        // warning again for each later line.
        Assert.Single(_err.ToString().Split('\n'), l => l.Contains("The log file '/dev/full' cannot be written any more"));
        Assert.Contains("\"Money\":", File.ReadAllText(Path.Combine(_dir, "Prog", "SData.json")));
        Assert.Empty(Directory.GetFiles(_dir, "crash-*"));
    }

    [WindowFact]
    public void A_crash_in_a_window_frame_leaves_a_crash_file_ends_with_exit_code_1_and_the_last_save_on_disk_stands()
    {
        Assert.True(GameProgram.Example is not null, "the window example was not built beside the tests");
        string saves = Path.Combine(_dir, "Prog");
        Directory.CreateDirectory(saves);
        // The example runs a release build: its save is scrambled with the shipped key.
        File.WriteAllText(Path.Combine(saves, "SData.json"), new string("{\"Level\":3,\"Money\":555}".Select(c => (char)(c ^ 0x4B1D)).ToArray()));
        byte[] before = File.ReadAllBytes(Path.Combine(saves, "SData.json"));

        // A compose callback cannot be handed to another process, so the frame to break is given
        // as an option of the example program.
        var run = DisplayRunner.Run("dotnet", [GameProgram.Example!, "--game", "--frames", "600", "--crash-at", "30", "--data-dir", _dir],
            TimeSpan.FromMinutes(2));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(saves, "SData.json")));
        Assert.Contains("the window example broke a frame on purpose", run.Errors);
        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "crash-*.txt")));
        // The stack names the example's own component, not the nested class of this file.
        Assert.Contains("at Brindlemoor.Desktop.Example.CrashOnFrame.EveryFrame()", report);
        Assert.Contains("version: ", report);
    }
}
