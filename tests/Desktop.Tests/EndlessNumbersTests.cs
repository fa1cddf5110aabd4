/*
 * Runs the whole game without a window on a save holding values at or near the 32-bit limit, then
 * reads back what it showed and stored. The test writes the save into a scratch folder, runs 120
 * frames, and checks the summary first and the save file after it.
 */
using System.Text.Json;
using Brindlemoor.Desktop;

namespace Desktop.Tests;

/// <summary>A game played so long that its numbers reach the largest 32-bit values still shows them, plays and saves them.</summary>
[Collection("ClassWideState")]
public sealed class EndlessNumbersTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-endless-");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The caption is one above the stored level, so 999,999,999 shows as 1000000000. At
    /// int.MaxValue there is no room for one more, and the caption stays at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, "Level 2147483647")]
    [InlineData(int.MaxValue - 1, "Level 2147483647")]
    [InlineData(999_999_999, "Level 1000000000")]
    public void The_largest_level_money_and_purchase_counts_caption_play_and_save(int level, string caption)
    {
        string save = Path.Combine(_dir, "Prog", "SData.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, $"{{\"Level\":{level},\"Money\":{int.MaxValue},\"PlatformLevels\":[{int.MaxValue},{int.MaxValue - 1}]}}");

        int code = GameApp.Run(["--headless", "--frames", "120", "--dev", "--data-dir", _dir, "--summary", Path.Combine(_dir, "summary.json")], _out, _err);

        // Assert.True is used for its message: a failed run reports the game's error output
        // instead of just a code.
        Assert.True(code == 0, _err.ToString());
        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "summary.json")));
        var shown = summary.RootElement;
        Assert.Equal(caption, shown.GetProperty("levelCaption").GetString());
        Assert.Equal(int.MaxValue, shown.GetProperty("money").GetInt32());
        Assert.Equal("2.15B", shown.GetProperty("moneyShown").GetString());
        Assert.Equal(0, shown.GetProperty("log").GetProperty("errors").GetInt32());
        // Read only after the run, so this compares what the save holds once the game has finished
        // with the numbers put in.
        string written = File.ReadAllText(save);
        Assert.Contains($"\"Level\":{level},\"Money\":{int.MaxValue},", written);
        Assert.Contains($"\"PlatformLevels\":[{int.MaxValue},{int.MaxValue - 1}]", written);
    }
}
