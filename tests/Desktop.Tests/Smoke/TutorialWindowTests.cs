using System.Text.Json;
using Brindlemoor.Desktop;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The first tutorial in a real window: the screen darkens but for the melee buy button, with the hand on it;
/// a real click under the hand buys, and the recorded click replays headless to the same game.
/// </summary>
[Collection("ClassWideState")]
public sealed class TutorialWindowTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-tutorial-window-");

    public void Dispose() => _dir.Dispose();

    private string InDir(string name) => Path.Combine(_dir, name);

    private DisplayRunner.Outcome RunGame(string name, string extra, string afterStart = "")
    {
        string data = InDir(name);
        Directory.CreateDirectory(data);
        string script = $"""
            dotnet '{GameProgram.Game}' --seed 1 --dev --data-dir '{data}' --summary '{data}/summary.json' {extra} &
            game=$!
            {afterStart}
            wait $game
            """;
        return DisplayRunner.Run("bash", ["-c", script], TimeSpan.FromMinutes(2));
    }

    private JsonElement Summary(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(InDir(name), "summary.json"))).RootElement;

    private static Texture Picture(string path)
    {
        var picture = Screenshots.Load(path);
        return picture;
    }

    private static float[] Rect(JsonElement summary, string button) => summary.GetProperty("buttons").EnumerateArray()
        .Single(b => b.GetProperty("name").GetString() == button).GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();

    private static float Brightness(Texture picture, float x, float y)
    {
        var c = picture.GetPixel((int)x, (int)y);
        return c.R + c.G + c.B;
    }

    [WindowFact]
    public void The_melee_tutorial_darkens_the_screen_but_for_the_buy_button_and_shows_the_hand_on_it()
    {
        Assert.NotNull(GameProgram.Game);
        var plain = RunGame("plain", $"--frames 200 --screenshot '{InDir("plain.png")}'", "");
        // The same frames for a player who has seen the tutorials: the picture without the overlay.
        Directory.CreateDirectory(Path.Combine(InDir("seen"), "Prog"));
        File.WriteAllText(Path.Combine(InDir("seen"), "Prog", "SData.json"),
            "{\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialCanon\",\"TutorialBuyRanged\",\"TutorialMerge\"]}");
        var seen = RunGame("seen", $"--frames 200 --screenshot '{InDir("seen.png")}'");
        Assert.True(plain.ExitCode == 0 && seen.ExitCode == 0, plain.Output + plain.Errors + seen.Output + seen.Errors);

        var summary = Summary("plain");
        Assert.Equal(0.0, summary.GetProperty("timeScale").GetDouble());
        var shown = Picture(InDir("plain.png"));
        var reference = Picture(InDir("seen.png"));
        float[] melee = Rect(summary, "BuyMeleeButton"), ranged = Rect(summary, "BuyRangeButton");
        // Inside the cutout the button looks as it does without the tutorial; its neighbour and the road are darkened.
        (float X, float Y) meleeSpot = (melee[0] + 0.15f * melee[2], melee[1] + 0.15f * melee[3]);
        (float X, float Y) rangedSpot = (ranged[0] + 0.15f * ranged[2], ranged[1] + 0.15f * ranged[3]);
        Assert.InRange(Brightness(shown, meleeSpot.X, meleeSpot.Y), 0.9f * Brightness(reference, meleeSpot.X, meleeSpot.Y), 3f);
        Assert.True(Brightness(shown, rangedSpot.X, rangedSpot.Y) < 0.5f * Brightness(reference, rangedSpot.X, rangedSpot.Y), "the ranged button is darkened");
        Assert.True(Brightness(shown, 270, 480) < 0.5f * Brightness(reference, 270, 480), "the road is darkened");
        // The hand: skin-coloured pixels around the button's centre, where the reference has none.
        int hand = SkinPixels(shown, melee), none = SkinPixels(reference, melee);
        Assert.True(hand > 300, $"the hand points at the button ({hand} skin-coloured pixels)");
        Assert.True(none < 20, $"{none} skin-coloured pixels without the tutorial");
        // The price, in the lower half right of the icon, is left readable: the hand covers none of it.
        float[] price = [melee[0] + 0.55f * melee[2], melee[1] + 0.55f * melee[3], 0.2f * melee[2], 0.35f * melee[3]];
        int onPrice = SkinPixels(shown, price, price[2] / 2, price[3] / 2);
        Assert.True(onPrice < 10, $"the hand covers the price ({onPrice} skin-coloured pixels)");
    }

    private static int SkinPixels(Texture picture, float[] around, float halfWidth = 60, float halfHeight = 60)
    {
        int n = 0;
        float cx = around[0] + around[2] / 2, cy = around[1] + around[3] / 2;
        for (int y = (int)(cy - halfHeight); y < (int)(cy + halfHeight); y++)
        {
            for (int x = (int)(cx - halfWidth); x < (int)(cx + halfWidth); x++)
            {
                if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
                var c = picture.GetPixel(x, y);
                if (c.R > 0.88f && c.G > 0.6f && c.B > 0.4f && c.B < c.G - 0.08f) n++;
            }
        }

        return n;
    }

    [XdotoolFact]
    public void A_real_click_under_the_hand_buys_and_completes_the_tutorial_and_its_recording_replays_headless()
    {
        Assert.NotNull(GameProgram.Game);
        string recording = InDir("click.replay");
        // Where the hand's fingertip rests: on the button's icon, clear of the price (window pixels from the top-left).
        const string click = """
            win=$(xdotool search --sync --name Brindlemoor | head -1)
            sleep 5
            xdotool mousemove --window "$win" 48 876
            sleep 0.2
            xdotool mousedown 1
            sleep 0.15
            xdotool mouseup 1
            """;
        var run = RunGame("window", $"--frames 600 --record '{recording}'", click);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var summary = Summary("window");
        Assert.Equal(new[] { 1, 0 }, summary.GetProperty("purchases").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Contains("TutorialBuyMelee", summary.GetProperty("completedTutorials").EnumerateArray().Select(e => e.GetString()));
        var presses = File.ReadAllLines(recording).Where(l => l.Contains(" press ")).ToArray();
        Assert.Single(presses);
        // The click came while the tutorial showed (it stops time from 1.2 s of game time on, frame 73).
        Assert.True(long.Parse(presses[0].Split(' ')[0]) > 80, presses[0]);

        string data = InDir("replayed");
        Directory.CreateDirectory(data);
        var output = new StringWriter();
        int code = GameApp.Run(["--headless", "--frames", "600", "--seed", "1", "--dev", "--data-dir", data, "--replay", recording,
            "--summary", Path.Combine(data, "summary.json")], output, output);
        Assert.True(code == 0, output.ToString());
        var replayed = Summary("replayed");
        foreach (var key in new[] { "purchases", "completedTutorials", "cells", "money", "timeScale" })
            Assert.Equal(summary.GetProperty(key).GetRawText(), replayed.GetProperty(key).GetRawText());
    }
}
