using Engine;

namespace Brindlemoor.Desktop;

/// <summary>
/// Sends the engine log to the consoles (information to standard output, warnings and errors to standard
/// error) and, if asked, to a file. Dispose detaches it and closes the file.
/// </summary>
public sealed class LogOutput : IDisposable
{
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly StreamWriter? _file;

    public LogOutput(TextWriter stdout, TextWriter stderr, string? logFile)
    {
        _stdout = stdout;
        _stderr = stderr;
        if (logFile is not null) _file = new StreamWriter(logFile, append: false) { AutoFlush = true };
        Log.AddSink(Write);
    }

    public static string Format(LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "warning: " + entry.Message,
        LogLevel.Error => "error: " + entry.Message,
        _ => entry.Message,
    };

    private void Write(LogEntry entry)
    {
        string line = Format(entry);
        (entry.Level == LogLevel.Info ? _stdout : _stderr).WriteLine(line);
        _file?.WriteLine(line);
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        _file?.Dispose();
    }
}
