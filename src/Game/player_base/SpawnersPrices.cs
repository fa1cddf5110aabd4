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

    /// <summary>
    /// The price of a spawner of that type when <paramref name="level"/> of them were bought before. After very
    /// many purchases it stays at the largest int (never affordable) rather than wrapping round to a price
    /// below zero; a table with falling prices stops at the smallest int the same way.
    /// </summary>
    public int GetSpawnerPrice(SpawnerType type, int level)
    {
        long price = StartPrice.GetValue(type) + (long)level * Step.GetValue(type);
        return (int)Math.Clamp(price, int.MinValue, int.MaxValue);
    }
}
