/*
 * Checks how levels, their spawners and soldiers gain strength once the saved level number runs
 * past the end of the level list. StartAt writes the number into the save and boots the whole
 * game; the tests then compare what was spawned with the tuned values in Content and the growth
 * settings from LevelCycle.Load. The level number divided by Count gives the pass, and the
 * remainder gives the level. The cycle asset test boots no game and reads LevelCycle alone from a
 * JSON it writes itself.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.LevelFlow;

/// <summary>The shipped game, started from saves on either side of the end of the first pass through its levels.</summary>
[Collection("ClassWideState")]
public sealed class LevelCycleTests : WholeGameFixture
{
    private static readonly GameSceneContent Content = GameSceneContent.Load();
    private static readonly int Count = Content.Levels.Count;

    /// <summary>
    /// The cycle asset test points the static AssetsPath at its data folder; it is put back here so
    /// that later tests load the usual assets.
    /// </summary>
    public override void Dispose()
    {
        Resources.AssetsPath = "";
        base.Dispose();
    }

    /// <summary>
    /// The level has to be in the save before StartGame, because the loader builds its chain from
    /// it.
    /// </summary>
    private LevelLoader StartAt(int savedLevel)
    {
        SkipTutorials();
        GameSaver.Save.Level = savedLevel;
        StartGame();
        return Loader;
    }

    /// <summary>
    /// Each row holds a saved level and the pass expected for each of the three spawned levels,
    /// which is (saved + slot) / Count. Saving Count - 1 spawns the last level and then the first
    /// two again, hence 0, 1, 1. The last row stays within pass 2 only while there are more than
    /// five levels.
    /// </summary>
    public static TheoryData<int, int[]> Chains() => new()
    {
        { 0, [0, 0, 0] },
        { Count - 2, [0, 0, 1] },
        { Count - 1, [0, 1, 1] },
        { Count, [1, 1, 1] },
        { 2 * Count + 3, [2, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Levels_of_the_first_pass_are_as_tuned_and_later_passes_are_stronger_than_their_first_pass_twins(int savedLevel, int[] passes)
    {
        var loader = StartAt(savedLevel);

        var cycle = LevelCycle.Load();
        for (int slot = 0; slot < 3; slot++)
        {
            var level = loader.SpawnedLevels[slot];
            // The remainder leads back to the first pass: with Count - 1 saved, slot 1 gives Count
            // % Count, the level at index 0.
            var twin = Content.Levels[(savedLevel + slot) % Count];
            Assert.Equal(twin.Name, level.SceneObject.Name);
            // A boss level's gate comes beside the template's own enemies (see the boss level tests).
            var structures = level.SceneObject.GetComponentsInChildren<EnemyStructure>(includeInactive: true).Where(s => s.GetComponent<BossGate>() is null).ToList();
            var spawners = level.SceneObject.GetComponentsInChildren<EnemySpawner>(includeInactive: true).Where(s => s.GetComponent<BossGate>() is null).ToList();
            Assert.Equal(twin.Structures.Length, structures.Count);
            Assert.Equal(twin.Spawners.Length, spawners.Count);
            for (int i = 0; i < structures.Count; i++)
            {
                float health = structures[i].GetComponent<HealthComponent>()!.Health;
                int reward = structures[i].GetComponent<CostComponent>()!.Cost;
                if (passes[slot] == 0)
                {
                    Assert.Equal((twin.Structures[i].Health, twin.Structures[i].Reward), (health, reward));
                }
                else
                {
                    // The growth factor is a lower bound here, not an exact value. The second
                    // condition demands a real gain, which the first would not if the factor were
                    // 1.
                    Assert.True(health >= twin.Structures[i].Health * cycle.StrengthOf(passes[slot]).BuildingHealth && health > twin.Structures[i].Health,
                        $"{twin.Name} pass {passes[slot]}: structure {i} has {health}");
                    Assert.True(reward > twin.Structures[i].Reward, $"{twin.Name} pass {passes[slot]}: structure {i} pays {reward}");
                }
            }
            for (int i = 0; i < spawners.Count; i++)
            {
                float health = spawners[i].GetComponent<HealthComponent>()!.Health;
                if (passes[slot] == 0)
                {
                    Assert.Equal((twin.Spawners[i].Health, 1f), (health, spawners[i]._soldierStrength));
                }
                else
                {
                    Assert.True(health > twin.Spawners[i].Health && spawners[i]._soldierStrength > 1f,
                        $"{twin.Name} pass {passes[slot]}: spawner {i} has {health} and soldier strength {spawners[i]._soldierStrength}");
                }
            }
        }
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    public void A_spawner_of_a_later_pass_makes_tougher_soldiers_and_growth_stops_at_the_cap(int pass)
    {
        var loader = StartAt(pass * Count);
        var cycle = LevelCycle.Load();
        // The expected factor is compound growth held at the cap: with a growth of 2 and a cap of
        // 3, pass 1 gives 2 and every later pass gives 3.
        float factor = pass == 0 ? 1f : MathF.Min(cycle.MaxFactor, MathF.Pow(cycle.SoldierGrowth, pass));

        // Gives a spawner time to put out its first soldier; First below throws if there is none.
        Game.StepSeconds(5);

        var soldier = Scene.FindObjectsOfType<EnemyUnit>().First(u => u.SceneObject.ActiveInHierarchy);
        var config = soldier.UnitConfig!;
        var health = soldier.SceneObject.GetComponentInChildren<HealthComponent>()!;
        var attack = soldier.SceneObject.GetComponentInChildren<AttackComponent>()!;
        Assert.Equal(config.Health * factor, health.MaxHealth, 3);
        // Current health is checked as well as the maximum, so a strengthened soldier must also
        // start with full health.
        Assert.Equal(config.Health * factor, health.Health, 3);
        Assert.Equal(config.Damage * factor, attack.Damage, 3);
        Assert.True(float.IsFinite(loader.CurrentLevel!.SceneObject.GetComponentInChildren<EnemyStructure>()!.GetComponent<HealthComponent>()!.Health));
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    /// <summary>
    /// Each row pairs the asset's text with the warnings it must cause. No file gives one; the
    /// second row has four unusable values and gets one for each, while its absent _rewardGrowth
    /// adds none. The third row is valid and tests the cap.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("""{ "_buildingHealthGrowth": 0.5, "_soldierGrowth": -2, "_maxFactor": 0.2, "_structureHealthFloor": -5 }""", 4)]
    [InlineData("""{ "_buildingHealthGrowth": 2, "_soldierGrowth": 2, "_rewardGrowth": 2, "_maxFactor": 3 }""", 0)]
    public void A_missing_or_bad_cycle_asset_warns_and_no_pass_gets_easier_or_endless(string? json, int warnings)
    {
        // With assets read from the test's own folder, the null row finds no cycle asset at all.
        Resources.AssetsPath = DataFolder;
        if (json is not null)
        {
            string path = Path.Combine(DataFolder, LevelCycle.AssetName + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }

        var cycle = LevelCycle.Load();

        Assert.Equal(warnings, Log.Warnings);
        Assert.Equal(PassStrength.Unchanged, cycle.StrengthOf(0));
        // At int.MaxValue a growth of 2 overflows a float to infinity, so the factors stay finite
        // only if the cap is applied.
        foreach (int pass in new[] { 1, 5, int.MaxValue })
        {
            var strength = cycle.StrengthOf(pass);
            Assert.All(new[] { strength.BuildingHealth, strength.Soldier, strength.Reward }, f => Assert.True(f >= 1f && float.IsFinite(f), $"pass {pass}: {strength}"));
            Assert.True(strength.StructureHealth(100f) >= 100f && strength.SpawnerHealth(100f) >= 100f);
        }
    }
}
