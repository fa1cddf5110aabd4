using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// The player's figures over every run, one per scene: the parts of the game tell it what happened (a spawner
/// trained a soldier, the deck merged, a level was won), it counts the play time itself (real time, but none
/// while the pause screen shows), and the coins earned are the bank's own run counter added to what earlier
/// runs earned. On its first frame it takes the saved figures and joins every write of the progress; before
/// that it writes nothing, so a scene that quits at once leaves the saved figures alone.
/// </summary>
public class Statistics : Component, IOnFirstFrame, IEveryFrame, IOnDestroy, ISavedProgress
{
    [Required] internal PauseMenu? _pauseMenu;
    [Inject(Optional = true)] internal Bank? _bank;
    // What earlier runs left in the save, and what this run added (the coins are the bank's).
    private PlayStatistics _saved = new();
    private readonly PlayStatistics _run = new();
    private readonly PlayStatistics _now = new();

    public void OnFirstFrame()
    {
        _saved = GameSaver.Save.stats.Clone();
        ProgressSaver.Track(this);
    }

    public void OnDestroy() => ProgressSaver.Untrack(this);

    public void EveryFrame()
    {
        if (_pauseMenu.IsNotNull() && _pauseMenu.IsOpen) return;
        _run.playSeconds += Scene!.Clock.UnscaledDeltaTime;
    }

    /// <summary>A spawner on the deck trained one of the player's soldiers.</summary>
    public void SoldierTrained()
    {
        _run.soldiersTrained = PlayStatistics.Add(_run.soldiersTrained, 1);
        ProgressSaver.SaveLater();
    }

    /// <summary>Two spawners were merged into the next level (the deck saves it soon).</summary>
    public void Merged() => _run.merges = PlayStatistics.Add(_run.merges, 1);

    /// <summary>A level was won by play in <paramref name="seconds"/> of game time (the stars save it soon).</summary>
    public void LevelWon(float seconds)
    {
        _run.levelsWon = PlayStatistics.Add(_run.levelsWon, 1);
        if (float.IsFinite(seconds) && seconds > 0f && (_run.bestLevelSeconds == 0 || seconds < _run.bestLevelSeconds))
            _run.bestLevelSeconds = seconds;
    }

    /// <summary>The figures as they stand now, over every run (the same object each time; read, do not keep).</summary>
    public PlayStatistics Current
    {
        get
        {
            _now.levelsWon = PlayStatistics.Add(_saved.levelsWon, _run.levelsWon);
            _now.soldiersTrained = PlayStatistics.Add(_saved.soldiersTrained, _run.soldiersTrained);
            _now.merges = PlayStatistics.Add(_saved.merges, _run.merges);
            _now.coinsEarned = PlayStatistics.Add(_saved.coinsEarned, _bank.IsNotNull() ? _bank.Coins.Earned : 0);
            _now.bestLevelSeconds = Best(_saved.bestLevelSeconds, _run.bestLevelSeconds);
            _now.playSeconds = _saved.playSeconds + _run.playSeconds;
            return _now;
        }
    }

    public void WriteProgress(SaveGame save)
    {
        var now = Current;
        var kept = save.stats ??= new();
        kept.levelsWon = now.levelsWon;
        kept.soldiersTrained = now.soldiersTrained;
        kept.merges = now.merges;
        kept.coinsEarned = now.coinsEarned;
        kept.bestLevelSeconds = now.bestLevelSeconds;
        kept.playSeconds = now.playSeconds;
    }

    // 0 stands for no level won yet.
    private static double Best(double a, double b) => a == 0 ? b : b == 0 ? a : Math.Min(a, b);
}
