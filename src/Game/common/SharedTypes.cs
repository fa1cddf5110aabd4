namespace Brindlemoor;

public enum Team
{
    Player = 0,
    Enemy = 1,
}

public enum DamageType
{
    Melee = 0,
    Range = 1,
    Other = 2,
    Inevitable = 3,
}

/// <summary>The numeric value indexes every per-type array of the game (purchases, templates, prices, previews).</summary>
public enum SpawnerType
{
    Melee = 0,
    Range = 1,
}

/// <summary>
/// What stands on one deck cell, as the save keeps it. The field names are keys of the save file.
/// (−1, −1) is an empty cell; the parameterless constructor makes one, so a damaged entry reads as empty.
/// </summary>
[Serializable]
public class UnitSpawnerData
{
    /// <summary>0-based spawner level; −1 for an empty cell.</summary>
    public int Level = -1;

    /// <summary>Numeric <see cref="SpawnerType"/>; −1 for an empty cell.</summary>
    public int Type = -1;

    public UnitSpawnerData()
    {
    }

    public UnitSpawnerData(int level, int type)
    {
        Level = level;
        Type = type;
    }

    /// <summary>A new record of an empty cell.</summary>
    public static UnitSpawnerData Empty() => new();
}
