namespace Brindlemoor.Desktop;

/// <summary>
/// One copy of the game per data folder: a copy holds "Brindlemoor.lock" in the data folder open with no
/// sharing, which the system turns into an exclusive lock (a file lock on Linux and macOS, a sharing lock on
/// Windows) that it also lets go of when the process dies, so a crash or a kill never leaves a stale lock.
/// The file lies beside the saves folder, not in it, so deleting the saves never touches it. While a copy
/// runs the file says since when; a clean end empties it, so a start that finds it written knows that the
/// last run was killed, crashed or lost its display.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Brindlemoor.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, bool lastRunEndedCleanly)
    {
        _file = file;
        LastRunEndedCleanly = lastRunEndedCleanly;
    }

    /// <summary>Whether the copy that held the folder before this one ended cleanly (true when there was none).</summary>
    public bool LastRunEndedCleanly { get; }

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>How taking the lock went.</summary>
    public enum Outcome
    {
        /// <summary>This copy holds the folder until it is disposed or the process ends.</summary>
        Held,

        /// <summary>Another copy of the game holds the folder.</summary>
        InUse,

        /// <summary>The folder cannot be made or the lock file cannot be opened: nothing can be saved there anyway.</summary>
        Unavailable,
    }

    /// <summary>Makes the data folder if need be and locks it; <paramref name="problem"/> says why when it is unavailable.</summary>
    public static Outcome TryTake(string dataFolder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = PathIn(dataFolder);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            bool clean = file.Length == 0;
            held = new DataFolderLock(file, clean);
            held.Write($"running since {DateTime.UtcNow:O} (process {Environment.ProcessId})\n");
            return Outcome.Held;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // The open failed because somebody holds the file: a sharing or lock violation on Windows, the lock
    // that would block on Linux and macOS (EWOULDBLOCK). Anything else (a full or read-only disk, no
    // permission) says nothing about another copy.
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        if (OperatingSystem.IsWindows()) return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        return e.HResult is 11 or 35;
    }

    /// <summary>Empties the file: the next start knows this run ended cleanly.</summary>
    public void EndCleanly() => Write("");

    private void Write(string text)
    {
        try
        {
            _file.SetLength(0);
            _file.Write(System.Text.Encoding.UTF8.GetBytes(text));
            _file.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // A full disk: the next start may wrongly say the run did not end cleanly, which harms nothing.
        }
    }

    public void Dispose() => _file.Dispose();
}
