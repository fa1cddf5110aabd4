/*
 * Each test builds its awkward input in a scratch folder, or names a real device, and runs the
 * game or the settings loader on a worker task with a time limit, so that a hang fails an
 * assertion instead of stalling the test run. Replay refusals are read from the captured error
 * writer and the exit code. The settings test looks in the class-wide log instead.
 */
using System.Diagnostics;
using Brindlemoor.Desktop;
using Brindlemoor.Desktop.Settings;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// Replays and settings that are not plain files, never end, or carry control characters: the game neither
/// hangs nor fills the memory, and what it echoes of them is escaped.
/// </summary>
[Collection("ClassWideState")]
public sealed class SpecialInputFileTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-special-");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    private string InDir(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Opening a pipe to read normally blocks until something opens it to write, and no test here
    /// does, so a plain open would wait.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// A run past the limit is not cancelled: its task goes on in the background after the
    /// assertion fails.
    /// </summary>
    private int RunWithin(TimeSpan limit, params string[] args)
    {
        var run = Task.Run(() => GameApp.Run(args, _out, _err));
        Assert.True(run.Wait(limit), "the game hangs on the file");
        return run.Result;
    }

    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("/dev/zero", "it is a device, not a regular file")]
    [InlineData("endless line", "line 1: longer than 1024 characters")]
    [InlineData("too long", "more than 67108864 bytes")]
    public void A_replay_that_is_no_plain_file_or_never_ends_is_refused_with_exit_code_2(string what, string said)
    {
        string replay = InDir("game.replay");
        if (what == "pipe") MakePipe(replay);
        else if (what == "/dev/zero") replay = what;
        else if (what == "endless line") File.WriteAllText(replay, new string('7', 4 << 20));
        else File.WriteAllBytes(replay, Enumerable.Repeat((byte)'\n', (64 << 20) + 1).ToArray());   // blank lines, one byte past the limit

        // Taken after the input is built, since the largest array alone allocates over 64 MiB. The
        // counter covers all threads, the worker's included, and collections never lower it.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        int code = RunWithin(TimeSpan.FromSeconds(20), "--headless", "--frames", "5", "--dev", "--data-dir", InDir("data"), "--replay", replay);

        Assert.Equal(2, code);
        Assert.Contains(said, _err.ToString());
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 256 << 20, "the replay was read whole");
    }

    [Fact]
    public void A_bad_replay_line_is_echoed_with_its_control_characters_escaped()
    {
        string replay = InDir("game.replay");
        File.WriteAllText(replay, "0 press 10 10\n3 \u001b[2Jjump\u0007 5 5\n");

        Assert.Equal(2, RunWithin(TimeSpan.FromSeconds(20), "--headless", "--frames", "5", "--dev", "--data-dir", InDir("data"), "--replay", replay));

        string said = _err.ToString();
        Assert.Contains("line 2:", said);
        Assert.True(said.Contains("\\x1B[2Jjump\\x07") && !said.Contains('\u001b') && !said.Contains('\u0007'), said);
    }

    [Fact]
    public void A_pipe_in_the_settings_place_gives_the_defaults_without_waiting()
    {
        string settings = InDir("settings.json");
        MakePipe(settings);

        var load = Task.Run(() => SettingsFile.Load(settings));

        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "reading the settings hangs");
        Assert.Equal(GameSettings.Defaults, load.Result);
        Assert.True(Log.Contains(LogLevel.Warning, "it is a pipe, not a regular file"));
        // The log outlives the test, so the expected warning is removed before others read it.
        Log.Clear();
    }
}
