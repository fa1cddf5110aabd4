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
    private readonly string _folder = Directory.CreateTempSubdirectory("brindlemoor-assets-").FullName;

    public ResourcesTests()
    {
        Resources.Clear();
        Resources.AssetsPath = _folder;
        Log.Clear();
    }

    public void Dispose()
    {
        Resources.Clear();
        Resources.AssetsPath = "";
        Directory.Delete(_folder, recursive: true);
    }

    private void WriteAsset(string name, string json) => File.WriteAllText(Path.Combine(_folder, name + ".json"), json);

    [Fact]
    public void LoadsOnceNamesTheAssetAndSharesTheInstance()
    {
        WriteAsset("Prices", "{\"Prices\":[10,20]}");

        var first = Resources.Load<PriceTable>("Prices");
        File.Delete(Path.Combine(_folder, "Prices.json"));
        var second = Resources.Load<PriceTable>("Prices");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("Prices", first!.Name);
        Assert.Equal(new[] { 10, 20 }, first.Prices);
    }

    [Fact]
    public void AssetFieldsResolveByNameToTheSharedInstance()
    {
        WriteAsset("Prices", "{\"Prices\":[1,2]}");
        WriteAsset("Shop", "{\"Prices\":\"Prices\",\"Extra\":[\"Prices\",null]}");

        var shop = Resources.Load<Shop>("Shop")!;

        Assert.Same(Resources.Load<PriceTable>("Prices"), shop.Prices);
        Assert.Same(shop.Prices, shop.Extra[0]);
        Assert.Null(shop.Extra[1]);
        Assert.Equal("{\"Prices\":\"Prices\",\"Extra\":[\"Prices\",null],\"Slots\":3}", JsonUtility.ToJson(shop));
    }

    [Fact]
    public void RegisteredAssetsAreFoundByReferenceToo()
    {
        Resources.Register("CodePrices", new PriceTable { Prices = new[] { 5, 6 } });
        WriteAsset("Shop", "{\"Prices\":\"CodePrices\"}");

        Assert.Equal(new[] { 5, 6 }, Resources.Load<Shop>("Shop")!.Prices!.Prices);
        Assert.Equal("CodePrices", Resources.Load<PriceTable>("CodePrices")!.Name);
    }

    [Fact]
    public void MissingFileIsNullWithoutAMessage()
    {
        Assert.Null(Resources.Load<PriceTable>("Nowhere"));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void MissingReferencedAssetLogsAndLeavesTheFieldEmpty()
    {
        WriteAsset("Shop", "{\"Prices\":\"Gone\",\"Slots\":4}");

        var shop = Resources.Load<Shop>("Shop")!;

        Assert.Null(shop.Prices);
        Assert.Equal(4, shop.Slots);
        Assert.True(Log.Contains(LogLevel.Error, "'Gone'"));
    }

    [Theory]
    [InlineData("{\"Prices\":[1,")]
    [InlineData("{\"Prices\":\"ten\"}")]
    public void MalformedFileIsNullAndTheErrorNamesTheFile(string json)
    {
        WriteAsset("Broken", json);

        Assert.Null(Resources.Load<PriceTable>("Broken"));
        Assert.True(Log.Contains(LogLevel.Error, "Broken.json"));
    }

    [Fact]
    public void WrongTypeForACachedNameIsNullWithAnError()
    {
        Resources.Register("Prices", new PriceTable());

        Assert.Null(Resources.Load<Shop>("Prices"));
        Assert.True(Log.Contains(LogLevel.Error, "Prices"));
    }

    [Fact]
    public void AssetsThatReferToEachOtherInACircleDoNotHang()
    {
        WriteAsset("Ring", "{\"Ring\":\"Ring\"}");

        Assert.Null(Resources.Load<RingAsset>("Ring")!.Ring);
        Assert.True(Log.Contains(LogLevel.Error, "refers back to itself"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void NamesMayNotLeaveTheAssetsFolder(string name)
    {
        Assert.Null(Resources.Load<PriceTable>(name));
        Assert.True(Log.Contains(LogLevel.Error, "not a valid asset name"));
    }
}

public sealed class RingAsset : ConfigAsset
{
    public RingAsset? Ring;
}
