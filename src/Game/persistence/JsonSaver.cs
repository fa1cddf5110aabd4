using System.Globalization;
using System.Security;
using System.Text;
using Engine;

namespace Tallowmere.GameSaver;

/// <summary>
/// Writes and reads records as "&lt;fileName&gt;.json": compact JSON, scrambled with <see cref="EncryptionKey"/>
/// when it is not 0, UTF-8 without a byte-order mark. A write goes to a temporary file that then replaces
/// the old one in one step, so the file on disk is always a whole record, the previous one or the new one.
/// File-system failures are logged, never thrown. A damaged file (not JSON, bytes that are not UTF-8, a
/// size no save reaches) is moved aside (".unreadable-" and the UTC time) so it is not lost when a fresh
/// record takes its place; values that do not fit the record are dropped, noted in the log, and the file is
/// copied aside the same way before the mended record is written over it. Main thread only.
/// </summary>
public static class JsonSaver
{
    /// <summary>The largest file that is read as a save; the game's own files are a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    // Strict: a lone surrogate (a key that should never have been chosen) fails the write instead of
    // silently turning into a replacement character that could never be unscrambled; bytes that are not
    // UTF-8 make a read fail instead of turning into replacement characters.
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    // A hostile file may hold thousands of bad values; the log names the first ones and counts the rest.
    private const int MaxDroppedLines = 10;

    // Per file that keeps failing: when its failure was last logged, and the failures since then.
    private static readonly Dictionary<string, (long LoggedAt, int Since)> _failedWrites = new(StringComparer.Ordinal);
    private const long FailureLogIntervalMs = 60_000;

    /// <summary>The clock the failure log is paced by, in milliseconds (tests move it).</summary>
    internal static Func<long> NowMs = DefaultNow;

    /// <summary>Why the last write failed, in a word or two ("disk full", "no permission"...), or null after a write that worked.</summary>
    public static string? LastWriteProblem { get; private set; }

    /// <summary>The key the next read or write scrambles with; the store sets it before each file operation.</summary>
    public static int EncryptionKey { get; set; }

    private static SaveFileSystem Files => SaveFileSystem.Current;

    /// <summary>Writes the record (an empty file for null). False, with an error in the log, when the file system refused.</summary>
    public static bool SaveToJson(object? objectToSave, string directory, string fileName)
    {
        string path = PathOf(directory, fileName);
        string text = JsonUtility.ToJson(objectToSave);
        if (EncryptionKey != 0) text = EncryptOrDecrypt(text, EncryptionKey);
        try
        {
            CheckOrCreateDirectory(directory);
            WriteReplacing(path, _utf8.GetBytes(text));
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            LastWriteProblem = ProblemOf(e);
            LogFailure(path, e);
            return false;
        }
        LastWriteProblem = null;
        if (_failedWrites.Remove(path)) Log.Info($"Save file '{path}' is written again");
        return true;
    }

    /// <summary>The record in the file, or null when there is none, it is empty, or it cannot be read.</summary>
    public static T? LoadJson<T>(string directory, string fileName) where T : class
    {
        TryLoadJson(directory, fileName, out T? record);
        return record;
    }

    /// <summary>Reads the record and says how it went; the record is null unless the result is <see cref="SaveFileRead.Loaded"/>.</summary>
    public static SaveFileRead TryLoadJson<T>(string directory, string fileName, out T? record) where T : class
    {
        record = null;
        string path = PathOf(directory, fileName);
        byte[] bytes;
        try
        {
            if (!Files.FileExists(path)) return SaveFileRead.None;
            bytes = Files.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"Save file '{path}' could not be read, and is left as it is: {e.Message}");
            return SaveFileRead.Unreadable;
        }
        if (!TryDecode(bytes, out string text, out string? why))
            return Damaged(path, why!);
        if (EncryptionKey != 0) text = EncryptOrDecrypt(text, EncryptionKey);
        if (text.Length == 0) return SaveFileRead.None;
        var dropped = new List<string>();
        try
        {
            record = JsonUtility.FromJson<T>(text, dropped);
        }
        catch (JsonFormatException e)
        {
            return Damaged(path, Printable.Escape(e.Message));
        }
        if (record is null) return Damaged(path, "the file holds null, not a record");
        for (int i = 0; i < dropped.Count && i < MaxDroppedLines; i++) Log.Warning($"Save file '{path}': {Printable.Escape(dropped[i])}");
        if (dropped.Count > MaxDroppedLines) Log.Warning($"Save file '{path}': {dropped.Count - MaxDroppedLines} more values dropped");
        if (dropped.Count > 0) KeepAside(path, "values were dropped", move: false);
        return SaveFileRead.Loaded;
    }

    /// <summary>Creates the folder and any missing parents.</summary>
    public static void CheckOrCreateDirectory(string directory)
    {
        if (!Files.DirectoryExists(directory)) Files.CreateDirectory(directory);
    }

    /// <summary>Forgets which files failed to be written (a new run).</summary>
    internal static void ResetClassWideState()
    {
        _failedWrites.Clear();
        LastWriteProblem = null;
        NowMs = DefaultNow;
    }

    private static long DefaultNow() => Environment.TickCount64;

    // A save that keeps failing (a full disk) is said once a minute, not at every write.
    private static void LogFailure(string path, Exception e)
    {
        long now = NowMs();
        if (_failedWrites.TryGetValue(path, out var last) && now - last.LoggedAt < FailureLogIntervalMs)
        {
            _failedWrites[path] = (last.LoggedAt, last.Since + 1);
            return;
        }
        string since = last.Since > 0 ? $" ({last.Since} more failed writes since the last such line)" : "";
        _failedWrites[path] = (now, 0);
        Log.Error($"Save file '{path}' could not be written, the previous file is unchanged: {e.Message}{since}");
    }

    /// <summary>What stopped a write, in the words a player understands.</summary>
    internal static string ProblemOf(Exception e)
    {
        if (e is UnauthorizedAccessException or SecurityException) return "no permission";
        int code = e.HResult;
        if (OperatingSystem.IsWindows())
        {
            return code is unchecked((int)0x80070070) or unchecked((int)0x80070027) ? "disk full"
                : code is unchecked((int)0x80070013) ? "read-only disk"
                : "disk error";
        }
        // ENOSPC and EDQUOT (a quota) on Linux and macOS; EROFS.
        return code is 28 or 122 or 69 ? "disk full" : code is 30 ? "read-only disk" : code is 13 ? "no permission" : "disk error";
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> through a temporary file beside <paramref name="path"/>; throws on failure.
    /// The temporary name carries the process id, so two programs writing one file never share a half-written one.
    /// </summary>
    internal static void WriteReplacing(string path, byte[] bytes)
    {
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Files.WriteAllBytes(temporary, bytes);
            Files.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    internal static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    // The same routine scrambles and unscrambles: each UTF-16 unit XOR the key's low 16 bits.
    private static string EncryptOrDecrypt(string text, int encryptionKey) =>
        string.Create(text.Length, (text, encryptionKey), static (output, state) =>
        {
            for (int i = 0; i < output.Length; i++)
                output[i] = (char)((state.text[i] ^ state.encryptionKey) & 0xFFFF);
        });

    private static string PathOf(string directory, string fileName) => Path.Combine(directory, fileName) + ".json";

    private static SaveFileRead Damaged(string path, string reason)
    {
        Log.Error("Decryption of json save failed");
        KeepAside(path, reason, move: true);
        return SaveFileRead.Damaged;
    }

    // A byte-order mark is honoured; anything that is not UTF-8, or more than any save holds, is damage.
    private static bool TryDecode(byte[] bytes, out string text, out string? why)
    {
        text = "";
        why = null;
        if (bytes.Length > MaxFileBytes)
        {
            why = $"{bytes.Length} bytes, more than a save ever holds ({MaxFileBytes})";
            return false;
        }
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            text = _utf8.GetString(bytes, start, bytes.Length - start);
            return true;
        }
        catch (DecoderFallbackException e)
        {
            why = "not UTF-8 text: " + e.Message;
            return false;
        }
    }

    private static void KeepAside(string path, string reason, bool move)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string kept = path + ".unreadable-" + stamp;
        try
        {
            for (int n = 1; Files.FileExists(kept) || Files.DirectoryExists(kept); n++)
                kept = path + ".unreadable-" + stamp + "-" + n;
            if (move) Files.Move(path, kept, overwrite: false);
            else Files.WriteAllBytes(kept, Files.ReadAllBytes(path));
            Log.Warning(move
                ? $"Unreadable save '{path}' ({reason}) was kept as '{kept}'"
                : $"Save '{path}' was mended ({reason}); the file as it was is kept as '{kept}'");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"Save '{path}' could not be kept aside as '{kept}': {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Files.FileExists(path)) Files.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Warning($"Temporary save file '{path}' could not be removed: {e.Message}");
        }
    }
}

/// <summary>How reading a save file went.</summary>
public enum SaveFileRead
{
    /// <summary>A record was read (values that did not fit were dropped and logged).</summary>
    Loaded,

    /// <summary>No file, or an empty one: there is no record.</summary>
    None,

    /// <summary>The content is damaged; the file was moved aside.</summary>
    Damaged,

    /// <summary>The file system would not read the file; it is left where it is.</summary>
    Unreadable,
}
