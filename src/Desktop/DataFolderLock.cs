namespace Brindlemoor.Desktop;

/// <summary>
/// One copy of the game per data folder: a copy holds "Brindlemoor.lock" in the data folder open with no
/// sharing, which the system turns into an exclusive lock (a file lock on Linux and macOS, a sharing lock on
/// Windows) that it also lets go of when the process dies, so a crash or a kill never leaves a stale lock.
/// The file lies beside the saves folder, not in it, so deleting the saves never touches it; its content is
/// never read.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Brindlemoor.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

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
            held = new DataFolderLock(file);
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

    public void Dispose() => _file.Dispose();
}
