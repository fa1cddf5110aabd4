using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// Sells level-0 spawners into the first free cell of the deck. Each type's price starts at its configured
/// amount and rises by its step with every spawner of that type bought; the purchase counts are the save
/// record's own array, so every purchase counts in the record at once, and they never go down. A purchase
/// asks for the progress to be written at the end of the frame. A purchase with no free cell, or that the
/// bank cannot pay, changes nothing. A store that was never created (its object never active) holds no
/// counts of its own and writes none.
/// </summary>
public partial class SpawnersStore : Component, IOnCreate, IOnDestroy, ISavedProgress
{
    [Required] internal SpawnersPrices? _spawnersPrices;
    [Inject] internal Bank? _bank;
    [Inject] internal Platform? _platform;
    [Inject(Optional = true)] internal Armoury? _armoury;
    public int[] PlatformLevels = new int[2];

    public SpawnersPrices? SpawnersPrices => _spawnersPrices;

    private PlatformCells? _cells => _platform?.PlatformCells;

    public void OnCreate()
    {
        PlatformLevels = GameSaver.Save.PlatformLevels;
        ProgressSaver.Track(this);
    }

    public void OnDestroy() => ProgressSaver.Untrack(this);

    public void WriteProgress(SaveGame save) => save.PlatformLevels = PlatformLevels;

    public int GetPlatformLevel(SpawnerType spawnerType) => PlatformLevels[(int)spawnerType];

    /// <summary>The level a spawner of that type arrives at when bought.</summary>
    public int PurchaseLevel(SpawnerType spawnerType)
    {
        int recruits = _armoury.IsNotNull() ? _armoury.Recruits : 0;
        if (recruits <= 0) return 0;
        int levels = _cells?.LevelCount(spawnerType) ?? 1;
        return Math.Clamp(recruits, 0, Math.Max(0, levels - 1));
    }

    /// <summary>The price of the next spawner of that type; the largest int (never affordable) without a price table.</summary>
    public int GetPlatformPrice(SpawnerType spawnerType) =>
        _spawnersPrices.IsNotNull() ? _spawnersPrices.GetSpawnerPrice(spawnerType, GetPlatformLevel(spawnerType)) : int.MaxValue;

    /// <summary>Whether the bank holds the price; a free cell is not looked for.</summary>
    internal bool CanBuy(SpawnerType spawnerType) => _bank.IsNotNull() && _bank.Money >= GetPlatformPrice(spawnerType);

    public void Buy(SpawnerType spawnerType)
    {
        int price = GetPlatformPrice(spawnerType);
        var deck = _cells;
        if (deck.IsNull() || _bank.IsNull()) { Log.Error($"{SceneObject.Name}: no {(deck.IsNull() ? "deck" : "bank")} to buy with"); return; }
        var cell = deck.GetFreeCell();
        if (cell is null) return;
        if (!_bank.Subtract(price)) return;
        deck.AddSpawner(cell, (int)spawnerType, PurchaseLevel(spawnerType));
        ref int bought = ref PlatformLevels[(int)spawnerType];
        if (bought < int.MaxValue) bought += 1;
        ProgressSaver.SaveSoon();
    }
}
