using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// How much stronger the levels come back on each pass through the templates. The first pass is the templates
/// as they were tuned. From the second pass on no building is weaker than the floor of its kind (the cycle's
/// first levels would be over in moments for a deck that won its last), and on pass p every factor is its
/// growth to the power p, held at <see cref="MaxFactor"/>: a player who keeps playing meets tougher buildings
/// and soldiers, and structures pay more for them.
/// </summary>
public class LevelCycle : ConfigAsset
{
    public const string AssetName = "levels/LevelCycle";

    [JsonInclude] private float _buildingHealthGrowth = 1f;
    [JsonInclude] private float _soldierGrowth = 1f;
    [JsonInclude] private float _rewardGrowth = 1f;
    [JsonInclude] private float _maxFactor = 1f;
    [JsonInclude] private float _structureHealthFloor;
    [JsonInclude] private float _spawnerHealthFloor;

    /// <summary>Per pass, the factor on the health of enemy structures and spawners.</summary>
    public float BuildingHealthGrowth => _buildingHealthGrowth;
    /// <summary>Per pass, the factor on enemy soldiers' health and damage.</summary>
    public float SoldierGrowth => _soldierGrowth;
    /// <summary>Per pass, the factor on the coins a fallen structure drops.</summary>
    public float RewardGrowth => _rewardGrowth;
    /// <summary>No factor grows past this.</summary>
    public float MaxFactor => _maxFactor;

    /// <summary>From the second pass on, the least health of an enemy structure before the pass's factor.</summary>
    public float StructureHealthFloor => _structureHealthFloor;
    /// <summary>From the second pass on, the least health of an enemy spawner before the pass's factor.</summary>
    public float SpawnerHealthFloor => _spawnerHealthFloor;

    /// <summary>The asset, checked; without it every pass is as strong as the first.</summary>
    public static LevelCycle Load()
    {
        var cycle = ContentAsset.LoadOrBuiltIn<LevelCycle>(AssetName, "every pass through the levels is as strong as the first");
        cycle.Check();
        return cycle;
    }

    /// <summary>Zero-based pass through <paramref name="templateCount"/> templates of the level at zero-based <paramref name="levelIndex"/>.</summary>
    public static int Pass(long levelIndex, int templateCount) =>
        templateCount <= 0 || levelIndex < 0 ? 0 : (int)Math.Min(int.MaxValue, levelIndex / templateCount);

    /// <summary>The factors of pass <paramref name="pass"/>; all 1 on the first pass.</summary>
    public PassStrength StrengthOf(int pass) => pass <= 0
        ? PassStrength.Unchanged
        : new PassStrength(Factor(_buildingHealthGrowth, pass), Factor(_soldierGrowth, pass), Factor(_rewardGrowth, pass),
            _structureHealthFloor, _spawnerHealthFloor);

    private float Factor(float growth, int pass) => (float)Math.Min(_maxFactor, Math.Pow(growth, pass));

    private static void CheckFloor(ref float floor, string name)
    {
        if (!(float.IsFinite(floor) && floor >= 0f)) ContentAsset.Fallback(AssetName, ref floor, 0f, name);
    }

    private void Check()
    {
        if (!(float.IsFinite(_maxFactor) && _maxFactor >= 1f)) ContentAsset.Fallback(AssetName, ref _maxFactor, 1f, "_maxFactor");
        CheckGrowth(ref _buildingHealthGrowth, "_buildingHealthGrowth");
        CheckGrowth(ref _soldierGrowth, "_soldierGrowth");
        CheckGrowth(ref _rewardGrowth, "_rewardGrowth");
        CheckFloor(ref _structureHealthFloor, "_structureHealthFloor");
        CheckFloor(ref _spawnerHealthFloor, "_spawnerHealthFloor");
    }

    // A growth below 1 would make later passes easier than the tuned first one.
    private static void CheckGrowth(ref float growth, string name)
    {
        if (!(float.IsFinite(growth) && growth >= 1f)) ContentAsset.Fallback(AssetName, ref growth, 1f, name);
    }
}

/// <summary>
/// What one pass through the levels does to their enemies: a building's health becomes
/// max(its own, the floor of its kind) × <see cref="BuildingHealth"/>.
/// </summary>
public readonly record struct PassStrength(float BuildingHealth, float Soldier, float Reward, float StructureFloor = 0f,
    float SpawnerFloor = 0f)
{
    public static readonly PassStrength Unchanged = new(1f, 1f, 1f);

    public bool IsUnchanged => this == Unchanged;

    public float StructureHealth(float health) => MathF.Max(health, StructureFloor) * BuildingHealth;

    public float SpawnerHealth(float health) => MathF.Max(health, SpawnerFloor) * BuildingHealth;
}
