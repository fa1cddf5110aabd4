using System.Globalization;
using System.Security;
using System.Text;
using Engine;

namespace Tallowmere.GameSaver;

/// <summary>
/// Writes and reads records as "&lt;fileName&gt;.json": compact JSON, scrambled with <see cref="EncryptionKey"/>
/// when it is not 0, UTF-8 without a byte-order mark. A write goes to a temporary file that then replaces
/// the old one, so a failed write leaves the previous save whole. File-system failures are logged, never
/// thrown; a file that cannot be read or parsed is moved aside (".unreadable-" and the UTC time) so it is
/// not lost when a fresh record takes its place. Main thread only.
/// </summary>
public static class JsonSaver
{
    // Strict: a lone surrogate (a key that should never have been chosen) fails the write instead of
    // silently turning into a replacement character that could never be unscrambled.
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The key the next read or write scrambles with; the store sets it before each file operation.</summary>
    public static int EncryptionKey { get; set; }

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
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"Save file '{path}' could not be written, the previous file is unchanged: {e.Message}");
            return false;
        }
    }

    /// <summary>The record in the file, or null when there is none, it is empty, or it cannot be read.</summary>
    public static T? LoadJson<T>(string directory, string fileName) where T : class
    {
        string path = PathOf(directory, fileName);
        if (!File.Exists(path)) return null;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"Save file '{path}' could not be read: {e.Message}");
            KeepUnreadable(path, e.Message);
            return null;
        }
        if (EncryptionKey != 0) text = EncryptOrDecrypt(text, EncryptionKey);
        if (text.Length == 0) return null;
        try
        {
            return JsonUtility.FromJson<T>(text);
        }
        catch (JsonFormatException e)
        {
            Log.Error("Decryption of json save failed");
            KeepUnreadable(path, e.Message);
            return null;
        }
    }

    /// <summary>Creates the folder and any missing parents.</summary>
    public static void CheckOrCreateDirectory(string directory)
    {
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
    }

    /// <summary>Writes <paramref name="bytes"/> through a temporary file beside <paramref name="path"/>; throws on failure.</summary>
    internal static void WriteReplacing(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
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

    private static void KeepUnreadable(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string kept = path + ".unreadable-" + stamp;
        for (int n = 1; File.Exists(kept) || Directory.Exists(kept); n++)
            kept = path + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(path, kept);
            Log.Warning($"Unreadable save '{path}' ({reason}) was kept as '{kept}'");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"Unreadable save '{path}' could not be kept aside as '{kept}': {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Warning($"Temporary save file '{path}' could not be removed: {e.Message}");
        }
    }
}
