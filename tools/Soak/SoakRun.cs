/*
 * Runs the game without a window for a set number of frames and turns everything that goes wrong
 * into entries of a SoakReport. Run prepares the process-wide state (log, data path, build flags,
 * random seed), starts the host, lets Play drive the frames, quits, and compares the save with the
 * summary. Play shares the pointer between the bursts and the built-in player, samples the pool
 * and the memory on the way, and judges their growth at the end. Since that state is static, Run
 * puts it back in its finally block, and two runs must not overlap in one process.
 */
using System.Diagnostics;
using System.Text.Json;
using Brindlemoor.Desktop;
using Engine;
using Kestrin;
using Tallowmere.GameSaver;

namespace Brindlemoor.Soak;

/// <summary>
/// Plays the whole game headless (release build, scrambled save, fixed 1/60 s frames) for the simulated
/// minutes asked, under seeded pointer bursts and, when one is given, the built-in player in turns, and checks:
/// no exception, no error in the log, the pool's copies not growing after the steady minute, managed memory
/// after a full collection within the tolerance between the steady minute and the end, and, after the quit,
/// the save on disk agreeing with the summary of the last frame.
/// </summary>
public static class SoakRun
{
    public const float FrameTime = 1f / 60f;

    public static SoakReport Run(SoakSettings settings)
    {
        var report = new SoakReport();
        string data = Directory.CreateTempSubdirectory("brindlemoor-soak-").FullName;
        var errors = new List<string>();
        // Keeps only the first ten messages, so that an error repeated every frame cannot flood
        // the report; the rest are counted at the end.
        Action<LogEntry> sink = e => { if (e.Level == LogLevel.Error && errors.Count < 10) errors.Add(e.Message); };
        Component? player = null;
        var host = new HeadlessHost(scene =>
        {
            GameScene.Compose(scene);
            player = settings.AddBuiltInPlayer?.Invoke(scene);
        }, GameScene.ResetClassWideState, FrameTime);
        var wall = Stopwatch.StartNew();
        try
        {
            Log.Clear();
            Log.AddSink(sink);
            // The data path and the seed must be set before the host starts, so that the game
            // saves into the temporary folder and its random choices follow the settings.
            PersistentData.DataPath = data;
            BuildFlags.IsDevelopmentBuild = false;
            GameRandom.Seed(settings.Seed);
            host.Start();
            // The player is passed as a function because the compose callback assigns the
            // variable; each call reads its present value.
            Play(host, settings, report, () => player);
            report.WallSeconds = wall.Elapsed.TotalSeconds;
            // The quit has to come before the check, which compares the save as the game leaves it
            // on disk.
            host.Quit();
            CheckSaveAgainstSummary(host, Path.Combine(data, "summary.json"), report);
        }
        catch (Exception e)
        {
            // An exception becomes a failure rather than reaching the caller. If it broke off the
            // frame loop, the figures that Play fills in afterwards stay at 0.
            report.Failures.Add($"exception after {host.Frames} frames: {e}");
        }
        finally
        {
            foreach (string error in errors) report.Failures.Add("error in the log: " + error);
            // With 14 errors logged, ten appear by message and this line reports 4 more.
            if (Log.Errors > errors.Count) report.Failures.Add($"{Log.Errors - errors.Count} more errors in the log");
            Log.RemoveSink(sink);
            host.TearDown(quit: false);
            BuildFlags.Reset();
            PersistentData.Reset();
            // Comes last, when the host is torn down and the data path no longer points into the
            // folder.
            Directory.Delete(data, recursive: true);
        }
        return report;
    }

    private static void Play(HeadlessHost host, SoakSettings settings, SoakReport report, Func<Component?> player)
    {
        var bursts = new PointerBursts(settings.Seed, host.Scene);
        // A minute is 3600 frames. Rounding matters because 1/60 has no exact binary form, and a
        // plain cast could lose a frame.
        long frames = (long)Math.Round(settings.Minutes * 60 / FrameTime);
        long steadyFrame = (long)Math.Round(settings.SteadyFromMinute * 60 / FrameTime);
        // A turn is one stretch of bursts followed by one of the player: 20 s and 40 s give about
        // 3600 frames, the first 1200 or so for the bursts. With a built-in player the sum must be
        // above zero, since the loop takes a remainder by it.
        long turnFrames = (long)((settings.BurstTurnSeconds + settings.PlayerTurnSeconds) / FrameTime);
        long burstFrames = (long)(settings.BurstTurnSeconds / FrameTime);
        var loader = host.Scene.FindObjectOfType<LevelLoader>();
        int firstLevel = loader?.LevelNum ?? 0;
        Dictionary<Type, long>? steadyCensus = null;
        for (long f = 0; f < frames; f++)
        {
            if (player() is { } builtIn)
            {
                bool burstsTurn = f % turnFrames < burstFrames;
                bursts.Active = burstsTurn;
                // The player waits until a burst under way has finished, so that the two never use
                // the pointer in the same frame.
                builtIn.Enabled = !burstsTurn && !bursts.Busy;
            }
            // Queued before the step, so that the frame about to run receives these events.
            bursts.QueueFrame(host.Frames, host.Pointer);
            host.Step();
            if (f == steadyFrame)
            {
                report.PoolCopiesAtSteady = PoolCopies();
                report.MemoryAtSteady = ManagedMemory();
                // Taken after the memory figure, which therefore does not include the census
                // itself.
                if (settings.CountReachableObjects) steadyCensus = ReachableObjects.ByType(host.Scene);
            }
            else if (f > steadyFrame && f % 60 == 0)
            {
                // Sampled once per simulated second, as counting in each frame is not needed to
                // find the peak.
                report.PoolCopiesPeakAfterSteady = Math.Max(report.PoolCopiesPeakAfterSteady, PoolCopies());
                int lost = ObjectPooler.Instance?.LostCount ?? 0;
                // Reports only a new high: counts of 2, 2 and 3 in successive samples give two
                // failures, not three.
                if (lost > report.LostPoolCopies)
                {
                    report.LostPoolCopies = lost;
                    var names = ObjectPooler.Instance!.LostCopies().Select(o =>
                        $"{o.Name} ({(o.IsDestroyed ? "destroyed" : o.ActiveSelf ? "under a switched-off parent " + o.Transform.Parent?.SceneObject.Name : "switched off")})");
                    report.Failures.Add($"{lost} pool copies handed out and never returned, at frame {f}: {string.Join(", ", names)}");
                }
            }
            // Every 18000 frames, which is five simulated minutes; frame 0 is skipped.
            if (settings.Progress is { } progress && f % (60 * 60 * 5) == 0 && f > 0)
            {
                progress.WriteLine($"minute {f * FrameTime / 60:0}: level {loader?.LevelNum}, money {host.Scene.FindObjectOfType<Bank>()?.Money}, "
                    + $"{Soldiers(host.Scene)}, time scale {host.Scene.Clock.TimeScale}, pool copies {PoolCopies()}, errors {Log.Errors}, "
                    + $"managed memory {ManagedMemory() / 1024} KiB");
            }
        }
        report.MemoryAtEnd = ManagedMemory();
        if (settings.CountReachableObjects && steadyCensus is not null)
        {
            var endCensus = ReachableObjects.ByType(host.Scene);
            report.ReachableObjectsAtSteady = steadyCensus.Values.Sum();
            report.ReachableObjectsAtEnd = endCensus.Values.Sum();
            // The union keeps types found in only one census, with 0 for the other. Sorting by
            // absolute change lets a type that shrank from 50 to 10 rank above one that grew by
            // 20.
            report.ReachableGrowth = endCensus.Keys.Union(steadyCensus.Keys)
                .Select(t => (Type: t, Then: steadyCensus.GetValueOrDefault(t), Now: endCensus.GetValueOrDefault(t)))
                .Where(c => c.Now != c.Then).OrderByDescending(c => Math.Abs(c.Now - c.Then)).Take(12)
                .Select(c => $"{c.Type.Name} {c.Then} then {c.Now}").ToList();
        }
        report.Frames = host.Frames;
        report.SimulatedMinutes = host.Frames * FrameTime / 60.0;
        report.Bursts = bursts.Bursts;
        report.PointerEvents = bursts.Events;
        report.FocusLosses = bursts.FocusLosses;
        report.LevelsWon = (loader?.LevelNum ?? 0) - firstLevel;

        // No tolerance means no check. With 200 copies at the steady minute and a tolerance of
        // 0.1, a peak of 221 fails.
        if (settings.PoolGrowthTolerance is { } poolTolerance && report.PoolCopiesPeakAfterSteady > report.PoolCopiesAtSteady * (1 + poolTolerance))
            report.Failures.Add($"the pool grew after the steady minute: {report.PoolCopiesAtSteady} copies then, {report.PoolCopiesPeakAfterSteady} at most after");
        if (report.MemoryAtEnd > report.MemoryAtSteady * (1 + settings.MemoryTolerance))
            report.Failures.Add($"managed memory grew from {report.MemoryAtSteady} to {report.MemoryAtEnd} bytes");
    }

    private static string Soldiers(Scene scene)
    {
        int player = 0, enemy = 0;
        foreach (var unit in scene.FindObjectsOfType<Unit>())
            if (unit is EnemyUnit) enemy++; else player++;
        return $"soldiers {player} against {enemy}";
    }

    private static int PoolCopies() => ObjectPooler.Instance?.CopyCount ?? 0;

    // Measured as it stands: nothing the scene destroyed may still be reachable through its lists.
    private static long ManagedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Finalizers may release further objects, so they run to their end before the last call
        // collects once more and measures.
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    // The summary shows the last frame; the save on disk, read as the next start would, must say the same.
    private static void CheckSaveAgainstSummary(HeadlessHost host, string summaryPath, SoakReport report)
    {
        RunSummary.Write(summaryPath, host, 0);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var shown = summary.RootElement;
        // Drops the save held in memory, so that the next line reads the one on disk.
        GameSaverBase.ResetClassWideState();
        var saved = GameSaver.Save;
        void Expect(string what, object? inSummary, object? onDisk)
        {
            if (!Equals(inSummary, onDisk)) report.Failures.Add($"the save's {what} is {onDisk}, the summary's {inSummary}");
        }
        Expect("level", shown.GetProperty("levelNum").GetInt32(), saved.Level);
        Expect("money", shown.GetProperty("money").GetInt32(), saved.Money);
        // Lists are compared as joined text, because Equals on two lists would compare references;
        // a different order therefore counts as a difference.
        Expect("purchases", Join(shown.GetProperty("purchases").EnumerateArray().Select(p => p.GetInt32().ToString())), Join(saved.PlatformLevels.Select(p => p.ToString())));
        Expect("tutorials", Join(shown.GetProperty("completedTutorials").EnumerateArray().Select(t => t.GetString() ?? "")), Join(saved.completedTutorials));
        var cells = shown.GetProperty("cells").EnumerateArray()
            .Select(c => c.ValueKind == JsonValueKind.Null ? "-" : $"{c.GetProperty("type").GetInt32()}/{c.GetProperty("level").GetInt32()}");
        // An empty cell is null in the summary and has level -1 in the save; both become a dash. A
        // cell of type 2 and level 3 reads 2/3 on both sides, and a save without cell data counts
        // as an empty deck.
        var savedCells = (saved.UnitSpawnerDatas ?? []).Select(c => c.Level == -1 ? "-" : $"{c.Type}/{c.Level}");
        Expect("deck", Join(cells), Join(savedCells));
    }

    private static string Join(IEnumerable<string> items) => "[" + string.Join(",", items) + "]";
}
