using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Reading a file the game did not write itself this run (a save, the settings, a replay, an asset) without
/// letting it hang the game or fill the memory: only a regular file is opened (links are followed, then the
/// file they lead to is checked), since opening a pipe waits for a writer for good and a device such as
/// /dev/zero never ends; and no more is read than a limit fixed before reading. Failures are
/// <see cref="IOException"/>s whose message says what the file is.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>What <paramref name="path"/> is when it is neither a regular file nor missing ("a pipe", "a device"...), else null.</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(path) ? "a folder" : null;
        int mode;
        try
        {
            if (!TryStatMode(path, out mode)) return null;   // missing: opening it says so
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;   // no way to ask: the limit on what is read still holds
        }
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a pipe",
            0x2000 or 0x6000 => "a device",
            0x4000 => "a folder",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>
    /// At most <paramref name="maxBytes"/> bytes from the start of a regular file; a longer file gives its first
    /// <paramref name="maxBytes"/> (callers that must have it whole ask for one byte more than they accept).
    /// </summary>
    public static byte[] ReadAtMost(string path, int maxBytes)
    {
        Refuse(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[(int)Math.Min(maxBytes, Math.Max(0, stream.Length) + 1)];
        using var kept = new MemoryStream();
        int read;
        while (kept.Length < maxBytes && (read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes - kept.Length))) > 0)
            kept.Write(buffer, 0, read);
        return kept.ToArray();
    }

    /// <summary>The whole regular file as UTF-8 text; an <see cref="IOException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        byte[] bytes = ReadAtMost(path, maxBytes + 1);
        if (bytes.Length > maxBytes) throw new IOException($"it holds more than {maxBytes} bytes, more than such a file ever does");
        return new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>A reader over a regular file that fails once more than <paramref name="maxBytes"/> have been read.</summary>
    public static TextReader OpenText(string path, long maxBytes)
    {
        Refuse(path);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return new StreamReader(new LimitedStream(stream, maxBytes));
    }

    private static void Refuse(string path)
    {
        if (NotRegular(path) is { } what) throw new IOException($"it is {what}, not a regular file");
    }

    // The runtime's own native shim (shipped with every .NET on Linux and macOS) gives the file's type in a
    // record whose first fields (flags, then mode) are the same on every platform; the rest is not read.
    private static bool TryStatMode(string path, out int mode)
    {
        var status = new byte[256];
        mode = 0;
        if (Stat(path, status) != 0) return false;
        mode = BitConverter.ToInt32(status, 4);
        return true;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);

    private sealed class LimitedStream(Stream inner, long limit) : Stream
    {
        private long _read;

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            _read += n;
            if (_read > limit) throw new IOException($"it holds more than {limit} bytes, more than such a file ever does");
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
