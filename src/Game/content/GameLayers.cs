using Engine;

namespace Brindlemoor;

/// <summary>
/// The game's physics layers, named in the "PhysicsLayers" asset. <see cref="Apply"/> puts the asset's table
/// into the engine (the built-in names when the asset is missing); the game scene does so when it is composed.
/// </summary>
public static class GameLayers
{
    public const string AssetName = "PhysicsLayers";

    public const string PlayerUnit = "PlayerUnit";
    public const string EnemyUnit = "EnemyUnit";
    public const string PlayerProjectile = "PlayerProjectile";
    public const string EnemyProjectile = "EnemyProjectile";
    public const string Structure = "Structure";
    public const string Coin = "Coin";
    public const string Cells = "Cells";
    public const string Platform = "Platform";

    private static readonly string[] BuiltIn =
        [PhysicsLayers.DefaultName, PlayerUnit, EnemyUnit, PlayerProjectile, EnemyProjectile, Structure, Coin, Cells, Platform];

    public static void Apply()
    {
        var asset = Resources.Load<GameLayerTable>(AssetName);
        if (asset is null)
        {
            Log.Warning($"No \"{AssetName}\" asset; the built-in physics layers are used");
            asset = new GameLayerTable { Names = new List<string>(BuiltIn) };
        }
        PhysicsLayers.Apply(new PhysicsLayerTable { Names = asset.Names, IgnoredPairs = asset.IgnoredPairs });
        foreach (var name in BuiltIn)
            if (PhysicsLayers.NameToLayer(name) < 0) Log.Warning($"{AssetName}: no layer is named \"{name}\"; what uses it is on layer 0");
    }

    /// <summary>The index of a layer the game names; 0 (with the warning of <see cref="Apply"/>) when the table lacks it.</summary>
    public static int Layer(string name) => Math.Max(0, PhysicsLayers.NameToLayer(name));
}

/// <summary>The "PhysicsLayers" asset: layer names by index and the pairs of layers that never touch.</summary>
public sealed class GameLayerTable
{
    public List<string> Names = new();
    public List<List<string>> IgnoredPairs = new();
}
