using Tallowmere.GameSaver;

namespace Game.Tests.Support;

/// <summary>Save files kept in memory: thousands of hostile files are tried without touching the disk.</summary>
public sealed class MemoryFiles : SaveFileSystem
{
    public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _directories = new(StringComparer.Ordinal);

    public override bool FileExists(string path) => Files.ContainsKey(path);
    public override bool DirectoryExists(string path) => _directories.Contains(path);
    public override void CreateDirectory(string path) => _directories.Add(path);

    public override byte[] ReadAllBytes(string path) =>
        Files.TryGetValue(path, out var bytes) ? bytes : throw new FileNotFoundException("no such file", path);

    public override void WriteAllBytes(string path, byte[] bytes) => Files[path] = bytes.ToArray();

    public override void Move(string from, string to, bool overwrite)
    {
        if (!overwrite && Files.ContainsKey(to)) throw new IOException($"'{to}' exists");
        Files[to] = ReadAllBytes(from);
        Files.Remove(from);
    }

    public override void Delete(string path) => Files.Remove(path);
}

/// <summary>
/// The real file system with one fault injected at a chosen step: the file system refuses to read, or a
/// write stops after some bytes (the bytes before it are on disk), the disk is full, or the final rename fails.
/// </summary>
public sealed class FaultyFiles : SaveFileSystem
{
    public enum Fault { None, Read, WriteAfterBytes, Rename, DiskFull }

    public Fault Next = Fault.None;
    public int BytesBeforeFault;
    public int FaultsInjected;

    public override byte[] ReadAllBytes(string path)
    {
        if (Next == Fault.Read) Throw("the disk would not read the file");
        return base.ReadAllBytes(path);
    }

    public override void WriteAllBytes(string path, byte[] bytes)
    {
        if (Next == Fault.DiskFull)
        {
            FaultsInjected++;
            // What the system says when a file system is full: ENOSPC on Linux and macOS, ERROR_DISK_FULL on Windows.
            throw new IOException("injected: No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
        }
        if (Next != Fault.WriteAfterBytes)
        {
            base.WriteAllBytes(path, bytes);
            return;
        }
        using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write))
            stream.Write(bytes, 0, Math.Min(BytesBeforeFault, bytes.Length));
        Throw("the disk failed in the middle of a write");
    }

    public override void Move(string from, string to, bool overwrite)
    {
        if (Next == Fault.Rename) Throw("the rename failed");
        base.Move(from, to, overwrite);
    }

    private void Throw(string what)
    {
        FaultsInjected++;
        throw new IOException($"injected: {what}");
    }
}
