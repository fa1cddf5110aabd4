using Brindlemoor;
using Brindlemoor.Desktop;
using Engine;
using Tallowmere.GameSaver;

namespace Desktop.Tests;

/// <summary>
/// A game that quits before its first frame (no frames asked for, a stop signal or a close request at once)
/// has not restored the bank or the deck yet: its quit saves must leave the player's money and spawners as
/// they were on disk.
/// </summary>
[Collection("ClassWideState")]
public sealed class QuitBeforeFirstFrameTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-early-quit-");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    private string Data => Path.Combine(_dir, "data");

    private void WriteLevel49Save(bool development) => ReturningPlayer.WriteSave(Data, development, save =>
    {
        save.Level = 49;
        save.Money = 168_256;
        save.PlatformLevels = [5, 4];
        save.UnitSpawnerDatas = [new(3, 0), new(2, 1), new(2, 0), UnitSpawnerData.Empty(), new(1, 1), new(0, 0), new(4, 0), new(1, 0)];
    });

    private SaveGame ReadSave(bool development)
    {
        ClassWideState.Reset();
        PersistentData.DataPath = Data;
        BuildFlags.IsDevelopmentBuild = development;
        try
        {
            return GameSaver.Save;
        }
        finally
        {
            ClassWideState.Reset();
            BuildFlags.Reset();
            PersistentData.Reset();
        }
    }

    private void AssertProgressKept(bool development)
    {
        var save = ReadSave(development);
        Assert.Equal((49, 168_256), (save.Level, save.Money));
        Assert.Equal([5, 4], save.PlatformLevels);
        Assert.Equal([3, 2, 2, -1, 1, 0, 4, 1], save.UnitSpawnerDatas!.Select(d => d.Level));
    }

    [Theory]
    [InlineData(false)]   // --frames 0
    [InlineData(true)]    // a stop asked for before the first frame (Ctrl+C, a termination signal)
    public void A_headless_run_that_ends_before_its_first_frame_keeps_the_money_and_the_deck(bool stopAtOnce)
    {
        WriteLevel49Save(development: true);
        using var stop = new CancellationTokenSource();
        if (stopAtOnce) stop.Cancel();
        string[] args = stopAtOnce
            ? ["--headless", "--dev", "--data-dir", Data]
            : ["--headless", "--dev", "--frames", "0", "--data-dir", Data];

        Assert.Equal(0, GameApp.Run(args, _out, _err, stop.Token));

        AssertProgressKept(development: true);
    }

    [WindowFact]
    public void A_window_run_that_ends_before_its_first_frame_keeps_the_money_and_the_deck()
    {
        WriteLevel49Save(development: false);

        var run = GameProgram.RunWindowed(["--frames", "0", "--data-dir", Data], TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        AssertProgressKept(development: false);
    }
}
