/*
 * Starts the game as a process, headless or on its own X server, signals it once it is playing,
 * then checks its exit code, output, summary and save.
 */
namespace Desktop.Tests;

/// <summary>A logout, <c>kill</c> or a closed terminal ends the game as a quit: saved, summarised, exit code 0.</summary>
[Collection("ClassWideState")]
public sealed class StopSignalTests
{
    [LiveTheory]
    [InlineData("TERM", false)]
    [InlineData("HUP", false)]
    [InlineData("INT", false)]
    [InlineData("TERM", true)]
    [InlineData("HUP", true)]
    [InlineData("INT", true)]
    public void A_stop_signal_is_a_quit(string signal, bool window)
    {
        // Declared before the game, so disposed after it: the display outlasts the process drawing
        // on it.
        using var x = window ? new XServer() : null;
        using var game = window ? new GameRun(x!.Display, "--dev") : new GameRun(null, "--dev", "--headless");
        game.WaitUntilPlaying();
        if (x is not null) XEvents.WaitForWindow(x.Display, "Brindlemoor");
        // With the earlier save gone, the one read at the end must have been written after this
        // point.
        File.Delete(game.SavePath);

        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)) == 0, game.Transcript);
        Assert.Contains("Brindlemoor: asked to stop; the game quits", game.Output);
        Assert.True(game.Summary().GetProperty("frames").GetInt64() > 0);
        Assert.Contains($"\"Money\":{Tools.StartMoney()}", File.ReadAllText(game.SavePath));
    }
}
