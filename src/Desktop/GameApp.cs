using System.Diagnostics;
using System.Globalization;
using Brindlemoor.Desktop.Session;
using Brindlemoor.Desktop.Settings;
using Brindlemoor.Desktop.Window;
using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor.Desktop;

/// <summary>
/// The desktop app's whole run, from the command line to the exit code: 0 after a normal end, 1 after a
/// failure, 2 for a bad command line or input file (an output aimed at the game's own files among them), 3
/// when another copy of the game holds the data folder, 4 when the display was lost under a window run. Every
/// end is a quit, so the game's focus-loss saves run. The game plays in a window, or headless with a fixed frame time.
/// </summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitFolderInUse = 3;
    public const int ExitDisplayLost = Window.DisplayLoss.ExitCode;

    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, CancellationToken stop = default) =>
        Run(args, stdout, stderr, stop, ComposeGame);

    // The game's scene with the pictures the desktop draws for it.
    private static void ComposeGame(Scene scene)
    {
        Window.GamePictures.Register();
        GameScene.Compose(scene);
    }

    /// <summary>The same run with another scene (tests).</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, CancellationToken stop, Action<Scene> compose)
    {
        var options = CommandLineOptions.Parse(args, out string? error);
        if (options is null)
        {
            stderr.WriteLine($"Brindlemoor: {error}. See --help.");
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLineOptions.Usage);
            return ExitOk;
        }
        if (options.Headless && options.ScreenshotFile is not null)
        {
            stderr.WriteLine("Brindlemoor: --screenshot needs the window; leave out --headless.");
            return ExitUsage;
        }
        if (options.Headless && options.RecordFile is not null && !options.Autoplay)
        {
            stderr.WriteLine("Brindlemoor: --record records the real pointer of a window run; leave out --headless.");
            return ExitUsage;
        }
        if ((options.NoMerge || options.NoUpgrades) && !options.Autoplay)
        {
            stderr.WriteLine($"Brindlemoor: {(options.NoMerge ? "--no-merge" : "--no-upgrades")} is a setting of the built-in player; add --autoplay.");
            return ExitUsage;
        }
        if (options.Autoplay && options.ReplayFile is not null)
        {
            stderr.WriteLine("Brindlemoor: --replay and --autoplay both move the pointer; choose one.");
            return ExitUsage;
        }
        string dataFolder = options.DataDir is not null ? Path.GetFullPath(options.DataDir) : PersistentData.DataPath;
        if (RefusedOutput(options, dataFolder) is { } refused)
        {
            stderr.WriteLine($"Brindlemoor: {refused}; choose another file.");
            return ExitUsage;
        }
        // Before anything is opened or written: a second copy must not touch the first one's files.
        var locking = DataFolderLock.TryTake(dataFolder, out DataFolderLock? folderLock, out string? lockProblem);
        using var heldFolder = folderLock;
        if (locking == DataFolderLock.Outcome.InUse)
        {
            stderr.WriteLine($"Brindlemoor: another copy of the game is using the data folder '{dataFolder}'.");
            return ExitFolderInUse;
        }
        PointerReplay? replay = null;
        if (options.ReplayFile is not null)
        {
            replay = PointerReplay.Load(options.ReplayFile, options.ScreenSize, out string? problem);
            if (replay is null)
            {
                stderr.WriteLine($"Brindlemoor: --replay '{options.ReplayFile}', {problem}.");
                return ExitUsage;
            }
        }
        PointerScriptWriter? recorder = null;
        if (options.RecordFile is not null)
        {
            try
            {
                recorder = new PointerScriptWriter(new StreamWriter(options.RecordFile), options.ScreenSize);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Brindlemoor: the recording '{options.RecordFile}' cannot be written: {e.Message}");
                return ExitFailure;
            }
        }
        using var recording = recorder;
        if (options.Autoplay) compose = WithAutoPlayer(compose, options, recorder);
        var startNotes = new List<LogEntry>();
        if (locking == DataFolderLock.Outcome.Unavailable)
            startNotes.Add(new(LogLevel.Error, $"The data folder '{dataFolder}' cannot be used ({lockProblem}); progress is kept in memory only and is lost at the end"));
        if (folderLock is { LastRunEndedCleanly: false })
            startNotes.Add(new(LogLevel.Warning, "The last run did not end cleanly (it was killed, it crashed or its display was lost); " + LastSave(dataFolder)));
        int exit = options.Headless
            ? RunHeadless(options, startNotes, replay, stdout, stderr, stop, compose)
            : RunWindow(options, startNotes, replay, recorder, stdout, stderr, stop, compose);
        // A failure ends uncleanly: the next start says so.
        if (exit != ExitFailure) folderLock?.EndCleanly();
        return exit;
    }

    /// <summary>
    /// The scene with the built-in player added; its settings come from its asset and the command line. With a
    /// recorder its pointer events are written down, so the run replays.
    /// </summary>
    private static Action<Scene> WithAutoPlayer(Action<Scene> compose, CommandLineOptions options, PointerScriptWriter? recorder) => scene =>
    {
        compose(scene);
        var settings = AutoPlayerSettings.Load();
        if (options.NoMerge) settings = settings.WithMerge(false);
        if (options.NoUpgrades) settings = settings.WithUpgrades(false);
        var player = AutoPlayer.AddTo(scene, settings);
        if (recorder is not null) player.Hand.StepFed += recorder.Record;
        // A watcher of the demo sees where it presses and drags.
        if (!options.Headless) DemoPointer.AddTo(scene, GameSceneContent.Load().Ui);
    };

    private static int RunWindow(CommandLineOptions options, IReadOnlyList<LogEntry> startNotes, IPointerEventSource? pointerSource, PointerScriptWriter? recorder,
        TextWriter stdout, TextWriter stderr, CancellationToken stop, Action<Scene> compose)
    {
        var logOutput = OpenLog(options, stdout, stderr);
        if (logOutput is null) return ExitFailure;
        Prepare(options, "window", startNotes);
        int summaryExit = ExitOk;
        // Only window runs have settings: headless runs play the same whatever the player set.
        string settingsPath = SettingsFile.PathIn(PersistentData.DataPath);
        var settings = SettingsFile.Load(settingsPath);
        var size = options.ScreenSizeGiven || settings.WindowSize is not { } saved
            ? ((int)options.ScreenSize.X, (int)options.ScreenSize.Y) : saved;
        var windowOptions = new WindowOptions
        {
            Stop = stop,
            Width = size.Item1,
            Height = size.Item2,
            Session = new GameWindowSession(settingsPath, settings, demo: options.Autoplay, speed: options.Speed, sizeGiven: options.ScreenSizeGiven),
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotFile,
            PointerSource = pointerSource,
            // The built-in player holds the pointer in the demo: the mouse is neither read nor written down.
            ReadPointer = !options.Autoplay,
            Recorder = options.Autoplay ? null : recorder,
            // A recorded game replays headless, where every frame is 1/60 s.
            FixedFrameTime = recorder is not null ? HeadlessFrameTime : null,
            OnEnd = (scene, result) =>
            {
                if (options.SummaryFile is not null && !TryWriteSummary(options.SummaryFile,
                        () => RunSummary.Write(options.SummaryFile, scene, result.Frames, result.AverageFrameMs, result.RestedFrames)))
                {
                    summaryExit = ExitFailure;
                }
            },
        };
        int exitCode;
        try
        {
            exitCode = WindowRunner.Run(windowOptions, compose, GameScene.ResetClassWideState);
        }
        finally
        {
            BuildFlags.Reset();
            PersistentData.Reset();
            logOutput.Dispose();
        }
        return exitCode != ExitOk ? exitCode : summaryExit;
    }

    private static LogOutput? OpenLog(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return new LogOutput(stdout, stderr, options.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Brindlemoor: the log file '{options.LogFile}' cannot be written: {e.Message}");
            return null;
        }
    }

    private static void Prepare(CommandLineOptions options, string mode, IReadOnlyList<LogEntry> startNotes)
    {
        Log.Clear();
        if (options.DataDir is not null) PersistentData.DataPath = Path.GetFullPath(options.DataDir);
        BuildFlags.IsDevelopmentBuild = options.Dev;
        int seed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(seed);
        Log.Info($"Brindlemoor: {mode} run, seed {seed}, {(options.Dev ? "development" : "release")} build, data in {PersistentData.DataPath}");
        foreach (var note in startNotes) Log.Write(note.Level, note.Message);
        if (options.LogSaves) ProgressSaver.Writing += save => Log.Info("Saving progress: " + JsonUtility.ToJson(save));
    }

    private static string LastSave(string dataFolder)
    {
        var settings = GameSaverBase.Settings;
        var save = new FileInfo(Path.Combine(dataFolder, settings.SavesRelativeDirectory, settings.SaveName + ".json"));
        return save.Exists
            ? $"its last save was written at {save.LastWriteTimeUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC"
            : "it left no save";
    }

    // An output aimed at the save, a file beside it or the lock would destroy what it names.
    private static string? RefusedOutput(CommandLineOptions options, string dataFolder)
    {
        foreach (var (option, file) in new[]
                 {
                     ("--record", options.RecordFile), ("--log", options.LogFile),
                     ("--summary", options.SummaryFile), ("--screenshot", options.ScreenshotFile),
                 })
        {
            if (file is not null && ProtectedFiles.WhatItIs(file, dataFolder) is { } what)
                return $"{option} '{file}' is {what} of the game's data folder '{dataFolder}'";
        }
        return null;
    }

    private static bool TryWriteSummary(string path, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Brindlemoor: the summary '{path}' cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Steps the scene with a fixed frame time; <paramref name="pointerSource"/> (a replay) queues each frame's pointer events first.</summary>
    private static int RunHeadless(CommandLineOptions options, IReadOnlyList<LogEntry> startNotes, IPointerEventSource? pointerSource, TextWriter stdout, TextWriter stderr,
        CancellationToken stop, Action<Scene> compose)
    {
        var logOutput = OpenLog(options, stdout, stderr);
        if (logOutput is null) return ExitFailure;
        Prepare(options, "headless", startNotes);

        var host = new HeadlessHost(compose, GameScene.ResetClassWideState, HeadlessFrameTime, options.ScreenSize);
        int exitCode = ExitOk;
        bool crashed = false;
        var clock = new Stopwatch();
        try
        {
            host.Start();
            // Headless runs play at 1x whatever the player saved, unless the command line says otherwise.
            if (host.Scene.FindObjectOfType<GameSpeed>(includeInactive: true) is { } speed)
                speed.Settings = new RunSettings { GameSpeed = options.Speed ?? 1 };
            clock.Start();
            while ((options.Frames is not { } limit || host.Frames < limit) && !stop.IsCancellationRequested)
            {
                pointerSource?.QueueFrame(host.Frames, host.Pointer);
                host.Step();
            }
            clock.Stop();
            if (stop.IsCancellationRequested) Log.Info("Brindlemoor: asked to stop; the game quits");
        }
        catch (Exception e)
        {
            CrashReport.Write(e, stderr);
            crashed = true;
            exitCode = ExitFailure;
        }
        finally
        {
            exitCode = Finish(options, host, clock.Elapsed.TotalMilliseconds, exitCode, crashed);
            logOutput.Dispose();
        }
        return exitCode;
    }

    // The summary shows the last frame; then the quit (focus-loss saves, not after a crash), destruction and the resets.
    private static int Finish(CommandLineOptions options, HeadlessHost host, double wallMs, int exitCode, bool crashed)
    {
        if (options.SummaryFile is not null
            && !TryWriteSummary(options.SummaryFile, () => RunSummary.Write(options.SummaryFile, host, wallMs)))
        {
            exitCode = ExitFailure;
        }

        try
        {
            host.TearDown(quit: !crashed);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            exitCode = ExitFailure;
        }
        BuildFlags.Reset();
        PersistentData.Reset();
        return exitCode;
    }
}
