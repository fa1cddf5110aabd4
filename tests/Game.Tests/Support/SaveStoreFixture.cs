using System.Text;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Support;

/// <summary>A fresh data folder and a store with nothing held, for every test.</summary>
public abstract class SaveStoreFixture() : WholeGameFixture("brindlemoor-data-", developmentBuild: false)
{
    protected const string FirstStartJson =
        "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[0,0],\"completedTutorials\":[],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[],\"levelStars\":[],\"stats\":" + ZeroStatsJson + "}";

    /// <summary>The statistics of a record that never held any.</summary>
    protected const string ZeroStatsJson =
        "{\"levelsWon\":0,\"soldiersTrained\":0,\"merges\":0,\"coinsEarned\":0,\"bestLevelSeconds\":0,\"playSeconds\":0}";

    protected const int ShippedKey = 19229;

    protected string SavesFolder => Path.Combine(DataFolder, "Prog");
    protected string SavePath => Path.Combine(SavesFolder, "SData.json");

    protected void WriteSaveFile(string text)
    {
        Directory.CreateDirectory(SavesFolder);
        File.WriteAllText(SavePath, text, new UTF8Encoding(false));
    }

    protected string ReadSaveFile() => File.ReadAllText(SavePath, Encoding.UTF8);

    /// <summary>The store's scrambling, rebuilt here so that the file format is pinned independently.</summary>
    protected static string Scramble(string text, int key) =>
        new(text.Select(c => (char)((c ^ key) & 0xFFFF)).ToArray());

    /// <summary>Starts a new run: the next read of the record comes from the file.</summary>
    protected static void Restart() => GameSaverBase.ResetClassWideState();

    protected string[] UnreadableCopies() =>
        Directory.GetFiles(SavesFolder, "SData.json.unreadable-*");

    protected static GameSaverSettings RegisterSettings(string json)
    {
        var settings = JsonUtility.FromJson<GameSaverSettings>(json)!;
        Resources.Register("GameSaverSettings", settings);
        return settings;
    }
}

/// <summary>A store type that records the events of the game's store (the events are open to store types only).</summary>
internal sealed class ObservedSaver : GameSaverGeneric<SaveGame, BaseProfile>
{
    public static List<string> Observe()
    {
        var calls = new List<string>();
        OnBeforeLoadSave += () => calls.Add("BeforeLoadSave");
        OnLoadedSave += () => calls.Add("LoadedSave");
        OnBeforeSavingSave += () => calls.Add("BeforeSavingSave");
        OnSavedSave += () => calls.Add("SavedSave");
        OnBeforeLoadProfile += name => calls.Add("BeforeLoadProfile " + name);
        OnLoadedProfile += name => calls.Add("LoadedProfile " + name);
        OnBeforeSavingProfile += name => calls.Add("BeforeSavingProfile " + name);
        OnSavedProfile += name => calls.Add("SavedProfile " + name);
        return calls;
    }
}

/// <summary>An override asset that counts how often the store marked it changed.</summary>
public sealed class CountingSaveOverride : ScriptableSaveDataGeneric<SaveGame>
{
    public int DirtyCount;

    public override void SetDirty() => DirtyCount++;
}

public sealed class CountingProfileOverride : ScriptableSaveDataGeneric<BaseProfile>
{
    public int DirtyCount;

    public override void SetDirty() => DirtyCount++;
}
