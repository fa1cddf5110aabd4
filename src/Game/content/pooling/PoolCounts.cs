using System.Text.Json.Serialization;
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// The "pooling/PoolCounts" asset: how many copies of each soldier, shot and coin the pool makes up front,
/// enough for a busy level, so that play does not build objects mid-fight. Per soldier template (each kind,
/// side and level has its own); soldiers of levels no spawner uses get no pool.
/// </summary>
public class PoolCounts : ConfigAsset
{
    public const string AssetName = "pooling/PoolCounts";

    [JsonInclude] private int _playerMelee = 16;
    [JsonInclude] private int _playerRange = 10;
    [JsonInclude] private int _enemyMelee = 10;
    [JsonInclude] private int _enemyRange = 8;
    [JsonInclude] private int _projectile = 24;
    [JsonInclude] private int _coin = 8;

    public static PoolCounts Load()
    {
        var counts = ContentAsset.LoadOrBuiltIn<PoolCounts>(AssetName, "the pool uses its built-in counts");
        var d = new PoolCounts();
        Check(ref counts._playerMelee, d._playerMelee, nameof(_playerMelee));
        Check(ref counts._playerRange, d._playerRange, nameof(_playerRange));
        Check(ref counts._enemyMelee, d._enemyMelee, nameof(_enemyMelee));
        Check(ref counts._enemyRange, d._enemyRange, nameof(_enemyRange));
        Check(ref counts._projectile, d._projectile, nameof(_projectile));
        Check(ref counts._coin, d._coin, nameof(_coin));
        return counts;
    }

    /// <summary>The game's pools: every level of the deck's spawners, the enemy soldiers the levels use, the shot and the coin.</summary>
    public PoolGroup Group(DeckTemplates deck, IEnumerable<SceneObject> enemySoldiers, Projectile? projectile, Coin? coin)
    {
        var group = new PoolGroup("Game");
        foreach (var type in new[] { SpawnerType.Melee, SpawnerType.Range })
        {
            foreach (var level in deck.For(type)._configs)
                if (level.UnitPrefab.IsNotNull()) group.Add(level.UnitPrefab!, type == SpawnerType.Melee ? _playerMelee : _playerRange);
        }

        foreach (var soldier in enemySoldiers)
            group.Add(soldier, soldier.GetComponent<Unit>()?.UnitConfig?.UnitType == SpawnerType.Range ? _enemyRange : _enemyMelee);
        if (projectile.IsNotNull()) group.Add(projectile!.SceneObject, _projectile);
        if (coin.IsNotNull()) group.Add(coin!.SceneObject, _coin);
        return group;
    }

    private static void Check(ref int field, int fallback, string name)
    {
        if (field < 0) ContentAsset.Fallback(AssetName, ref field, fallback, name);
    }
}
