/*
 * Lets the game play itself for 600 frames in a real window, then judges the run by the files it
 * leaves behind. The summary gives purchases, soldiers and logged errors, the record gives the
 * taps, and the screenshot has to decode as a PNG.
 */
using System.Text.Json;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>The built-in player as the window's demo: it plays on its own, the mouse is left out, and a run can be written down.</summary>
[Collection("ClassWideState")]
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly ScratchFolder _folder = new("brindlemoor-demo-");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void In_the_window_the_built_in_player_buys_spawners_that_train_soldiers_and_records_its_taps()
    {
        string shot = Path.Combine(_folder, "demo.png"), summary = Path.Combine(_folder, "summary.json");
        string record = Path.Combine(_folder, "record.txt");

        var run = GameProgram.RunWindowed(["--autoplay", "--dev", "--seed", "2", "--frames", "600", "--data-dir", _folder,
            "--screenshot", shot, "--summary", summary, "--record", record], TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        var root = json.RootElement;
        // The purchases are an array of counts, so they are summed: [1, 1] and [2, 0] both pass.
        Assert.True(root.GetProperty("purchases").EnumerateArray().Sum(p => p.GetInt32()) >= 2, "it bought spawners");
        Assert.True(root.GetProperty("soldiers").GetProperty("player").GetInt32() >= 1, "its spawners trained soldiers");
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        // A release may end its line or be followed by more fields, so both forms count.
        Assert.Contains(File.ReadAllLines(record), l => l.EndsWith(" release", StringComparison.Ordinal) || l.Contains(" release "));
        // Starts at 1x1 only to give Decode a target; the test checks that decoding succeeds, not
        // what is shown.
        var picture = new Texture(1, 1);
        Log.Clear();
        Assert.True(PngCodec.Decode(File.ReadAllBytes(shot), picture));
    }
}
