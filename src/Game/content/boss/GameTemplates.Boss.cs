using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>What the boss levels carry, from the "GameSceneContent" asset's <c>_boss</c>.</summary>
[Serializable]
public class BossContent
{
    public string Name = "The Iron Gate";
    /// <summary>Every this many levels by the caption's number (5: levels 5, 10, 15, ...); 0 for none.</summary>
    public int EveryLevels = 5;
    /// <summary>Its health and reward as factors of what its level's other structures hold.</summary>
    public float HealthFactor = 2f;
    public float RewardFactor = 2f;
    public float Size = 5f;
    /// <summary>How far from the road's far end it stands.</summary>
    public float FromEnd = 8f;
    /// <summary>The enemy spawner configuration its guards come from, and how fast and how many at once.</summary>
    public string Guards = "enemies/EnemySpawnerMelee3";
    public float GuardSeconds = 2.5f;
    public int GuardsAtOnce = 5;
}

public static partial class GameTemplates
{
    /// <summary>
    /// The boss of the boss levels: a fortified gate, dark stone between two towers under a great red banner,
    /// that is an enemy structure (it pays its reward when it falls) and holds an enemy spawner of its own,
    /// asleep until its level starts, that calls out guards through the gate while it stands; they fall with it.
    /// </summary>
    public static SceneObject? Boss(BossContent content, EnemySpawnerConfig? guards, DamageResistConfig? resist, Coin? coin)
    {
        if (guards is null) return null;
        var obj = new SceneObject("Boss");
        obj.AddComponent<EnemyStructure>();
        var reward = obj.AddComponent<CostComponent>();
        reward._coinPrefab = coin;
        var config = new EnemySpawnerConfig { SpawnTime = content.GuardSeconds, MaxUnits = content.GuardsAtOnce, Prefab = guards.Prefab };
        var spawner = obj.AddComponent<EnemySpawner>();
        spawner._startSpawnDelay = 1f;
        // Its guards fall with the gate: the level is won when the gate falls and nothing else is left.
        spawner._destroyUnitsOnDie = true;
        spawner._config = config;
        spawner._spawnPoint = obj.CreateChild("Gateway", new Vector3(0, 0, -(content.Size / 2 + 1f))).Transform;
        spawner._setThisAsParent = false;
        spawner.Enabled = false;
        Building(obj, 1f, content.Size, resist);
        var gate = obj.AddComponent<BossGate>();
        gate._name = content.Name;
        gate._guards = spawner;
        gate._health = obj.GetComponent<HealthComponent>();
        gate._healthFactor = content.HealthFactor;
        gate._rewardFactor = content.RewardFactor;
        BossLook(obj, content.Size);
        return obj;
    }

    private static void BossLook(SceneObject obj, float size)
    {
        var stone = new Material("BossStone") { Color = new Color(0.22f, 0.2f, 0.24f) };
        var iron = new Material("BossIron") { Color = new Color(0.12f, 0.12f, 0.14f) };
        var banner = new Material("BossBanner") { Color = new Color(0.72f, 0.08f, 0.1f) };
        var gold = new Material("BossGold") { Color = new Color(1f, 0.8f, 0.2f) };
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Part(obj, side < 0 ? "TowerLeft" : "TowerRight", PrimitiveKind.Cube, new Vector3(side * size * 0.62f, size * 0.8f, 0f),
                new Vector3(size * 0.4f, size * 1.6f, size * 0.5f), stone);
            Shapes.Part(obj, side < 0 ? "SpireLeft" : "SpireRight", PrimitiveKind.Cone, new Vector3(side * size * 0.62f, size * 1.8f, 0f),
                new Vector3(size * 0.5f, size * 0.5f, size * 0.6f), iron);
        }
        Shapes.Part(obj, "Portcullis", PrimitiveKind.Cube, new Vector3(0f, size * 0.35f, -size / 2f - 0.02f), new Vector3(size * 0.45f, size * 0.7f, 0.05f), iron);
        Shapes.Part(obj, "GreatBanner", PrimitiveKind.Cube, new Vector3(0f, size * 1.25f, -size / 2f - 0.04f), new Vector3(size * 0.5f, size * 0.6f, 0.04f), banner);
        Shapes.Part(obj, "Crest", PrimitiveKind.Sphere, new Vector3(0f, size * 1.3f, -size / 2f - 0.08f), new Vector3(size * 0.16f), gold);
    }
}
