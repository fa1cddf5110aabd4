namespace Desktop.Tests;

/// <summary>
/// Two copies of the game on one data folder: the second refuses to start (exit code 3) before it writes
/// anything, and the lock dies with the process that held it, however it ended; the next start says when
/// the last run did not end cleanly.
/// </summary>
[Collection("ClassWideState")]
public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start_and_writes_nothing_and_a_killed_copy_leaves_no_lock()
    {
        Assert.True(GameProgram.Game is not null, "the game was not built beside the tests");
        using var first = new GameRun(null, "--dev", "--headless");
        first.WaitUntilPlaying();
        // The bank's start money reaches the save once; from then on a player with an empty deck earns nothing.
        string startMoney = $"\"Money\":{Tools.StartMoney()},";
        for (var wait = System.Diagnostics.Stopwatch.StartNew(); !File.ReadAllText(first.SavePath).Contains(startMoney) && wait.Elapsed.TotalSeconds < 30;)
            Thread.Sleep(20);
        byte[] save = File.ReadAllBytes(first.SavePath);
        string log = Path.Combine(first.Folder, "second.log"), summary = Path.Combine(first.Folder, "second.json");

        var second = GameRun.RunHeadless("--dev", "--headless", "--frames", "60", "--data-dir", first.DataFolder, "--log", log, "--summary", summary);

        Assert.True(second.ExitCode == 3, second.Output + second.Errors);
        Assert.Equal($"Brindlemoor: another copy of the game is using the data folder '{first.DataFolder}'.", second.Errors.Trim());
        Assert.Equal("", second.Output);
        Assert.False(File.Exists(log));
        Assert.False(File.Exists(summary));
        Assert.Equal(save, File.ReadAllBytes(first.SavePath));
        Assert.Equal([first.SavePath], Directory.GetFiles(Path.GetDirectoryName(first.SavePath)!));

        first.Kill();
        string saved = File.GetLastWriteTimeUtc(first.SavePath).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var third = GameRun.RunHeadless("--dev", "--headless", "--frames", "60", "--data-dir", first.DataFolder, "--summary", summary);

        Assert.True(third.ExitCode == 0, third.Output + third.Errors);
        Assert.True(File.Exists(summary));
        // The kill is told once, at the next start, with the time of the save it left.
        Assert.Contains("warning: The last run did not end cleanly (it was killed, it crashed or its display was lost); "
                        + $"its last save was written at {saved} UTC", third.Errors);
        var fourth = GameRun.RunHeadless("--dev", "--headless", "--frames", "10", "--data-dir", first.DataFolder);
        Assert.True(fourth.ExitCode == 0 && !fourth.Errors.Contains("did not end cleanly"), fourth.Output + fourth.Errors);
    }
}

/// <summary>A data folder that cannot be made is one error line naming it; the game plays on in memory.</summary>
public sealed class UnmakeableDataFolderTests
{
    [Fact]
    public void A_home_folder_that_cannot_be_made_is_one_error_naming_the_data_folder_and_the_game_plays_on()
    {
        Assert.True(GameProgram.Game is not null, "the game was not built beside the tests");
        // Not even the superuser can make folders under /proc, so this holds for every user the tests run as.
        var run = GameRun.RunHeadless(new Dictionary<string, string?> { ["HOME"] = "/proc/no-such-home", ["XDG_DATA_HOME"] = null },
            "--headless", "--frames", "30", "--dev");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("error: The data folder '/proc/no-such-home/.local/share/Brindlemoor' cannot be used (", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }
}
