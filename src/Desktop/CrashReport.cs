using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;

namespace Brindlemoor.Desktop;

/// <summary>
/// What an unexpected failure in a frame leaves behind: the exception with its stack in the log and on
/// standard error, and a crash file in the data folder ("crash-" and the UTC time, ".txt") with the time,
/// the version, the seed, the exception and the last lines of the log, for a bug report. The run then ends
/// with exit code 1 and without the quit saves, so that no half-done state reaches the save.
/// </summary>
public static class CrashReport
{
    /// <summary>The log lines a crash file repeats.</summary>
    public const int LastLogLines = 40;

    public static string Version { get; } =
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Logs the failure and writes the crash file; returns its path, or null when it could not be written (also logged).</summary>
    public static string? Write(Exception failure, TextWriter stderr)
    {
        // The lines before the failure go into the file; the failure itself follows them in full.
        var lastLines = Log.Entries.Skip(Math.Max(0, Log.Entries.Count - LastLogLines)).ToArray();
        Log.Error($"The game stopped on an error: {failure}");
        stderr.WriteLine(failure);
        DateTime now = DateTime.UtcNow;
        string folder = PersistentData.DataPath;
        string path = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".txt");
        var text = new StringBuilder()
            .AppendLine("Brindlemoor stopped on an error")
            .AppendLine(CultureInfo.InvariantCulture, $"time: {now:O}")
            .AppendLine(CultureInfo.InvariantCulture, $"version: {Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"seed: {GameRandom.CurrentSeed}")
            .AppendLine()
            .AppendLine(failure.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"last {lastLines.Length} log lines:");
        foreach (var entry in lastLines) text.AppendLine(LogOutput.Format(entry));
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 1; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{now:yyyyMMdd'T'HHmmss'Z'}-{n}.txt");
            File.WriteAllText(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The crash report could not be written to '{path}': {e.Message}");
            return null;
        }
        Log.Error($"A crash report was written to '{path}'");
        return path;
    }
}
