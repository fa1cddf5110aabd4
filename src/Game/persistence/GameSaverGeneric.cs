using Engine;

namespace Tallowmere.GameSaver;

/// <summary>
/// A save store over a record type and a profile type. It holds one record per store type for the whole
/// run, read from storage on the first <see cref="Save"/> (a fresh record, written at once, when storage
/// has none), and writes it on <see cref="SaveChanged"/>. Callers get the live objects, not copies.
/// Storage failures are logged and never reach the caller. A save file that the file system would not
/// read is never written over: the run plays on a fresh record held in memory only. Main thread only; events are synchronous.
/// </summary>
public abstract partial class GameSaverGeneric<TSave, TProfile> : GameSaverBase
    where TSave : class, new()
    where TProfile : class, new()
{
    private static TSave? s_save;
    // The file could not be read (not damaged: the file system refused), so it is never written over.
    private static bool s_fileLeftUnread;
    private static bool s_skippedSaveLogged;
    private static string? s_saveProblem;
    private static readonly Dictionary<string, TProfile?> s_profiles;

    static GameSaverGeneric()
    {
        s_profiles = new Dictionary<string, TProfile?>(StringComparer.Ordinal);
        OnSavesDeleted += SavesDeleted;
        RegisterStoreType(ResetState);
    }

    protected static event Action? OnBeforeSavingSave;
    protected static event Action? OnSavedSave;
    protected static event Action? OnBeforeLoadSave;
    protected static event Action? OnLoadedSave;
    protected static event Action<string>? OnBeforeLoadProfile;
    protected static event Action<string>? OnLoadedProfile;
    protected static event Action<string>? OnBeforeSavingProfile;
    protected static event Action<string>? OnSavedProfile;

    /// <summary>The held record; the first read loads it (or starts a fresh one). Later reads return the same object.</summary>
    public static TSave Save
    {
        get
        {
            if (s_save is null) LoadSaveFromFile();
            return s_save!;
        }
    }

    /// <summary>
    /// Why the last write of the record did not reach storage, in a word or two ("disk full", "no permission",
    /// "unreadable save" when the file on disk is kept from being written over), or null when it did.
    /// </summary>
    public static string? SaveProblem => s_saveProblem;

    /// <summary>Writes the held record.</summary>
    public static void SaveChanged()
    {
        OnBeforeSavingSave?.Invoke();
        SaveToDisc();
        OnSavedSave?.Invoke();
    }

    /// <summary>The profile of that name; loads or creates it on first use, then returns the same object.</summary>
    public static TProfile GetProfile(string name)
    {
        // An entry emptied by the deletion of saves is loaded again rather than handed out empty.
        if (s_profiles.TryGetValue(name, out TProfile? held) && held is not null) return held;
        OnBeforeLoadProfile?.Invoke(name);
        TProfile? profile = LoadProfileFromDisc(name);
        if (profile is null)
        {
            profile = new TProfile();
            s_profiles[name] = profile;
            SaveProfileToDisc(name);
        }
        OnLoadedProfile?.Invoke(name);
        return profile;
    }

    /// <summary>Writes a profile obtained through <see cref="GetProfile"/>.</summary>
    public static void SaveProfile(string name)
    {
        OnBeforeSavingProfile?.Invoke(name);
        SaveProfileToDisc(name);
        OnSavedProfile?.Invoke(name);
    }

    private static void LoadSaveFromFile()
    {
        OnBeforeLoadSave?.Invoke();
        LoadSaveFromDisc();
        if (s_save is null)
        {
            s_save = new TSave();
            if (!s_fileLeftUnread) SaveToDisc();
        }
        OnLoadedSave?.Invoke();
    }

    private static void SavesDeleted()
    {
        s_save = null;
        s_fileLeftUnread = false;
        s_skippedSaveLogged = false;
        string[] names = s_profiles.Keys.ToArray();
        foreach (string name in names)
        {
            s_profiles[name] = null;
            SaveProfile(name);
        }
        SaveChanged();
    }

    private static void ResetState()
    {
        s_save = null;
        s_saveProblem = null;
        s_fileLeftUnread = false;
        s_skippedSaveLogged = false;
        s_profiles.Clear();
        OnBeforeSavingSave = null;
        OnSavedSave = null;
        OnBeforeLoadSave = null;
        OnLoadedSave = null;
        OnBeforeLoadProfile = null;
        OnLoadedProfile = null;
        OnBeforeSavingProfile = null;
        OnSavedProfile = null;
    }
}
