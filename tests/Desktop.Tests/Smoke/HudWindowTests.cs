using System.Text.Json;
using Brindlemoor;
using Desktop.Tests.Support;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The screen's controls and texts as a player sees them in a real window: the caption sits in the middle of the
/// top bar, the buy buttons' captions stay inside their buttons beside the icons, the deck-full notice stays
/// inside the window, and a wide window (fullscreen
/// on a landscape monitor) keeps the portrait layout's proportions instead of blowing it up over the fight.
/// </summary>
[Collection("ClassWideState")]
public sealed class HudWindowTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-hud-text-");

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void The_caption_is_centred_in_the_top_bar_and_the_buy_captions_fit_their_buttons()
    {
        // A player who has seen the tutorials: nothing darkens the screen.
        string data = Path.Combine(_dir, "data"), shot = Path.Combine(_dir, "shot.png"), summaryPath = Path.Combine(_dir, "summary.json");
        ReturningPlayer.WriteSave(data, development: false);
        var run = GameProgram.RunWindowed(["--seed", "1", "--frames", "120", "--screenshot", shot, "--summary", summaryPath,
            "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var picture = Screenshots.Load(shot);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));

        // "Level 1" in white on the 96-pixel bar, between the money and the pause button.
        var (top, bottom) = WhiteRows(picture, 180, 360, 0, 96);
        Assert.InRange((top + bottom) / 2f, 45f, 51f);

        foreach (string name in new[] { "BuyMeleeButton", "BuyRangeButton" })
        {
            float[] r = Rect(summary.RootElement, name);
            // The white caption and price lie inside the button: none of it spills onto the road to its right.
            var (inTop, _) = WhiteRows(picture, (int)(r[0] + r[2] / 2), (int)(r[0] + r[2]), (int)r[1], (int)(r[1] + r[3]));
            Assert.True(inTop >= 0, $"{name} shows its caption");
            var (outTop, _) = WhiteRows(picture, (int)(r[0] + r[2]) + 2, (int)(r[0] + r[2]) + 14, (int)r[1], (int)(r[1] + r[3]));
            Assert.True(outTop < 0, $"{name}'s caption runs out of the button at row {outTop}");
        }
    }

    [WindowFact]
    public void A_wide_window_keeps_the_controls_in_the_proportions_of_the_portrait_layout()
    {
        string data = Path.Combine(_dir, "wide"), summaryPath = Path.Combine(_dir, "wide.json");
        ReturningPlayer.WriteSave(data, development: false);
        var run = GameProgram.RunWindowed(["--seed", "1", "--frames", "30", "--window", "1280x700", "--summary", summaryPath,
            "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));

        // Laid out for 540 x 960: in a 700-high window everything is 700/960 of its size (the summary rounds to pixels).
        const float scale = 700f / 960f;
        float[] melee = Rect(summary.RootElement, "BuyMeleeButton"), pause = Rect(summary.RootElement, "PauseButton");
        Assert.Equal(90 * scale, melee[3], 1.5f);
        Assert.Equal(64 * scale, pause[3], 1.5f);
        Assert.Equal(700 - 30 * scale, melee[1] + melee[3], 1.5f);
        Assert.Equal(1280 - 12 * scale, pause[0] + pause[2], 1.5f);
    }

    [WindowFact]
    public void The_deck_full_notice_over_the_button_by_the_left_edge_stays_inside_the_window()
    {
        string data = Path.Combine(_dir, "full"), shot = Path.Combine(_dir, "full.png"), summaryPath = Path.Combine(_dir, "full.json");
        string replay = Path.Combine(_dir, "tap.replay");
        WriteFullDeckSave(data);
        // A tap on the melee button with every cell taken, then the picture in the middle of the shake.
        File.WriteAllLines(replay, ["60 press 107 885", "62 release 107 885"]);
        var run = GameProgram.RunWindowed(["--seed", "1", "--frames", "70", "--screenshot", shot, "--summary", summaryPath,
            "--data-dir", data, "--replay", replay], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var picture = Screenshots.Load(shot);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        float[] melee = Rect(summary.RootElement, "BuyMeleeButton");

        // The notice's yellow text shows above the button; its dark backing keeps clear of the window's left edge.
        int y0 = (int)melee[1] - 60, y1 = (int)melee[1] - 4;
        int text = 0, backingAtEdge = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < 270; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.8f && c.B > 0.35f && c.B < 0.65f) text++;
            }
            for (int x = 0; x < 4; x++)
                if (IsNoticeBacking(picture.GetPixel(x, y))) backingAtEdge++;
        }
        Assert.True(text > 100, $"the notice shows ({text} text pixels)");
        Assert.True(backingAtEdge == 0, $"the notice touches the window's left edge ({backingAtEdge} pixels)");
    }

    private static bool IsNoticeBacking(Color c) =>
        c.R < 0.25f && c.G < 0.25f && c.B < 0.3f && c.B >= c.R && c.B >= c.G - 0.02f;

    private static void WriteFullDeckSave(string dataFolder)
    {
        ReturningPlayer.WriteSave(dataFolder, development: false, save =>
        {
            save.Money = 100_000;
            save.PlatformLevels = [0, 8];
            save.UnitSpawnerDatas = Enumerable.Range(0, 8).Select(_ => new UnitSpawnerData(0, 1)).ToArray();
        });
    }

    private static float[] Rect(JsonElement summary, string button) => summary.GetProperty("buttons").EnumerateArray()
        .Single(b => b.GetProperty("name").GetString() == button).GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();

    /// <summary>The first and last rows in the box with a near-white pixel, or (-1, -1).</summary>
    private static (int Top, int Bottom) WhiteRows(Texture picture, int x0, int x1, int y0, int y1)
    {
        int top = -1, bottom = -1;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R < 0.85f || c.G < 0.85f || c.B < 0.85f) continue;
                if (top < 0) top = y;
                bottom = y;
            }
        }

        return (top, bottom);
    }
}
