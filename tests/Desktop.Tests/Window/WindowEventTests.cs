using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brindlemoor;

namespace Desktop.Tests.Window;

/// <summary>The game in a real window on its own display, driven by real X events as a player's mouse and window manager make them.</summary>
[Collection("ClassWideState")]
public sealed class WindowEventTests
{
    private static readonly TimeSpan Ending = TimeSpan.FromSeconds(20);

    [LiveFact]
    public void One_close_request_ends_the_game_at_the_next_frame_as_a_quit()
    {
        using var x = new XServer();
        using var game = new GameRun(x.Display, "--dev");
        game.WaitUntilPlaying();
        ulong window = XEvents.WaitForWindow(x.Display, "Brindlemoor");
        // What the start wrote goes; only the quit's saves can bring the file back.
        File.Delete(game.SavePath);

        XEvents.RequestClose(x.Display, window);

        Assert.True(game.WaitForExit(Ending) == 0, game.Transcript);
        Assert.Contains("Brindlemoor: the window was closed; the game quits", game.Output);
        Assert.True(game.Summary().GetProperty("frames").GetInt64() > 0);
        Assert.Contains($"\"Money\":{Tools.StartMoney()}", SaveText(game));
    }

    [LiveFact]
    public void Back_to_back_clicks_and_a_drag_within_one_poll_each_act_once()
    {
        var layout = GameLayout.Read();
        using var x = new XServer();
        using var game = new GameRun(x.Display, "--dev");
        game.WaitUntilPlaying();
        string w = XEvents.WaitForWindow(x.Display, "Brindlemoor").ToString(CultureInfo.InvariantCulture);

        // Two clicks with no hold and no pause between them: four button events in a millisecond or so.
        var melee = layout.BuyButtons[SpawnerType.Melee];
        XEvents.Xdotool(x.Display, ["mousemove", "--window", w, .. At(melee), "click", "--repeat", "2", "--delay", "0", "1"]);
        Thread.Sleep(500);
        // The two level-1 spawners stand in the first two cells; a drag from one onto the other, sent at once.
        XEvents.Xdotool(x.Display, ["mousemove", "--window", w, .. At(layout.Cells[0]), "mousedown", "1",
            "mousemove", "--window", w, .. At(layout.Cells[1]), "mouseup", "1"]);
        Thread.Sleep(500);
        XEvents.RequestClose(x.Display, ulong.Parse(w, CultureInfo.InvariantCulture));

        Assert.True(game.WaitForExit(Ending) == 0, game.Transcript);
        var summary = game.Summary();
        Assert.Equal("[2,0]", Compact(summary.GetProperty("purchases")));
        var cells = summary.GetProperty("cells").EnumerateArray().Select(Compact).ToArray();
        Assert.Equal(["null", "{\"type\":0,\"level\":1}", "null", "null", "null", "null", "null", "null"], cells);
    }

    private static string[] At(Vector2 p) =>
        [((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture)];

    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);

    private static string SaveText(GameRun game) =>
        File.Exists(game.SavePath) ? File.ReadAllText(game.SavePath) : "(no save)";
}
