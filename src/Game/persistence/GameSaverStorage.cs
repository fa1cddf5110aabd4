/*
 * Moves the held record, the profiles and named pictures between memory and the saves folder. The
 * record steps work on s_save and the profile steps on s_profiles; an editor override asset, where
 * one matches, takes the place of the file. Otherwise each step sets JsonSaver.EncryptionKey just
 * before it calls JsonSaver, since that key is class-wide and shared by every store type. A load
 * also decides about later writes: s_fileLeftUnread, set in LoadSaveFromDisc, makes SaveToDisc
 * stop before it touches storage.
 */
using Engine;

namespace Tallowmere.GameSaver;

// The storage steps under the store: files through JsonSaver, or an override asset inside the editor.
public abstract partial class GameSaverGeneric<TSave, TProfile>
{
    // A picture of the game's own is a few hundred kilobytes at most.
    private const int MaxPictureBytes = 64 << 20;

    /// <summary>The scrambling key for this build: the settings' key when the build kind scrambles, else 0.</summary>
    public static int GetEncryptionKeyWithCurrentSettings()
    {
        GameSaverSettings settings = Settings;
        // The editor counts as a development build whatever the build flag says. With the default
        // settings it therefore gets key 0, while a release build gets the settings' key.
        bool development = BuildFlags.IsDevelopmentBuild || IsInsideEditor;
        bool scramble = development ? settings.EncryptInDevBuilds : settings.EncryptInRelease;
        return scramble ? settings.EncryptionKey : 0;
    }

    /// <summary>Stores a picture as "&lt;name&gt;.png" in the saves folder; never scrambled.</summary>
    public static void SaveTexture(Texture texture, string name)
    {
        string directory = Settings.SavesFullDirectory;
        string path = Path.Combine(directory, name + ".png");
        try
        {
            JsonSaver.CheckOrCreateDirectory(directory);
            JsonSaver.WriteReplacing(path, PngCodec.Encode(texture));
        }
        catch (Exception e) when (JsonSaver.IsFileSystemFailure(e))
        {
            Log.Error($"Picture '{path}' could not be written: {e.Message}");
        }
    }

    /// <summary>The picture stored under that name, or null when there is no such file or it is not a PNG.</summary>
    public static Texture? LoadTexture(string name)
    {
        string path = Path.Combine(Settings.SavesFullDirectory, name + ".png");
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            // Asking for one byte more than the limit tells a full-size file from an oversized
            // one: 67,108,864 bytes pass, 67,108,865 throw. The throw sits inside the try so that
            // it meets the same filter as a failed read.
            bytes = BoundedFile.ReadAtMost(path, MaxPictureBytes + 1);
            if (bytes.Length > MaxPictureBytes) throw new IOException($"it holds more than {MaxPictureBytes} bytes");
        }
        catch (Exception e) when (JsonSaver.IsFileSystemFailure(e))
        {
            Log.Error($"Picture '{path}' could not be read: {e.Message}");
            return null;
        }
        var texture = new Texture(2, 2) { Name = name };
        return PngCodec.Decode(bytes, texture) ? texture : null;
    }

    protected static void SaveToDisc()
    {
        (s_save as ISaveLoadReciever)?.OnBeforeSerialize();
        GameSaverSettings settings = Settings;
        if (s_fileLeftUnread)
        {
            // The file on disk may hold the player's progress; this run's record must not replace it.
            if (!s_skippedSaveLogged)
                Log.Error($"Save file '{settings.SavePath}' could not be read, so this run's progress is not written over it and is kept in memory only");
            // Limits the error to one line until the saves are deleted or the state is reset; the
            // problem text below is set again at every skipped write.
            s_skippedSaveLogged = true;
            s_saveProblem = "unreadable save";
            return;
        }
        if (IsInsideEditor && settings.SaveOverride is ScriptableSaveDataGeneric<TSave> saveOverride)
        {
            saveOverride.SaveObject = s_save;
            saveOverride.SetDirty();
            return;
        }
        JsonSaver.EncryptionKey = GetEncryptionKeyWithCurrentSettings();
        s_saveProblem = JsonSaver.SaveToJson(s_save, settings.SavesFullDirectory, settings.SaveName) ? null : JsonSaver.LastWriteProblem;
    }

    /// <summary>
    /// Leaves s_save null when storage yields no record; LoadSaveFromFile then creates one, which
    /// does not pass through OnAfterDeserialize.
    /// </summary>
    protected static void LoadSaveFromDisc()
    {
        GameSaverSettings settings = Settings;
        if (IsInsideEditor && settings.SaveOverride is ScriptableSaveDataGeneric<TSave> saveOverride)
        {
            s_save = saveOverride.SaveObject;
        }
        else
        {
            JsonSaver.EncryptionKey = GetEncryptionKeyWithCurrentSettings();
            // Any result but Unreadable clears the flag, so a null record then lets
            // LoadSaveFromFile write a fresh one to this path.
            s_fileLeftUnread = JsonSaver.TryLoadJson(settings.SavesFullDirectory, settings.SaveName, out s_save) == SaveFileRead.Unreadable;
        }
        (s_save as ISaveLoadReciever)?.OnAfterDeserialize();
    }

    protected static void SaveProfileToDisc(string name)
    {
        // Tests for the key, not the value: after a deletion SavesDeleted saves entries whose
        // value is null, and these must get through.
        if (!s_profiles.TryGetValue(name, out TProfile? profile))
        {
            Log.Warning($"Profile '{name}' was never loaded and is not saved");
            return;
        }
        (profile as ISaveLoadReciever)?.OnBeforeSerialize();
        GameSaverSettings settings = Settings;
        if (IsInsideEditor && settings.TryGetProfileOverride<TProfile>(name, out ScriptableSaveDataGeneric<TProfile>? profileOverride))
        {
            profileOverride!.SaveObject = profile;
            profileOverride.SetDirty();
            return;
        }
        JsonSaver.EncryptionKey = GetEncryptionKeyWithCurrentSettings();
        // The result is not kept, so SaveProblem speaks for the record alone.
        JsonSaver.SaveToJson(profile, settings.SavesFullDirectory, GetProfileFileName(name));
    }

    protected static TProfile? LoadProfileFromDisc(string name)
    {
        GameSaverSettings settings = Settings;
        TProfile? profile;
        if (IsInsideEditor && settings.TryGetProfileOverride<TProfile>(name, out ScriptableSaveDataGeneric<TProfile>? profileOverride))
        {
            profile = profileOverride!.SaveObject;
        }
        else
        {
            JsonSaver.EncryptionKey = GetEncryptionKeyWithCurrentSettings();
            profile = JsonSaver.LoadJson<TProfile>(settings.SavesFullDirectory, GetProfileFileName(name));
        }
        (profile as ISaveLoadReciever)?.OnAfterDeserialize();
        // Stored even when null; GetProfile takes null as missing and puts a new profile in its
        // place.
        s_profiles[name] = profile;
        return profile;
    }
}
