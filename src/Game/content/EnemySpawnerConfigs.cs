using Engine;

namespace Brindlemoor;

/// <summary>The enemy spawners' configs by asset name, each with its soldier template filled in.</summary>
public static class EnemySpawnerConfigs
{
    /// <summary>The config, or null with a warning when the asset or its soldier template is missing.</summary>
    public static EnemySpawnerConfig? Load(string name)
    {
        var config = Resources.Load<EnemySpawnerConfig>(name);
        if (config is null)
        {
            Log.Warning($"No \"{name}\" enemy spawner asset; the spawner is left out");
            return null;
        }
        if (config.Prefab.IsNull()) config.Prefab = EnemySoldier(config.Soldier);
        if (config.Prefab.IsNotNull()) return config;
        Log.Warning($"{name}: no enemy soldier template named \"{config.Soldier}\"; the spawner is left out");
        return null;
    }

    // The enemy soldiers' templates arrive with the soldiers.
    private static SceneObject? EnemySoldier(string name) => null;
}
