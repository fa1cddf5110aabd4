/*
 * Exercises loading of config assets by name from a folder of JSON files. Each test writes its
 * files into a temporary folder, loads through Resources, and checks the instance and the log.
 * Resources and Log hold static state, so the constructor resets both, Dispose resets Resources
 * again, and the collection keeps these tests from running beside others that share it. An asset
 * field is stored as the name of another asset and resolves to the instance cached under that
 * name.
 */
namespace Engine.Tests.Platform;

public sealed class PriceTable : ConfigAsset
{
    public int[] Prices = new int[2];
}

public sealed class Shop : ConfigAsset
{
    public PriceTable? Prices;
    public PriceTable[] Extra = Array.Empty<PriceTable>();
    public int Slots = 3;
}

[Collection("ClassWideState")]
public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brindlemoor-assets-").FullName;

    public ResourcesTests()
    {
        Resources.Clear();
        Resources.AssetsPath = _folder;
        Log.Clear();
    }

    /// <summary>
    /// Clears the cache and path first, so later tests do not meet assets from a folder that is
    /// about to go.
    /// </summary>
    public void Dispose()
    {
        Resources.Clear();
        Resources.AssetsPath = "";
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// An asset's name is its file name without the extension.
    /// </summary>
    private void WriteAsset(string name, string json) => File.WriteAllText(Path.Combine(_folder, name + ".json"), json);

    [Fact]
    public void Loads_once_names_the_asset_and_shares_the_instance()
    {
        WriteAsset("Prices", "{\"Prices\":[10,20]}");

        var first = Resources.Load<PriceTable>("Prices");
        // With the file gone, the second load can only be answered from memory.
        File.Delete(Path.Combine(_folder, "Prices.json"));
        var second = Resources.Load<PriceTable>("Prices");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("Prices", first!.Name);
        Assert.Equal(new[] { 10, 20 }, first.Prices);
    }

    [Fact]
    public void Asset_fields_resolve_by_name_to_the_shared_instance()
    {
        WriteAsset("Prices", "{\"Prices\":[1,2]}");
        WriteAsset("Shop", "{\"Prices\":\"Prices\",\"Extra\":[\"Prices\",null]}");

        var shop = Resources.Load<Shop>("Shop")!;

        Assert.Same(Resources.Load<PriceTable>("Prices"), shop.Prices);
        Assert.Same(shop.Prices, shop.Extra[0]);
        // A null entry in an asset array stays null; no empty asset is built for it.
        Assert.Null(shop.Extra[1]);
        // Writing turns the references back into names. Slots appears as 3 because the file did
        // not set it.
        Assert.Equal("{\"Prices\":\"Prices\",\"Extra\":[\"Prices\",null],\"Slots\":3}", JsonUtility.ToJson(shop));
    }

    [Fact]
    public void Registered_assets_are_found_by_reference_too()
    {
        Resources.Register("CodePrices", new PriceTable { Prices = new[] { 5, 6 } });
        WriteAsset("Shop", "{\"Prices\":\"CodePrices\"}");

        Assert.Equal(new[] { 5, 6 }, Resources.Load<Shop>("Shop")!.Prices!.Prices);
        // The asset was created without a name; registering gave it one.
        Assert.Equal("CodePrices", Resources.Load<PriceTable>("CodePrices")!.Name);
    }

    [Fact]
    public void Missing_file_is_null_without_a_message()
    {
        Assert.Null(Resources.Load<PriceTable>("Nowhere"));
        // Asking for a missing asset directly is no error, unlike a reference to one from inside
        // another asset.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Missing_referenced_asset_logs_and_leaves_the_field_empty()
    {
        WriteAsset("Shop", "{\"Prices\":\"Gone\",\"Slots\":4}");

        var shop = Resources.Load<Shop>("Shop")!;

        Assert.Null(shop.Prices);
        // One unresolved reference does not stop the remaining fields from being read.
        Assert.Equal(4, shop.Slots);
        Assert.True(Log.Contains(LogLevel.Error, "'Gone'"));
    }

    [Theory]
    [InlineData("{\"Prices\":[1,")]
    [InlineData("{\"Prices\":\"ten\"}")]
    public void Malformed_file_is_null_and_the_error_names_the_file(string json)
    {
        WriteAsset("Broken", json);

        Assert.Null(Resources.Load<PriceTable>("Broken"));
        Assert.True(Log.Contains(LogLevel.Error, "Broken.json"));
    }

    [Fact]
    public void Wrong_type_for_a_cached_name_is_null_with_an_error()
    {
        Resources.Register("Prices", new PriceTable());

        // The name is already taken by a PriceTable, so the cached type decides and no Shop comes
        // back.
        Assert.Null(Resources.Load<Shop>("Prices"));
        Assert.True(Log.Contains(LogLevel.Error, "Prices"));
    }

    [Fact]
    public void Assets_that_refer_to_each_other_in_a_circle_do_not_hang()
    {
        WriteAsset("Ring", "{\"Ring\":\"Ring\"}");

        // The outer asset still loads; only the field that would close the circle is left null.
        Assert.Null(Resources.Load<RingAsset>("Ring")!.Ring);
        Assert.True(Log.Contains(LogLevel.Error, "refers back to itself"));
    }

    /// <summary>
    /// One name climbs out with dots and the other is rooted; both give null and, unlike a missing
    /// file, an error.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void Names_may_not_leave_the_assets_folder(string name)
    {
        Assert.Null(Resources.Load<PriceTable>(name));
        Assert.True(Log.Contains(LogLevel.Error, "not a valid asset name"));
    }
}

public sealed class RingAsset : ConfigAsset
{
    public RingAsset? Ring;
}
