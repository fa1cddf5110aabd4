using System.Text.Json.Serialization;
using Engine;

namespace Tallowmere.GameSaver;

/// <summary>
/// Where saves live and how they are scrambled: the designer's "GameSaverSettings" asset, or the
/// constructor defaults when the game ships without one.
/// </summary>
public class GameSaverSettings : ConfigAsset
{
    /// <summary>Only the low 16 bits act; kept outside D800-DFFF so scrambled text stays valid UTF-8.</summary>
    private const int DefaultEncryptionKey = 0x4B1D;

    private static GameSaverSettings? s_defaultSettings;

    [JsonInclude] private string _saveName = "SData";
    [JsonInclude] private string _profilePrefix = "Profile_";
    [JsonInclude] private string _defaultProfileName = "Default";
    [JsonInclude] private string _savesRelativeDirectory = "Prog";
    [JsonInclude] private ScriptableSaveDataBase? _saveOverride = null;
    [JsonInclude] private ProfileOverride[]? _profileOverrides = null;
    [JsonInclude] private bool _encryptInDevBuilds = false;
    [JsonInclude] private bool _encryptInRelease = true;
    [JsonInclude] private int _encryptionKey = DefaultEncryptionKey;

    /// <summary>Settings made with the constructor defaults, created on first use.</summary>
    public static GameSaverSettings DefaultSettings => s_defaultSettings ??= new GameSaverSettings { Name = "DefaultSettings" };

    public string SaveName
    {
        get => _saveName;
        set => _saveName = value ?? "";
    }

    public string ProfilePrefix => _profilePrefix;
    public string DefaultProfileName => _defaultProfileName;

    public string SavesRelativeDirectory
    {
        get => _savesRelativeDirectory;
        set => _savesRelativeDirectory = value ?? "";
    }

    public ScriptableSaveDataBase? SaveOverride => _saveOverride;
    public ProfileOverride[]? ProfileOverrides => _profileOverrides;
    public bool EncryptInDevBuilds => _encryptInDevBuilds;
    public bool EncryptInRelease => _encryptInRelease;
    public int EncryptionKey => _encryptionKey;

    /// <summary>The folder of every save file, under the persistent data folder.</summary>
    public string SavesFullDirectory => Path.Combine(PersistentData.DataPath, _savesRelativeDirectory);

    /// <summary>The path of the save file.</summary>
    public string SavePath => Path.Combine(SavesFullDirectory, _saveName) + ".json";

    /// <summary>The first override with that exact name whose asset holds a <typeparamref name="T"/>.</summary>
    public bool TryGetProfileOverride<T>(string name, out ScriptableSaveDataGeneric<T>? profile) where T : class
    {
        if (_profileOverrides is not null)
        {
            foreach (ProfileOverride entry in _profileOverrides)
            {
                if (entry is not null && string.Equals(entry.Name, name, StringComparison.Ordinal)
                    && entry.Profile is ScriptableSaveDataGeneric<T> match)
                {
                    profile = match;
                    return true;
                }
            }
        }
        profile = null;
        return false;
    }

    internal static void ResetDefaultSettings() => s_defaultSettings = null;
}
