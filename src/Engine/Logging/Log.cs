namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Every line is kept in memory (tests read <see cref="Entries"/>), counted by level,
/// and handed to the attached sinks in the order they were attached. Main thread only.
/// </summary>
public static class Log
{
    private static readonly List<LogEntry> _entries = new();
    private static readonly List<Action<LogEntry>> _sinks = new();

    /// <summary>Lines written since the last <see cref="Clear"/>, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Entries => _entries;
    public static int Warnings { get; private set; }
    public static int Errors { get; private set; }

    /// <summary>The most lines kept in memory; older ones are dropped so an endless run stays bounded.</summary>
    public static int Capacity { get; set; } = 10_000;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    // Interpolated messages format their numbers the same in every culture (see LogText).
    public static void Info(ref LogText message) => Write(LogLevel.Info, message.ToStringAndClear());
    public static void Warning(ref LogText message) => Write(LogLevel.Warning, message.ToStringAndClear());
    public static void Error(ref LogText message) => Write(LogLevel.Error, message.ToStringAndClear());
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings++;
        else if (level == LogLevel.Error) Errors++;
        if (_entries.Count >= Capacity) _entries.RemoveAt(0);
        var entry = new LogEntry(level, message);
        _entries.Add(entry);
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](entry);
    }

    public static void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);
    public static void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    /// <summary>Forgets the kept lines and the counts; sinks stay attached.</summary>
    public static void Clear()
    {
        _entries.Clear();
        Warnings = 0;
        Errors = 0;
    }

    public static bool Contains(LogLevel level, string fragment)
    {
        foreach (var e in _entries)
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
