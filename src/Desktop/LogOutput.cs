using Engine;

namespace Brindlemoor.Desktop;

/// <summary>
/// Sends the engine log to the consoles (information to standard output, warnings and errors to standard
/// error) and, if asked, to a file. A console shows the lines' colour tags as colours where it is a terminal
/// and drops them elsewhere (see <see cref="ConsoleText"/>); the file, read in an editor, always drops them. A
/// file that fails in the middle of a run (a full disk) stops with one warning; the game plays on. Dispose
/// detaches it and closes the file.
/// </summary>
public sealed class LogOutput : IDisposable
{
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly string? _logFile;
    private StreamWriter? _file;
    private readonly bool _stdoutColours;
    private readonly bool _stderrColours;

    /// <param name="consoleColours">Whether the consoles show colours; by default, where each is a terminal.</param>
    public LogOutput(TextWriter stdout, TextWriter stderr, string? logFile, bool? consoleColours = null)
    {
        _stdout = stdout;
        _stderr = stderr;
        _stdoutColours = consoleColours ?? ConsoleText.IsColourTerminal(stdout);
        _stderrColours = consoleColours ?? ConsoleText.IsColourTerminal(stderr);
        _logFile = logFile;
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
        bool info = entry.Level == LogLevel.Info;
        bool colours = info ? _stdoutColours : _stderrColours;
        (info ? _stdout : _stderr).WriteLine(colours ? ConsoleText.Coloured(line) : ConsoleText.Plain(line));
        if (_file is null) return;
        try
        {
            _file.WriteLine(ConsoleText.Plain(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            Log.Warning($"The log file '{_logFile}' cannot be written any more ({e.Message}); the log goes on in the console only");
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What did not fit is gone with the file's last buffer; the warning has said so.
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        CloseFile();
    }
}
