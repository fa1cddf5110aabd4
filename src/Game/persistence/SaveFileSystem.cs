using Engine;

namespace Tallowmere.GameSaver;

/// <summary>
/// The file operations the save files go through: the real file system, or, in tests, one that fails
/// on purpose or keeps files in memory. Every operation throws the file system's own exceptions
/// (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>...); callers decide what a
/// failure means. Class-wide, main thread only.
/// </summary>
public class SaveFileSystem
{
    private static readonly SaveFileSystem s_real = new();

    /// <summary>The file system in force; a test replaces it and puts the real one back with <see cref="UseReal"/>.</summary>
    public static SaveFileSystem Current { get; internal set; } = s_real;

    internal static void UseReal() => Current = s_real;

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// The file's bytes, but only from a regular file (a pipe or a device in the save's place is refused with an
    /// <see cref="IOException"/>), and never more than one byte over what a save may hold, so a larger file
    /// reads as too large without being read whole.
    /// </summary>
    public virtual byte[] ReadAllBytes(string path) => BoundedFile.ReadAtMost(path, JsonSaver.MaxFileBytes + 1);

    /// <summary>Creates or truncates <paramref name="path"/> and writes <paramref name="bytes"/> through to the disk.</summary>
    public virtual void WriteAllBytes(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing it in one step when <paramref name="overwrite"/>.</summary>
    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Delete(string path) => File.Delete(path);
}
