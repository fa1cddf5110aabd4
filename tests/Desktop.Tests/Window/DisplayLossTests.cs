namespace Desktop.Tests.Window;

/// <summary>The X server going away under a window run is a quit: the save and the settings are written, one line says why, exit code 4.</summary>
[Collection("ClassWideState")]
public sealed class DisplayLossTests
{
    [LiveFact]
    public void A_lost_display_saves_the_progress_and_the_settings_and_ends_with_exit_code_4()
    {
        var x = new XServer();
        using var game = new GameRun(x.Display, "--dev");
        game.WaitUntilPlaying();
        XEvents.WaitForWindow(x.Display, "Brindlemoor");
        File.Delete(game.SavePath);
        string settings = Path.Combine(game.DataFolder, "settings.json");
        File.Delete(settings);

        x.Dispose();

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)) == 4, game.Transcript);
        Assert.Contains("Brindlemoor: the display was lost; the game quits", game.Output);
        Assert.Contains($"\"Money\":{Tools.StartMoney()}", File.ReadAllText(game.SavePath));
        Assert.True(File.Exists(settings), game.Transcript);
        Assert.Empty(Directory.GetFiles(game.DataFolder, "crash-*"));
    }
}
