using System.Text.Json;
using Desktop.Tests.Support;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>The money counter in a real window: after a purchase it counts down, and the text drawn follows.</summary>
[Collection("ClassWideState")]
public sealed class MoneyWindowTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-money-");

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void After_a_purchase_the_counter_shows_the_new_amount_in_fewer_digits()
    {
        string data = Path.Combine(_dir, "data"), shot = Path.Combine(_dir, "shot.png"), summaryPath = Path.Combine(_dir, "summary.json");
        string replay = Path.Combine(_dir, "tap.replay");
        ReturningPlayer.WriteSave(data, development: false, save => save.Money = 1_020);
        // "1.02K" at first; a tap on the melee button at frame 60 pays 150; the count of a second is over well before frame 160.
        File.WriteAllLines(replay, ["60 press 107 885", "62 release 107 885"]);
        var run = GameProgram.RunWindowed(["--seed", "1", "--frames", "160", "--screenshot", shot, "--summary", summaryPath,
            "--data-dir", data, "--replay", replay], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        Assert.Equal(870, summary.RootElement.GetProperty("money").GetInt32());
        Assert.Equal("870", summary.RootElement.GetProperty("moneyShown").GetString());

        var picture = Screenshots.Load(shot);
        // The white amount right of the coin icon on the top bar: three digits (about 20 pixels each), not the
        // five characters of "1.02K" (about 87 pixels) that it was laid out for before.
        var (left, right) = WhiteColumns(picture, 60, 200, 20, 75);
        Assert.True(left >= 0, "the amount shows");
        Assert.InRange(right - left + 1, 40, 70);
    }

    /// <summary>The first and last columns in the box with a near-white pixel, or (-1, -1).</summary>
    private static (int Left, int Right) WhiteColumns(Texture picture, int x0, int x1, int y0, int y1)
    {
        int left = -1, right = -1;
        for (int x = x0; x < x1; x++)
        {
            for (int y = y0; y < y1; y++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R < 0.85f || c.G < 0.85f || c.B < 0.85f) continue;
                if (left < 0) left = x;
                right = x;
                break;
            }
        }

        return (left, right);
    }
}
