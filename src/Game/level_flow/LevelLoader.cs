using AnalyticsInitializer;
using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// The endless chain of levels: the current level, the next and the one after it, laid end to end along +Z.
/// When the current level is won it reports and saves the next level number, starts the next level, appends a
/// new one and shifts the play area back so the current level starts at Z = 0. Templates are used in a cycle.
/// </summary>
public partial class LevelLoader : Component, IOnFirstFrame, IOnDestroy
{
    public const int MaxLevelsOnScene = 5;

    private static readonly Action NoOp = static () => { };

    /// <summary>Raised each time a level becomes current (start of game and every advance).</summary>
    public static event Action? LevelLoadedHandler;

    /// <summary>Raised after the first chain is built and at the end of every advance. Starts with one no-op callback.</summary>
    public static event Action onLevelChanged = NoOp;

    internal SceneObject? _enviromentOnStart;
    internal List<Level> _levels = new();
    internal Button? _nextLevelBtn;
    internal WinScreen? _winScreen;
    /// <summary>How much stronger each pass through the templates comes back; none: every pass as the first.</summary>
    internal LevelCycle? _cycle;
    /// <summary>The boss that every <see cref="_bossEvery"/>th level carries beside its template's enemies; none without it.</summary>
    internal SceneObject? _bossTemplate;
    internal int _bossEvery = 5;
    internal float _bossFromEnd = 8f;
    [Inject] private UnitsContainer? _unitsContainer;
    [Inject] private Platform? _platform;
    [Inject] private DiContainer? _diContainer;
    private int _levelNum;
    private Level? _currentLevel;
    private Level? _nextLevel;
    private Level? _afternextLevel;
    private List<Level> _spawnedLevels = new();
    [NotCopied] private readonly List<Unit> _soldiers = new();

    /// <summary>Number of completed levels, which is the zero-based index of the current level.</summary>
    public int LevelNum => _levelNum;

    /// <summary>The number the player sees and the reports carry: <see cref="LevelNum"/> + 1, held at the largest int.</summary>
    public int ShownLevelNumber => ShownNumberOf(_levelNum);

    internal Level? CurrentLevel => _currentLevel;
    internal Level? NextLevel => _nextLevel;
    internal Level? AfterNextLevel => _afternextLevel;
    internal IReadOnlyList<Level> SpawnedLevels => _spawnedLevels;

    internal static int ShownNumberOf(int levelNum) => levelNum < int.MaxValue ? levelNum + 1 : int.MaxValue;

    public void OnFirstFrame()
    {
        if (_nextLevelBtn.IsNotNull()) _nextLevelBtn.OnClick.AddListener(OnNextLevelClick);
    }

    public void OnDestroy()
    {
        if (_nextLevelBtn.IsNotNull()) _nextLevelBtn.OnClick.RemoveListener(OnNextLevelClick);
        if (_currentLevel is not null) _currentLevel.CompleteHandler -= OnLevelComplete;
    }

    /// <summary>Builds the first chain from the saved level number; called once by the game start.</summary>
    public void SpawnFirstLevel()
    {
        _spawnedLevels = new List<Level>();
        _levelNum = GameSaver.Save.Level;
        if (_levelNum < 0)
        {
            Log.Warning($"LevelLoader: the saved level {_levelNum} is negative; the chain starts at level 0");
            _levelNum = 0;
        }
        if (!HasTemplates()) return;

        SpawnLevel();
        // Like an empty template list, a first level that cannot be spawned leaves the game without a chain.
        if (_currentLevel.IsNull()) return;
        SpawnNextLevel();
        SpawnAfterNextLevel();
        onLevelChanged();
        EventSender.SendLevelStartedEvent(ShownLevelNumber, "");
    }

    public void SpawnLevel()
    {
        var level = Spawn(_currentLevel, 0);
        if (level is null) return;
        _currentLevel = level;
        level.CompleteHandler += OnLevelComplete;
        _spawnedLevels.Add(level);
        level.StartLevel();
        LevelLoadedHandler?.Invoke();
        if (_spawnedLevels.Count >= MaxLevelsOnScene) MoveObjectsToStartPoint();
    }

    public void SpawnNextLevel()
    {
        var level = Spawn(_currentLevel, 1);
        if (level is null) return;
        _nextLevel = level;
        _spawnedLevels.Add(level);
        if (_spawnedLevels.Count >= MaxLevelsOnScene) MoveObjectsToStartPoint();
    }

    public void SpawnAfterNextLevel()
    {
        var level = Spawn(_nextLevel, 2);
        if (level is null) return;
        _afternextLevel = level;
        _spawnedLevels.Add(level);
        // One sooner than the other slots: from the first advance on, every new far level shifts the world.
        if (_spawnedLevels.Count >= MaxLevelsOnScene - 1) MoveObjectsToStartPoint();
    }

    /// <summary>Makes the next level current, starts it and appends a new level at the far end.</summary>
    public void EnableNextLevel()
    {
        _currentLevel = _nextLevel;
        _nextLevel = _afternextLevel;
        if (_currentLevel.IsNull())
        {
            Log.Error("LevelLoader: there is no next level to enable");
            return;
        }
        _currentLevel.StartLevel();
        _currentLevel.CompleteHandler += OnLevelComplete;
        LevelLoadedHandler?.Invoke();
        SpawnAfterNextLevel();
    }

    private void OnLevelComplete()
    {
        EventSender.SendLevelCompletedEvent(ShownLevelNumber, "");
        if (_levelNum < int.MaxValue) _levelNum += 1;
        GameSaver.Save.Level = _levelNum;
        ProgressSaver.SaveSoon();
        OnNextLevelClick();
    }

    /// <summary>The advance step; the next-level button runs it too, without counting the level as won.</summary>
    private void OnNextLevelClick()
    {
        if (_currentLevel.IsNull())
        {
            Log.Warning("LevelLoader: no level chain to advance");
            return;
        }
        _currentLevel.CompleteHandler -= OnLevelComplete;
        EnableNextLevel();
        EventSender.SendLevelStartedEvent(ShownLevelNumber, "");
        if (_winScreen.IsNotNull()) _winScreen.Hide();
        PopSoldierStates();
        onLevelChanged();
    }

    // Soldiers drop what they were doing when the level changes: every active Unit's state is popped, in the
    // order the scene finds them, and its controller refills an emptied queue. A soldier out of the pool in
    // this very frame has no controller listening yet (that starts on its first frame): it is put back to its
    // first state, or it would stand frozen for the whole level.
    private void PopSoldierStates()
    {
        var scene = Scene;
        if (scene is null) return;
        _soldiers.Clear();
        scene.FindObjectsOfType(_soldiers);
        try
        {
            foreach (var soldier in _soldiers)
            {
                if (soldier.IsNull() || soldier.UnitStates.IsNull()) continue;
                soldier.UnitStates.PopState();
                if (soldier.UnitStates.QueuedCount == 0 && soldier.UnitFSM.IsNotNull()) soldier.UnitFSM.StartDefaultState();
            }
        }
        finally { _soldiers.Clear(); }
    }

    internal static void ResetClassWideEvents()
    {
        LevelLoadedHandler = null;
        onLevelChanged = NoOp;
    }
}
