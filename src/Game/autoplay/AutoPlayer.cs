using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The built-in player: it looks at the screen and plays through the pointer, one gesture at a time, as a
/// person would. Between gestures it pauses a few frames, then picks the first thing worth doing: close a
/// screen that waits for a tap, merge the best equal pair (unless its settings say not to merge), buy a
/// spawner when a price is affordable and a cell is free, sell a spawner when the deck is stuck (see SalePlan),
/// buy an upgrade in the armoury, fire the cannon when it is loaded (at a boss first, else the nearest enemy),
/// or pick a coin up. It never presses the next-level button. Everything it touches
/// is found where it is drawn: buttons by their rectangles, cells, enemies and coins through the main camera.
/// </summary>
public sealed class AutoPlayer : Component, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    internal AutoPlayerSettings _settings = new();
    [Inject] internal Platform? _platform;
    [Inject] internal Bank? _bank;
    private readonly AutoPlayerHand _hand = new();
    private readonly ScreenLook _look = new();
    private readonly DeckPlan _deck = new();
    private readonly SalePlan _sale = new();
    private SpawnersStore? _store;
    private SellZone? _sellZone;
    private ArmouryView? _armoury;
    private int _wait;
    private double _levelStart;
    private int _levelNum;

    /// <summary>The hand, whose steps a recorder may listen to.</summary>
    public AutoPlayerHand Hand => _hand;

    public AutoPlayerSettings Settings => _settings;

    /// <summary>Adds the built-in player to a composed scene, before it starts.</summary>
    public static AutoPlayer AddTo(Scene scene, AutoPlayerSettings settings)
    {
        var player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        player._settings = settings;
        return player;
    }

    public void OnFirstFrame()
    {
        _store = Scene!.FindObjectOfType<SpawnersStore>();
        _sellZone = Scene.FindObjectOfType<SellZone>(includeInactive: true);
        _armoury = Scene.FindObjectOfType<ArmouryView>(includeInactive: true);
        _look.Attach(Scene);
        _wait = _settings.ThinkFrames;
        // The chain starts at the saved level, whether or not it is built yet.
        _levelNum = Tallowmere.GameSaver.GameSaver.Save.Level;
        LevelLoader.onLevelChanged += OnLevelChanged;
        Log.Info($"Autoplay: playing{(_settings.Merge ? "" : " without merging")}");
    }

    public void OnDestroy() => LevelLoader.onLevelChanged -= OnLevelChanged;

    // Each level's time, for weighing how the game is balanced.
    private void OnLevelChanged()
    {
        double now = Scene!.Clock.Time;
        var loader = Scene.FindObjectOfType<LevelLoader>();
        if (loader is null || loader.LevelNum == _levelNum) return;
        Log.Info($"Autoplay: level {loader.LevelNum} won in {now - _levelStart:0.0} s, at {now / 60.0:0.00} min");
        _levelNum = loader.LevelNum;
        _levelStart = now;
    }

    public void EveryFrame()
    {
        var scene = Scene!;
        if (!_hand.IsIdle)
        {
            _hand.FeedOne(scene.Pointer, scene.Clock.FrameCount);
            return;
        }
        if (--_wait > 0) return;
        _wait = _settings.ThinkFrames;
        // Game time stands still only while something waits for the player (a tutorial): then even a player who
        // does not merge does what it shows.
        bool mayMerge = _settings.Merge || scene.Clock.TimeScale == 0f;
        _ = TryCloseScreen() || TryInArmoury() || (mayMerge && TryMerge()) || (_settings.Merge && TrySell()) || TryBuy()
            || (_settings.Upgrades && TryOpenArmoury()) || TryShoot() || (_settings.TapCoins && TryTapCoin());
        if (!_hand.IsIdle) _hand.FeedOne(scene.Pointer, scene.Clock.FrameCount);
    }

    /// <summary>A screen over the game that waits for its button (a new soldier presented).</summary>
    private bool TryCloseScreen()
    {
        if (!_look.TryFindOpenScreenButton(out var at)) return false;
        _hand.Tap(at);
        return true;
    }

    private bool TryBuy()
    {
        var cells = _platform?.PlatformCells;
        if (_store.IsNull() || _bank.IsNull() || cells.IsNull()) return false;
        if (WantedSpawner(cells!) is not { } wanted) return false;
        // An upgrade that costs less than the spawner comes first: the coins are kept for it (not while a
        // tutorial waits for the purchase).
        if (Scene!.Clock.TimeScale != 0f && UpgradeComesFirst(wanted)) return false;
        // A merging player waits for the price it wants; any other buys what it can.
        if (TryBuy(wanted)) return true;
        // What a tutorial shows is bought whatever the plan was.
        return (!_settings.Merge || !_look.TryFindBuyButton(wanted, out _)) && TryBuy(Other(wanted));
    }

    private bool TryBuy(SpawnerType type)
    {
        if (_bank!.Money < _store!.GetPlatformPrice(type) || !_look.TryFindBuyButton(type, out var at)) return false;
        _hand.Tap(at);
        return true;
    }

    private bool TryMerge()
    {
        var cells = _platform?.PlatformCells;
        if (cells.IsNull()) return false;
        ReadDeck(cells!);
        // The best pair that can be touched: either spawner may be dragged onto the other, but the press must
        // land where nothing covers it (a tutorial shows the one to pick up).
        foreach (var (later, earlier) in _deck.Pairs())
            if (TryDrag(later, earlier) || TryDrag(earlier, later)) return true;
        return false;
    }

    /// <summary>A stuck deck sells the spawner its sale plan chooses (see <see cref="SalePlan"/>).</summary>
    private bool TrySell()
    {
        var cells = _platform?.PlatformCells;
        if (cells.IsNull() || _store.IsNull() || _bank.IsNull() || _sellZone.IsNull()) return false;
        ReadDeck(cells!);
        var prices = new SalePlan.Prices(_store!, Top(cells!, SpawnerType.Melee), Top(cells!, SpawnerType.Range));
        if (_sale.Choose(_deck, prices, _settings.MeleeShare, _settings.LeastShare) is not { } cell) return false;
        if (!_look.TryCellPoint(cell, out var from)) return false;
        _hand.Drag(from, _sellZone!.Centre, _settings.DragFrames);
        return true;
    }

    private static int Top(PlatformCells cells, SpawnerType type) =>
        (int)type < cells._spawnerPrefabs.Length && cells._spawnerPrefabs[(int)type] is { } template ? template._configs.Count : 1;

    /// <summary>The spawner its plan would buy now into a free cell; null when there is no cell or it waits.</summary>
    private SpawnerType? WantedSpawner(PlatformCells cells)
    {
        ReadDeck(cells);
        return _deck.FreeCells == 0 ? null : _deck.NextPurchase(_settings.MeleeShare, _settings.Merge, _settings.LeastShare);
    }

    /// <summary>
    /// Whether the cheapest upgrade costs no more than <see cref="AutoPlayerSettings.UpgradeFirst"/> times the
    /// spawner it would buy next, so that it saves for the upgrade first.
    /// </summary>
    private bool UpgradeComesFirst(SpawnerType wanted)
    {
        var armoury = _armoury?._armoury;
        if (!_settings.Upgrades || armoury.IsNull() || _store.IsNull()) return false;
        return Cheapest(armoury!) is { } track
            && armoury!.PriceOf(track) <= (double)_settings.UpgradeFirst * _store!.GetPlatformPrice(wanted);
    }

    /// <summary>The cheapest track not at its top, the first in the armoury's order when prices tie.</summary>
    private static UpgradeTrack? Cheapest(Armoury armoury)
    {
        UpgradeTrack? cheapest = null;
        foreach (var track in armoury.Tracks)
            if (!armoury.IsAtTop(track) && (cheapest is null || armoury.PriceOf(track) < armoury.PriceOf(cheapest))) cheapest = track;
        return cheapest;
    }

    /// <summary>
    /// The upgrade it buys: the cheapest track not at its top (the first in the armoury's order when prices
    /// tie), or the recruits while the deck is stuck (nothing to merge or buy) and they are affordable. It is
    /// bought once the money pays for it, before the next spawner when it is the cheaper of the two (see
    /// <see cref="UpgradeComesFirst"/>), else only when the money still keeps the price of the next spawner
    /// while a cell is free.
    /// </summary>
    private UpgradeTrack? WantedUpgrade()
    {
        var armoury = _armoury?._armoury;
        if (!_settings.Upgrades || armoury.IsNull() || _bank.IsNull() || _store.IsNull()) return null;
        var cells = _platform?.PlatformCells;
        bool first = cells.IsNotNull() && WantedSpawner(cells!) is { } wanted && UpgradeComesFirst(wanted);
        long reserve = !first && cells.IsNotNull() && cells!.GetFreeCell() is not null
            ? Math.Min(_store!.GetPlatformPrice(SpawnerType.Melee), _store.GetPlatformPrice(SpawnerType.Range)) : 0;
        long spare = _bank!.Money - reserve;
        bool stuck = cells.IsNotNull() && IsStuck(cells!);
        // A deck with nothing left to merge or buy grows only by recruits: they come first then.
        foreach (var track in armoury!.Tracks)
            if (stuck && track.Effect == UpgradeEffect.Recruits && !armoury.IsAtTop(track) && spare >= armoury.PriceOf(track)) return track;
        return Cheapest(armoury) is { } cheapest && spare >= armoury.PriceOf(cheapest) ? cheapest : null;
    }

    /// <summary>No pair to merge and no purchase the plan would make into the free cells.</summary>
    private bool IsStuck(PlatformCells cells)
    {
        ReadDeck(cells);
        return _deck.PairIndices().Count == 0
            && (_deck.FreeCells == 0 || _deck.NextPurchase(_settings.MeleeShare, _settings.Merge, _settings.LeastShare) is null);
    }

    private bool TryOpenArmoury()
    {
        if (_armoury.IsNull() || _armoury!.IsOpen || WantedUpgrade() is null || !_look.TryFindArmouryButton(out var at)) return false;
        _hand.Tap(at);
        return true;
    }

    /// <summary>In the open armoury: buy what the rule wants, then close it.</summary>
    private bool TryInArmoury()
    {
        if (_armoury.IsNull() || !_armoury!.IsOpen) return false;
        if (WantedUpgrade() is { } track && _look.TryFindUpgradeButton(_armoury, track, out var at)) _hand.Tap(at);
        else if (_look.TryFindArmouryClose(_armoury, out var close)) _hand.Tap(close);
        else return false;
        return true;
    }

    private void ReadDeck(PlatformCells cells) =>
        _deck.Read(cells, _store?.PurchaseLevel(SpawnerType.Melee) ?? 0, _store?.PurchaseLevel(SpawnerType.Range) ?? 0);

    private bool TryDrag(PlatformCell from, PlatformCell into)
    {
        if (!_look.TryCellPoint(from, out var a) || !_look.TryDropPoint(into, out var b)) return false;
        _hand.Drag(a, b, _settings.DragFrames);
        return true;
    }

    private bool TryShoot()
    {
        var cannon = _platform?.PlayerCannon;
        if (cannon.IsNull() || !cannon!.IsReady) return false;
        if (!_look.TryFindNearestEnemy(cannon, out var at)) return false;
        _hand.Tap(at);
        return true;
    }

    private bool TryTapCoin()
    {
        if (!_look.TryFindCoin(out var at)) return false;
        _hand.Tap(at);
        return true;
    }

    private static SpawnerType Other(SpawnerType type) => type == SpawnerType.Melee ? SpawnerType.Range : SpawnerType.Melee;
}
