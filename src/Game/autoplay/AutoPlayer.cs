using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The built-in player: it looks at the screen and plays through the pointer, one gesture at a time, as a
/// person would. Between gestures it pauses a few frames, then picks the first thing worth doing: close a
/// screen that waits for a tap, merge the best equal pair (unless its settings say not to merge), buy a
/// spawner when a price is affordable and a cell is free, fire the cannon at the nearest
/// enemy when it is loaded, or pick a coin up. It never presses the next-level button. Everything it touches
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
    private SpawnersStore? _store;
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
        _ = TryCloseScreen() || (mayMerge && TryMerge()) || TryBuy() || TryShoot() || (_settings.TapCoins && TryTapCoin());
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
        _deck.Read(cells!);
        if (_deck.FreeCells == 0) return false;
        if (_deck.NextPurchase(_settings.MeleeShare, _settings.Merge, _settings.LeastShare) is not { } wanted) return false;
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
        _deck.Read(cells!);
        // The best pair that can be touched: either spawner may be dragged onto the other, but the press must
        // land where nothing covers it (a tutorial shows the one to pick up).
        foreach (var (later, earlier) in _deck.Pairs())
            if (TryDrag(later, earlier) || TryDrag(earlier, later)) return true;
        return false;
    }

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
