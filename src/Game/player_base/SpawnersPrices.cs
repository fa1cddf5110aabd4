using System.Text.Json.Serialization;
using Engine;
using Tallowmere.EnumedArray;

namespace Brindlemoor;

/// <summary>
/// The store's price table per spawner type: the first spawner costs <see cref="StartPrice"/>, each one bought
/// before adds <see cref="Step"/>. JSON: {"StartPrice":{"_array":[100,150]},"Step":{"_array":[50,75]}}.
/// </summary>
public class SpawnersPrices : ConfigAsset
{
    [JsonInclude] public EnumedArray<int, SpawnerType> StartPrice { get; internal set; } = EnumedArray<int, SpawnerType>.Create();
    [JsonInclude] public EnumedArray<int, SpawnerType> Step { get; internal set; } = EnumedArray<int, SpawnerType>.Create();

    /// <summary>The price of a spawner of that type when <paramref name="level"/> of them were bought before (32-bit, wrapping as the game always did).</summary>
    public int GetSpawnerPrice(SpawnerType type, int level) => unchecked(StartPrice.GetValue(type) + level * Step.GetValue(type));
}
