using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The game's physics layers, named in the "PhysicsLayers" asset: the names by index and the pairs that
/// never touch. Applied once when the scene is composed; the built-in table is used when the asset is
/// missing. Layer 0 stays "Default" and touches everything, like scenery.
/// </summary>
public class GameLayers : ConfigAsset
{
    public const string AssetName = "PhysicsLayers";

    public const string PlayerUnit = "PlayerUnit";
    public const string EnemyUnit = "EnemyUnit";
    public const string PlayerProjectile = Projectile.PlayerLayerName;
    public const string EnemyProjectile = Projectile.EnemyLayerName;
    public const string Structure = "Structure";
    public const string Coin = "Coin";
    public const string CoinCollector = "CoinCollector";
    public const string Cells = "Cells";
    public const string Platform = "Platform";
    public const string Ground = "Ground";

    [JsonInclude] public List<string> Names = new();
    [JsonInclude] public List<List<string>> IgnoredPairs = new();

    /// <summary>Loads the asset (or the built-in table) and makes it the physics layer table.</summary>
    public static void Apply()
    {
        var asset = Resources.Load<GameLayers>(AssetName);
        if (asset is null || asset.Names.Count == 0)
        {
            Log.Warning($"No \"{AssetName}\" asset; the built-in physics layers are used");
            asset = BuiltIn();
        }
        PhysicsLayers.Apply(new PhysicsLayerTable { Names = asset.Names, IgnoredPairs = asset.IgnoredPairs });
    }

    /// <summary>The layer's index; logs and gives 0 (Default) when the table has no such layer.</summary>
    public static int Layer(string name)
    {
        int layer = PhysicsLayers.NameToLayer(name);
        if (layer >= 0) return layer;
        Log.Warning($"There is no physics layer \"{name}\"; layer 0 is used");
        return 0;
    }

    public static LayerMask Mask(params string[] names) => LayerMask.GetMask(names);

    /// <summary>The same table as the shipped asset.</summary>
    public static GameLayers BuiltIn()
    {
        var table = new GameLayers { Name = AssetName };
        table.Names.AddRange([PhysicsLayers.DefaultName, PlayerUnit, EnemyUnit, PlayerProjectile, EnemyProjectile,
            Structure, Coin, CoinCollector, Cells, Platform, Ground]);
        void Ignore(string a, params string[] others)
        {
            foreach (var b in others) table.IgnoredPairs.Add([a, b]);
        }
        // Shots touch the other side and scenery, never their own side, each other, coins or the deck.
        Ignore(PlayerProjectile, PlayerUnit, PlayerProjectile, EnemyProjectile, Coin, CoinCollector, Cells, Platform);
        Ignore(EnemyProjectile, EnemyUnit, Structure, EnemyProjectile, Coin, CoinCollector, Cells, Platform);
        // Coins fall onto the ground and into collectors only.
        Ignore(Coin, Coin, PlayerUnit, EnemyUnit, Structure, Cells, Platform);
        return table;
    }
}
