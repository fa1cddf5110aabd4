using System.Text.Json.Serialization;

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

    private const int PlatformLevelsLength = 2;

    // A hand-edited or damaged file may carry too few or too many purchase counts; the store indexes
    // the array by spawner type, so it must hold exactly one count per type.
    void IJsonOnDeserialized.OnDeserialized()
    {
        if (PlatformLevels.Length != PlatformLevelsLength) Array.Resize(ref PlatformLevels, PlatformLevelsLength);
        DropDamagedTutorialEntries();
    }

    // Completing a tutorial adds its identifier once and un-completing removes one entry, so an empty or
    // repeated entry of a damaged file would make either step inexact.
    private void DropDamagedTutorialEntries()
    {
        completedTutorials ??= new();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int before = completedTutorials.Count;
        completedTutorials.RemoveAll(id => id is null || !seen.Add(id));
        int dropped = before - completedTutorials.Count;
        if (dropped > 0)
            Engine.Log.Warning($"The save's completed tutorials held {dropped} empty or repeated entries; they were dropped");
    }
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
