using Engine;

namespace Tallowmere.GameSaver;

/// <summary>
/// What every save store type shares: the settings in force, deleting all saves, and the reset the host
/// calls between runs. All state is class-wide; no instance is ever made.
/// </summary>
public abstract class GameSaverBase
{
    private static GameSaverSettings? _settings;
    private static Action? s_resetStoreTypes;

    /// <summary>Lets tests take the editor branches; null follows <see cref="BuildFlags.IsInsideEditor"/>.</summary>
    internal static bool? InsideEditorOverride;

    protected GameSaverBase()
    {
    }

    /// <summary>Raised after every save was deleted; each initialized store type drops its records on it.</summary>
    protected static event Action? OnSavesDeleted;

    /// <summary>The "GameSaverSettings" asset, or the defaults when the game has none; looked up once and kept.</summary>
    public static GameSaverSettings Settings
    {
        get
        {
            if (EngineObject.IsAlive(_settings)) return _settings;
            _settings = Resources.Load<GameSaverSettings>("GameSaverSettings") ?? GameSaverSettings.DefaultSettings;
            return _settings;
        }
    }

    protected static bool IsInsideEditor => InsideEditorOverride ?? BuildFlags.IsInsideEditor;

    /// <summary>Deletes every file directly in the saves folder (save, profiles, pictures), without notification.</summary>
    public static void DeleteSaves()
    {
        string directory = Settings.SavesFullDirectory;
        if (!Directory.Exists(directory)) return;
        string[] files;
        try
        {
            files = Directory.GetFiles(directory);
        }
        catch (Exception e) when (JsonSaver.IsFileSystemFailure(e))
        {
            Log.Error($"Saves folder '{directory}' could not be listed: {e.Message}");
            return;
        }
        foreach (string file in files)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (JsonSaver.IsFileSystemFailure(e))
            {
                Log.Error($"Save file '{file}' could not be deleted: {e.Message}");
            }
        }
    }

    /// <summary><see cref="DeleteSaves"/>, then every store type starts over with empty files.</summary>
    public static void DeleteAllSaves()
    {
        DeleteSaves();
        OnSavesDeleted?.Invoke();
    }

    /// <summary>
    /// Forgets the held records and profiles of every store type, the cached settings and the key in force,
    /// so the next run reads everything from storage again.
    /// </summary>
    public static void ResetClassWideState()
    {
        s_resetStoreTypes?.Invoke();
        _settings = null;
        GameSaverSettings.ResetDefaultSettings();
        JsonSaver.EncryptionKey = 0;
        JsonSaver.ResetClassWideState();
        InsideEditorOverride = null;
    }

    /// <summary>The file name of a profile, without extension: the settings' prefix, then the name.</summary>
    protected static string GetProfileFileName(string profileName) => Settings.ProfilePrefix + profileName;

    private protected static void RegisterStoreType(Action resetState) => s_resetStoreTypes += resetState;
}
