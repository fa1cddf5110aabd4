using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Desktop.Tests.Support;

/// <summary>
/// The game as a player starts it: its own process, on a given display (or none), with a fresh data folder
/// and a summary at the end. The test can signal it and wait for it to end.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Folder { get; } = Directory.CreateTempSubdirectory("brindlemoor-live-").FullName;
    public string SummaryPath => Path.Combine(Folder, "summary.json");
    public string DataFolder => Path.Combine(Folder, "data");
    public string SavePath => Path.Combine(DataFolder, "Prog", "SData.json");

    /// <summary>Starts the game as a player who has been through the first game's tutorials.</summary>
    public GameRun(string? display, params string[] args)
    {
        Support.ReturningPlayer.WriteSave(Path.Combine(Folder, "data"), development: args.Contains("--dev"));
        // A shell runs a background job with Ctrl+C ignored, and the game rightly keeps a signal it was started
        // ignoring; env hands it the default so a test run from a background job still reaches its INT handler.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brindlemoor.dll"));
        foreach (var a in args.Concat(["--data-dir", Path.Combine(Folder, "data"), "--summary", SummaryPath]))
            start.ArgumentList.Add(a);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        // The same culture on every machine (the game follows LANG and LC_*).
        start.Environment["LC_ALL"] = "C.UTF-8";
        _process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_output) _output.AppendLine(e.Data);
            // The first report goes out once the first level runs.
            if (e.Data.Contains("STARTED", StringComparison.Ordinal)) _started.TrySetResult();
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public string Errors { get { lock (_errors) return _errors.ToString(); } }
    public string Transcript => $"output:\n{Output}\nerrors:\n{Errors}";

    /// <summary>Waits until the game plays its first level.</summary>
    public void WaitUntilPlaying()
    {
        var ended = _process.WaitForExitAsync();
        if (Task.WaitAny([_started.Task, ended], TimeSpan.FromSeconds(60)) != 0)
        {
            throw new InvalidOperationException(
                $"the game did not start playing ({(_process.HasExited ? $"exit code {_process.ExitCode}" : "still running")})\n{Transcript}");
        }
    }

    /// <summary>Sends a signal (TERM, HUP, INT) to the game's process.</summary>
    public void Signal(string name) => Tools.Signal(_process.Id, name switch
    {
        "TERM" => Tools.SigTerm,
        "HUP" => Tools.SigHup,
        "INT" => Tools.SigInt,
        _ => throw new ArgumentException($"no signal {name}", nameof(name)),
    });

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s\n{Transcript}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Kills the game without warning (SIGKILL), as an out-of-memory kill or a power cut would, and waits for it.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Runs the game headless to its end with <paramref name="args"/> (no data folder or summary is added).</summary>
    public static DisplayRunner.Outcome RunHeadless(params string[] args) => RunHeadless(new Dictionary<string, string?>(), args);

    /// <summary>The same with some environment variables set (null removes one).</summary>
    public static DisplayRunner.Outcome RunHeadless(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brindlemoor.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment["LC_ALL"] = "C.UTF-8";
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game ran longer than two minutes");
        }
        return new DisplayRunner.Outcome(process.ExitCode, output.Result, errors.Result);
    }

    public JsonElement Summary() => JsonDocument.Parse(File.ReadAllText(SummaryPath)).RootElement.Clone();

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
