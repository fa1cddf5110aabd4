using Engine;

namespace Brindlemoor;

/// <summary>
/// The enemy spawners' configs by asset name, each with its soldier template filled in: an enemy soldier of the
/// game's own templates, made once per soldier configuration and level (the pool keys copies by template name).
/// </summary>
public sealed class EnemySpawnerConfigs
{
    private readonly SoldierContent _content;
    private readonly Projectile? _projectile;
    private readonly Coin? _coin;
    private readonly Dictionary<(string, int), SceneObject> _soldiers = new();

    public EnemySpawnerConfigs(SoldierContent content, Projectile? projectile, Coin? coin)
    {
        _content = content;
        _projectile = projectile;
        _coin = coin;
    }

    /// <summary>The enemy soldier templates made so far, one per soldier configuration and level.</summary>
    public IEnumerable<SceneObject> Soldiers => _soldiers.Values;

    /// <summary>The config, or null with a warning when the asset or its soldier's configuration is missing.</summary>
    public EnemySpawnerConfig? Load(string name)
    {
        var config = Resources.Load<EnemySpawnerConfig>(name);
        if (config is null)
        {
            Log.Warning($"No \"{name}\" enemy spawner asset; the spawner is left out");
            return null;
        }
        if (config.Prefab.IsNull()) config.Prefab = Soldier(config.Soldier, config.SoldierLevel);
        if (config.Prefab.IsNotNull()) return config;
        Log.Warning($"{name}: no soldier configuration \"{config.Soldier}\"; the spawner is left out");
        return null;
    }

    private SceneObject? Soldier(string configName, int level)
    {
        if (_soldiers.TryGetValue((configName, level), out var made)) return made;
        var unitConfig = string.IsNullOrEmpty(configName) ? null : Resources.Load<UnitConfig>(configName);
        if (unitConfig is null) return null;
        var soldier = SoldierTemplates.Soldier(unitConfig.UnitType, Team.Enemy, unitConfig, level, _content, _projectile, _coin);
        _soldiers[(configName, level)] = soldier;
        return soldier;
    }
}
