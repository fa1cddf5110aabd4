using System.Text.Json;
using Engine;

namespace Brindlemoor.Desktop.Settings;

/// <summary>
/// The settings file, "settings.json" in the data folder, kept apart from the save. Reading never fails: text
/// that is not settings gives the defaults, a value out of range its default, each with a warning. Writing
/// goes through a temporary file that replaces the old one, so a crash mid-write leaves the last settings.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    // The file the game writes is a few hundred bytes.
    private const int MaxBytes = 64 << 10;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The settings in <paramref name="text"/>; <paramref name="problem"/> says what was wrong with it, or is null.</summary>
    public static GameSettings Parse(string? text, out string? problem)
    {
        problem = null;
        GameSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<GameSettings>(text ?? "", Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            problem = "it is not a settings record (" + Printable.Escape(e.Message.Split('\n')[0].Trim()) + ")";
            return GameSettings.Defaults;
        }
        if (read is null)
        {
            problem = "it is empty";
            return GameSettings.Defaults;
        }
        var problems = new List<string>();
        var settings = read.Checked(problems);
        if (problems.Count > 0) problem = "values out of range: " + Printable.Escape(string.Join(", ", problems));
        return settings;
    }

    public static string ToJson(GameSettings settings) => JsonSerializer.Serialize(settings, Json);

    /// <summary>The settings stored at <paramref name="path"/>; the defaults when there are none or they cannot be read.</summary>
    public static GameSettings Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Log.Info($"No settings at '{path}' yet; using the defaults.");
                return GameSettings.Defaults;
            }
            text = BoundedFile.ReadAllText(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings '{path}' cannot be read ({e.Message}); using the defaults.");
            return GameSettings.Defaults;
        }
        var settings = Parse(text, out string? problem);
        if (problem is not null) Log.Warning($"The settings '{path}' are damaged: {problem}; using the defaults there.");
        return settings;
    }

    /// <summary>Stores <paramref name="settings"/> at <paramref name="path"/>; false (and an error logged) when it cannot.</summary>
    public static bool Save(string path, GameSettings settings)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(ToJson(settings)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The settings '{path}' cannot be written: {e.Message}");
            try { if (File.Exists(temporary)) File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
