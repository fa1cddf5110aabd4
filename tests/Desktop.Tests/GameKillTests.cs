using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// The whole game, played by the built-in player, killed without warning at random moments, again and again
/// in one data folder: after every kill the save on disk is exactly one of the two last records the run said
/// it was writing (the last one when its write was done, else the one before), so the money, the deck and the
/// level on disk were true together at one moment, a few seconds before the kill at most.
/// </summary>
public sealed class GameKillTests : IDisposable
{
    private const string Saving = "Saving progress: ";
    // What a first start writes before anything is played.
    private const string FirstStart =
        "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[0,0],\"completedTutorials\":[],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1}}";
    private readonly ScratchFolder _dir = new("brindlemoor-game-kill-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Killing_a_played_game_at_random_moments_leaves_the_save_of_one_moment()
    {
        Assert.True(GameProgram.Game is not null, "the game was not built beside the tests");
        const int folders = 3, killsEach = 6;
        var runs = Enumerable.Range(0, folders).Select(n => Task.Run(() => KillRepeatedly(Path.Combine(_dir, $"run{n}"), seed: n, killsEach)));
        string[] outcomes = await Task.WhenAll(runs);
        Assert.All(outcomes, o => Assert.True(o.Length == 0, o));
    }

    private static string KillRepeatedly(string data, int seed, int kills)
    {
        var random = new Random(seed);
        var problems = new StringBuilder();
        string save = Path.Combine(data, "Prog", "SData.json");
        for (int k = 0; k < kills; k++)
        {
            string before = File.Exists(save) ? File.ReadAllText(save) : FirstStart;
            var (states, errors) = PlayAndKill(data, seed + 10 * k, savesBeforeKill: random.Next(1, 12),
                TimeSpan.FromTicks(random.Next(0, (int)TimeSpan.TicksPerMillisecond * 4)));
            // Each start after a kill says so once; nothing else may go wrong.
            const string told = "warning: The last run did not end cleanly";
            if (k > 0 && !errors.StartsWith(told, StringComparison.Ordinal)) problems.AppendLine($"kill {k}: the start did not tell the kill before it");
            errors = string.Join('\n', errors.Split('\n').Where(l => !l.StartsWith(told, StringComparison.Ordinal))).Trim();
            if (errors.Length > 0) problems.AppendLine($"kill {k}: the game logged: {errors}");
            if (states.Count == 0) { problems.AppendLine($"kill {k}: the game said no save"); continue; }
            states.Insert(0, before);
            string onDisk = File.ReadAllText(save);
            // Logged before each write: the disk holds the last one, or the one before when the kill cut the last write.
            bool oneMoment = onDisk == states[^1] || onDisk == states[^2];
            if (!oneMoment) problems.AppendLine($"kill {k}: the save is no moment the game wrote:\n{onDisk}\nlast written:\n{states[^1]}");
        }
        if (Directory.GetFiles(Path.Combine(data, "Prog"), "*.unreadable-*").Length > 0) problems.AppendLine("a save was found unreadable");
        return problems.ToString();
    }

    // Starts the game, lets it write some saves, then kills it a random fraction of a write after the last report.
    private static (List<string> States, string Errors) PlayAndKill(string data, int seed, int savesBeforeKill, TimeSpan offset)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { GameProgram.Game!, "--headless", "--autoplay", "--dev", "--log-saves", "--seed", $"{seed}", "--data-dir", data })
            start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var states = new List<string>();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith(Saving, StringComparison.Ordinal)) continue;
            states.Add(line[Saving.Length..]);
            if (states.Count >= savesBeforeKill) break;
        }
        for (var wait = Stopwatch.StartNew(); wait.Elapsed < offset;) Thread.SpinWait(20);
        process.Kill();
        // Lines written before the kill still count.
        while ((line = process.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith(Saving, StringComparison.Ordinal)) states.Add(line[Saving.Length..]);
        process.WaitForExit();
        return (states, errors.Result.Trim());
    }
}
