using System.Diagnostics;
using System.Text;
using Brindlemoor;
using Engine;

namespace Game.Tests.Persistence;

/// <summary>
/// A program that saves in a loop is killed at random moments, many times over, in one data folder: after
/// every kill the file on disk is one whole record, the last one the program reported or the one after it,
/// and the next start reads it and saves on from there.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int ShippedKey = 19229;
    private readonly string _folder = Directory.CreateTempSubdirectory("brindlemoor-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string? SaveLoop { get; } = FindSaveLoop();

    [Fact]
    public async Task Killing_the_game_in_the_middle_of_saves_never_leaves_a_torn_file()
    {
        Assert.True(SaveLoop is not null, "the save loop program was not built beside the tests");
        const int loops = 4, killsEach = 8;
        var runs = Enumerable.Range(0, loops).Select(n => Task.Run(() => KillRepeatedly(Path.Combine(_folder, $"run{n}"), seed: n, killsEach)));
        string[] outcomes = await Task.WhenAll(runs);
        Assert.All(outcomes, o => Assert.True(o.Length == 0, o));
    }

    private static string KillRepeatedly(string dataDir, int seed, int kills)
    {
        var random = new Random(seed);
        int lastOnDisk = 0;
        var problems = new StringBuilder();
        for (int k = 0; k < kills; k++)
        {
            var (loaded, lastReported, errors) = RunAndKill(dataDir, TimeSpan.FromMilliseconds(random.Next(0, 40)),
                TimeSpan.FromTicks(random.Next(0, (int)TimeSpan.TicksPerMillisecond * 3)));
            if (loaded != lastOnDisk) problems.AppendLine($"kill {k}: the run started from level {loaded}, the file held {lastOnDisk}");
            if (errors.Length > 0) problems.AppendLine($"kill {k}: the program logged: {errors}");
            int? onDisk = ReadWholeRecord(dataDir, out string? torn);
            if (onDisk is null) { problems.AppendLine($"kill {k}: {torn}"); break; }
            if (onDisk < lastReported || onDisk > lastReported + 1)
                problems.AppendLine($"kill {k}: the file holds level {onDisk}, the program had reported {lastReported}");
            lastOnDisk = onDisk.Value;
        }
        string saves = Path.Combine(dataDir, "Prog");
        if (Directory.Exists(saves) && Directory.GetFiles(saves, "*.unreadable-*").Length > 0) problems.AppendLine("a save was found unreadable");
        return problems.ToString();
    }

    // Starts the loop, waits for its first save, lets it save on for a while, then kills it without warning.
    // The kill lands a random fraction of a save after the last report, so that every step of a save is hit.
    private static (int Loaded, int LastReported, string Errors) RunAndKill(string dataDir, TimeSpan saveFor, TimeSpan offset)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(SaveLoop!);
        start.ArgumentList.Add(dataDir);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        int loaded = -1, reported = -1;
        var clock = new Stopwatch();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("loaded ", StringComparison.Ordinal))
            {
                loaded = int.Parse(line[7..]);
            }
            else if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                reported = int.Parse(line[6..]);
                if (!clock.IsRunning) clock.Start();
                if (clock.Elapsed >= saveFor) break;
            }
        }
        for (var wait = Stopwatch.StartNew(); wait.Elapsed < offset;) Thread.SpinWait(20);
        process.Kill();
        // Lines written before the kill still count: the file may hold any record the program finished.
        while ((line = process.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith("saved ", StringComparison.Ordinal)) reported = int.Parse(line[6..]);
        process.WaitForExit();
        return (loaded, reported, errors.Result.Trim());
    }

    private static int? ReadWholeRecord(string dataDir, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDir, "Prog", "SData.json");
        string text = new(File.ReadAllText(path, Encoding.UTF8).Select(c => (char)((c ^ ShippedKey) & 0xFFFF)).ToArray());
        try
        {
            var save = JsonUtility.FromJson<SaveGame>(text)!;
            if (save.completedTutorials.SingleOrDefault() == "Tutorial" + new string('x', save.Level % 97)) return save.Level;
            problem = $"the record does not hold together: {text}";
        }
        catch (JsonFormatException e)
        {
            problem = $"the file is torn ({e.Message}): {text}";
        }
        return null;
    }

    private static string? FindSaveLoop()
    {
        // tests/Game.Tests/bin/<Configuration>/<framework>/ → tests/Game.Tests/persistence/SaveLoop/bin/<Configuration>/<framework>/
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent;
        var project = configuration?.Parent?.Parent;
        if (configuration is null || project is null) return null;
        string path = Path.Combine(project.FullName, "persistence", "SaveLoop", "bin", configuration.Name, framework.Name, "SaveLoop.dll");
        return File.Exists(path) ? path : null;
    }
}
