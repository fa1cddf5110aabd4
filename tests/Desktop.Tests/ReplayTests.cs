/*
 * Feeds pointer scripts to headless runs and reads the outcome from the JSON summary that each run
 * is asked to write. Play is the common path: it gives a run its own data folder and a fixed seed,
 * so two runs of one script start from the same state and can be compared. The tap test plays
 * twice, first to learn where a button lies and then to press it. Bad scripts must end with exit
 * code 2 before a summary or a save exists.
 */
using System.Text.Json;
using Brindlemoor.Desktop;

namespace Desktop.Tests;

/// <summary>Games played from a pointer script: the first game's tutorials to their end, the same state twice, and bad scripts refused.</summary>
[Collection("ClassWideState")]
public sealed class ReplayTests : IDisposable
{
    private static readonly string FirstGame = Path.Combine(AppContext.BaseDirectory, "Fixtures", "first-game.replay");
    private readonly ScratchFolder _dir = new("brindlemoor-replay-");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    private string InDir(string name) => Path.Combine(_dir, name);

    /// <summary>A fresh game (its own data folder) from the script; the summary's text.</summary>
    private (int Code, string Summary) Play(string script, int frames, string run)
    {
        // The run's name picks the folder, so a name used twice in one test would continue from
        // the first run's save instead of starting fresh.
        string data = InDir(run);
        Directory.CreateDirectory(data);
        string summary = Path.Combine(data, "summary.json");
        int code = GameApp.Run(["--headless", "--frames", $"{frames}", "--seed", "1", "--dev", "--data-dir", data,
            "--replay", script, "--summary", summary], _out, _err);
        // Empty text stands for a summary that was not written, which is how the bad-script test
        // sees that the run stopped early.
        return (code, File.Exists(summary) ? File.ReadAllText(summary) : "");
    }

    private static string WithoutTimings(string summary)
    {
        // The average frame time is measured on the real clock and differs between equal runs, so
        // it is dropped before comparing. What remains is compared as text, key order included.
        var json = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(summary)!;
        json.Remove("avgFrameMs");
        return JsonSerializer.Serialize(json);
    }

    [Fact]
    public void The_first_game_replayed_from_a_file_goes_through_every_tutorial_and_ends_the_same_way_twice()
    {
        var (code, text) = Play(FirstGame, 2800, "first");
        var (again, second) = Play(FirstGame, 2800, "second");

        Assert.True(code == 0, _err.ToString());
        Assert.Equal(0, again);
        var summary = JsonDocument.Parse(text).RootElement;
        Assert.Equal(new[] { "TutorialBuyMelee", "TutorialCanon", "TutorialBuyRanged", "TutorialMerge" },
            summary.GetProperty("completedTutorials").EnumerateArray().Select(e => e.GetString()));
        var purchases = summary.GetProperty("purchases").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // Three purchases in all and at least one in each entry, so with two entries the split is
        // 2 and 1, either way round.
        Assert.Equal(3, purchases.Sum());
        Assert.All(purchases, p => Assert.True(p >= 1));
        // Empty cells are not JSON objects, and GetProperty would throw on them, so the kind is
        // tested first.
        Assert.Contains(summary.GetProperty("cells").EnumerateArray(),
            c => c.ValueKind == JsonValueKind.Object && c.GetProperty("level").GetInt32() == 1);
        Assert.Equal(1.0, summary.GetProperty("timeScale").GetDouble());
        Assert.Equal(0, summary.GetProperty("log").GetProperty("warnings").GetInt32() + summary.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Equal(WithoutTimings(text), WithoutTimings(second));
    }

    [Fact]
    public void A_tap_at_the_centre_of_a_button_the_summary_lists_presses_that_button()
    {
        File.WriteAllText(InDir("none.replay"), "");
        // An empty script presses nothing; two frames are enough for the summary to list the
        // buttons with their places.
        var buttons = JsonDocument.Parse(Play(InDir("none.replay"), 2, "look").Summary).RootElement.GetProperty("buttons");
        var melee = buttons.EnumerateArray().Single(b => b.GetProperty("name").GetString() == "BuyMeleeButton");
        var r = melee.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The rect is x, y, width, height: one of 100, 800, 120, 60 has its centre at 160, 830.
        float x = r[0] + r[2] / 2, y = r[1] + r[3] / 2;
        // Once the first tutorial shows it (the game takes no touch before), at 1.2 s.
        File.WriteAllText(InDir("tap.replay"), $"# a tap on the melee button\n\n100 press {x} {y}\n102 release {x} {y}\n");

        var summary = JsonDocument.Parse(Play(InDir("tap.replay"), 110, "tap").Summary).RootElement;

        // One purchase in the first entry and none in the second shows that the tap reached the
        // melee button and was counted once.
        Assert.Equal(new[] { 1, 0 }, summary.GetProperty("purchases").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Theory]
    [InlineData("5 press 10 10\n5 hold 10 10\n", "line 2")]
    [InlineData("# header\n5 press 10 10\n\n7 release ten 10\n", "line 4")]
    [InlineData("5 press 10 10 3\n", "line 1")]
    [InlineData("-1 press 10 10\n", "line 1")]
    [InlineData("9 press 10 10\n8 release 10 10\n", "line 2")]
    [InlineData("1 press 10 10\n2 move 540 10\n", "line 2")]
    [InlineData("1 press 10 -1\n", "line 1")]
    [InlineData("1 press 10 960\n", "line 1")]
    public void A_bad_script_stops_the_run_before_its_first_frame_naming_the_line(string script, string line)
    {
        File.WriteAllText(InDir("bad.replay"), script);

        var (code, summary) = Play(InDir("bad.replay"), 10, "bad");

        Assert.Equal(2, code);
        Assert.Contains(line + ":", _err.ToString());
        Assert.Equal("", summary);
        Assert.False(File.Exists(Path.Combine(InDir("bad"), "Prog", "SData.json")), "no frame ran");
    }
}
