using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// All of the player's progress. Callers change it in place through <c>GameSaver.Save</c> and then call
/// <c>GameSaver.SaveChanged()</c>. Field names and their order are the keys of the save file.
/// </summary>
[Serializable]
public class SaveGame : IJsonOnDeserialized
{
    /// <summary>Number of levels completed.</summary>
    public int Level = 0;

    /// <summary>The bank's money at the last save; −1 when money was never saved.</summary>
    public int Money = -1;

    /// <summary>One entry per deck cell in cell order; none until the deck first saves.</summary>
    public UnitSpawnerData[]? UnitSpawnerDatas;

    /// <summary>Purchases per spawner type, indexed by the numeric <see cref="SpawnerType"/>.</summary>
    public int[] PlatformLevels = new int[PlatformLevelsLength];

    /// <summary>Identifiers of the completed tutorials, each at most once.</summary>
    public List<string> completedTutorials = new();

    public SeenUnitData seenUnitData = new();

    /// <summary>The armoury's track levels; tracks not listed are at level 0.</summary>
    public List<UpgradeLevel> upgrades = new();

    /// <summary>The best stars (0 to 3) won at each level, indexed by the zero-based level number.</summary>
    public List<int> levelStars = new();

    /// <summary>The figures of the statistics screen over every run.</summary>
    public PlayStatistics stats = new();

    private const int PlatformLevelsLength = 2;

    // A hand-edited or damaged file may carry values the game never writes; each is put back in range here,
    // and noted, so that every reader of the record can trust it.
    void IJsonOnDeserialized.OnDeserialized()
    {
        if (Level < 0) Mend(ref Level, 0, "Level");
        if (Money < -1) Mend(ref Money, -1, "Money");
        if (PlatformLevels.Length != PlatformLevelsLength)
        {
            if (PlatformLevels.Length > PlatformLevelsLength)
                JsonUtility.NoteDropped($"PlatformLevels: {PlatformLevels.Length} counts for {PlatformLevelsLength} spawner types; the extra ones are dropped");
            Array.Resize(ref PlatformLevels, PlatformLevelsLength);
        }
        for (int i = 0; i < PlatformLevels.Length; i++)
            if (PlatformLevels[i] < 0) Mend(ref PlatformLevels[i], 0, $"PlatformLevels[{i}]");
        if (UnitSpawnerDatas is not null)
            for (int i = 0; i < UnitSpawnerDatas.Length; i++) UnitSpawnerDatas[i] ??= UnitSpawnerData.Empty();
        // Completing a tutorial adds its identifier once and un-completing removes one entry, so an empty or
        // repeated entry would make either step inexact.
        completedTutorials ??= new();
        int tutorials = completedTutorials.Count;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        completedTutorials.RemoveAll(name => name is null || !seen.Add(name));
        if (completedTutorials.Count != tutorials)
            JsonUtility.NoteDropped($"completedTutorials: {tutorials - completedTutorials.Count} empty or repeated entries dropped");
        MendUpgrades();
        levelStars ??= new();
        for (int i = 0; i < levelStars.Count; i++)
            if (levelStars[i] is < 0 or > MostStars) { int v = levelStars[i]; Mend(ref v, Math.Clamp(v, 0, MostStars), $"levelStars[{i}]"); levelStars[i] = v; }
        stats ??= new();
        stats.Mend();
        if (seenUnitData.Melee < -1) Mend(ref seenUnitData.Melee, -1, "seenUnitData.Melee");
        if (seenUnitData.Ranged < -1) Mend(ref seenUnitData.Ranged, -1, "seenUnitData.Ranged");
    }

    public const int MostStars = 3;

    private void MendUpgrades()
    {
        upgrades ??= new();
        int count = upgrades.Count;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        upgrades.RemoveAll(u => u is null || string.IsNullOrEmpty(u.track) || !seen.Add(u.track));
        if (upgrades.Count != count) JsonUtility.NoteDropped($"upgrades: {count - upgrades.Count} empty or repeated entries dropped");
        foreach (var u in upgrades)
            if (u.level < 0) Mend(ref u.level, 0, $"upgrades[{u.track}]");
    }

    private static void Mend(ref int field, int value, string name)
    {
        JsonUtility.NoteDropped($"{name}: {field} is out of range; {value} takes its place");
        field = value;
    }
}

/// <summary>One armoury track's level in the save.</summary>
[Serializable]
public class UpgradeLevel
{
    public string track = "";
    public int level;
}

/// <summary>For each spawner type, the position of the highest unit level already shown by the preview; −1 for none.</summary>
[Serializable]
public class SeenUnitData
{
    public int Melee = -1;
    public int Ranged = -1;

    /// <summary>Reads −1 and ignores writes for values outside the spawner types.</summary>
    public int this[SpawnerType type]
    {
        get => type switch
        {
            SpawnerType.Melee => Melee,
            SpawnerType.Range => Ranged,
            _ => -1,
        };
        set
        {
            if (type == SpawnerType.Melee) Melee = value;
            else if (type == SpawnerType.Range) Ranged = value;
        }
    }
}
