/*
 * Runs the game inside the test process through GameApp.Run and judges it by what it leaves
 * behind: the exit code, the captured output and error text, and the summary, log and save in a
 * scratch folder. A test that needs an earlier state writes Prog/SData.json there before the run.
 * Exit code 0 is a normal end, 1 a failure or an option not built yet, and 2 a command line that
 * cannot be used. Where the game's own scene would be in the way, QuitProbe or a throwing callback
 * is passed in to compose the scene.
 */
using System.Text.Json;
using Brindlemoor.Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. QuitProbe keeps its state in static
/// fields, so two runs at once would mix their counts.
/// </summary>
[Collection("ClassWideState")]
public sealed class GameAppTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with an empty
    /// folder and empty writers.
    /// </summary>
    private readonly ScratchFolder _dir = new("brindlemoor-app-");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    private string InDir(string name) => Path.Combine(_dir, name);

    private int Run(params string[] args) => GameApp.Run(args, _out, _err);

    /// <summary>
    /// Works only after a run that was given this same path with --summary. It reads the file anew
    /// at each call.
    /// </summary>
    private JsonElement Summary() => JsonDocument.Parse(File.ReadAllText(InDir("summary.json"))).RootElement;

    [Fact]
    public void A_headless_run_plays_the_frames_and_writes_the_summary_the_log_and_the_save()
    {
        int code = Run("--headless", "--frames", "45", "--dev", "--seed", "42", "--data-dir", _dir,
            "--summary", InDir("summary.json"), "--log", InDir("run.log"));

        Assert.Equal(0, code);
        Assert.Equal("", _err.ToString());
        var summary = Summary();
        Assert.Equal(45, summary.GetProperty("frames").GetInt64());
        // 45 frames make 0.75 simulated seconds, so a headless frame advances the game by 1/60 s
        // however long it really takes. The last argument is the number of decimals compared.
        Assert.Equal(0.75, summary.GetProperty("simSeconds").GetDouble(), 3);
        Assert.Equal(0, summary.GetProperty("levelNum").GetInt32());
        // The level number counts from 0 and the caption from 1, so level 0 reads "Level 1".
        Assert.Equal("Level 1", summary.GetProperty("levelCaption").GetString());
        Assert.Equal(1.0, summary.GetProperty("timeScale").GetDouble());
        Assert.Equal(0, summary.GetProperty("log").GetProperty("warnings").GetInt32());
        Assert.Equal(0, summary.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.True(summary.GetProperty("avgFrameMs").GetDouble() >= 0);
        Assert.Equal(42, summary.GetProperty("seed").GetInt32());
        Assert.Equal(350, summary.GetProperty("money").GetInt32());
        Assert.Equal("350", summary.GetProperty("moneyShown").GetString());
        Assert.Equal(2, summary.GetProperty("purchases").GetArrayLength());
        Assert.Equal(0, summary.GetProperty("soldiers").GetProperty("enemy").GetInt32());

        // Standard output here is no terminal, and the log file is read in an editor: both drop the colour tags.
        Assert.Contains("Analytics: Sending Level001 STARTED. Attempts count:1.", _out.ToString());
        Assert.DoesNotContain("<color", _out.ToString());
        Assert.Contains("Analytics: Sending Level001 STARTED. Attempts count:1.", File.ReadAllText(InDir("run.log")));
        Assert.DoesNotContain("<color", File.ReadAllText(InDir("run.log")));
        Assert.Contains("\"Level\":0,", File.ReadAllText(Path.Combine(_dir, "Prog", "SData.json")));
        // The run was given --dev, yet this static flag must read false once Run has returned, or
        // the setting would reach whatever runs next in the process.
        Assert.False(BuildFlags.IsDevelopmentBuild);
    }

    [Fact]
    public void The_save_the_log_and_the_summary_read_the_same_in_every_language()
    {
        // Plays the same seed under the given culture and joins the summary, the log and the save
        // into one string, so a single comparison covers all three.
        string RunIn(string culture) => Brindlemoor.Tests.TestCulture.In(culture, () =>
        {
            // Each culture has its own folder. In a shared one the second run would go on from the
            // first one's save and differ for that reason alone.
            string dir = InDir(culture);
            Directory.CreateDirectory(dir);
            Assert.Equal(0, Run("--headless", "--frames", "45", "--dev", "--seed", "7", "--data-dir", dir,
                "--summary", Path.Combine(dir, "summary.json"), "--log", Path.Combine(dir, "run.log")));
            // The wall-clock figure differs from run to run; everything else must not.
            string summary = System.Text.RegularExpressions.Regex.Replace(
                File.ReadAllText(Path.Combine(dir, "summary.json")), "\"avgFrameMs\": [^,]+", "");
            // The folder's name holds the culture, so its path in the log has to be made neutral
            // before the texts can be equal.
            string log = File.ReadAllText(Path.Combine(dir, "run.log")).Replace(dir, "DIR");
            return summary + log + File.ReadAllText(Path.Combine(dir, "Prog", "SData.json"));
        });

        string english = RunIn("en-US");
        // German writes a decimal comma, 0,75. These two checks pin the decimal point in the
        // English text, and the equality below then carries it over to the German one.
        Assert.Contains("\"simSeconds\": 0.75", english);
        Assert.Contains("ready in 0.5 s", english);
        Assert.Equal(english, RunIn("de-DE"));
    }

    [Fact]
    public void A_run_goes_on_from_the_saved_level()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Prog"));
        // Only the level is given. The run has to start from a save that lacks the other fields.
        File.WriteAllText(Path.Combine(_dir, "Prog", "SData.json"), "{\"Level\":4}");

        int code = Run("--headless", "--frames", "2", "--dev", "--data-dir", _dir, "--summary", InDir("summary.json"));

        Assert.Equal(0, code);
        Assert.Equal(4, Summary().GetProperty("levelNum").GetInt32());
        Assert.Equal("Level 5", Summary().GetProperty("levelCaption").GetString());
    }

    [Fact]
    public void The_summary_lists_the_saved_deck_in_cell_order()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Prog"));
        // Eight cells, in deck order. An entry with -1 for both level and type is an empty cell,
        // and the summary shows it as null.
        File.WriteAllText(Path.Combine(_dir, "Prog", "SData.json"),
            "{\"UnitSpawnerDatas\":[{\"Level\":1,\"Type\":0},{\"Level\":-1,\"Type\":-1},{\"Level\":2,\"Type\":1}," +
            "{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":0,\"Type\":0}]}");

        int code = Run("--headless", "--frames", "2", "--dev", "--data-dir", _dir, "--summary", InDir("summary.json"));

        Assert.Equal(0, code);
        // Writes each cell as type/level, the reverse of the order in the save:
        // {"Level":2,"Type":1} becomes "1/2". Empty cells stay null, so a shifted position would
        // show.
        var cells = Summary().GetProperty("cells").EnumerateArray()
            .Select(c => c.ValueKind == JsonValueKind.Null ? null : $"{c.GetProperty("type").GetInt32()}/{c.GetProperty("level").GetInt32()}")
            .ToArray();
        Assert.Equal(new[] { "0/1", null, "1/2", null, null, null, null, "0/0" }, cells);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_end_is_one_quit_and_stops_the_run_normally(bool byFrameCount)
    {
        using var stop = new CancellationTokenSource();
        // Either way the run ends at frame 10. With --frames 10 the probe's limit of 1000 is out
        // of reach; without it nothing but the probe's cancellation ends the run.
        QuitProbe.Reset(stopAtFrame: byFrameCount ? 1000 : 10, stop);
        string[] args = ["--headless", "--window", "300x600", "--data-dir", _dir, "--summary", InDir("summary.json")];
        if (byFrameCount) args = [.. args, "--frames", "10"];

        int code = GameApp.Run(args, _out, _err, stop.Token, QuitProbe.Compose);

        Assert.Equal(0, code);
        Assert.Equal(1, QuitProbe.FocusLosses);
        Assert.Equal(new System.Numerics.Vector2(300, 600), QuitProbe.ScreenSize);
        // The probe cancels during its tenth EveryFrame. That frame still counts and no eleventh
        // follows, so both ways of stopping give the same number.
        Assert.Equal(10, Summary().GetProperty("frames").GetInt64());
    }

    [Fact]
    public void A_failure_goes_to_the_log_and_standard_error_with_exit_code_one()
    {
        // The callback throws while the scene is being composed. Run has to turn that into an exit
        // code, since an exception leaving it would fail the test before the first assertion.
        int code = GameApp.Run(["--headless", "--frames", "5", "--data-dir", _dir, "--log", InDir("run.log")],
            _out, _err, default, _ => throw new InvalidOperationException("the scene cannot be built"));

        Assert.Equal(1, code);
        Assert.Contains("error: System.InvalidOperationException: the scene cannot be built", _err.ToString());
        Assert.Contains("the scene cannot be built", File.ReadAllText(InDir("run.log")));
    }

    /// <summary>
    /// The rows cover missing values, numbers that are negative, fractional or too large for 32
    /// bits, window sizes without a height, with a zero or out of range, and paths that do not
    /// exist. The --record row has a value but no --autoplay, with which the recording test below
    /// uses it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--seed", "4.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x99999")]
    [InlineData("--data-dir")]
    [InlineData("--summary", "/no/such/folder/summary.json")]
    [InlineData("--log")]
    [InlineData("--fps", "30")]
    [InlineData("--replay", "/no/such/replay.txt")]
    [InlineData("--replay")]
    [InlineData("--record", "recorded.txt")]
    public void A_bad_command_line_is_explained_with_exit_code_two(params string[] bad)
    {
        int code = Run(["--headless", .. bad]);

        Assert.Equal(2, code);
        // The message must name the option at fault, and the empty standard output shows that the
        // run was refused before it reported anything.
        Assert.Contains(bad[0], _err.ToString());
        Assert.Equal("", _out.ToString());
    }

    // The help promises only what the game does: an option it calls unfinished is refused as such, and
    // every other option it lists is one that the command line takes.
    [Fact]
    public void The_help_is_true_to_the_options()
    {
        Assert.Equal(0, Run("--help"));
        // A file that options reading one find, and options writing one may replace.
        File.WriteAllText(InDir("out"), "# no events\n");
        // An option's entry is a help line that starts with "--" once trimmed. Other lines, such
        // as headings, are passed over.
        var lines = _out.ToString().Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--")).ToArray();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var args = ArgsFor(line);
            if (line.Contains("not built yet"))
            {
                // The writer is shared by the runs of this loop, so it is emptied first. Otherwise
                // text left by an earlier option would still be there when this one is checked.
                _err.GetStringBuilder().Clear();
                Assert.Equal(1, Run(["--headless", .. args]));
                Assert.Contains($"{args[0]} is not built yet", _err.ToString());
            }
            else
            {
                // Parse returns null and sets the error when it refuses the arguments. Parsing
                // alone is enough here, with no need to play a run for each option.
                Assert.True(CommandLineOptions.Parse(args, out string? error) is not null, $"{line}: {error}");
            }
        }
    }

    // An option of the help with a sample value for its placeholder (FILE, DIR, N, WxH).
    private string[] ArgsFor(string helpLine)
    {
        var words = helpLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Without a known placeholder the second word is already part of the description, so the
        // option goes alone. A line starting "--frames N" gives "--frames" and "3".
        if (words.Length < 2 || words[1] is not ("FILE" or "DIR" or "N" or "WxH")) return [words[0]];
        // A file the option may read: an empty pointer script.
        string file = InDir("out");
        File.WriteAllText(file, "");
        string value = words[1] switch { "FILE" => file, "DIR" => _dir, "N" => "3", _ => "300x600" };
        return [words[0], value];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_built_in_player_plays_a_headless_run_and_merges_only_when_allowed(bool noMerge)
    {
        // 7200 frames of 1/60 s are the 120 seconds that the play time at the end is compared
        // with. The seed fixes the game's chance, and the fresh folder makes the totals below
        // those of this run alone.
        var args = new List<string> { "--headless", "--autoplay", "--frames", "7200", "--dev", "--seed", "3",
            "--data-dir", _dir, "--summary", InDir("summary.json") };
        if (noMerge) args.Add("--no-merge");

        Assert.Equal(0, Run([.. args]));

        var summary = Summary();
        Assert.True(summary.GetProperty("levelNum").GetInt32() >= 1, "it won the first level in two minutes");
        var levels = summary.GetProperty("cells").EnumerateArray().Where(c => c.ValueKind != JsonValueKind.Null)
            .Select(c => c.GetProperty("level").GetInt32()).ToArray();
        Assert.True(summary.GetProperty("purchases").EnumerateArray().Sum(p => p.GetInt32()) >= 3, "it bought spawners");
        // Without merging, only the one merge the merge tutorial waits for.
        if (noMerge) Assert.True(levels.Count(l => l > 0) <= 1 && levels.All(l => l <= 1), string.Join(",", levels));
        else Assert.Contains(levels, l => l > 0);
        Assert.Equal(0, summary.GetProperty("log").GetProperty("warnings").GetInt32() + summary.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Contains(noMerge ? "Autoplay: playing without merging" : "Autoplay: playing", _out.ToString());
        // A fresh game's purse is its start amount plus what the run earned, less what it spent.
        var coins = summary.GetProperty("coins");
        long earned = coins.GetProperty("earned").GetInt64(), spent = coins.GetProperty("spent").GetInt64();
        Assert.True(spent > 0, "it paid for its spawners");
        Assert.Equal(Brindlemoor.GameServicesContent.Load().StartMoney + earned - spent, summary.GetProperty("money").GetInt32());
        // A fresh game's statistics are this run's: the same coins, every level won, two minutes played.
        var stats = summary.GetProperty("stats");
        Assert.Equal(earned, stats.GetProperty("coinsEarned").GetInt64());
        Assert.Equal(summary.GetProperty("levelNum").GetInt32(), stats.GetProperty("levelsWon").GetInt64());
        Assert.True(stats.GetProperty("bestLevelSeconds").GetDouble() is > 10 and < 120, stats.ToString());
        Assert.True(stats.GetProperty("soldiersTrained").GetInt64() >= 3, stats.ToString());
        // Each merge raises one spawner a level; a sold spawner takes its levels with it.
        long merges = stats.GetProperty("merges").GetInt64();
        // Levels start at 0 and a merge adds one, so a deck with levels 2, 1 and 0 needs at least
        // three merges. The sum is only a lower bound because sold spawners are missing from it.
        // The minimum of 2 asks for a merge beyond the tutorial's.
        Assert.True(noMerge ? merges == 1 : merges >= Math.Max(2, levels.Sum()), $"{merges} merges, deck levels {string.Join(",", levels)}");
        Assert.Equal(120.0, stats.GetProperty("playSeconds").GetDouble(), 3);
    }

    [Theory]
    [InlineData("--no-merge", "--no-merge is a setting of the built-in player")]
    [InlineData("--replay", "--replay and --autoplay both move the pointer")]
    public void The_built_in_players_options_go_with_it_and_not_with_a_replay(string option, string message)
    {
        // The replay has to exist and be readable, or the refusal could come from the file and not
        // from the clash of the two options.
        if (option == "--replay") File.WriteAllText(InDir("r.replay"), "0 press 10 10\n");
        string[] args = option == "--replay" ? ["--headless", "--autoplay", option, InDir("r.replay")] : ["--headless", option];
        Assert.Equal(2, Run(args));
        Assert.Contains(message, _err.ToString());
    }

    [Fact]
    public void With_record_the_built_in_players_run_is_written_down_and_its_replay_ends_the_same()
    {
        // Seed, window size and frame count must match those of the replay below, since the record
        // holds only pointer events. The data folders must differ, or the replay would start from
        // the save that this run leaves.
        Assert.Equal(0, Run("--headless", "--autoplay", "--frames", "3000", "--dev", "--seed", "4", "--window", "540x960",
            "--data-dir", InDir("played"), "--record", InDir("record.txt"), "--summary", InDir("played.json")));
        Assert.Equal(0, Run("--headless", "--replay", InDir("record.txt"), "--frames", "3000", "--dev", "--seed", "4",
            "--window", "540x960", "--data-dir", InDir("replayed"), "--summary", InDir("replayed.json")));

        string End(string file)
        {
            var root = JsonDocument.Parse(File.ReadAllText(InDir(file))).RootElement;
            // The raw JSON text is compared, so cells and purchases must agree element by element
            // and in order.
            return string.Join(" | ", new[] { "levelNum", "money", "cells", "purchases", "soldiers" }.Select(k => root.GetProperty(k).GetRawText()));
        }
        Assert.Equal(End("played.json"), End("replayed.json"));
        // Guards against an empty success: two runs in which nothing happened would also end the
        // same.
        Assert.Contains("\"levelNum\": 1", File.ReadAllText(InDir("played.json")));

        var lines = File.ReadAllLines(InDir("record.txt"));
        // Lines starting with # are comments. The others hold four words, the frame, the kind of
        // event, x and y, as in "0 press 10 10".
        var events = lines.Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToArray();
        Assert.True(events.Length >= 4, "it tapped the buy buttons at least");
        Assert.All(events, e =>
        {
            Assert.Equal(4, e.Length);
            Assert.Contains(e[1], new[] { "press", "move", "release" });
            Assert.InRange(float.Parse(e[2], System.Globalization.CultureInfo.InvariantCulture), 0f, 540f);
            Assert.InRange(float.Parse(e[3], System.Globalization.CultureInfo.InvariantCulture), 0f, 960f);
        });
        // Frames must not go back. Sorting leaves equal numbers side by side, so several events in
        // one frame are allowed.
        Assert.Equal(events.Select(e => long.Parse(e[0])).Order(), events.Select(e => long.Parse(e[0])));
        // The first tap is on a buy button, along the bottom edge of the screen: y counts from the top.
        Assert.True(float.Parse(events[0][3], System.Globalization.CultureInfo.InvariantCulture) > 800f);
    }

    [Fact]
    public void A_screenshot_without_a_window_is_a_usage_error()
    {
        Assert.Equal(2, Run("--headless", "--screenshot", "shot.png"));
        Assert.Contains("--screenshot needs the window", _err.ToString());
    }

    [Fact]
    public void Help_lists_the_options()
    {
        Assert.Equal(0, Run("--help"));
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--seed", "--dev", "--summary", "--log", "--window", "--replay", "--record" })
            Assert.Contains(option, _out.ToString());
    }
}

/// <summary>A scene of one component that counts focus losses and asks the run to stop at a frame.</summary>
public sealed class QuitProbe : Component, IOnFocusLoss, IEveryFrame
{
    /// <summary>
    /// The scene creates the probe by its type, so the test has no instance to hand settings to or
    /// read results from. Both pass through static members.
    /// </summary>
    private static int _stopAtFrame;
    private static CancellationTokenSource? _stop;
    private int _frames;

    public static int FocusLosses { get; private set; }
    public static System.Numerics.Vector2 ScreenSize { get; private set; }

    /// <summary>
    /// Must be called before each run. The focus count would otherwise carry over from the previous
    /// case and no longer be 1.
    /// </summary>
    public static void Reset(int stopAtFrame, CancellationTokenSource stop)
    {
        _stopAtFrame = stopAtFrame;
        _stop = stop;
        FocusLosses = 0;
    }

    public static void Compose(Scene scene)
    {
        // Read while the scene is being composed, which proves that the size from --window is
        // known before the first frame.
        ScreenSize = scene.ScreenSize;
        scene.CreateObject("Probe").AddComponent<QuitProbe>();
    }

    public void OnFocusLoss() => FocusLosses++;

    public void EveryFrame()
    {
        // The counter belongs to the instance, so each run starts from zero. With a limit of 10
        // the tenth call cancels, and cancelling again in a later frame would have no effect.
        if (++_frames >= _stopAtFrame) _stop?.Cancel();
    }
}
