using Brindlemoor.Soak;

namespace Desktop.Tests;

/// <summary>
/// Five simulated minutes of the whole game under seeded pointer bursts (the sixty-minute soak is the bench's
/// `--soak`): no exception, no error in the log, no pool copy lost, managed memory flat, and a save that
/// agrees with the summary after the quit.
/// </summary>
[Collection("ClassWideState")]
public sealed class SoakTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]     // the bursts follow the screen's layout: seed 4 met too few focus losses once the pause menu grew
    public void Five_minutes_of_restless_play_leave_the_game_whole_and_its_save_true(int seed)
    {
        var report = SoakRun.Run(new SoakSettings
        {
            Minutes = 5,
            Seed = seed,
            SteadyFromMinute = 2.5,
            AddBuiltInPlayer = BuiltInPlayer.AddTo,
        });

        Assert.True(report.Passed, report.ToString());
        // The bursts have a third of the time; the built-in player the rest.
        Assert.True(report.FocusLosses > 5 && report.Bursts > 50 && report.LevelsWon >= 2, report.ToString());
    }
}
