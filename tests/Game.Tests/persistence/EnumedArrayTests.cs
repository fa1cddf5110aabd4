/*
 * Checks a container that holds one array slot per enum member and is reached by enum value or by
 * plain index. Create sizes the array from the enum, while loading from JSON takes whatever array
 * the text holds, so the length can then differ from the number of members. Both ways of access
 * must hit the same slot, and both must fail when the slot or the whole array is missing.
 */
using Brindlemoor;
using Engine;
using Tallowmere.EnumedArray;

namespace Game.Tests.Persistence;

public sealed class PriceAsset : ConfigAsset
{
    public EnumedArray<int, SpawnerType> StartPrice = new();
}

public class EnumedArrayTests
{
    [Fact]
    public void Create_makes_one_default_slot_per_member()
    {
        var prices = EnumedArray<int, SpawnerType>.Create();
        var resists = EnumedArray<float, DamageType>.Create();

        Assert.Equal(2, prices.Length);
        Assert.Equal(0, prices.GetValue(SpawnerType.Range));
        Assert.Equal(4, resists.Length);
        Assert.Equal(0f, resists.GetValue(DamageType.Inevitable));
    }

    [Fact]
    public void By_value_and_by_index_reach_the_same_slot()
    {
        var prices = EnumedArray<int, SpawnerType>.Create();

        prices.SetValue(SpawnerType.Range, 7);
        // A literal 0 picks the int overload, since an exact type match beats the conversion to
        // the enum; index 0 is Melee.
        prices.SetValue(0, 3);

        Assert.Equal(7, prices.GetValue(1));
        Assert.Equal(3, prices.GetValue(SpawnerType.Melee));
    }

    [Fact]
    public void Loads_from_an_assets_private_array()
    {
        var asset = JsonUtility.FromJson<PriceAsset>("{\"StartPrice\":{\"_array\":[100,250]}}")!;

        Assert.Equal(250, asset.StartPrice.GetValue(SpawnerType.Range));
        Assert.Equal("{\"StartPrice\":{\"_array\":[100,250]}}", JsonUtility.ToJson(asset));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    public void Index_outside_a_short_array_is_rejected_and_changes_nothing(int index)
    {
        // One stored element for a two-member enum: index 1 names a real member, Range, yet lies
        // past the array, because the bounds follow the stored length and not the enum.
        var prices = JsonUtility.FromJson<PriceAsset>("{\"StartPrice\":{\"_array\":[100]}}")!.StartPrice;

        Assert.Throws<IndexOutOfRangeException>(() => prices.GetValue(index));
        Assert.Throws<IndexOutOfRangeException>(() => prices.SetValue(index, 5));
        Assert.Throws<IndexOutOfRangeException>(() => prices.GetValue((SpawnerType)index));
        Assert.Equal(1, prices.Length);
        Assert.Equal(100, prices.GetValue(0));
    }

    [Fact]
    public void Container_without_an_array_fails_every_operation()
    {
        // Plain construction allocates no array, unlike Create, so even Length throws.
        var empty = new EnumedArray<int, SpawnerType>();

        Assert.Throws<InvalidOperationException>(() => empty.Length);
        Assert.Throws<InvalidOperationException>(() => empty.GetValue(SpawnerType.Melee));
        Assert.Throws<InvalidOperationException>(() => empty.SetValue(0, 1));
    }
}
